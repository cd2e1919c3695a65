/*
 * Checks when RainMaker emits its pooled drops, how they fall and how they return. The constructor
 * builds a camera, a drop template and a maker with three drops, then steps one frame so that the
 * pool is filled. The tests switch animate on and off, step frames and read currIndex, the active
 * drops and their positions.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Qorm;
using TestSupport;

namespace App.Tests.minigames.carwash.rain;

public class RainMakerTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly RainMaker _rain;

    public RainMakerTests()
    {
        // Supplies the screen whose edge a falling drop has to leave.
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var drop = SceneObject.CreateTemplate("Drop");
        drop.AddComponent<BoxCollider2D>().Size = new Vector2(0.1f, 0.1f);
        drop.AddComponent<SpawnedDrop>();
        var o = new SceneObject("Rain");
        o.Transform.Position = new Vector3(0f, 4f, 0f);
        _rain = o.AddComponent<RainMaker>();
        _rain.rainPrefab = drop;
        _rain.maxNumberOfDrops = 3;
        _t.StepFrames(1);
    }

    public void Dispose() => _t.Dispose();

    private int Active => _rain.rainDrops.Count(d => d.Owner.ActiveSelf);

    [Fact]
    public void A_drop_is_emitted_each_time_more_than_the_wait_has_gathered_and_the_gathered_time_stays_while_off()
    {
        Assert.Equal(3, _rain.rainDrops.Count);
        Assert.Equal(0, Active);
        _rain.animate = true;
        int first = _t.StepUntil(() => _rain.currIndex == 1, "the first drop", 30);
        // The wait is about 0.2 seconds, which is 12 frames at 60 a second; rounding decides
        // whether the sum passes it on frame 12 or 13.
        Assert.InRange(first, 12, 13);
        Assert.Equal(1, Active);
        // Six frames gather 0.1 seconds. The 60 frames while off add nothing, five more make 11 in
        // all, still too few, and two more make 13, which brings the second drop.
        _t.StepFrames(6);
        _rain.animate = false;
        _t.StepFrames(60);
        Assert.Equal(1, _rain.currIndex);
        _rain.animate = true;
        _t.StepFrames(5);
        Assert.Equal(1, _rain.currIndex);
        _t.StepFrames(2);
        Assert.Equal(2, _rain.currIndex);
    }

    [Fact]
    public void A_drop_falls_faster_with_the_time_since_its_emission()
    {
        _rain.animate = true;
        _t.StepUntil(() => Active == 1, "a drop is emitted", 30);
        // Emission stops, but the drop already in flight keeps falling.
        _rain.animate = false;
        var drop = _rain.rainDrops[0].Transform;
        float y0 = drop.Position.Y;
        _t.StepFrames(10);
        float y1 = drop.Position.Y;
        _t.StepFrames(10);
        float y2 = drop.Position.Y;
        Assert.True(y0 - y1 > 0f);
        // A speed growing evenly from zero covers three times the distance in the second ten
        // frames, a constant one just the same distance; a factor of two separates them.
        Assert.True(y1 - y2 > 2f * (y0 - y1), $"{y0} {y1} {y2}");
    }

    [Fact]
    public void A_drop_off_the_screen_goes_back_to_its_maker_and_starts_slow_again()
    {
        _rain.animate = true;
        _t.StepUntil(() => Active == 1, "a drop is emitted", 30);
        _rain.animate = false;
        var drop = _rain.rainDrops[0];
        _t.StepUntil(() => !drop.Owner.ActiveSelf, "the drop leaves the screen", 300);
        // The fall speed depends on this time, so a value left over would start the next fall
        // fast.
        Assert.Equal(0f, drop.TimeSinceEmission);
        Assert.Equal(_rain.Transform.Position, drop.Transform.Position);
    }
}
