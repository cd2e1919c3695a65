/*
 * Follows a cleaned bubble from the hit to its return to the hidden set. The constructor activates
 * a roller with three bubbles, and Hit brings one of them by hand into the state the roller's
 * movement starts from. The tests then step frames and read the roller's two sets, its
 * AnimatedCount and the bubble's transform. JobScheduler.Mode is static, so a test that needs a
 * given mode sets it before stepping.
 */
using Engine.Core;
using Engine.Jobs;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace App.Tests.minigames.carwash;

/// <summary>A roller with a small bubble set: the bubbles hit by rain wait, then shrink and sink in the roller's job.</summary>
public class BubbleMovementTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly BubbloraRollcleanerV2 _roller;

    public BubbleMovementTests()
    {
        var template = SceneObject.CreateTemplate("Bubble");
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<BubbloraBubbleSpawnedV2>();
        var o = new SceneObject("Roller");
        o.SetActive(false);
        _roller = o.AddComponent<BubbloraRollcleanerV2>();
        _roller.numberOfBubbles = 3;
        _roller.bubbleSpawnPrefab = template;
        _roller.bubblesPooler = new SceneObject("Pool").Transform;
        _roller.limit = new SceneObject("Limit").Transform;
        o.SetActive(true);
        // Hit indexes allBubbles, so the roller needs its fields set, its activation and this
        // frame before a test begins.
        _t.StepFrames(1);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The index must lie within numberOfBubbles, here 0 to 2. The bubble changes both sets
    /// together, so it is never in two at once, and the time limit of 100 keeps it alive unless a
    /// test lowers it afterwards.
    /// </summary>
    private BubbloraBubbleSpawnedV2 Hit(int i, float x)
    {
        var bubble = _roller.allBubbles[i];
        bubble.Owner.SetActive(true);
        bubble.Transform.Position = new Vector3(x, 0f, 0f);
        bubble.SetShown(true);
        bubble.m_maxTime = 100f;
        _roller.invisibleBubbles.Remove(bubble);
        _roller.visibleBubbles.Add(bubble);
        bubble.SetCleaning(true);
        return bubble;
    }

    [Theory]
    [InlineData(JobMode.Sequential)]
    [InlineData(JobMode.Parallel)]
    public void A_hit_bubble_sinks_by_each_frames_own_time_after_its_wait(JobMode mode)
    {
        JobScheduler.Mode = mode;
        var bubble = Hit(0, 1f);
        _t.StepUntil(() => _roller.AnimatedCount == 1, "the bubble joins the moving set", 30);
        // Measured only after joining, so the wait adds nothing to the distance.
        float joinedY = bubble.Transform.Position.Y;
        // These frames last 1/30 second: a movement that assumed 1/60 would sink only half a unit
        // here.
        _t.StepFrames(30, 1.0 / 30.0);
        // One second of frames sinks one unit at the default speed, whatever the frame in which it joined lasted.
        Assert.InRange(joinedY - bubble.Transform.Position.Y, 0.96f, 1.04f);
        Assert.InRange(bubble.Transform.LocalScale.X, 0.45f, 0.55f);
        Assert.Equal(1f, bubble.Transform.LocalScale.Z);
    }

    [Fact]
    public void A_bubble_hit_by_a_drop_keeps_going_and_leaves_the_sets_when_its_time_is_up()
    {
        JobScheduler.Mode = JobMode.Sequential;
        var bubble = Hit(1, 2f);
        var other = Hit(2, 3f);
        // Replaces the 100 set by Hit, so this bubble expires halfway through the second while the
        // other stays visible.
        bubble.m_maxTime = 0.5f;
        _t.StepSeconds(1f);
        Assert.False(bubble.Owner.ActiveSelf);
        Assert.DoesNotContain(bubble, _roller.visibleBubbles);
        Assert.Contains(bubble, _roller.invisibleBubbles);
        Assert.Equal(BubbloraBubbleSpawnedV2.HiddenPosition, bubble.Transform.Position);
        Assert.Equal(1, _roller.AnimatedCount);
        // With one bubble left in the moving set, its index has to be 0 to stay within that set.
        Assert.Equal(0, other.m_animationIndex);
    }

    [Fact]
    public void The_moving_set_is_emptied_when_no_bubble_is_left_visible()
    {
        var bubble = Hit(0, 1f);
        bubble.m_maxTime = 0.3f;
        _t.StepSeconds(1f);
        Assert.Empty(_roller.visibleBubbles);
        Assert.Equal(0, _roller.AnimatedCount);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.26f, false)]
    public void A_drop_counts_within_its_reach_inclusive_and_only_while_active(float distance, bool expected)
    {
        var bubble = Hit(0, 0f);
        var drop = new SceneObject("Drop").Transform;
        // The drop lies 5 units away in depth, so a hit at 0.25 shows that Z does not count. 0.25
        // is exact in binary, which keeps the inclusive limit free of rounding.
        drop.Position = new Vector3(distance, 0f, 5f);
        Assert.Equal(expected, bubble.CheckRainCollisionByDistance(new[] { drop }));
        drop.Owner.SetActive(false);
        Assert.False(bubble.CheckRainCollisionByDistance(new[] { drop }));
    }
}
