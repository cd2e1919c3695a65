/*
 * Checks the swipe mover, its hold buttons and the finger hint that both share. The constructor
 * wires one mover to a target strip and a hint and steps a frame, so that a test begins with the
 * mover started and the hint already showing. Tests then drive the mover by touches through
 * TouchScene, by calling a button's pointer handlers directly, or by its own push methods, and
 * read the target's position, the mover's velocity or the hint's state. Button adds a button on
 * the same mover and hint, and UseBounds fences the target in.
 */
using Engine.Core;
using Engine.Events;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using TestSupport;
using Vexo;

namespace App.Tests.touch.behaviours;

public class MoveTargetWithTouchXTests : IDisposable
{
    private readonly TouchScene _s = new();
    private readonly Transform _target;
    private readonly MoveTargetWithTouchX _mover;
    private readonly TutorialControllerBase _hint;

    public MoveTargetWithTouchXTests()
    {
        _target = new SceneObject("strip").Transform;
        _hint = Hint();
        _mover = new SceneObject("swipe").AddComponent<MoveTargetWithTouchX>();
        _mover.target = _target;
        _mover.moveTutorial = _hint;
        // Set before the first frame, since the speed held when the mover starts is what
        // ResetMaxSpeed brings back.
        _mover.MaxSpeed = 3f;
        _s.T.StepFrames(1);
    }

    /// <summary>A finger hint that shows only when something starts it, after the default 3 s of idle time.</summary>
    private static TutorialControllerBase Hint()
    {
        var o = new SceneObject("hint");
        // Inactive while its fields are filled, so that the hint wakes with them already set.
        o.SetActive(false);
        var hint = o.AddComponent<TutorialControllerBase>();
        hint.fingerRenderer = new SceneObject("finger").AddComponent<SpriteRenderer>();
        hint.showAtStart = false;
        hint.toPos = new Vector3(8f, 0f, 0f);
        o.SetActive(true);
        return hint;
    }

    private MoveTargetWithTouchXButton Button(bool isRight = true, float speed = 1f, Image? image = null)
    {
        var button = new SceneObject("button").AddComponent<MoveTargetWithTouchXButton>();
        button.moveTargetWithTouchX = _mover;
        button.isRightButton = isRight;
        button.speed = speed;
        button.moveTutorial = _hint;
        button.m_image = image;
        _s.T.StepFrames(1);
        return button;
    }

    /// <summary>The hint's idle wait: no pass just before its 3 s are over, one just after.</summary>
    private void AssertTheHintWaitsItsIdleTime()
    {
        Assert.True(_hint.updating);
        Assert.False(_hint.IsShowing);
        // 2.8 s falls short of the 3 s wait and 0.4 s more makes 3.2 s, past it; the margins
        // absorb a few frames of drift.
        _s.T.StepSeconds(2.8f);
        Assert.False(_hint.IsShowing);
        _s.T.StepSeconds(0.4f);
        Assert.True(_hint.IsShowing);
    }

    [Fact]
    public void The_finger_hint_shows_as_the_swipe_starts_stops_under_a_finger_and_waits_its_idle_time_once_the_finger_lifts()
    {
        // The hint's showAtStart is off, so it was the mover's own start that showed it.
        Assert.True(_hint.IsShowing);

        _s.Press(0f, 0f);
        Assert.False(_hint.updating);
        _s.MoveTo(2f, 0f);
        _s.Lift();

        AssertTheHintWaitsItsIdleTime();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hold_button_stops_the_hint_while_held_and_restarts_its_idle_wait_when_let_go(bool isRight)
    {
        var button = Button(isRight, speed: 0f);
        Assert.True(_hint.IsShowing);

        button.OnPointerDown(Pointer());
        Assert.False(_hint.updating);
        // Longer than the 3 s idle wait, to show that holding does not let the wait begin again.
        _s.T.StepSeconds(4f);
        Assert.False(_hint.updating);
        button.OnPointerUp(Pointer());

        AssertTheHintWaitsItsIdleTime();
    }

    [Fact]
    public void Letting_go_of_a_button_that_is_not_held_leaves_the_hint_alone()
    {
        var button = Button(speed: 0f);
        // The finger on the scene has stopped the hint; a pointer up with no pointer down before
        // it must not start the wait while that finger is still down.
        _s.Press(0f, 0f);

        button.OnPointerUp(Pointer());

        Assert.False(_hint.updating);
    }

    [Theory]
    [InlineData(5f, false, 5f)]
    [InlineData(5f, true, 3f)]
    [InlineData(0.5f, true, 3f)]
    public void A_changed_speed_scales_every_push_and_a_reset_returns_to_the_speed_the_mover_started_with(float changed, bool reset, float speed)
    {
        _mover.ChangeMaxSpeed(changed);
        if (reset) _mover.ResetMaxSpeed();

        _mover.AddVelocityRight();

        Assert.Equal(speed, _mover.MaxSpeed);
        // One push adds a frame's time multiplied by the speed: with frames of 1/60 s, 5 gives
        // about 0.083 and the reset speed 3 gives 0.05.
        Assert.Equal(TestEngine.FrameSeconds * speed, _mover.moveVelocity.X, 5);
    }

    public static TheoryData<bool, float[]> Fades => new()
    {
        // Half a second, in-circ: barely faded at the half, done at the end.
        { false, new[] { 0.87f, 0f } },
        { true, new[] { 0.13f, 1f } },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void Disabling_fades_the_buttons_image_out_and_enabling_fades_it_back_in(bool enable, float[] alphas)
    {
        var image = UiObject.Create("arrow").AddComponent<Image>();
        // The image begins at the far end of the fade, so a fade that never ran would fail both
        // checks.
        image.Color = Color.White.WithAlpha(enable ? 0f : 1f);
        var button = Button(image: image);

        if (enable) button.EnableButton();
        else button.DisableButton();

        _s.T.StepSeconds(0.25f);
        // In-circ at the half is 1 − √(1 − 0.25) ≈ 0.134, so fading in has reached 0.13 and fading
        // out 0.87; one decimal leaves room for frame rounding.
        Assert.Equal(alphas[0], image.Color.A, 1);
        _s.T.StepSeconds(0.3f);
        Assert.Equal(alphas[1], image.Color.A, 3);
    }

    [Fact]
    public void A_button_without_an_image_fades_nothing_and_says_nothing()
    {
        var button = Button();

        button.DisableButton();
        button.EnableButton();
        _s.T.StepFrames(2);

        Assert.Empty(_s.T.ErrorTexts);
    }

    public void Dispose() => _s.Dispose();

    private static PointerEventData Pointer() => new(EventSystem.Current, 0);

    private void UseBounds(float minX, float maxX)
    {
        _mover.useBounds = true;
        // Bounds takes a centre and a full size: limits -1 and 1 become centre 0 and width 2.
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
        // Two more seconds must not shift the target by a visible amount, which shows that the
        // glide has died out and not just slowed.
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
        // The frame lets the mover notice that the target stands on the limit before it is pushed.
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
        // With no speed the button moves nothing itself, so whatever motion is seen comes from the
        // swipes.
        button.speed = 0f;
        _s.T.StepFrames(1);

        button.OnPointerDown(Pointer());
        _s.Press(0f, 0f);
        _s.MoveTo(3f, 0f);
        _s.Lift();
        button.OnPointerUp(Pointer());
        // The wait would expose a swipe that was merely stored and played once the button was let
        // go.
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
