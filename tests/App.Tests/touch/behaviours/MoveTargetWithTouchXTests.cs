using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Engine.UI.Events;
using Vexo;

namespace App.Tests.touch.behaviours;

public class MoveTargetWithTouchXTests : IDisposable
{
    private readonly TouchScene _s = new();
    private readonly Transform _target;
    private readonly MoveTargetWithTouchX _mover;

    public MoveTargetWithTouchXTests()
    {
        _target = new SceneObject("strip").Transform;
        _mover = new SceneObject("swipe").AddComponent<MoveTargetWithTouchX>();
        _mover.target = _target;
        _s.T.StepFrames(1);
    }

    public void Dispose() => _s.Dispose();

    private static PointerEventData Pointer() => new(EventSystem.Current, 0);

    private void UseBounds(float minX, float maxX)
    {
        _mover.useBounds = true;
        _mover.bounds = new OwnBounds { bounds = new Bounds(new Vector3((minX + maxX) / 2f, 0f, 0f), new Vector3(maxX - minX, 10f, 0f)) };
    }

    [Fact]
    public void A_swipe_to_the_right_moves_the_target_to_the_left_and_the_motion_decays()
    {
        _s.Press(0f, 0f);
        _s.MoveTo(2f, 0f);
        _s.MoveTo(4f, 0f);
        _s.Lift();
        _s.T.StepSeconds(2f);
        float x = _target.Position.X;
        _s.T.StepSeconds(2f);

        Assert.True(x < 0f);
        Assert.Equal(x, _target.Position.X, 2);
        Assert.False(_mover.isMoving);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void A_held_button_moves_the_target_towards_its_own_side(bool isRight, float sign)
    {
        var button = new SceneObject("button").AddComponent<MoveTargetWithTouchXButton>();
        button.moveTargetWithTouchX = _mover;
        button.isRightButton = isRight;
        _s.T.StepFrames(1);

        button.OnPointerDown(Pointer());
        _s.T.StepSeconds(0.5f);
        button.OnPointerUp(Pointer());

        Assert.Equal(sign, MathF.Sign(_target.Position.X));
    }

    [Fact]
    public void At_the_right_limit_a_push_right_is_stopped_and_a_push_left_is_not()
    {
        UseBounds(-1f, 1f);
        _target.Position = new Vector3(1f, 0f, 0f);
        _s.T.StepFrames(1);

        _mover.AddVelocityRight();
        Assert.Equal(0f, _mover.moveVelocity.X);
        Assert.False(_mover.isMoving);
        _mover.AddVelocityLeft();
        Assert.True(_mover.moveVelocity.X < 0f);
    }

    [Fact]
    public void Entering_the_right_limit_with_only_its_exit_event_wired_fires_the_exit_event()
    {
        UseBounds(-1f, 1f);
        var fired = new List<string>();
        _mover.onRightLimitExited = new WiredEvent();
        _mover.onRightLimitExited.AddListener(() => fired.Add(_mover.IsOnRightBound ? "at-right" : "inside"));
        _target.Position = new Vector3(1f, 0f, 0f);

        _s.T.StepFrames(1);

        Assert.Equal(new[] { "at-right" }, fired);
    }

    [Fact]
    public void Holding_a_button_parks_the_swipe_and_releasing_it_lets_the_next_touch_through()
    {
        var button = new SceneObject("button").AddComponent<MoveTargetWithTouchXButton>();
        button.moveTargetWithTouchX = _mover;
        button.speed = 0f;
        _s.T.StepFrames(1);

        button.OnPointerDown(Pointer());
        _s.Press(0f, 0f);
        _s.MoveTo(3f, 0f);
        _s.Lift();
        button.OnPointerUp(Pointer());
        _s.T.StepSeconds(3f);
        float afterParkedSwipe = _target.Position.X;

        _s.Press(0f, 0f);
        _s.MoveTo(3f, 0f);
        _s.Lift();
        _s.T.StepSeconds(1f);

        Assert.Equal(0f, afterParkedSwipe);
        Assert.True(_target.Position.X < afterParkedSwipe);
    }
}
