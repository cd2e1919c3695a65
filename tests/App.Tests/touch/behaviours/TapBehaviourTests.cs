/*
 * Checks small components that react to a tap on their object by firing an event, spinning or
 * playing tweens. TouchScene delivers the taps, each taking three frames, and the tests then step
 * time to look during and after the reaction, above all at whether a further tap counts.
 * AddListener is called only where the order between the event and the passed-on touch matters,
 * which the shared journal records.
 */
using Engine.Core;
using Engine.Maths;
using Tweening;
using Vexo;

namespace App.Tests.touch.behaviours;

public class TapBehaviourTests : IDisposable
{
    private readonly TouchScene _s = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _s.Dispose();

    private void AddListener()
    {
        var probe = new SceneObject("listener").AddComponent<ListenerProbe>();
        probe.Journal = _journal;
        TouchManager.AddTouchListener(probe);
    }

    [Theory]
    [InlineData(true, "event | listener:began@0,0 | listener:ended@0,0 v0,0")]
    [InlineData(false, "event")]
    public void A_tap_fires_the_event_and_lets_the_touch_pass_only_when_told(bool letPass, string expected)
    {
        AddListener();
        var tap = _s.Body("button", 0f, 0f).AddComponent<LaunchEventOnTapped>();
        tap.allowLongTouchPass = letPass;
        tap.Event!.AddListener(() => _journal.Add("event"));

        _s.Tap(0f, 0f);

        Assert.Equal(expected, string.Join(" | ", _journal));
    }

    [Fact]
    public void A_tap_on_an_event_tap_that_refuses_touch_fires_nothing()
    {
        var tap = _s.Body("button", 0f, 0f).AddComponent<LaunchEventOnTapped>();
        tap.AllowTouch = false;
        var fired = 0;
        tap.Event!.AddListener(() => fired++);

        _s.Tap(0f, 0f);

        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_second_tap_during_a_spin_is_ignored_and_a_tap_after_it_spins_again()
    {
        var spinner = _s.Body("wheel", 0f, 0f).AddComponent<PlayFastAnimationOnClicked>();

        _s.Tap(0f, 0f);
        _s.T.StepSeconds(0.1f);
        Assert.NotEqual(0f, spinner.Transform.EulerAngles.Z, 1);
        _s.Tap(0f, 0f);
        // By now the first spin is over, about 0.4 s after it began, while one restarted by the
        // second tap would have run for less than 0.3 s.
        _s.T.StepSeconds(0.25f);

        // One spin of 0.33 s ends where it began; a restarted one would still be turning.
        Assert.Equal(0f, Wrapped(spinner.Transform.EulerAngles.Z), 2);
        _s.Tap(0f, 0f);
        _s.T.StepSeconds(0.1f);
        Assert.NotEqual(0f, Wrapped(spinner.Transform.EulerAngles.Z), 1);
    }

    /// <summary>
    /// Folds an angle into -180 to 180, so that one just short of a full turn compares near zero:
    /// 359.99 becomes -0.01, and -200 becomes 160.
    /// </summary>
    private static float Wrapped(float degrees)
    {
        var d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private TweenAnimation MoveAnimation(SceneObject o)
    {
        var animation = o.AddComponent<TweenAnimation>();
        animation.Kind = TweenAnimationKind.LocalMove;
        animation.EndValue = new Vector3(0f, 1f, 0f);
        // Each play adds 1 to the height where the prop stands, so the final height counts the
        // completed plays.
        animation.Relative = true;
        animation.Duration = 0.5f;
        animation.AutoPlay = false;
        return animation;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Tweenkit_taps_rest_after_a_play_and_come_back_only_with_the_timer(bool allowAfterTime, bool allowedLater)
    {
        var prop = _s.Body("prop", 0f, 0f);
        var taps = prop.AddComponent<TweenkitAnimations>();
        taps.animations = new[] { MoveAnimation(prop) };
        taps.allowAfterTime = allowAfterTime;

        _s.Tap(0f, 0f);
        _s.T.StepSeconds(0.6f);

        Assert.Equal(1f, prop.Transform.Position.Y, 3);
        Assert.False(taps.AllowTouch);
        // This makes 2.1 s after the tap, enough for the timer to have given touches back where it
        // is on.
        _s.T.StepSeconds(1.5f);
        Assert.Equal(allowedLater, taps.AllowTouch);
    }

    [Fact]
    public void A_tween_played_on_touch_ignores_taps_until_it_completes()
    {
        var prop = _s.Body("prop", 0f, 0f);
        MoveAnimation(prop);
        prop.AddComponent<PlayTweenkitAnimationOnTouch>();
        _s.T.StepFrames(1);

        _s.Tap(0f, 0f);
        _s.T.StepSeconds(0.1f);
        // Lands mid-tween, a little higher because the prop is rising; a replay from here would
        // carry it past 1.
        _s.Tap(0f, 0.1f);
        _s.T.StepSeconds(0.5f);
        Assert.Equal(1f, prop.Transform.Position.Y, 3);

        // The prop now rests at height 1, so the finger has to go there.
        _s.Tap(0f, 1f);
        _s.T.StepSeconds(0.6f);
        Assert.Equal(2f, prop.Transform.Position.Y, 3);
    }
}
