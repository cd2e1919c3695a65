/*
 * Exercises a component that builds a tween from its own settings, covering automatic and explicit
 * play, replay, kill and paused creation. Make configures the component on a template and returns
 * the one on an instantiated copy. Its completion listener logs the frame number to _seen, so the
 * tests can tell both whether and when a run ended.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tests.Maths;
using TestSupport;
using Tweening;

namespace Engine.Tests.Tweening;

public class TweenAnimationTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _seen = new();

    public void Dispose() => _t.Dispose();

    private TweenAnimation Make(bool autoPlay, bool autoKill = true)
    {
        // The settings go onto the template before it is instantiated, so the copy already carries
        // them when it starts.
        var template = SceneObject.CreateTemplate("animated");
        var animation = template.AddComponent<TweenAnimation>();
        animation.Kind = TweenAnimationKind.LocalMove;
        animation.EndValue = new Vector3(2f, 0f, 0f);
        animation.Duration = 0.5f;
        animation.Ease = Ease.Linear;
        animation.AutoPlay = autoPlay;
        animation.AutoKill = autoKill;
        var copy = EngineObject.Instantiate(template).GetComponent<TweenAnimation>()!;
        copy.Completed.AddListener(() => _seen.Add($"completed {_t.Frame}"));
        return copy;
    }

    [Fact]
    public void An_auto_playing_animation_plays_from_its_start()
    {
        var animation = Make(autoPlay: true);
        _t.StepFrames(15);
        // Fifteen of the 30 frames at linear ease cover half of the 2 units.
        MathAssert.Near(new Vector3(1f, 0f, 0f), animation.Transform.LocalPosition, 1e-3f);
        _t.StepFrames(15);
        Assert.Equal(new[] { "completed 30" }, _seen);
        Assert.Same(animation.Transform, animation.Tween!.Target);
    }

    [Fact]
    public void An_animation_without_auto_play_waits_to_be_played_and_can_play_again()
    {
        var animation = Make(autoPlay: false);
        _t.StepFrames(30);
        // Without auto-play there is no tween at all, rather than a paused one.
        Assert.Null(animation.Tween);
        Assert.Equal(Vector3.Zero, animation.Transform.LocalPosition);

        animation.Play();
        _t.StepFrames(30);
        // The first run left the object at its end, so it is put back by hand; otherwise the
        // second run would have no distance to cover.
        animation.Transform.LocalPosition = Vector3.Zero;
        animation.Play();
        _t.StepFrames(30);
        Assert.Equal(new[] { "completed 60", "completed 90" }, _seen);
        Assert.Equal(new Vector3(2f, 0f, 0f), animation.Transform.LocalPosition);
    }

    [Fact]
    public void A_kept_animation_replays_the_same_tween_and_a_kill_does_not_complete()
    {
        var animation = Make(autoPlay: true, autoKill: false);
        _t.StepFrames(30);
        var first = animation.Tween;
        // With auto-kill off, Play rewinds the finished tween at once, so the position is back at
        // zero before another frame is stepped.
        animation.Play();
        Assert.Same(first, animation.Tween);
        Assert.Equal(Vector3.Zero, animation.Transform.LocalPosition);
        _t.StepFrames(15);
        // Killed half-way through the replay, the object stays at x = 1 and no second completion
        // is logged.
        animation.Kill();
        _t.StepFrames(30);
        Assert.Equal(new[] { "completed 30" }, _seen);
        MathAssert.Near(new Vector3(1f, 0f, 0f), animation.Transform.LocalPosition, 1e-3f);
    }

    [Fact]
    public void A_built_but_unplayed_animation_stays_paused_until_played()
    {
        var animation = Make(autoPlay: false);
        var tween = animation.CreateTween(andPlay: false);
        _t.StepFrames(30);
        Assert.False(tween.IsPlaying);
        Assert.Equal(Vector3.Zero, animation.Transform.LocalPosition);
        // Play starts the tween built earlier. The 30 idle frames do not count towards it, so it
        // completes in frame 60.
        animation.Play();
        _t.StepFrames(30);
        Assert.Equal(new[] { "completed 60" }, _seen);
    }
}
