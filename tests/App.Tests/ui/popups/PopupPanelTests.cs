/*
 * Runs the popup canvas under simulated time and checks what is showing after each step. The
 * constructor builds the popup, initialises the UI hub and registers English texts. A test then
 * opens a popup through Tools, advances seconds or frames and closes it by a button, the back key
 * or a direct call. Close callbacks write to one shared journal, so a test can assert how often
 * they ran and in what order. xUnit creates a new instance for each test case, so the engine,
 * popup and journal start fresh.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Localization;
using TestSupport;
using Vexo;

namespace App.Tests.ui.popups;

/// <summary>The popup canvas: the open sequence, the one close sequence and its paths, the back key, replacement of one popup by the next, and the timer content.</summary>
public sealed class PopupPanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the engine already exists when the
    /// popup is built.
    /// </summary>
    private readonly TestEngine _t = new();
    private readonly PopupPanel _popup;
    private readonly List<string> _journal = new();

    public PopupPanelTests()
    {
        // The popup is built before the hub starts. The first test relies on the hub then handing
        // out this popup's own tools object.
        _popup = PopupFixture.Build();
        UIManager.Init(null);
        _t.StepFrames();
        // The title, body and button assertions compare against these exact strings, so changing
        // one here means changing the expected values too.
        Localizer.AddTexts(Language.English, new Dictionary<string, string>
        {
            ["LIKE-3TITLE"] = "No internet",
            ["IAP-INTERNET"] = "Check your connection",
            ["CAT-OK"] = "OK",
            ["SETTINGS-TIMER-2"] = "minutes",
            ["CAT-OFF"] = "Off",
        });
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Read from the static hub on each use. It has a value only after UIManager.Init has run,
    /// which the constructor does.
    /// </summary>
    private static PopupPanelTools Tools => UIManager.PopupTools!;

    private Button CloseButton => _popup.cancelButtons[0];

    /// <summary>
    /// Most tests use this as their ordinary closable popup. Each run of its close callback adds
    /// one "error closed" entry, which is how a missing or doubled call shows up.
    /// </summary>
    private void OpenError() => Tools.OpenErrorPanel(() => _journal.Add("error closed"));

    [Fact]
    public void the_hub_starts_with_the_popup_closed_and_its_own_popup_api()
    {
        Assert.False(_popup.IsShowing());
        Assert.False(Tools.HasPopupOnScreen());
        Assert.Same(_popup.popupPanelTools, Tools);
    }

    [Fact]
    public void opening_fills_the_title_and_body_in_the_selected_language_and_fades_and_zooms_in()
    {
        Tools.OpenNoInternetPanel(null);

        Assert.True(_popup.IsShowing());
        Assert.Equal(("No internet", "Check your connection", "OK"), (_popup.titleInfo.text!.Content, _popup.imagePlusTextPanel.text!.Content, PopupFixture.Label(_popup.imagePlusTextPanel.shortButton)));
        Assert.True(_popup.imagePlusTextPanel.wifiAnimation!.Owner.ActiveSelf);
        Assert.False(_popup.imagePlusTextPanel.longButton!.Owner.ActiveSelf);
        // No frame has passed yet, so alpha and scale are still at the animation's starting
        // values: the popup counts as showing while it is invisible.
        Assert.Equal((0f, Vector3.Zero), (_popup.parentCanvasGroup!.Alpha, _popup.positionCanvas!.LocalScale));
        _t.StepSeconds(0.1f);
        // The wide range only proves that the fade is under way. By 0.6 s in total both the fade
        // and the zoom must be finished.
        Assert.InRange(_popup.parentCanvasGroup.Alpha, 0.1f, 0.9f);
        _t.StepSeconds(0.5f);
        Assert.Equal(1f, _popup.parentCanvasGroup.Alpha);
        Assert.Equal(1f, _popup.positionCanvas.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("background")]
    [InlineData("back key")]
    [InlineData("ClosePopup")]
    [InlineData("ClosePopupWithoutAction")]
    [InlineData("own button")]
    public void every_close_path_hides_the_popup_and_runs_its_close_action_once(string path)
    {
        OpenError();
        // Waits out both opening guards, half a second for the back key and about a second for the
        // close button, so that each path is accepted.
        _t.StepSeconds(1.1f);

        switch (path)
        {
            case "close button": CloseButton.Press(); break;
            case "background": _popup.backgroundButton[0].Press(); break;
            case "back key": _t.Touches.PressBack(); break;
            case "ClosePopup": _popup.ClosePopup(); break;
            // Despite its name, this path also runs the callback given to OpenErrorPanel: the
            // expected journal is the same as for the other paths.
            case "ClosePopupWithoutAction": _popup.ClosePopupWithoutAction(); break;
            case "own button": _popup.imagePlusTextPanel.shortButton!.Press(); break;
        }
        _t.StepFrames(2);
        // A further close on an already closed popup must not run the callback again. With a
        // second run the journal would hold two entries.
        _popup.ClosePopup();

        Assert.False(_popup.IsShowing());
        Assert.Equal(new[] { "error closed" }, _journal);
    }

    /// <summary>
    /// The two guards differ in length. At 0.4 s the back key is ignored; at about 0.7 s the close
    /// button is still ignored although it is visible, while the back key pressed right after it
    /// works.
    /// </summary>
    [Fact]
    public void a_closable_popup_ignores_the_back_key_for_half_a_second_and_its_close_button_for_about_a_second()
    {
        OpenError();
        Assert.True(CloseButton.Owner.ActiveSelf);

        _t.StepSeconds(0.4f);
        _t.Touches.PressBack();
        _t.StepFrames(2);
        Assert.True(_popup.IsShowing());
        _t.StepSeconds(0.3f);
        CloseButton.Press();
        _t.StepFrames(2);
        Assert.True(_popup.IsShowing());

        _t.Touches.PressBack();
        // The back key does not act at once: the popup is still showing after one frame and gone
        // after the second. This is why other tests step at least two frames after PressBack.
        _t.StepFrames(1);
        Assert.True(_popup.IsShowing());
        _t.StepFrames(1);
        Assert.False(_popup.IsShowing());
    }

    [Fact]
    public void a_popup_that_may_not_be_closed_shows_no_close_button_and_ignores_the_background_and_back_key()
    {
        Tools.OpenUpdateMandatoryPanel();
        // Two seconds is well past both opening guards, so the ignored input below can't be put
        // down to them.
        _t.StepSeconds(2f);

        _popup.backgroundButton[0].Press();
        _t.Touches.PressBack();
        _t.StepFrames(3);

        Assert.True(_popup.IsShowing());
        Assert.False(CloseButton.Owner.ActiveSelf);
    }

    [Fact]
    public void an_unclosable_popup_opened_soon_after_a_closable_one_stays_unclosable()
    {
        OpenError();
        // At 0.3 s the first popup's close button has not started to work yet. If that pending
        // step survived the replacement, it would make the button interactable during the two
        // seconds that follow.
        _t.StepSeconds(0.3f);
        Tools.OpenUpdateMandatoryPanel();
        _t.StepSeconds(2f);

        _t.Touches.PressBack();
        _t.StepFrames(3);

        Assert.True(_popup.IsShowing());
        Assert.False(CloseButton.Interactable);
        Assert.True(Tools.openingPanel);
    }

    [Fact]
    public void a_new_opener_replaces_the_popup_and_the_replaced_close_action_runs_once_then_and_never_again()
    {
        OpenError();
        Tools.OpenServiceUnavailablePanel(() => _journal.Add("maintenance closed"));
        // Checked without stepping a frame: the opener itself runs the replaced popup's close
        // action before it returns.
        Assert.Equal(new[] { "error closed" }, _journal);

        _popup.ClosePopup();
        // A third popup is opened and closed with no callback of its own. Any callback left over
        // from the earlier two would add an entry here.
        Tools.OpenUpdatOptionalPanel();
        _popup.ClosePopup();

        Assert.Equal(new[] { "error closed", "maintenance closed" }, _journal);
    }

    [Fact]
    public void a_second_no_internet_request_while_it_shows_opens_nothing_new_and_keeps_its_close_callback()
    {
        Tools.OpenNoInternetPanel(() => _journal.Add("first"));
        // The second request opens nothing, but its callback is added to the first one. A single
        // close then runs both, in the order of the requests.
        Tools.OpenNoInternetPanel(() => _journal.Add("second"));
        Assert.True(Tools.IsNoInternetPanelOpen());

        _popup.ClosePopup();
        Assert.Equal(new[] { "first", "second" }, _journal);
        Assert.False(Tools.IsNoInternetPanelOpen());

        Tools.OpenNoInternetPanel(null);
        Assert.True(_popup.IsShowing());
    }

    [Fact]
    public void a_no_internet_popup_replaced_by_another_lets_the_next_request_open_it_again()
    {
        Tools.OpenNoInternetPanel(null);
        OpenError();
        // Replacement must clear the "no internet is open" state. Otherwise the next request would
        // count as a repeat, and the error popup would stay on screen.
        Assert.False(Tools.IsNoInternetPanelOpen());

        Tools.OpenNoInternetPanel(null);

        Assert.Equal("No internet", _popup.titleInfo.text!.Content);
    }

    [Theory]
    [InlineData("ChromeOS", true)]
    [InlineData("Generic", false)]
    public void the_back_key_in_the_quit_prompt_quits_on_a_chromebook_and_closes_it_elsewhere(string hardware, bool quits)
    {
        // The hardware type is set before the prompt opens, and the 0.6 s wait passes the back
        // key's half-second guard.
        _t.Engine.Device.HardwareType = hardware;
        Tools.OpenCloseAppPanel();
        _t.StepSeconds(0.6f);

        _t.Touches.PressBack();
        _t.StepFrames(2);

        // The two outcomes exclude each other: on ChromeOS the quit is requested and the prompt
        // stays up, elsewhere the prompt closes and no quit is requested.
        Assert.Equal((quits, !quits), (_t.Engine.QuitRequested, !_popup.IsShowing()));
    }

    [Fact]
    public void a_quit_prompt_replaced_by_another_popup_no_longer_quits_on_the_back_key()
    {
        _t.Engine.Device.HardwareType = "ChromeOS";
        Tools.OpenCloseAppPanel();
        Assert.True(_popup.InQuitAppStateForChromeBook);
        // Replacing the prompt must also drop its quit state, so that the back key goes back to
        // simply closing whatever is showing.
        OpenError();
        _t.StepSeconds(0.6f);

        _t.Touches.PressBack();
        _t.StepFrames(2);

        Assert.False(_t.Engine.QuitRequested);
        Assert.False(_popup.IsShowing());
    }

    [Fact]
    public void the_quit_prompt_never_replaces_another_popup()
    {
        OpenError();
        // The request is dropped because a popup is already showing: neither the quit state nor
        // the prompt's two-button layout appears.
        Tools.OpenCloseAppPanel();

        Assert.False(_popup.InQuitAppStateForChromeBook);
        Assert.False(_popup.imagePlusTextPanel.twoButtonsFirstOne!.Owner.ActiveSelf);
    }

    [Fact]
    public void opening_the_same_popup_again_leaves_one_action_on_its_button()
    {
        OpenError();
        OpenError();
        OpenError();
        // Discards what the replaced openings wrote, so the journal shows only what the button
        // press does.
        _journal.Clear();

        // Pressed without any wait: the popup's own button isn't held back after opening as the
        // close button is.
        _popup.imagePlusTextPanel.shortButton!.Press();

        Assert.Equal(1, _popup.imagePlusTextPanel.shortButton.OnClick.ListenerCount);
        Assert.Equal(new[] { "error closed" }, _journal);
        Assert.False(_popup.IsShowing());
    }

    /// <summary>
    /// Values snap to multiples of 5, and the minimum, 10, is the off position that yields 0
    /// minutes. So 12 goes to 10 and gives 0, and 13 goes to 15. The ties 17.5 (3.5 steps) and 22.5
    /// (4.5 steps) both land on 20, as rounding half to even does.
    /// </summary>
    [Theory]
    [InlineData(12f, 10f, "0 minutes", 0)]
    [InlineData(13f, 15f, "15 minutes", 15)]
    [InlineData(17.5f, 20f, "20 minutes", 20)]
    [InlineData(22.5f, 20f, "20 minutes", 20)]
    public void the_timer_snaps_to_whole_steps_with_an_off_position_and_hands_over_the_minutes(float value, float snapped, string counter, int minutes)
    {
        // Starts as null so that a callback that never ran can be told apart from one that handed
        // over 0.
        int? validated = null;
        Tools.OpenTimerPanel(m => validated = m);
        var slider = _popup.timerPanel.slider!;
        Assert.Equal(10f, slider.MinValue);

        slider.Value = value;
        _popup.timerPanel.validationButton!.Press();

        Assert.Equal((snapped, counter, minutes), (slider.Value, _popup.timerPanel.timeCounterText!.Content, validated));
        Assert.False(_popup.IsShowing());
        Assert.False(_popup.timerPanel.panel!.ActiveSelf);
    }

    [Fact]
    public void the_title_stars_show_with_the_body_lowered_and_hide_alone()
    {
        // The star holders are assigned here, with one star under the front holder, so that the
        // opening has something to show and scale.
        _popup.backCoolStuff = UiObject.Create("Back", _popup.positionCanvas);
        _popup.frontCoolStuff = UiObject.Create("Front", _popup.positionCanvas);
        UiObject.Create("Star", _popup.frontCoolStuff.Transform);

        Tools.OpenUpdatOptionalPanel();

        Assert.Equal((true, new Vector2(0f, -10f)), (_popup.backCoolStuff.ActiveSelf, _popup.positionCanvas!.AnchoredPosition));
        _t.StepSeconds(2.5f);
        // By 2.5 s the star must have reached its full size.
        Assert.Equal(Vector3.One, _popup.frontCoolStuff.Transform.GetChild(0).LocalScale);
        _popup.ShowTitleStars(false);
        Assert.False(_popup.frontCoolStuff.ActiveSelf);
    }

    [Fact]
    public void an_opener_during_the_waiting_overlay_opens_at_once_and_the_overlay_fades_out_underneath()
    {
        Tools.OpenWaitingPombo(true);
        _t.StepSeconds(1f);
        Assert.True(_popup.waitingPombo!.Owner.ActiveSelf);
        // The waiting overlay alone does not count as a popup, which is why the error popup below
        // can open without waiting for it.
        Assert.False(Tools.HasPopupOnScreen());

        OpenError();
        Assert.True(_popup.positionCanvas!.Owner.ActiveSelf);
        // The overlay outlives the opening: it is still there 1.5 s later and gone by 1.7 s, while
        // the popup stays up throughout.
        _t.StepSeconds(1.5f);
        Assert.True(Tools.WaitingPomboOnScreen);
        _t.StepSeconds(0.2f);

        Assert.False(Tools.WaitingPomboOnScreen);
        Assert.False(_popup.waitingPombo.Owner.ActiveSelf);
        Assert.True(_popup.IsShowing());
    }

    [Theory]
    [InlineData(9, true, false)]
    [InlineData(4, false, true)]
    [InlineData(2, false, false)]
    public void a_popup_button_opens_its_kind_and_values_below_four_open_nothing(int kind, bool waiting, bool popup)
    {
        var button = PopupFixture.TextButton("Open", UiObject.Create("Scene"));
        // The kind is cast from a raw number, so the cases depend on the enum's numeric values: 9
        // shows the waiting overlay, 4 a popup and 2 nothing.
        button.Owner.AddComponent<OpenPopupOnClick>().panel = (OpenPopupOnClick.PopupPanel)kind;
        _t.StepFrames();

        button.Press();

        Assert.Equal((waiting, popup), (Tools.WaitingPomboOnScreen, Tools.HasPopupOnScreen()));
        Assert.Equal(waiting, _popup.background!.Owner.ActiveSelf && _popup.waitingPombo!.Owner.ActiveSelf);
    }

    [Fact]
    public void the_new_version_popup_comes_back_two_seconds_after_the_gate_closes()
    {
        var gate = UiObject.Create("Gate").AddComponent<CalculatorVerificationV2>();
        gate.canvasGroup = gate.Owner.AddComponent<CanvasGroup>();
        Tools.OpenGetNewVersionPanel();
        Assert.False(CloseButton.Owner.ActiveSelf);

        _popup.imagePlusTextPanel.longButton!.Press();
        Assert.False(_popup.IsShowing());
        // The delay counts from the gate's closing: still hidden at 1.9 s, back at 2.1 s.
        // Cancelling must not open a web address either.
        gate.Cancel();
        _t.StepSeconds(1.9f);
        Assert.False(_popup.IsShowing());
        _t.StepSeconds(0.2f);

        Assert.True(_popup.IsShowing());
        Assert.Empty(_t.Engine.Urls.Opened);
    }

    [Fact]
    public void the_delayed_no_internet_popup_opens_after_its_time()
    {
        Tools.OpenNoInternetPanelAfterTime(1f, null);
        // The checks at 0.9 s and 1.1 s bracket the requested delay of one second.
        _t.StepSeconds(0.9f);
        Assert.False(_popup.IsShowing());
        _t.StepSeconds(0.2f);

        Assert.True(Tools.IsNoInternetPanelOpen());
    }
}
