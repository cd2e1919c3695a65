/*
 * Exercises the small components that sit on a button and change its scale, lock, state or
 * colours. Each test builds a button on a fresh engine, adds one helper, then drives it by
 * pressing the button or calling the helper directly. Time moves only when a test steps the
 * engine, so the step lengths decide which side of an animation's or lock's end a check falls on.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using TestSupport;

namespace App.Tests.ui.buttons;

/// <summary>The button helpers: the click animation and its guard, timed locks, the two-state toggle and the preset colours.</summary>
public sealed class ButtonHelpersTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private Button NewButton() => UiObject.Create("Button").AddComponent<Button>();

    /// <summary>
    /// The guard covers the animation and not the click: the listener counts all three presses. The
    /// second press comes at 0.5 s and the scale is back to one at 1.14 s, which fits the first run
    /// ending undisturbed; a restart would be just 0.64 s old by then.
    /// </summary>
    [Fact]
    public void a_click_during_the_animation_is_ignored_and_one_after_it_plays_again()
    {
        var button = NewButton();
        var jump = button.Owner.AddComponent<ButtonJumpAnimation>();
        _t.StepFrames();
        int plays = 0;
        button.OnClick.AddListener(() => plays++);

        button.Press();
        _t.StepSeconds(0.5f);
        var squashed = button.Transform.LocalScale;
        button.Press();
        _t.StepSeconds(0.64f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        button.Press();
        _t.StepSeconds(0.2f);

        Assert.Equal(3, plays);
        Assert.NotEqual(Vector3.One, squashed);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// The target starts at (2, 1, 1) so that a step working from each axis's own scale would give
    /// different numbers. Z going from 1 to 2 shows that the x scale is the base. The test stops
    /// after 0.21 s, three quarters of 0.28, to read the pose between steps.
    /// </summary>
    [Fact]
    public void the_first_squash_step_scales_from_the_x_scale_on_every_axis()
    {
        var target = UiObject.Create("Target").Transform;
        target.LocalScale = new Vector3(2f, 1f, 1f);

        ButtonJumpAnimation.TwPlayJumpSequence(target, 0.28f, false, 1f);
        _t.StepSeconds(0.75f * 0.28f);

        Assert.Equal(2.28f, target.LocalScale.X, 2);
        Assert.Equal(1.4f, target.LocalScale.Y, 2);
        Assert.Equal(2f, target.LocalScale.Z, 2);
    }

    /// <summary>
    /// The first lock would end at 2 s and the second, set at 1 s, ends at 3 s. The check at 2.5 s
    /// falls between the two ends and the one at 3.1 s after both.
    /// </summary>
    [Fact]
    public void a_later_lock_is_not_undone_by_an_earlier_locks_end()
    {
        var button = NewButton();
        var locker = button.Owner.AddComponent<SetButtonInteractableFalseForXTime>();

        locker.SetNotInteractableForXTime(2f);
        _t.StepSeconds(1f);
        locker.SetNotInteractableForXTime(2f);
        _t.StepSeconds(1.5f);
        Assert.False(button.Interactable);
        _t.StepSeconds(0.6f);

        Assert.True(button.Interactable);
    }

    /// <summary>
    /// Both timers start together, one locking at 0.5 s and one unlocking at 1 s. The checks at 0.6
    /// s and 1.1 s fail if starting the second cancels the first.
    /// </summary>
    [Fact]
    public void timed_interactable_changes_run_side_by_side()
    {
        var button = NewButton();
        var tools = button.Owner.AddComponent<ButtonTools>();

        tools.SetNOTInteractableAfterTime(0.5f);
        tools.SetInteractableAfterTime(1f);
        _t.StepSeconds(0.6f);
        Assert.False(button.Interactable);
        _t.StepSeconds(0.5f);

        Assert.True(button.Interactable);
    }

    [Fact]
    public void the_two_state_button_raises_the_response_of_its_state_then_shows_the_other_look()
    {
        var button = NewButton();
        var toggle = button.Owner.AddComponent<ButtonTwoStates>();
        toggle.frontImage = button.Owner.AddComponent<Image>();
        toggle.switchFrontColor = true;
        toggle.frontColorActive = Color.Red;
        var journal = new List<string>();
        toggle.OnActiveClicked.AddListener(() => journal.Add("active"));
        toggle.OnInactiveClicked.AddListener(() => journal.Add("inactive"));
        _t.StepFrames();

        // The toggle starts inactive, so the first press raises the inactive response and then
        // turns it active and red. The journal order shows that the response belongs to the state
        // before the press.
        button.Press();
        Assert.Equal((true, Color.Red), (toggle.IsActiveState, toggle.frontImage.Color));
        button.Press();

        Assert.Equal(new[] { "inactive", "active" }, journal);
        Assert.False(toggle.IsActiveState);
    }

    [Fact]
    public void preset_colours_replace_the_state_colours_and_keep_the_multiplier_and_fade()
    {
        var button = NewButton();
        var colors = button.Colors;
        colors.ColorMultiplier = 2f;
        colors.FadeDuration = 0.3f;
        button.Colors = colors;
        var preset = button.Owner.AddComponent<SetDefaultUIButtonColors>();
        preset.normal = Color.Red;
        preset.disabled = Color.Black;

        // Selected is expected to take the preset's normal colour, while the multiplier and fade
        // set on the button beforehand must survive.
        preset.SetColors();

        var c = button.Colors;
        Assert.Equal((Color.Red, Color.Red, Color.Black, 2f, 0.3f), (c.Normal, c.Selected, c.Disabled, c.ColorMultiplier, c.FadeDuration));
    }
}
