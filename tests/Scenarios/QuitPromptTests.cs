/*
 * Drives a whole app session with simulated back-key presses and checks when the quit prompt comes
 * up in the popup panel. The constructor boots to the main menu and lets it settle; a test then
 * sets up a screen state, presses the key through Back, and reads the result from
 * QuitPromptShowing or from the popup's canvas group. The step lengths matter, since they decide
 * on which side of a delay a check falls. The last two tests look at the rabbit on the prompt,
 * first its motion and then its drawn pixels.
 */
using Engine.Core;
using Engine.UI;
using Vexo;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

namespace Scenarios;

/// <summary>
/// The back key on the main menu: it asks whether to leave only when nothing else would take the key, and not
/// for the key that closes the for-parents area.
/// </summary>
public sealed class QuitPromptTests : IDisposable
{
    private readonly AppSession _app = new();

    public QuitPromptTests()
    {
        _app.BootToMainMenu();
        _app.T.StepSeconds(2.1f);
    }

    public void Dispose() => _app.Dispose();

    private static PopupPanel Popup => UIManager.Instance!.PopupPanel!;

    /// <summary>
    /// An active panel is not enough: the title must match as well, so the panel showing any other
    /// title reads as no prompt.
    /// </summary>
    private static bool QuitPromptShowing => Popup.parentCanvasGroup!.Owner.ActiveInHierarchy && Popup.titleInfo.text!.Content == "Goodbye?";

    private static QuitApplicationController Quit => EngineObject.FindFirstOfType<QuitApplicationController>()!;

    /// <summary>
    /// Steps time after the press so that the key is handled and a popup can open before the caller
    /// checks. Tests that need two keys close together pass a short wait.
    /// </summary>
    private void Back(float afterSeconds = 0.5f)
    {
        _app.T.Touches.PressBack();
        _app.T.StepSeconds(afterSeconds);
    }

    public enum Screen { Plain, GateUp, OtherPopupUp, ForParentsAreaUp, FanOutUp, SceneChanging, PromptHeldBack }

    [Theory]
    [InlineData(Screen.Plain, true)]
    [InlineData(Screen.GateUp, false)]
    [InlineData(Screen.OtherPopupUp, false)]
    [InlineData(Screen.ForParentsAreaUp, false)]
    [InlineData(Screen.FanOutUp, false)]
    [InlineData(Screen.SceneChanging, false)]
    [InlineData(Screen.PromptHeldBack, false)]
    public void the_back_key_opens_the_quit_prompt_only_on_a_plain_screen(Screen screen, bool prompts)
    {
        // Plain has no case: it reaches the key press with the menu untouched, and is the one row
        // that expects a prompt.
        switch (screen)
        {
            case Screen.GateUp: UIManager.ParentsVerificationTools!.OpenCalculator(null, null, VerifTestResult.open_store); break;
            case Screen.OtherPopupUp: UIManager.PopupTools!.OpenErrorPanel(null); break;
            case Screen.ForParentsAreaUp: UIManager.ForParentsTools!.OpenWithoutCalculatorCheck(); break;
            case Screen.FanOutUp: EngineObject.FindFirstOfType<ForParentsMenuCanvasController>(includeInactive: true)!.Open(); break;
            case Screen.SceneChanging: ScenesManager.FadeAndLoadScene("Drawings_Selection_Menu", true, false, true, true); break;
            case Screen.PromptHeldBack: Quit.AllowPrompt(false); break;
        }
        // The scene change is given only 0.1 seconds so that the key arrives while it is still
        // running; the other states get a full second to finish opening.
        _app.T.StepSeconds(screen == Screen.SceneChanging ? 0.1f : 1f);

        Back();

        Assert.Equal(prompts, QuitPromptShowing);
    }

    [Fact]
    public void the_key_that_closes_the_for_parents_area_does_not_prompt_but_one_a_moment_later_does()
    {
        UIManager.ForParentsTools!.OpenWithoutCalculatorCheck();
        _app.T.StepSeconds(1f);

        // Counted from this key, the second comes at 0.1 seconds and the third at 0.7. The first
        // closes the area, the second falls too soon after it to prompt, and the third prompts.
        Back(0.1f);
        Assert.False(UIManager.ForParentsTools.IsPanelOpened());
        Assert.False(QuitPromptShowing);
        Back(0.1f);
        Assert.False(QuitPromptShowing);

        _app.T.StepSeconds(0.5f);
        Back();
        Assert.True(QuitPromptShowing);
    }

    [Fact]
    public void a_second_back_key_on_the_quit_prompt_closes_it_and_opens_no_second_one()
    {
        Back(1f);
        Assert.True(QuitPromptShowing);

        Back(0.1f);
        _app.T.StepSeconds(1f);

        // Looks at the panel itself and not the title, so a second popup of any kind would fail
        // here too.
        Assert.False(Popup.parentCanvasGroup!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void a_held_back_prompt_is_allowed_again_two_tenths_of_a_second_after_it_is_released()
    {
        Quit.AllowPrompt(false);
        Quit.AllowPrompt(true);
        // The two checks fall 0.1 and 0.25 seconds after the release, on either side of the 0.2
        // second delay.
        _app.T.StepSeconds(0.1f);
        Assert.False(Quit.allowPrompt);
        _app.T.StepSeconds(0.15f);
        Assert.True(Quit.allowPrompt);
    }

    [Fact]
    public void the_rate_us_trigger_is_gone_one_frame_after_its_scene_starts_and_asks_nothing()
    {
        var holder = new SceneObject("RateUsTrigger");
        var trigger = holder.AddComponent<OpenRateUsPanelOnSessionNumber>();
        // Set before any frame runs, so the component starts with it; even then no popup may open.
        trigger.testOpenAlways = true;
        _app.T.StepFrames(3);

        // Only the component goes; the object that carried it stays alive.
        Assert.False(trigger.IsAlive());
        Assert.True(holder.IsAlive());
        Assert.False(Popup.parentCanvasGroup!.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void The_prompt_rabbit_nods_on_its_own_and_sways_when_tapped()
    {
        Back();
        var rabbit = EngineObject.FindAllOfType<PopupRabbitAnimation>().Single(r => r.Owner.ActiveInHierarchy);

        float head = rabbit.head!.EulerAngles.Z;
        _app.T.StepSeconds(0.3f);
        // The last argument is a precision: angles are compared after rounding to one decimal, so
        // 10.02 and 10.04 would count as no movement.
        Assert.NotEqual(head, rabbit.head.EulerAngles.Z, 1);

        var corners = new Engine.Maths.Vector3[4];
        ((RectTransform)rabbit.button!.Transform).GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their midpoint is the centre of the button.
        var tap = (corners[0] + corners[2]) * 0.5f;
        _app.T.Touches.Tap(tap.X, tap.Y);
        _app.T.StepSeconds(0.2f);
        float sway = rabbit.rabbitParent!.EulerAngles.Z;
        // Angles are read as 0 to 360, so a small tilt the other way shows up near 360: -5 reads
        // as 355 and passes, while 0.4 and 359.6 both count as still.
        Assert.True(sway is > 1f and < 359f, $"the rabbit sways ({sway}°)");
    }

    [Fact]
    public void The_prompt_rabbits_white_body_and_hand_are_drawn_with_their_outline_on_the_white_popup()
    {
        Back(1f);
        var rabbit = EngineObject.FindAllOfType<PopupRabbitAnimation>().Single(r => r.Owner.ActiveInHierarchy);
        var frame = Engine.Rendering.RenderSystem.Current.DrawFrame();
        foreach (var part in new[] { rabbit.rabbitParent!, rabbit.hand! })
        {
            var corners = new Engine.Maths.Vector3[4];
            ((RectTransform)part).GetWorldCorners(corners);
            int outlined = 0, samples = 0;
            // Samples every second pixel each way. A box of 100 by 60 pixels gives 50 * 30 = 1500
            // samples, and more than 1500 / 25 = 60 of them must show the outline.
            for (float y = corners[0].Y; y < corners[2].Y; y += 2f)
                for (float x = corners[0].X; x < corners[2].X; x += 2f, samples++)
                {
                    var c = frame.GetPixel((int)x, (int)y);
                    // Accepts a bluish tone darker than white, such as (0.5, 0.55, 0.7). White
                    // fails the upper limits, and a neutral grey fails because its blue does not
                    // exceed its red.
                    if (c.R < 0.8f && c.G < 0.8f && c.B < 0.85f && c.B > c.R) outlined++;
                }
            Assert.True(outlined > samples / 25, $"{part.Owner.Name}: {outlined} of {samples} samples show its outline");
        }
    }
}
