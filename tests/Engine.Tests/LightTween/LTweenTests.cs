/*
 * Checks value tweens, their callbacks and the lookup and cancelling of tweens in LTween, by
 * stepping a TestEngine frame by frame. The arithmetic rests on 60 frames per second, so a 1
 * second tween made before the first step finishes in frame 60. Value makes a float tween on
 * _owner that writes to _value, and callbacks append to _seen, so a test can check both the
 * numbers and the order of events. The engine field is declared first and so is created before the
 * scene object; Dispose ends it after each test.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tests.Maths;
using LightTween;
using TestSupport;

namespace Engine.Tests.LightTween;

public class LTweenTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly SceneObject _owner = new("owner");
    private readonly List<string> _seen = new();
    /// <summary>
    /// NaN marks that no update has arrived yet, which the delay test relies on.
    /// </summary>
    private float _value = float.NaN;

    public void Dispose() => _t.Dispose();

    private LTweenDescr Value(float from, float to, float duration) =>
        LTween.Value(_owner, from, to, duration).SetOnUpdate(v => _value = v);

    /// <summary>A 1 s linear value tween made before frame 1 shows its end value and completes in frame 60.</summary>
    [Fact]
    public void A_value_tween_is_linear_and_completes_in_the_frame_its_time_is_reached()
    {
        var tween = Value(2f, 4f, 1f).SetOnComplete(() => _seen.Add($"complete {_t.Frame} at {_value}"));
        // Frame 30 is half of the time: 2 + (4 - 2) * 0.5 = 3. After frame 59 the tween must still
        // be running, and one more frame ends it.
        _t.StepFrames(30);
        MathAssert.Near(3f, _value, 1e-4f);
        _t.StepFrames(29);
        Assert.Empty(_seen);
        _t.StepFrames(1);
        // The text captures _value inside the completion callback, so it also proves that the last
        // update, with the exact end value, runs before the completion.
        Assert.Equal(new[] { "complete 60 at 4" }, _seen);
        Assert.False(tween.IsActive);
        Assert.False(LTween.IsTweening(_owner));
    }

    [Fact]
    public void A_two_component_tween_hands_its_value_to_its_update()
    {
        var seen = Vector2.Zero;
        // The explicit parameter type selects the Vector2 form of SetOnUpdate.
        LTween.Value(_owner, new Vector2(0f, 10f), new Vector2(2f, 0f), 0.5f).SetOnUpdate((Vector2 v) => seen = v);
        _t.StepFrames(15);
        MathAssert.Near(new Vector2(1f, 5f), seen, 1e-3f);
        _t.StepFrames(15);
        Assert.Equal(new Vector2(2f, 0f), seen);
    }

    [Fact]
    public void A_delay_and_an_ease_shape_the_value()
    {
        Value(0f, 1f, 1f).SetDelay(0.5f).SetEase(LEase.InOutSine).SetOnStart(() => _seen.Add($"start {_t.Frame}"));
        // Frame 29 is still inside the 0.5 second delay of 30 frames, so no update has run. Frame
        // 60 is 0.5 seconds into the 1 second ease, where InOutSine is at its midpoint of 0.5.
        _t.StepFrames(29);
        Assert.True(float.IsNaN(_value));
        _t.StepFrames(31);
        MathAssert.Near(0.5f, _value, 1e-3f);
        Assert.Equal(new[] { "start 30" }, _seen);
    }

    [Fact]
    public void A_tween_made_inside_the_tween_phase_starts_advancing_next_frame()
    {
        LTweenDescr? second = null;
        // This completion runs in frame 30 while tweens are being advanced. The tween it makes
        // must not be advanced in the same pass, so Passed is 0 after frame 30 and 1/60 second
        // after frame 31.
        LTween.Value(_owner, 0f, 1f, 0.5f).SetOnComplete(() => second = Value(0f, 1f, 1f));
        _t.StepFrames(30);
        Assert.Equal(0f, second!.Passed);
        _t.StepFrames(1);
        MathAssert.Near(1f / 60f, second.Passed);
    }

    [Fact]
    public void Setting_the_completion_again_replaces_it()
    {
        Value(0f, 1f, 0.5f).SetOnComplete(() => _seen.Add("first")).SetOnComplete(() => _seen.Add("second"));
        // Passing null removes the completion but not the tween, which still runs to its end and
        // becomes inactive without adding to _seen.
        var cleared = Value(0f, 1f, 0.5f).SetOnComplete(() => _seen.Add("cleared")).SetOnComplete(null);
        _t.StepFrames(30);
        Assert.Equal(new[] { "second" }, _seen);
        Assert.False(cleared.IsActive);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "complete at 0.5" })]
    public void Cancel_stops_the_tween_where_it_is_and_completes_only_when_asked(bool callComplete, string[] expected)
    {
        var tween = Value(0f, 1f, 1f).SetOnComplete(() => _seen.Add($"complete at {_value}"));
        // Half of the second has passed, so _value is 0.5. Cancel does not jump to the end value;
        // with callComplete the completion runs at once and sees 0.5. The 60 further frames must
        // neither move the value nor run the completion again.
        _t.StepFrames(30);
        tween.Cancel(callComplete);
        Assert.Equal(expected, _seen);
        Assert.False(tween.IsActive);
        _t.StepFrames(60);
        Assert.Equal(expected, _seen);
        MathAssert.Near(0.5f, _value, 1e-4f);
    }

    [Fact]
    public void Cancelling_by_id_or_by_owner_touches_only_those_tweens()
    {
        var other = new SceneObject("other");
        var a = LTween.Value(_owner, 0f, 1f, 1f).SetOnComplete(() => _seen.Add("a"));
        var b = LTween.Scale(_owner, Vector3.One * 2f, 1f).SetOnComplete(() => _seen.Add("b"));
        var c = LTween.Value(other, 0f, 1f, 1f).SetOnComplete(() => _seen.Add("c"));

        // The first cancel finds the tween and runs its completion. The second answers false
        // because the id no longer belongs to a running tween.
        Assert.True(LTween.Cancel(a.Id, callComplete: true));
        Assert.False(LTween.Cancel(a.Id));
        Assert.Equal(new[] { "a" }, _seen);
        Assert.True(LTween.IsTweening(_owner));

        // The owner overload returns how many tweens it cancelled. Only the scale tween is left on
        // _owner, as the first is already gone and the third belongs to other, so the answer is 1.
        Assert.Equal(1, LTween.Cancel(_owner, callComplete: true));
        Assert.Equal(new[] { "a", "b" }, _seen);
        Assert.False(LTween.IsTweening(_owner));
        Assert.True(LTween.IsTweening(other));
        Assert.True(LTween.IsTweening(c.Id));
        Assert.False(b.IsActive);
    }

    [Fact]
    public void Ids_are_unique_and_kinds_tell_one_value_from_two_component_tweens()
    {
        var tweens = new[]
        {
            LTween.Value(_owner, 0f, 1f, 1f), LTween.Value(_owner, 5f, 1f, 1f), LTween.Value(_owner, Vector2.Zero, Vector2.One, 1f),
            LTween.Scale(_owner, Vector3.One, 1f), LTween.ScaleX(_owner, 1f, 1f), LTween.RotateAround(_owner, Vector3.Forward, 90f, 1f),
            LTween.Move(_owner, Vector3.One, 1f), LTween.MoveLocal(_owner, Vector3.One, 1f),
        };
        Assert.Equal(tweens.Length, tweens.Select(t => t.Id).Distinct().Count());
        Assert.Equal(
            new[]
            {
                LTweenAction.Value, LTweenAction.Value, LTweenAction.Vector2Value, LTweenAction.Scale, LTweenAction.ScaleX,
                LTweenAction.RotateAround, LTweenAction.Move, LTweenAction.MoveLocal,
            },
            tweens.Select(t => t.ActionType));
        Assert.All(tweens, t => Assert.Same(_owner, t.Owner));
    }

    [Fact]
    public void A_value_tween_relabelled_to_another_kind_still_hands_over_its_value()
    {
        var tween = Value(0f, 0.5f, 0.5f);
        // The new ActionType must not change how the tween delivers its value: the float update
        // still runs and ends at 0.5.
        tween.ActionType = LTweenAction.Alpha;
        _t.StepFrames(30);
        Assert.Equal(0.5f, _value);
    }

    [Fact]
    public void Destroying_the_owner_cancels_without_completion()
    {
        var tween = Value(0f, 1f, 1f).SetOnComplete(() => _seen.Add("complete"));
        _t.StepFrames(10);
        // Ten frames have run, so _value is 10/60. Destroying the owner ends the tween without its
        // completion, and the value must stay there through the next 60 frames.
        EngineObject.Destroy(_owner);
        _t.StepFrames(60);
        Assert.False(tween.IsActive);
        Assert.Empty(_seen);
        MathAssert.Near(10f / 60f, _value, 1e-4f);
    }

    [Fact]
    public void An_endless_ping_pong_goes_back_and_forth_and_never_completes()
    {
        var tween = Value(0f, 1f, 0.5f).SetLoopPingPong().SetOnComplete(() => _seen.Add("complete"));
        // One leg takes 30 frames. Frame 45 is halfway back, at 0.5, and frame 60 is at the start
        // again. The 600 frames after that are ten more round trips.
        _t.StepFrames(45);
        MathAssert.Near(0.5f, _value, 1e-4f);
        _t.StepFrames(15);
        Assert.Equal(0f, _value, 4);
        _t.StepFrames(600);
        Assert.True(tween.IsActive);
        Assert.Empty(_seen);
    }

    [Fact]
    public void Counted_loops_end_at_the_start_for_ping_pong_and_at_the_end_for_restart()
    {
        float pingPong = float.NaN;
        float restart = float.NaN;
        // Ping-pong counts round trips: 2 trips of 2 legs of 30 frames end in frame 120 at the
        // start value 0. Restart counts single runs: 3 runs of 30 frames end in frame 90 at 1.
        // Frame 75 is therefore 15 frames into the third run, at 0.5.
        LTween.Value(_owner, 0f, 1f, 0.5f).SetLoopPingPong(2).SetOnUpdate(v => pingPong = v).SetOnComplete(() => _seen.Add($"ping-pong {_t.Frame}"));
        LTween.Value(_owner, 0f, 1f, 0.5f).SetLoopRestart(3).SetOnUpdate(v => restart = v).SetOnComplete(() => _seen.Add($"restart {_t.Frame}"));
        _t.StepFrames(75);
        MathAssert.Near(0.5f, restart, 1e-4f);
        _t.StepFrames(45);
        Assert.Equal(new[] { "restart 90", "ping-pong 120" }, _seen);
        Assert.Equal(0f, pingPong);
        Assert.Equal(1f, restart);
    }

    [Fact]
    public void Paused_tweens_hold_and_real_time_tweens_ignore_the_time_scale()
    {
        var paused = Value(0f, 1f, 1f);
        float realTime = 0f;
        LTween.Value(_owner, 0f, 1f, 1f).SetIgnoreTimeScale().SetOnUpdate(v => realTime = v);
        // At scale 0 only the real-time tween advances for 30 frames. In the next 30 the scale is
        // back but the other tween is paused, so it still shows 0 while the real-time one reaches
        // 1. A paused tween still counts as tweening, and after Resume 30 frames take it to 0.5,
        // with no jump for the time it was held.
        _t.Engine.Time.TimeScale = 0f;
        _t.StepFrames(30);
        paused.Pause();
        _t.Engine.Time.TimeScale = 1f;
        _t.StepFrames(30);
        Assert.Equal(0f, _value);
        Assert.True(LTween.IsTweening(paused.Id));
        Assert.Equal(1f, realTime);
        paused.Resume();
        _t.StepFrames(30);
        MathAssert.Near(0.5f, _value, 1e-4f);
    }

    [Fact]
    public void The_spring_ease_overshoots_and_settles_on_the_end()
    {
        float highest = 0f;
        Value(0f, 1f, 1f).SetEase(LEase.Spring).SetOnUpdate(v =>
        {
            _value = v;
            highest = MathF.Max(highest, v);
        });
        _t.StepFrames(60);
        // Spring goes more than 2 percent past the end value on the way, so an update handler can
        // receive values outside the from and to range. The last frame still delivers exactly 1.
        Assert.True(highest > 1.02f);
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_tween_goes_on()
    {
        // The exception must be caught and logged for the tween to carry on, so the completion
        // still runs within the 30 frames.
        LTween.Value(_owner, 0f, 1f, 0.5f).SetOnUpdate((float _) => throw new InvalidOperationException("boom")).SetOnComplete(() => _seen.Add("complete"));
        _t.StepFrames(30);
        Assert.Equal(new[] { "complete" }, _seen);
        Assert.Contains(_t.ErrorTexts, e => e.StartsWith("Exception in a light tween callback", StringComparison.Ordinal));
    }
}
