/*
 * Compares scale tweens started by the Play methods, which return nothing to the caller, with
 * tweens held through a handle. Most tests start the same tween on two transforms and step the
 * engine, expecting equal scales after every frame. The count of played tween objects made so far
 * shows reuse: it must stay put when new tweens take over dead ones. Allocation is measured on the
 * current thread around plain play and step calls. Frame counts assume 60 frames a second.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;
using Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Scale tweens played without a handle: each shows what the held shortcut with the same settings shows, frame
/// by frame, on a twin transform; their dead objects play the next ones, and a handle a caller holds is never reused.
/// </summary>
public class PlayedTweenTests : IDisposable
{
    /// <summary>
    /// Two yoyo loops go out and come back, so a tween with these settings ends at the scale it
    /// began with.
    /// </summary>
    private static readonly TweenParams Sway = new() { Loops = 2, LoopType = LoopType.Yoyo, Ease = Ease.InOutSine };
    /// <summary>
    /// Restart loops all run towards the end value, so a tween with these settings finishes there.
    /// </summary>
    private static readonly TweenParams Thrice = new() { Loops = 3, LoopType = LoopType.Restart, Ease = Ease.OutQuad };

    private readonly TestEngine _t = new();
    private readonly Transform _played = new SceneObject("played").Transform;
    private readonly Transform _twin = new SceneObject("twin").Transform;

    public void Dispose() => _t.Dispose();

    private static int Made => TweenManager.Current.ScaleAxesMade;

    /// <summary>The same tween played on the played transform and held on its twin.</summary>
    private void Both(int axis, float end, float duration, TweenParams settings, float delay = 0f)
    {
        if (axis == 0)
        {
            _played.PlayScaleX(end, duration, settings, delay);
            _twin.ScaleX(end, duration).SetDelay(delay).SetAs(settings);
        }
        else
        {
            _played.PlayScaleY(end, duration, settings, delay);
            _twin.ScaleY(end, duration).SetDelay(delay).SetAs(settings);
        }
    }

    private void StepComparing(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _t.StepFrames(1);
            // Exact equality on every frame, so a difference in delay, easing or write order shows
            // even when both end alike.
            Assert.Equal(_twin.LocalScale, _played.LocalScale);
        }
    }

    [Fact]
    public void Played_tweens_show_what_held_ones_show_overlapping_on_one_axis_included()
    {
        Both(0, 0.5f, 0.2f, Sway, delay: 0.05f);
        Both(1, 0.2f, 0.1f, Sway);
        StepComparing(10);
        // A second width tween while the first still plays: both write, the newer last.
        Both(0, 1.3f, 0.15f, Sway);
        // The first width tween lasts 0.05 + 2 · 0.2 = 0.45 s, to frame 27; the second runs from
        // frame 10 for 0.3 s, to frame 28. Fifty frames therefore outlast both.
        StepComparing(40);

        Assert.False(Tweens.IsTweening(_played));
    }

    [Fact]
    public void A_dead_played_tween_plays_the_next_one_as_new_whichever_way_it_died()
    {
        var doomed = new SceneObject("doomed");
        Both(0, 0.5f, 1f, Sway, delay: 0.1f);
        doomed.Transform.PlayScaleY(3f, 1f, Thrice);
        // A third of a second in, both played tweens are still in their first loop, so they die by
        // a kill and by a destroyed target, not by finishing.
        _t.StepFrames(20);
        Tweens.Kill(_played);
        Tweens.Kill(_twin);
        EngineObject.Destroy(doomed);
        _t.StepFrames(1);
        var killedAt = _played.LocalScale;
        // Three scale tweens were started but two count, as the held one on the twin is not a
        // played tween.
        Assert.Equal(2, Made);

        // Other settings, another axis, another transform: nothing of the last use is left.
        var fresh = new SceneObject("fresh").Transform;
        fresh.PlayScaleY(2f, 0.5f, Thrice, delay: 0.2f);
        // Both transforms need the same starting scale, or the frame-by-frame comparison would
        // fail for reasons unrelated to reuse.
        _twin.LocalScale = _played.LocalScale = Vector3.One;
        Both(1, 0.25f, 0.3f, Thrice, delay: 0.05f);
        Assert.True(Tweens.IsTweening(fresh));
        Assert.True(Tweens.IsTweening(_played));
        // A reused tween must no longer be found under the target of its former life.
        Assert.False(Tweens.IsTweening(doomed.Transform));
        StepComparing(120);

        Assert.Equal(2, Made);
        // The delay of 0.2 s and three loops of 0.5 s end at frame 102, inside the 120 stepped.
        Assert.Equal(new Vector3(1f, 2f, 1f), fresh.LocalScale);
        Assert.NotEqual(killedAt, _played.LocalScale);
    }

    [Fact]
    public void Playing_again_and_again_allocates_nothing_once_as_many_have_played_at_once()
    {
        void Round()
        {
            _played.PlayScaleX(0.5f, 0.1f, Sway, delay: 0.02f);
            _played.PlayScaleY(0.2f, 0.1f, Sway);
            _twin.PlayScaleY(0.05f, 0.1f, Sway);
            // The longest tween takes 0.02 + 2 · 0.1 = 0.22 s, about 14 frames, so all three are
            // dead and reusable before the next round.
            _t.StepFrames(20);
        }
        // An unmeasured round first makes the three tweens and lets the engine's collections grow;
        // only later rounds must be free of allocation.
        Round();
        int made = Made;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, made);
        Assert.Equal(made, Made);
    }

    [Fact]
    public void Keeping_tweens_ready_makes_the_first_ones_allocate_nothing_and_makes_none_twice()
    {
        TransformTweens.KeepPlayedScalesReady(2);
        // The repeated call must add nothing: the number is how many should be ready, not how many
        // more to make.
        TransformTweens.KeepPlayedScalesReady(2);
        Assert.Equal(2, Made);
        // The engine's look-up of tweens by target has grown for two targets before.
        _played.ScaleX(1f, 0f);
        _twin.ScaleX(1f, 0f);
        _t.StepFrames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        _played.PlayScaleX(0.5f, 0.1f, Sway);
        _twin.PlayScaleY(0.5f, 0.1f, Sway);
        _t.StepFrames(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, Made);
    }

    public static TheoryData<string> HeldEnds => new() { "completed", "killed", "killed with completion", "its sequence completed", "its sequence killed" };

    [Theory]
    [MemberData(nameof(HeldEnds))]
    public void A_dead_tween_a_caller_holds_stays_dead_while_played_tweens_are_reused(string end)
    {
        var held = _twin.ScaleX(2f, 0.2f);
        Sequence? sequence = null;
        if (end.StartsWith("its sequence"))
            sequence = Tweens.Sequence().Append(held).Append(_twin.ScaleY(3f, 0.2f));
        _t.StepFrames(6);
        // The two "completed" ends have no case here; those tweens simply run out during the 30
        // frames below.
        switch (end)
        {
            case "killed": held.Kill(); break;
            case "killed with completion": held.Kill(complete: true); break;
            case "its sequence killed": sequence!.Kill(); break;
        }
        _t.StepFrames(30);
        Assert.False(held.IsActive);
        // Taken after death, to prove that the reuse and the calls on the dead handle below change
        // nothing.
        float elapsed = held.Elapsed;
        var shown = _twin.LocalScale;

        for (int i = 0; i < 20; i++)
        {
            _played.PlayScaleX(0.5f, 0.05f, Sway);
            // Two loops of 0.05 s take 6 frames, so each play finds the previous tween dead and
            // one object serves all twenty.
            _t.StepFrames(7);
        }
        // Both calls on a dead handle must do nothing. Had the held object been reused, they would
        // disturb another tween or revive this one.
        held.Restart();
        held.Play();
        _t.StepFrames(30);

        Assert.Equal(1, Made);
        Assert.False(held.IsActive);
        Assert.Same(_twin, held.Target);
        Assert.Equal(elapsed, held.Elapsed);
        Assert.Equal(shown, _twin.LocalScale);
        Assert.False(Tweens.IsTweening(_twin));
    }
}
