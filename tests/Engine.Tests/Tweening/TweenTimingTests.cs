/*
 * Checks in which frame tweens start, advance and complete, including delays, time scale, pauses
 * and tweens created while a frame is running. Linear builds a plain tween on the shared _value,
 * and each test adds the callbacks it needs. Callbacks log the engine's frame number, so being a
 * single frame early or late shows up in _seen.
 */
using Engine.Runtime;
using Engine.Tests.Maths;
using TestSupport;
using Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _seen = new();
    private float _value;

    public void Dispose() => _t.Dispose();

    private Tweener<float> Linear(float end, float duration) =>
        Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Made before frame 1, a 1 s tween advances by 1/60 s in each frame's tween phase: it is short of its end
    /// after frame 59 and shows the end, then completes, in frame 60, with no lag frame.
    /// </summary>
    [Fact]
    public void A_one_second_tween_ends_and_completes_in_the_frame_its_time_reaches_one_second()
    {
        Linear(1f, 1f).OnComplete(() => _seen.Add($"complete {_t.Frame} at {_value}"));
        _t.StepFrames(1);
        MathAssert.Near(1f / 60f, _value);
        _t.StepFrames(58);
        MathAssert.Near(59f / 60f, _value);
        Assert.Empty(_seen);
        _t.StepFrames(1);
        Assert.Equal(new[] { "complete 60 at 1" }, _seen);
    }

    [Fact]
    public void A_tween_made_during_a_frame_before_the_tween_phase_advances_in_that_frame()
    {
        Tweener<float>? tween = null;
        // The hook runs in the input phase, ahead of the tween phase, so the tween made in frame 5
        // gets its first 1/60 s in that same frame and completes in frame 5 + 59 = 64. The frame
        // check keeps later frames from making more tweens.
        _t.Engine.Hooks.Add(FramePhase.Input, () =>
        {
            if (_t.Frame == 5) tween = Linear(1f, 1f).OnComplete(() => _seen.Add($"complete {_t.Frame}"));
        });
        _t.StepFrames(5);
        MathAssert.Near(1f / 60f, tween!.Elapsed);
        _t.StepFrames(59);
        Assert.Equal(new[] { "complete 64" }, _seen);
    }

    [Fact]
    public void A_tween_made_inside_the_tween_phase_starts_advancing_next_frame()
    {
        Tweener<float>? fromUpdate = null;
        Tweener<float>? fromComplete = null;
        float other = 0f;
        // OnUpdate runs on each step, so ??= is needed to create the inner tween once and keep
        // that instance for the checks.
        Tweens.To(() => other, v => other = v, 1f, 0.5f).SetEase(Ease.Linear)
            .OnUpdate(() => fromUpdate ??= Linear(1f, 1f))
            .OnComplete(() => fromComplete = Tweens.To(() => other, v => other = v, 0f, 1f)
                .OnComplete(() => _seen.Add($"second complete {_t.Frame}")));
        _t.StepFrames(1);
        // Created while tweens are being stepped, it is left out of the current step and has
        // neither started nor gained time.
        Assert.Equal(0f, fromUpdate!.Elapsed);
        Assert.False(fromUpdate.HasStarted);
        _t.StepFrames(1);
        MathAssert.Near(1f / 60f, fromUpdate.Elapsed);

        // This reaches frame 30, where the outer tween completes and creates its follow-up. The
        // follow-up first advances in frame 31, so its one second ends in frame 90.
        _t.StepFrames(28);
        Assert.NotNull(fromComplete);
        Assert.Equal(0f, fromComplete!.Elapsed);
        _t.StepFrames(60);
        Assert.Equal(new[] { "second complete 90" }, _seen);
    }

    [Fact]
    public void A_delay_holds_the_start_and_its_remainder_counts_towards_the_tween()
    {
        _value = 3f;
        var tween = Linear(5f, 1f).SetDelay(0.5f)
            .OnStart(() => _seen.Add($"start {_t.Frame} from {_value}"))
            .OnComplete(() => _seen.Add($"complete {_t.Frame}"));
        _t.StepFrames(29);
        Assert.False(tween.HasStarted);
        // Changing the value during the delay shows that the start is read when the delay ends:
        // the tween runs from 4, not from the 3 present at creation.
        _value = 4f;
        _t.StepFrames(1);
        Assert.True(tween.HasStarted);
        Assert.Equal(4f, tween.StartValue);
        _t.StepFrames(30);
        MathAssert.Near(4.5f, _value, 1e-4f);
        _t.StepFrames(30);
        // The delay takes 30 frames and the tween 60, so completion falls in frame 90.
        Assert.Equal(new[] { "start 30 from 4", "complete 90" }, _seen);
        Assert.Equal(5f, _value);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_do_not()
    {
        float scaled = 0f;
        float unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) takes this tween off the scaled clock, so it finishes while the time
        // scale is 0.
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true)
            .OnComplete(() => _seen.Add($"unscaled complete {_t.Frame}"));
        _t.Engine.Time.TimeScale = 0f;
        _t.StepFrames(60);
        Assert.Equal(0f, scaled);
        Assert.Equal(new[] { "unscaled complete 60" }, _seen);
        _t.Engine.Time.TimeScale = 0.5f;
        _t.StepFrames(60);
        // Sixty frames at half scale are worth 0.5 s, and the frames at scale 0 added nothing.
        MathAssert.Near(0.5f, scaled, 1e-4f);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_time_until_played()
    {
        var tween = Linear(1f, 1f);
        _t.StepFrames(30);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        _t.StepFrames(30);
        MathAssert.Near(0.5f, _value, 1e-4f);
        tween.Play();
        // The 30 frames before the pause still count, so 30 more finish the one-second tween.
        _t.StepFrames(30);
        Assert.Equal(1f, _value);
        Assert.False(tween.IsActive);
    }

    /// <summary>The default ease is out-quad, 1 - (1 - t)², so a linear tween would fail at every point inside the span.</summary>
    [Fact]
    public void The_default_ease_applies_when_none_is_set()
    {
        Tweens.To(() => _value, v => _value = v, 1f, 1f);
        _t.StepFrames(15);
        // At a quarter of the time the value is 1 - 0.75² = 0.4375, and at half 1 - 0.5² = 0.75.
        MathAssert.Near(0.4375f, _value, 1e-4f);
        _t.StepFrames(15);
        MathAssert.Near(0.75f, _value, 1e-4f);
        _t.StepFrames(30);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void A_zero_duration_tween_ends_in_its_first_frame()
    {
        // With no time to interpolate over, the first step writes the end. Completion comes in
        // frame 1 and not at creation.
        Linear(7f, 0f).OnComplete(() => _seen.Add($"complete {_t.Frame}"));
        _t.StepFrames(1);
        Assert.Equal(7f, _value);
        Assert.Equal(new[] { "complete 1" }, _seen);
    }

    [Fact]
    public void A_fresh_engine_starts_without_the_last_engines_tweens()
    {
        Linear(1f, 1f);
        _t.StepFrames(10);
        // Creating an engine drops the tweens of the one before, so KillAll finds none and the old
        // value stays at 10/60 while the new engine steps.
        using var next = new TestEngine();
        Assert.Equal(0, Tweens.KillAll());
        next.StepFrames(60);
        MathAssert.Near(10f / 60f, _value, 1e-4f);
    }
}
