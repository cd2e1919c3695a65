/*
 * Opens the popups through PopupPanelTools and reads the result from the one PopupPanel of the
 * manager scene, whose state the small properties at the top expose. Most tests press buttons
 * directly and step the engine by set times, chosen to fall within or after the half-second fade.
 * Close actions are counted or written to a journal, so that a missing or repeated call shows. The
 * last two tests go on to the gate: a store link and a menu canvas wait for its right answer.
 */
using Engine.Core;
using Engine.UI;
using Engine.Web;
using Localization;
using Vexo;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

namespace Scenarios;

/// <summary>
/// The popups and the parents' gate of the manager scene, with the app booted to its main menu: each popup
/// kind in the selected language, its fade and zoom, every way to close it, one popup at a time, and a
/// menu canvas opened with and without the gate.
/// </summary>
public sealed class PopupScenarioTests : IDisposable
{
    private readonly AppSession _app = new();

    public PopupScenarioTests()
    {
        _app.BootToMainMenu();
        _app.T.StepSeconds(2.1f);
    }

    public void Dispose() => _app.Dispose();

    private static PopupPanel Popup => UIManager.Instance!.PopupPanel!;

    private static PopupPanelTools Tools => UIManager.PopupTools!;

    /// <summary>
    /// Looks at whether the popup's object is active, not at its alpha, so a popup that is still
    /// fading in already counts as showing.
    /// </summary>
    private static bool Showing => Popup.parentCanvasGroup!.Owner.ActiveInHierarchy;

    private static string Title => Popup.titleInfo.text!.Content;

    private static string Body => Popup.imagePlusTextPanel.text!.Content;

    /// <summary>
    /// Also searches inactive children, so a label can be read while it is hidden.
    /// </summary>
    private static string LabelOf(Button? button) => button!.Owner.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>
    /// Attribute arguments cannot be delegates, so the theory passes a key and finds its opener
    /// here. A key missing from this table makes that case throw.
    /// </summary>
    private static readonly Dictionary<string, Action<PopupPanelTools>> s_openers = new()
    {
        ["no internet"] = t => t.OpenNoInternetPanel(null),
        ["maintenance"] = t => t.OpenServiceUnavailablePanel(null),
        ["error"] = t => t.OpenErrorPanel(null),
        ["quit"] = t => t.OpenCloseAppPanel(),
        ["optional update"] = t => t.OpenUpdatOptionalPanel(),
        ["notifications"] = t => t.OpenGetNotificationsPanel(),
    };

    [Theory]
    [InlineData("no internet", "English", "No internet", "Check your internet connection and try again.", "NoWifi")]
    [InlineData("no internet", "French", "Pas d'Internet", "Vérifie ta connexion Internet et réessaie.", "NoWifi")]
    [InlineData("maintenance", "French", "Maintenance", "Nous améliorons l'application. Reviens bientôt !", "NoWifi")]
    [InlineData("error", "English", "Oops!", "Something went wrong.", "SadBruvo")]
    [InlineData("quit", "French", "Au revoir ?", "Veux-tu quitter l'application ?", "Rabbit")]
    [InlineData("optional update", "English", "Good news!", "A new version with more drawings is ready.", "Rabbit")]
    public void each_popup_opens_with_its_texts_in_the_selected_language_and_its_character(string kind, string language, string title, string body, string character)
    {
        // The language is chosen before the popup opens, so the texts are checked as they stand at
        // opening.
        Localizer.SelectLanguage(Enum.Parse<Language>(language));

        s_openers[kind](Tools);
        // Just past the half-second fade, which is why alpha and scale can be expected at their
        // full value of 1 below.
        _app.T.StepSeconds(0.6f);

        Assert.True(Showing);
        Assert.Equal((title, body), (Title, Body));
        var arts = Popup.imagePlusTextPanel.animationsParent!;
        // Lists the characters that are switched on among all those under the parent; comparing
        // with a list of one also fails if a previous character was left on.
        var shown = Enumerable.Range(0, arts.ChildCount).Select(arts.GetChild).Where(c => c.Owner.ActiveSelf).Select(c => c.Owner.Name);
        Assert.Equal(new[] { character }, shown);
        Assert.Equal(1f, Popup.parentCanvasGroup!.Alpha);
        Assert.Equal(1f, Popup.positionCanvas!.LocalScale.X, 3);
        Assert.Empty(_app.T.ErrorTexts);
    }

    [Fact]
    public void the_notifications_popup_shows_the_mole_in_the_title_and_its_yes_and_no_in_french()
    {
        Localizer.SelectLanguage(Language.French);

        Tools.OpenGetNotificationsPanel();
        _app.T.StepSeconds(3f);

        Assert.Equal("Surprise !", Title);
        Assert.Equal(("Oui", "Non"), (LabelOf(Popup.yesNoPanel.acceptButton), LabelOf(Popup.yesNoPanel.cancelButton)));
        Assert.True(Popup.titleInfo.taupeAnimation!.Owner.ActiveInHierarchy);
        // The mole's height must have come to 0, to one decimal, after the three seconds; the
        // popup's own fade would need far less.
        Assert.Equal(0f, Popup.titleInfo.taupeAnimation.taupe!.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void the_popup_fades_and_zooms_in_over_its_first_half_second()
    {
        Tools.OpenErrorPanel(null);
        _app.T.StepSeconds(0.1f);

        // A fifth of the way through the fade. The wide limits only demand that both values have
        // left 0 and not yet reached 1, whatever curve the animation follows.
        Assert.InRange(Popup.parentCanvasGroup!.Alpha, 0.05f, 0.95f);
        Assert.InRange(Popup.positionCanvas!.LocalScale.X, 0.05f, 0.95f);
        _app.T.StepSeconds(0.5f);
        Assert.Equal(1f, Popup.parentCanvasGroup.Alpha);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("background")]
    [InlineData("back key")]
    [InlineData("ok button")]
    public void a_popup_closes_by_its_button_the_background_and_the_back_key_and_its_close_action_runs_once(string how)
    {
        // Counts instead of setting a flag, so a close action that runs twice is caught.
        int closed = 0;
        Tools.OpenErrorPanel(() => closed++);
        _app.T.StepSeconds(1.1f);

        switch (how)
        {
            // Press calls the button itself, so the three button cases say nothing about what a
            // finger could hit; the back key goes through the touch input.
            case "close button": Popup.cancelButtons[0].Press(); break;
            case "background": Popup.backgroundButton[0].Press(); break;
            case "back key": _app.T.Touches.PressBack(); break;
            case "ok button": Popup.imagePlusTextPanel.shortButton!.Press(); break;
        }
        _app.T.StepFrames(2);

        Assert.False(Showing);
        Assert.Equal(1, closed);
        // Closing must not have touched the scene: the back key in particular is used up by the
        // popup.
        Assert.Equal(ScenesManager.Instance!.CurrentSceneName, _app.ActiveScene);
    }

    [Fact]
    public void a_new_opener_replaces_the_popup_and_the_replaced_close_action_runs_once()
    {
        var journal = new List<string>();
        Tools.OpenErrorPanel(() => journal.Add("error"));
        // Less than the fade's half second, so the first popup is replaced while it is still
        // coming in.
        _app.T.StepSeconds(0.3f);

        Tools.OpenNoInternetPanel(() => journal.Add("no internet"));
        _app.T.StepSeconds(1.1f);
        Assert.Equal("No internet", Title);
        Assert.False(Popup.imagePlusTextPanel.bruvoSadAnimation!.Owner.ActiveSelf);
        Popup.cancelButtons[0].Press();
        _app.T.StepFrames(2);

        // The order counts too: the replaced popup's action comes before the one of the popup that
        // took its place.
        Assert.Equal(new[] { "error", "no internet" }, journal);
        Assert.False(Showing);
    }

    [Fact]
    public void a_failed_connection_check_opens_the_no_internet_popup_once_for_two_failures()
    {
        // Makes each request to the check address fail as a connection error, so both checks below
        // take their offline path.
        _app.T.Web!.Fail(Constants.RemoteUrls.kCheckIfInternetLink, WebResult.ConnectionError, "no route");
        int offline = 0;

        Vexo.Functions.WWWUtility.GetOnlineConnection(true, null, () => offline++, null);
        Vexo.Functions.WWWUtility.GetOnlineConnection(true, null, () => offline++, null);
        // Waits for both answers, so the popup has been asked for twice by the time it is
        // examined.
        _app.T.StepUntil(() => offline == 2, "two checks answered", 30);

        Assert.True(Showing);
        Assert.True(Tools.IsNoInternetPanelOpen());
        // A single close must be enough after two failures; a second popup waiting behind the
        // first would still be reported as open.
        Popup.ClosePopup();
        Assert.False(Tools.IsNoInternetPanelOpen());
    }

    [Fact]
    public void the_update_that_must_be_installed_cannot_be_closed_and_its_button_asks_the_gate_for_the_store()
    {
        Tools.OpenUpdateMandatoryPanel();
        _app.T.StepSeconds(1.5f);
        // Both ordinary ways out are tried and the popup must still be there; only then is its
        // button used.
        _app.T.Touches.PressBack();
        Popup.backgroundButton[0].Press();
        _app.T.StepFrames(3);
        Assert.True(Showing);

        Popup.imagePlusTextPanel.longButton!.Press();
        _app.T.StepSeconds(0.5f);
        var gate = UIManager.Instance!.ParentsVerificator!;
        Assert.True(gate.Owner.ActiveInHierarchy);
        GateSession.AnswerRight(_app.T);

        // Compares the whole list, so the store page must have been opened exactly once and
        // nothing else with it.
        Assert.Equal(new[] { "market://details?id=com.vexo.drawings&referrer=utm_source%3Drating" }, _app.T.Engine.Urls.Opened);
    }

    [Fact]
    public void a_menu_opens_without_the_gate_at_once_and_with_it_after_a_right_answer_and_closes_on_the_back_key()
    {
        // A menu made for this test alone, switched off at first so that Open has to activate it.
        var menu = UiObject.Create("Menu").AddComponent<CanvasTools>();
        menu.Owner.SetActive(false);
        // The main menu's quit prompt would take the back key first: this menu is not one the hub knows.
        EngineObject.FindFirstOfType<QuitApplicationController>()!.allowPrompt = false;

        menu.Open(false, VerifTestResult.unknown, UIManager.CanvasTween.fromBottom);
        _app.T.StepSeconds(1f);
        Assert.True(menu.Owner.ActiveInHierarchy);
        Assert.True(menu.IsPanelOpened());
        _app.T.Touches.PressBack();
        _app.T.StepSeconds(0.5f);
        Assert.False(menu.Owner.ActiveInHierarchy);

        menu.Open(true, VerifTestResult.open_forparents, UIManager.CanvasTween.none);
        _app.T.StepSeconds(0.5f);
        Assert.False(menu.IsPanelOpened());
        // While the gate asks, the hub already reports an open menu although this one is still
        // closed; the back key then has to clear that state too.
        Assert.True(UIManager.Instance!.IsAnyMenuOpened());
        _app.T.Touches.PressBack();
        _app.T.StepSeconds(0.5f);
        Assert.False(menu.IsPanelOpened());
        Assert.False(UIManager.Instance.IsAnyMenuOpened());
        // The cancelled request must not block a new one: the same call, now answered rightly,
        // opens the menu and leaves the gate closed.
        menu.Open(true, VerifTestResult.open_forparents, UIManager.CanvasTween.none);
        GateSession.AnswerRight(_app.T);
        _app.T.StepSeconds(0.5f);

        Assert.True(menu.IsPanelOpened());
        Assert.True(menu.Owner.ActiveInHierarchy);
        Assert.False(UIManager.Instance.ParentsVerificator!.Owner.ActiveInHierarchy);
    }
}
