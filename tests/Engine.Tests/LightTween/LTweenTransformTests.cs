/*
 * Checks the LTween calls that move, rotate and scale a scene object, by stepping a TestEngine at
 * 60 frames per second and reading the Transform. The constructor puts _owner under a parent at
 * (10, 0, 0), so local and world positions differ and a tween that mixed them up would give a
 * wrong number. Dispose ends the engine after each test.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tests.Maths;
using LightTween;
using TestSupport;

namespace Engine.Tests.LightTween;

public class LTweenTransformTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly SceneObject _parent = new("parent");
    private readonly SceneObject _owner;

    public LTweenTransformTests()
    {
        _parent.Transform.Position = new Vector3(10f, 0f, 0f);
        _owner = new SceneObject("owner", _parent.Transform);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Transform_tweens_read_their_start_when_they_start()
    {
        var t = _owner.Transform;
        t.LocalScale = new Vector3(1f, 2f, 3f);
        // The start is read when the 30-frame delay ends, after the scale has been changed below.
        // Frame 60 is halfway from X = 5 to X = 3, which is 4; starting from the scale at creation
        // would give 2.
        LTween.Scale(_owner, new Vector3(3f, 2f, 1f), 1f).SetDelay(0.5f);
        _t.StepFrames(10);
        t.LocalScale = new Vector3(5f, 2f, 1f);
        _t.StepFrames(50);
        MathAssert.Near(new Vector3(4f, 2f, 1f), t.LocalScale, 1e-3f);
    }

    [Fact]
    public void Moves_and_one_axis_tweens_keep_the_other_axes()
    {
        var t = _owner.Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalScale = new Vector3(1f, 2f, 3f);
        LTween.MoveLocalY(_owner, 5f, 0.5f);
        LTween.ScaleX(_owner, 4f, 0.5f);
        _t.StepFrames(30);
        Assert.Equal(new Vector3(1f, 5f, 3f), t.LocalPosition);
        Assert.Equal(new Vector3(4f, 2f, 3f), t.LocalScale);

        // Move works in world space. Reaching world zero under the parent leaves the local X at
        // -10, and the MoveLocalX below starts from there.
        LTween.Move(_owner, new Vector3(0f, 0f, 0f), 0.5f);
        _t.StepFrames(30);
        Assert.Equal(Vector3.Zero, t.Position);
        LTween.MoveLocalX(_owner, 2f, 0.5f);
        _t.StepFrames(30);
        Assert.Equal(new Vector3(2f, 0f, 0f), t.LocalPosition);
    }

    [Fact]
    public void Rotate_around_adds_its_angle_and_can_turn_more_than_once()
    {
        var t = _owner.Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        // The angle is not reduced to within one turn: after 15 of 60 frames a quarter of -720 has
        // been added, which is 30 - 180. Two whole turns end at 30 again.
        LTween.RotateAround(_owner, Vector3.Forward, -720f, 1f);
        _t.StepFrames(15);
        MathAssert.NearAngle(30f - 180f, t.LocalEulerAngles.Z, 1e-2f);
        _t.StepFrames(45);
        MathAssert.NearAngle(30f, t.LocalEulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void Rotate_z_rocks_the_short_way_between_minus_and_plus_angles()
    {
        var t = _owner.Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, -15f);
        float widest = 0f;
        // Since -15 and 345 are the same angle, DeltaAngle measures the distance from 0 the short
        // way. A tween going the long way round would push widest far past 15.
        LTween.RotateZ(_owner, 15f, 1f).SetLoopPingPong().SetOnUpdate((float _) => widest = MathF.Max(widest, MathF.Abs(MathUtil.DeltaAngle(0f, t.LocalEulerAngles.Z))));
        _t.StepFrames(30);
        MathAssert.NearAngle(0f, t.LocalEulerAngles.Z, 1e-2f);
        _t.StepFrames(30);
        MathAssert.NearAngle(15f, t.LocalEulerAngles.Z, 1e-2f);
        _t.StepFrames(60);
        MathAssert.NearAngle(-15f, t.LocalEulerAngles.Z, 1e-2f);
        Assert.True(widest <= 15.01f);
    }

    [Fact]
    public void An_endless_scale_pulse_never_completes()
    {
        var t = _owner.Transform;
        bool completed = false;
        var pulse = LTween.Scale(_owner, t.LocalScale * 1.15f, 0.5f).SetEase(LEase.InOutSine).SetLoopPingPong().SetOnComplete(() => completed = true);
        _t.StepFrames(30);
        MathAssert.Near(Vector3.One * 1.15f, t.LocalScale, 1e-4f);
        // This makes 600 frames, or ten full pulses of 60, so the scale is back at its start.
        _t.StepFrames(570);
        Assert.False(completed);
        Assert.True(pulse.IsActive);
        MathAssert.Near(Vector3.One, t.LocalScale, 1e-4f);
    }
}
