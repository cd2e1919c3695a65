/*
 * Tests the face, mirroring, wheels and drawing order of the car character. Car builds the
 * character from bare transforms, and the tests step the engine and read scales, rotations and
 * sorting orders from those parts. The interval test samples every frame: Edge turns the samples
 * into start times, and AssertGaps checks the time between them. TurnedClockwise does the reading
 * for the wheel test.
 */
using App.Tests.sound;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Tweening;
using VectorGraphics;

namespace App.Tests.behaviours.vehicle;

public class VehicleFaceTests : IDisposable
{
    private const float Frame = SoundFixture.Frame;
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    private (CarCharacterAnimation Car, Transform Eye, Transform Mouth, Transform Brows, Transform[] Wheels) Car()
    {
        var body = new SceneObject("car");
        // Stays inactive until all parts are assigned, so the component wakes with a complete
        // face.
        body.SetActive(false);
        // The three sizes differ so that the mirror test can tell the axes apart; the z of 3 is
        // expected to become 1.
        body.Transform.LocalScale = new Vector3(2f, 1.5f, 3f);
        Transform Part(string name) => new SceneObject(name, body.Transform).Transform;
        var car = body.AddComponent<CarCharacterAnimation>();
        car.eyes = new[] { Part("eye") };
        car.mouth = Part("mouth");
        car.eyebrows = Part("eyebrows");
        car.wheels = new[] { Part("front wheel"), Part("back wheel") };
        body.SetActive(true);
        return (car, car.eyes[0], car.mouth, car.eyebrows, car.wheels);
    }

    [Fact]
    public void Blinks_mouth_moves_and_eyebrow_rises_come_at_their_default_intervals_from_the_start()
    {
        var (_, eye, mouth, brows, _) = Car();
        var blinks = new List<float>();
        var mouthMoves = new List<float>();
        var browRises = new List<float>();
        float lowestEye = 1f;
        bool eyeWasDown = false, mouthWasMoving = false, browsWereUp = false;
        // Runs 720 frames one at a time, since a longer step could jump over a whole blink.
        for (int frame = 1; frame <= 60 * 12; frame++)
        {
            _f.T.StepFrames(1);
            float t = frame * Frame;
            lowestEye = MathF.Min(lowestEye, eye.LocalScale.Y);
            // At rest these scales are 1: a blink or a mouth move goes below it, an eyebrow rise
            // above it.
            Edge(eye.LocalScale.Y < 1f, ref eyeWasDown, blinks, t);
            Edge(mouth.LocalScale.Y < 1f, ref mouthWasMoving, mouthMoves, t);
            Edge(brows.LocalScale.Y > 1f, ref browsWereUp, browRises, t);
        }

        AssertGaps(blinks, 2f, 4f);
        AssertGaps(mouthMoves, 0.5f, 2f);
        AssertGaps(browRises, 2f, 4f);
        // Sampling once a frame can miss the very bottom of a blink, so only one decimal is
        // compared.
        Assert.Equal(0.05f, lowestEye, 1);
        Assert.Equal(1f, eye.LocalScale.Y, 3);
    }

    /// <summary>
    /// Notes the time only when the state changes from false to true. For false, true, true, false,
    /// true it adds the second and the fifth time. The caller keeps one flag and one list for each
    /// movement.
    /// </summary>
    private static void Edge(bool now, ref bool before, List<float> starts, float t)
    {
        if (now && !before) starts.Add(t);
        before = now;
    }

    // The first move counts from the start; a move lasts well under its shortest gap.
    private static void AssertGaps(List<float> starts, float min, float max)
    {
        // Without this check a part that did not move would pass, as the loop below would have
        // nothing to test.
        Assert.True(starts.Count >= 2, $"only {starts.Count} moves");
        float previous = 0f;
        foreach (float start in starts)
        {
            // Two frames of slack on both sides allow for starts being seen only at whole frames.
            Assert.InRange(start - previous, min - 2 * Frame, max + 2 * Frame);
            previous = start;
        }
    }

    [Fact]
    public void Setting_inverse_mirrors_at_the_next_frame_keeping_the_x_size_and_a_z_scale_of_one()
    {
        var (car, _, _, _, _) = Car();
        _f.T.StepFrames(1);
        Assert.Equal(new Vector3(2f, 1.5f, 1f), car.Transform.LocalScale);

        // Setting the field takes effect when the next frame is stepped, while SetInverted below
        // changes the scale within the call.
        car.inverse = true;
        _f.T.StepFrames(1);
        Assert.Equal(new Vector3(-2f, 1.5f, 1f), car.Transform.LocalScale);

        car.SetInverted(false);
        Assert.Equal(new Vector3(2f, 1.5f, 1f), car.Transform.LocalScale);
        Assert.False(car.m_lastInverted);
    }

    private static float TurnedClockwise(Transform wheel)
    {
        // The angle from the start, read clockwise on screen (negative about z), in 0..360.
        var right = wheel.LocalRotation * Vector3.Right;
        // Atan2 measures anticlockwise, hence the minus. A quarter turn clockwise puts right at
        // (0, -1), which gives 90; three quarters give -90, brought to 270 by the next line. Whole
        // turns are lost, so 500 reads as 140.
        float degrees = -MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        return (degrees + 360f) % 360f;
    }

    [Fact]
    public void Wheels_wait_their_delay_then_turn_clockwise_accelerating_and_stop_with_the_character_tweens()
    {
        var (car, _, _, _, wheels) = Car();
        // One second of delay, then 500 degrees in one second.
        car.TweenWheels(1f, 500f, Ease.InQuad, 1f, false);
        _f.T.StepSeconds(1f);
        Assert.All(wheels, w => Assert.Equal(0f, TurnedClockwise(w), 1));

        // Halfway through an InQuad turn the progress is 0.5 × 0.5 = 0.25, and 0.25 × 500 = 125
        // degrees.
        _f.T.StepSeconds(0.5f);
        Assert.All(wheels, w => Assert.Equal(125f, TurnedClockwise(w), 0));
        _f.T.StepSeconds(0.55f);
        Assert.All(wheels, w => Assert.Equal(500f - 360f, TurnedClockwise(w), 0));

        // The second turn adds to where the wheels stand: 140 plus half of 90 is 185.
        car.TweenWheels(1f, 90f, Ease.Linear, 0f, false);
        _f.T.StepSeconds(0.5f);
        // The wheel tweens are found through the car's own transform, not the wheels'. The second
        // that follows would finish the turn if they were still running.
        Tweens.Kill(car.Transform);
        _f.T.StepSeconds(1f);
        Assert.All(wheels, w => Assert.Equal(500f - 360f + 45f, TurnedClockwise(w), 0));
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, null)]
    [InlineData(true, "Front")]
    public void The_character_pictures_take_one_order_with_wheels_on_their_side_of_the_body(bool useSvg, string? layer)
    {
        var (car, _, _, _, wheels) = Car();
        // Switched off while the renderers are added and the body fields are set.
        car.Owner.SetActive(false);
        var svgBody = car.Owner.AddComponent<VectorPictureRenderer>();
        var spriteBody = new SceneObject("body sprite", car.Transform).AddComponent<SpriteRenderer>();
        var part = car.eyes[0].Owner.AddComponent<SpriteRenderer>();
        // The side comes from the sorting order relative to the body, not from the name: the part
        // called "front wheel" has order 4 against the body's 5, so it counts as behind.
        var back = wheels[0].Owner.AddComponent<VectorPictureRenderer>();
        var front = wheels[1].Owner.AddComponent<VectorPictureRenderer>();
        (svgBody.SortingOrder, spriteBody.SortingOrder, back.SortingOrder, front.SortingOrder) = (5, 5, 4, 6);
        car.useSVGOld = useSvg;
        car.bodyRenderer = svgBody;
        car.bodySpriteRend = spriteBody;
        car.Owner.SetActive(true);
        car.AssignRenderers();
        string before = part.SortingLayerName;
        // The layer has to exist before a renderer can be put on it by name.
        SortingLayer.Add("Front", 7);

        car.SetOrderInLayer(10, layer);

        // With 10 for the body, the wheel behind gets 9, while the wheel in front and the other
        // parts get 11.
        Assert.Equal((9, 11, 11), (back.SortingOrder, front.SortingOrder, part.SortingOrder));
        // When the vector body is in use, the sprite body is ordered like any other part, at 11.
        // When the sprite body is in use, the vector body is left alone at 5.
        Assert.Equal(useSvg ? (10, 11) : (5, 10), (svgBody.SortingOrder, spriteBody.SortingOrder));
        Assert.All(new Renderer[] { back, front, part, useSvg ? svgBody : spriteBody }, r => Assert.Equal(layer ?? before, r.SortingLayerName));
    }
}
