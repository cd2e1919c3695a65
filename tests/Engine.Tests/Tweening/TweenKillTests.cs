/*
 * Pins down how tweens end: by running out, by being killed or completed, by losing their target
 * or by an exception. Many tests use Recorded, which drives the shared _value linearly to 1 and
 * logs completion and kill under a name, so the order of _seen shows which callbacks ran. Tweens
 * advance as frames are stepped, while kill, complete and restart act at once, so results can be
 * checked right after those calls.
 */
using Engine.Core;
using Engine.Tests.Maths;
using TestSupport;
using Tweening;

namespace Engine.Tests.Tweening;

public class TweenKillTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _seen = new();
    private float _value;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Recorded tweens share one value field, so when several are alive their log entries tell them
    /// apart, not _value.
    /// </summary>
    private Tweener<float> Recorded(string name, float duration = 1f) =>
        Tweens.To(() => _value, v => _value = v, 1f, duration).SetEase(Ease.Linear)
            .OnComplete(() => _seen.Add($"{name} complete"))
            .OnKill(() => _seen.Add($"{name} kill"));

    /// <summary>
    /// Each case acts at frame 30, when the value is 0.5. A plain kill freezes it there, while the
    /// two completing calls jump to 1 and log completion before the kill.
    /// </summary>
    [Theory]
    [InlineData("kill", 0.5f, new[] { "t kill" })]
    [InlineData("kill and complete", 1f, new[] { "t complete", "t kill" })]
    [InlineData("complete", 1f, new[] { "t complete", "t kill" })]
    public void Killing_stops_the_tween_and_only_completion_runs_its_completion(string how, float value, string[] expected)
    {
        var tween = Recorded("t");
        _t.StepFrames(30);
        switch (how)
        {
            case "kill": tween.Kill(); break;
            case "kill and complete": tween.Kill(complete: true); break;
            default: tween.Complete(); break;
        }
        Assert.Equal(expected, _seen);
        MathAssert.Near(value, _value, 1e-4f);
        Assert.False(tween.IsActive);
        // Stepping past the original end shows that a dead tween neither writes its value nor
        // calls back again.
        _t.StepFrames(60);
        Assert.Equal(expected, _seen);
        MathAssert.Near(value, _value, 1e-4f);
    }

    [Fact]
    public void Reaching_the_end_completes_then_kills()
    {
        Recorded("t");
        _t.StepFrames(60);
        Assert.Equal(new[] { "t complete", "t kill" }, _seen);
    }

    [Fact]
    public void Kill_and_complete_before_the_start_reads_the_start_and_ends_at_the_end()
    {
        _value = -1f;
        var tween = Recorded("t").SetDelay(5f);
        // The tween is still in its delay and has read no start. Completing it must first read -1
        // as the start and then write the end, so StartValue is meaningful afterwards.
        tween.Kill(complete: true);
        Assert.Equal(1f, _value);
        Assert.Equal(-1f, tween.StartValue);
        Assert.Equal(new[] { "t complete", "t kill" }, _seen);
    }

    [Fact]
    public void Kill_by_target_and_by_id_kills_only_those_in_creation_order()
    {
        var target = new object();
        Recorded("first").SetTarget(target);
        Recorded("other").SetTarget(new object()).SetId(7);
        Recorded("second").SetTarget(target);
        Recorded("third").SetId(7);

        Assert.Equal(2, Tweens.Kill(target));
        Assert.Equal(new[] { "first kill", "second kill" }, _seen);
        // Killed tweens leave the lookup, so a second kill for the same target finds none.
        Assert.Equal(0, Tweens.Kill(target));

        _seen.Clear();
        // Ids match across targets. Each tween completes and is killed before the next one is
        // touched, which the interleaved log shows.
        Assert.Equal(2, Tweens.KillById(7, complete: true));
        Assert.Equal(new[] { "other complete", "other kill", "third complete", "third kill" }, _seen);
    }

    [Fact]
    public void A_later_target_or_id_replaces_the_earlier_one_in_lookups()
    {
        var a = new object();
        var b = new object();
        // A tween is found under its latest target and id only, so setting new ones has to drop
        // the old entries from the lookups.
        var tween = Recorded("t").SetTarget(a).SetId(1).SetTarget(b).SetId(2);
        Assert.False(Tweens.IsTweening(a));
        Assert.False(Tweens.IsTweeningById(1));
        Assert.True(Tweens.IsTweening(b));
        Assert.Equal(1, Tweens.KillById(2));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Is_tweening_counts_running_and_paused_tweens_until_they_end()
    {
        var target = new object();
        var tween = Recorded("t").SetTarget(target);
        Assert.True(Tweens.IsTweening(target));
        tween.Pause();
        Assert.True(Tweens.IsTweening(target));
        // Paused tweens count as tweening by default; onlyPlaying leaves them out.
        Assert.False(Tweens.IsTweening(target, onlyPlaying: true));
        tween.Play();
        _t.StepFrames(60);
        Assert.False(Tweens.IsTweening(target));
    }

    [Fact]
    public void A_completed_tween_kept_alive_can_be_restarted_until_killed()
    {
        var target = new object();
        var tween = Recorded("t").SetTarget(target).SetAutoKill(false);
        _t.StepFrames(60);
        Assert.Equal(new[] { "t complete" }, _seen);
        Assert.True(tween.IsActive);
        // A finished tween that is kept alive is still active but no longer counts as tweening.
        Assert.False(Tweens.IsTweening(target));

        tween.Restart();
        // Restart writes the start value immediately, without waiting for a frame.
        Assert.Equal(0f, _value);
        Assert.True(Tweens.IsTweening(target));
        _t.StepFrames(30);
        MathAssert.Near(0.5f, _value, 1e-4f);
        tween.Kill();
        // Restarting a killed tween does nothing, so the value stays at 0.5 through the next 30
        // frames.
        tween.Restart();
        _t.StepFrames(30);
        MathAssert.Near(0.5f, _value, 1e-4f);
        Assert.Equal(new[] { "t complete", "t kill" }, _seen);
    }

    [Fact]
    public void Kill_all_kills_every_tween_of_the_engine()
    {
        Recorded("a");
        Tweens.Sequence().Append(Recorded("nested")).OnKill(() => _seen.Add("sequence kill"));
        // Three tweens were made, but the nested one belongs to its sequence, so two are counted
        // and the nested kill callback does not run.
        Assert.Equal(2, Tweens.KillAll());
        Assert.Equal(new[] { "a kill", "sequence kill" }, _seen);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_dies_silently()
    {
        var owner = new SceneObject("target");
        var tween = Recorded("t").SetTarget(owner.Transform);
        _t.StepFrames(30);
        EngineObject.Destroy(owner);
        // The lost target is noticed in the next step, before the value is written: it stays at
        // 0.5, where one more step would have added 1/60. Neither completion nor kill is reported.
        _t.StepFrames(1);
        Assert.False(tween.IsActive);
        Assert.False(Tweens.IsTweening(owner.Transform));
        Assert.Empty(_seen);
        MathAssert.Near(0.5f, _value, 1e-4f);
    }

    [Fact]
    public void Completions_found_during_the_frame_run_after_every_tween_has_stepped()
    {
        float other = 0f;
        // This tween is created first and ends in the same frame as the second. Seeing the second
        // at 2 proves that its completion waited until both had stepped.
        Tweens.To(() => _value, v => _value = v, 1f, 0.5f).OnComplete(() => _seen.Add($"first complete, second at {other}"));
        Tweens.To(() => other, v => other = v, 2f, 0.5f).SetEase(Ease.Linear);
        _t.StepFrames(30);
        Assert.Equal(new[] { "first complete, second at 2" }, _seen);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        float other = 0f;
        Tweens.To(() => _value, v => _value = v, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => other, v => other = v, 1f, 0.5f);
        _t.StepFrames(30);
        // The throwing update callback does not stop even its own tween, which still reaches its
        // end.
        Assert.Equal(1f, _value);
        Assert.Equal(1f, other);
        Assert.Contains(_t.ErrorTexts, e => e.StartsWith("Exception in a tween callback", StringComparison.Ordinal) && e.Contains("boom"));
    }

    [Fact]
    public void A_throwing_setter_kills_its_tween_with_the_error_logged()
    {
        // Unlike a throwing callback, a throwing setter ends the tween, and does so without
        // running OnKill. A single log entry after three frames shows that it was not stepped
        // again.
        var tween = Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad setter"), 1f, 1f).OnKill(() => _seen.Add("kill"));
        _t.StepFrames(3);
        Assert.False(tween.IsActive);
        Assert.Empty(_seen);
        Assert.Single(_t.ErrorTexts, e => e.StartsWith("Exception in a tween step", StringComparison.Ordinal));
    }
}
