/*
 * Boots the app to its main menu and drives the gate in front of the for-parents area and the
 * outside links by simulated touches. The main theory takes one Route at a time through
 * PrepareRoute, which sets the starting point, and Trigger, which raises the gate;
 * AssertNothingReached then checks each refusal and Reached the one right answer. Results are read
 * from the log of opened addresses and from which submenu is active. The other tests use the same
 * helpers for the ways in that ask no question, requests made while the gate fades, the picture
 * credits and the news downloads.
 */
using Engine.Core;
using Engine.UI;
using Engine.UI.Events;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>
/// Every route to an outside link and to the for-parents area, with the app booted to its main menu: each one
/// reaches its action only after a right answer of the gate; before that no outside-link button can be tapped,
/// whether the grown-up cancels, presses the back key, answers wrong or the child replays a tap.
/// </summary>
public sealed class ParentsAreaRouteTests : IDisposable
{
    private readonly AppSession _app = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own booted session, and
    /// Dispose ends it. The addresses are static settings and are written before the boot. The 2.1
    /// simulated seconds after it pass before the first tap.
    /// </summary>
    public ParentsAreaRouteTests()
    {
        // Every link configured, so that every outside-link button is there to be tried.
        StudioSettings.WebSite = "https://studio.example.com/";
        StudioSettings.Email = "feedback@studio.example.com";
        StudioSettings.SocialPage = "https://social.example.com/studio";
        StudioSettings.VideoChannel = "https://video.example.com/@drawings";
        StudioSettings.StoreWebPage = "https://store.example.com/details?id=";
        _app.BootToMainMenu();
        _app.T.StepSeconds(2.1f);
    }

    public void Dispose() => _app.Dispose();

    private TestEngine T => _app.T;

    private static ForParentsMultimenu Area => UIManager.ForParentsTools!;

    private static CalculatorVerificationV2 Gate => GateSession.Gate;

    /// <summary>
    /// The log grows for the whole session, so an address opened by an earlier refused try would
    /// still be seen by the later checks of the same test.
    /// </summary>
    private IReadOnlyList<string> Opened => T.Engine.Urls.Opened;

    /// <summary>
    /// The values fall in two groups: four routes end in a submenu of the area, the other four in
    /// one opened address. OpensArea tells them apart, and a new value has to be added to Trigger,
    /// and to Reached and OpensArea if it leads into the area.
    /// </summary>
    public enum Route { FanOutAbout, FanOutSettings, AboutTabAfterNews, SettingsTabAfterNews, UpdatePopupStore, FeedbackEmail, OtherAppStore, ThisAppStore }

    /// <summary>
    /// Only starts the route and gives the gate half a second to appear; answering or cancelling is
    /// left to the caller. The main theory calls it four times in one session, so each case must
    /// work again after a refusal.
    /// </summary>
    private void Trigger(Route route)
    {
        switch (route)
        {
            case Route.FanOutAbout: TapFanOut("AboutButton"); break;
            case Route.FanOutSettings: TapFanOut("SettingsButton"); break;
            case Route.AboutTabAfterNews: TapTab(Area.aboutMenu); break;
            case Route.SettingsTabAfterNews: TapTab(Area.settingsMenu); break;
            // The popup is opened anew at each call and given a second before the tap, because Tap
            // aims at the button's place on the screen at that moment.
            case Route.UpdatePopupStore:
                UIManager.PopupTools!.OpenUpdateMandatoryPanel();
                T.StepSeconds(1f);
                Tap(UIManager.Instance!.PopupPanel!.imagePlusTextPanel.longButton!.Owner);
                break;
            case Route.FeedbackEmail: UIManager.SendUserFeedbackEmail(true, false); break;
            case Route.OtherAppStore: UIManager.OpenGameStore("", "market://details?id=com.vexo.other", true, "other", false, null); break;
            case Route.ThisAppStore: UIManager.OpenStoreForThisApp(true, false); break;
        }
        T.StepSeconds(0.5f);
    }

    /// <summary>
    /// An open panel is not enough for the area routes, since the tab routes start with the area
    /// already open on the news: the wanted submenu itself must be active. For the link routes the
    /// count must be exactly 1, so a second opening fails as well as none.
    /// </summary>
    private bool Reached(Route route) => route switch
    {
        Route.FanOutAbout or Route.AboutTabAfterNews => Area.IsPanelOpened() && Area.aboutMenu.menu!.Owner.ActiveInHierarchy,
        Route.FanOutSettings or Route.SettingsTabAfterNews => Area.IsPanelOpened() && Area.settingsMenu.menu!.Owner.ActiveInHierarchy,
        _ => Opened.Count == 1,
    };

    private static bool OpensArea(Route route) => route is Route.FanOutAbout or Route.FanOutSettings or Route.AboutTabAfterNews or Route.SettingsTabAfterNews;

    /// <summary>
    /// The two tab routes start inside the area, opened on the news, which asks no question. The
    /// others start from the main menu and need nothing here. Call it once, before the first
    /// Trigger.
    /// </summary>
    private void PrepareRoute(Route route)
    {
        if (route is not (Route.AboutTabAfterNews or Route.SettingsTabAfterNews)) return;
        TapFanOut("NewsButton");
        T.StepSeconds(1.5f);
        Assert.True(Area.IsPanelOpened());
        Assert.True(Area.newsMenu.menu!.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// Taps the parents' button only when the fan-out is closed, so a repeated Trigger works
    /// whether or not the last refusal left it open.
    /// </summary>
    private void TapFanOut(string button)
    {
        var fanOut = EngineObject.FindFirstOfType<ForParentsMenuCanvasController>(includeInactive: true)!;
        if (!ForParentsMenuCanvasController.IsOpened)
        {
            Tap(FindActive("ParentsButton"));
            T.StepSeconds(1.5f);
        }
        Tap(FindActive(button));
        Assert.True(fanOut.IsAlive());
    }

    private void TapTab(ForParentsMultimenu.Submenu menu) => Tap(menu.button!.Owner);

    /// <summary>
    /// Throws when no active element has the name, so a button that is missing or hidden fails the
    /// test here and not at a later check.
    /// </summary>
    private static SceneObject FindActive(string name) =>
        EngineObject.FindAllOfType<RectTransform>().Select(r => r.Owner).First(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>
    /// Goes through the touch input at the element's centre instead of calling the button, so
    /// whatever lies on top there receives the tap. The three frames let the touch be handled
    /// before the caller looks at the result.
    /// </summary>
    private void Tap(SceneObject element)
    {
        var point = SelectionSession.ScreenCentre(element);
        T.Touches.Tap(point.X, point.Y);
        T.StepFrames(3);
    }

    private static bool Reachable(Button button) => DrawnBoxes.Reachable(button);

    /// <summary>
    /// The check on the route itself is made only for the area routes; for the link routes the
    /// empty log already says that nothing was reached.
    /// </summary>
    private void AssertNothingReached(Route route)
    {
        Assert.Empty(Opened);
        Assert.DoesNotContain(Area.LinkButtons, Reachable);
        if (OpensArea(route)) Assert.False(Reached(route));
    }

    /// <summary>
    /// Taps the place of each link button even while it is hidden or covered, to show that no touch
    /// gets through to it.
    /// </summary>
    private void TapLinksWhereTheyWouldBe()
    {
        foreach (var link in Area.LinkButtons)
        {
            var point = SelectionSession.ScreenCentre(link.Owner);
            // Where one of the gate's own buttons stands, the tap would be an answer or a cancel, not a try at a link.
            var top = EventSystem.Current.RaycastAll(point).FirstOrDefault()?.Target;
            // When the point hits nothing, or something that belongs to no button of the gate, the
            // pattern does not match and the tap goes ahead.
            if (top?.GetComponentInParent<Button>() is { } button && button.Transform.IsChildOf(Gate.Transform)) continue;
            T.Touches.Tap(point.X, point.Y);
            T.StepFrames(3);
        }
    }

    [Theory]
    [InlineData(Route.FanOutAbout)]
    [InlineData(Route.FanOutSettings)]
    [InlineData(Route.AboutTabAfterNews)]
    [InlineData(Route.SettingsTabAfterNews)]
    [InlineData(Route.UpdatePopupStore)]
    [InlineData(Route.FeedbackEmail)]
    [InlineData(Route.OtherAppStore)]
    [InlineData(Route.ThisAppStore)]
    public void a_route_reaches_its_action_only_after_a_right_answer(Route route)
    {
        PrepareRoute(route);

        Trigger(route);
        Assert.True(Gate.IsAsking);
        // First refusal: the gate is up and asking, the links' places are tapped through it, then
        // the back key cancels it.
        TapLinksWhereTheyWouldBe();
        AssertNothingReached(route);

        T.Touches.PressBack();
        T.StepSeconds(0.6f);
        Assert.False(Gate.Owner.ActiveInHierarchy);
        AssertNothingReached(route);

        // Second refusal: the same route again, this time cancelled with the gate's own close
        // button.
        Trigger(route);
        Tap(Gate.closeButtons[0].Owner);
        T.StepSeconds(0.6f);
        AssertNothingReached(route);

        Trigger(route);
        // Third refusal. The right button has to be noted before the wrong answer is tapped,
        // because that answer brings a new question, in which another button may be right.
        var staleRight = GateAnswers.Right(Gate.m_currentOperationText!, Gate.m_solutionButtons);
        Tap(GateAnswers.Wrong(Gate.m_currentOperationText!, Gate.m_solutionButtons).First().Owner);
        T.StepSeconds(0.6f);
        // The child taps again where the last answer was; a fresh question has moved it.
        if (staleRight != GateAnswers.Right(Gate.m_currentOperationText!, Gate.m_solutionButtons)) Tap(staleRight.Owner);
        T.StepSeconds(0.6f);
        AssertNothingReached(route);

        // After a wrong answer the gate stays up with its new question, so it is closed first and
        // the last Trigger starts without it.
        T.Touches.PressBack();
        T.StepSeconds(0.6f);
        Trigger(route);
        var right = GateAnswers.Right(Gate.m_currentOperationText!, Gate.m_solutionButtons);
        Tap(right.Owner);
        T.StepSeconds(1.5f);
        Assert.True(Reached(route));

        // Replays the tap that was just rewarded. For a link route the log must still hold a
        // single address, so one answer opens one link.
        Tap(right.Owner);
        T.StepSeconds(1.5f);
        if (!OpensArea(route)) Assert.Single(Opened);
    }

    [Fact]
    public void the_about_screen_credits_the_pictures_as_their_licence_asks()
    {
        Trigger(Route.FanOutAbout);
        Tap(GateAnswers.Right(Gate.m_currentOperationText!, Gate.m_solutionButtons).Owner);
        T.StepSeconds(1.5f);
        Assert.True(Reached(Route.FanOutAbout));
        var credits = Area.aboutMenu.menu!.Transform.Find("PictureCredits")!.Owner;
        Assert.True(credits.ActiveInHierarchy);
        string text = credits.GetComponent<Text>()!.Content;
        // Each part is looked for on its own, so the wording around them may change, but the
        // project's name, the licence, both addresses and the two notes of what was altered have
        // to stay.
        foreach (var part in new[] { "OpenMoji – the open-source emoji and icon project", "licence CC BY-SA 4.0", "https://openmoji.org/",
                     "https://creativecommons.org/licenses/by-sa/4.0/", "thicker lines", "recoloured" })
            Assert.Contains(part, text);
    }

    public enum Bypass { NewsFromFanOut, OpenWithoutGateCheck, NewsThenBackKeyAndReopen }

    /// <summary>Every way into the area that asks no question shows the news alone: no outside-link button can be tapped.</summary>
    [Theory]
    [InlineData(Bypass.NewsFromFanOut)]
    [InlineData(Bypass.OpenWithoutGateCheck)]
    [InlineData(Bypass.NewsThenBackKeyAndReopen)]
    public void no_outside_link_can_be_tapped_in_an_area_opened_without_a_right_answer(Bypass way)
    {
        // The third way also starts with the news button; it differs only in the block below,
        // where the area is closed with the back key and opened again directly.
        if (way == Bypass.OpenWithoutGateCheck) Area.OpenWithoutCalculatorCheck();
        else TapFanOut("NewsButton");
        T.StepSeconds(1.5f);
        if (way == Bypass.NewsThenBackKeyAndReopen)
        {
            T.Touches.PressBack();
            T.StepSeconds(1f);
            Area.OpenWithoutCalculatorCheck();
            T.StepSeconds(1.5f);
        }

        Assert.True(Area.IsPanelOpened());
        Assert.False(Area.CheckedCalculator);
        Assert.False(Area.aboutMenu.menu!.Owner.ActiveInHierarchy);
        Assert.False(Area.settingsMenu.menu!.Owner.ActiveInHierarchy);
        Assert.DoesNotContain(Area.LinkButtons, Reachable);
        // Checks by effect what Reachable has just reported: real taps at the links' places must
        // leave the log of addresses empty.
        TapLinksWhereTheyWouldBe();
        Assert.Empty(Opened);
    }

    /// <summary>
    /// Two requests while the gate fades in: the later requester's action alone runs, once, after the answer.
    /// A request while it fades out after that answer is refused and never runs.
    /// </summary>
    [Fact]
    public void requests_while_the_gate_fades_run_only_after_an_answer_of_their_own()
    {
        // Records which actions ran, how often and in which order; the exact comparison at the end
        // therefore also rules out a second run of the rewarded one.
        var journal = new List<string>();
        var gate = UIManager.ParentsVerificationTools!;
        gate.OpenCalculator(() => journal.Add("first"), null, EngineAnalyticsManager.VerifTestResult.open_store);
        // Three frames are far less than the half second given to the gate below, so the second
        // request arrives while the gate is still fading in.
        T.StepFrames(3);
        gate.OpenCalculator(() => journal.Add("second"), null, EngineAnalyticsManager.VerifTestResult.open_store);
        T.StepSeconds(0.5f);
        Assert.Empty(journal);

        var right = GateAnswers.Right(Gate.m_currentOperationText!, Gate.m_solutionButtons);
        Tap(right.Owner);
        // Stepping stops as soon as the rewarded action has run, which leaves the gate still
        // fading out for the next request. A fixed, longer wait here would miss that moment.
        T.StepUntil(() => journal.Count > 0, "the answer is rewarded", 120);
        gate.OpenCalculator(() => journal.Add("during the fade-out"), null, EngineAnalyticsManager.VerifTestResult.open_store);
        Tap(right.Owner);
        T.StepSeconds(1.5f);

        Assert.Equal(new[] { "second" }, journal);
        Assert.False(Gate.Owner.ActiveInHierarchy);
        Assert.Contains("Parents' gate is closing: request refused", T.LogTexts);
    }

    private static SceneObject CanvasNamed(string name) =>
        EngineObject.FindAllOfType<Canvas>(includeInactive: true).Select(c => c.Owner).Single(o => o.Name == name);

    private int NewsDownloads => T.Web!.Requests.Count(u => u == RemoteContent.NewsJson);

    [Fact]
    public void the_news_tab_shows_the_news_screen_and_the_other_games_and_closing_the_area_hides_them()
    {
        // These two addresses must stay out of the constructor: the test without configured
        // addresses needs them unset.
        RemoteContent.BaseUrl = "https://content.example.com/";
        CardBoardSettings.BaseUrl = "https://cardboard.example.com/1/";
        var news = CanvasNamed("NewsCanvas");
        var otherGames = CanvasNamed("OtherGamesCanvas");
        Assert.False(news.ActiveInHierarchy);
        Assert.Equal(0, NewsDownloads);

        TapFanOut("NewsButton");
        T.StepSeconds(1.5f);

        Assert.True(Area.IsPanelOpened());
        Assert.True(news.ActiveInHierarchy);
        Assert.True(otherGames.ActiveInHierarchy);
        Assert.Equal(1, NewsDownloads);
        Assert.Contains(T.Web!.Requests, u => u.StartsWith(CardBoardSettings.BaseUrl, StringComparison.Ordinal));

        Tap(Area.closeButtons[0].Owner);
        T.StepSeconds(1f);

        Assert.False(Area.IsPanelOpened());
        Assert.False(news.ActiveInHierarchy);
        Assert.False(otherGames.ActiveInHierarchy);

        // Shown again, the screen asks for the feed again (the hub's show turns the area on, off and on: the manager
        // keeps only the last answer).
        TapFanOut("NewsButton");
        T.StepSeconds(1.5f);
        Assert.True(news.ActiveInHierarchy);
        Assert.True(NewsDownloads > 1, string.Join("\n", T.Web!.Requests));
    }

    [Fact]
    public void without_configured_addresses_the_news_tab_asks_no_server_anything()
    {
        TapFanOut("NewsButton");
        T.StepSeconds(1.5f);

        Assert.True(CanvasNamed("NewsCanvas").ActiveInHierarchy);
        Assert.DoesNotContain(T.Web!.Requests, u => !u.StartsWith("file://", StringComparison.Ordinal));
    }
}
