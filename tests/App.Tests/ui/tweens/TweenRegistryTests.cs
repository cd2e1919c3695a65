/*
 * Checks the registry that Tween keeps of running tweens per object and per action type. Each test
 * launches tweens on the shared _button, moves the engine clock with StepSeconds, then compares
 * the registry, the object's transform and the names that callbacks put in _calls. A tween only
 * progresses while the engine is stepped, so assertions placed before a step see the state right
 * after launch or cancel. Disposing the test engine ends each test.
 */
using Engine.Core;
using Engine.Maths;
using LightTween;
using TestSupport;
using Vexo;

namespace App.Tests.ui.tweens;

public class TweenRegistryTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly SceneObject _button = new("Button");
    private readonly List<string> _calls = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Tweens_of_different_types_on_one_object_run_side_by_side()
    {
        Tween.LaunchScale(_button, 2f, 1f, null);
        Tween.LaunchMove(_button, new Vector3(5, 0, 0), 1f, null);
        Assert.Equal(2, Tween.TweensOfGameObject(_button)!.Count);
        // Slightly more than the one second duration, so both tweens have reached their end
        // values.
        _t.StepSeconds(1.1f);
        Assert.Equal(new Vector3(2, 2, 2), _button.Transform.LocalScale);
        Assert.Equal(new Vector3(5, 0, 0), _button.Transform.Position);
    }

    [Fact]
    public void A_second_tween_of_a_type_with_a_callback_stops_the_first_and_runs_the_callback_now_and_at_its_end()
    {
        var first = Tween.LaunchScale(_button, new Vector3(3, 3, 3), 1f, () => _calls.Add("first's own"));
        _t.StepSeconds(0.5f);
        var stoppedAt = _button.Transform.LocalScale;

        // The launch finds the running Scale tween and stops it at about half way. The callback
        // that runs at this moment is the new one, not the callback of the stopped tween.
        var second = Tween.LaunchScale(_button, new Vector3(0.5f, 0.5f, 0.5f), 1f, () => _calls.Add("second"));
        Assert.Equal(new[] { "second" }, _calls);
        Assert.False(first.IsActive);
        Assert.Equal(new[] { second }, Tween.TweensOfGameObject(_button));

        _t.StepSeconds(1.1f);
        Assert.Equal(new[] { "second", "second" }, _calls);
        Assert.NotEqual(stoppedAt, _button.Transform.LocalScale);
        Assert.False(Tween.HasTweenOfType(_button, LTweenAction.Scale));
        // The registration and the count of active tweens are separate: no Scale entry is left for
        // the button, yet the count reads 1.
        Assert.Equal(1, Tween.NumberOfActiveTweens());
    }

    [Fact]
    public void A_replaced_tween_without_a_callback_ends_silently()
    {
        Tween.LaunchScale(_button, 3f, 1f, () => _calls.Add("first"));
        Tween.LaunchScale(_button, 2f, 1f, null);
        // Long enough for either tween to have finished, so a late callback from the replaced one
        // would show up here.
        _t.StepSeconds(1.5f);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Objects_do_not_affect_each_other()
    {
        var other = new SceneObject("Other");
        Tween.LaunchScale(_button, 2f, 1f, null);
        Tween.LaunchScale(other, 2f, 1f, null);
        Assert.Single(Tween.TweensOfGameObject(_button)!);
        Assert.Single(Tween.TweensOfGameObject(other)!);
    }

    [Fact]
    public void Clearing_forgets_registrations_but_tweens_run_to_their_end()
    {
        Tween.LaunchScale(_button, 2f, 1f, () => _calls.Add("done"));
        Tween.ClearDictionary();
        Assert.Null(Tween.TweensOfGameObject(_button));
        _t.StepSeconds(1.1f);
        Assert.Equal(new[] { "done" }, _calls);
        Assert.Equal(new Vector3(2, 2, 2), _button.Transform.LocalScale);
    }

    [Fact]
    public void Cancels_by_type_id_and_object()
    {
        var ping = Tween.LaunchRotationZ(_button, 90f, 1f, () => _calls.Add("rotate"));
        // A Z rotation is registered under RotateAround, so that is the type to cancel by. The
        // tween's own callback runs first and the extra one after it.
        Assert.True(Tween.CancelTween(_button, LTweenAction.RotateAround, () => _calls.Add("extra")));
        Assert.Equal(new[] { "rotate", "extra" }, _calls);
        // Cancelling leaves an empty list for the object, whereas ClearDictionary makes the same
        // question answer null.
        Assert.Empty(Tween.TweensOfGameObject(_button)!);
        Assert.False(ping.IsActive);

        var value = Tween.LaunchValue(_button, 0f, 1f, 1f, () => _calls.Add("value"));
        Assert.True(Tween.CancelTween(_button, value.Id, callOnComplete: false));
        // The first cancel removed the id, so the same call now finds nothing and answers false.
        Assert.False(Tween.CancelTween(_button, value.Id, callOnComplete: false));

        Tween.LaunchScale(_button, 2f, 1f, () => _calls.Add("scale"));
        Tween.LaunchMove(_button, Vector3.One, 1f, () => _calls.Add("move"));
        Assert.True(Tween.CancelTweensInGameObject(_button, callOnComplete: true));
        // "move" comes before "scale" although it was launched later, and "value" is missing
        // because its cancel asked for no callback.
        Assert.Equal(new[] { "rotate", "extra", "move", "scale" }, _calls);
        Assert.False(Tween.CancelTweensInGameObject(new SceneObject("None"), true));
    }

    [Fact]
    public void An_endless_tween_stays_registered_and_a_callback_set_after_launch_replaces_the_self_removal()
    {
        Tween.LaunchScale(_button, 2f, 0.5f, null).SetLoopPingPong();
        _t.StepSeconds(3f);
        Assert.True(Tween.HasTweenOfType(_button, LTweenAction.Scale));

        var move = Tween.LaunchMove(_button, Vector3.One, 0.5f, null);
        // The launch installs a completion callback that removes the registration. Setting another
        // one overwrites it, so the Move entry outlives the half second tween.
        move.SetOnComplete(() => _calls.Add("own"));
        _t.StepSeconds(1f);
        Assert.Equal(new[] { "own" }, _calls);
        Assert.True(Tween.HasTweenOfType(_button, LTweenAction.Move));
    }
}
