/*
 * Drives the static calls of GAManager on a test engine and checks what comes out in three places:
 * the events kept by a recording tracker, the console lines under the GoogleAnalytics filter, and
 * the calls heard by a listener. Most tests begin with StartFacade, which wires facade and
 * tracker, runs the start and wipes what it sent. Timing tests then call OnMainMenu to leave the
 * splash with a zeroed timer, and step quarter seconds so that the expected seconds can be worked
 * out by hand. Tests about waking or about a missing facade skip StartFacade and must not read
 * Sent.
 */
using Engine.Core;
using Localization;
using TestSupport;
using Vexo;

namespace App.Tests.foundation.analytics;

public class GAManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// engine, disposed after it.
    /// </summary>
    private readonly TestEngine _t = new();
    /// <summary>
    /// Null until StartFacade has run; the same holds for the tracker below.
    /// </summary>
    private GAManager _facade = null!;
    private RecordingTracker _tracker = null!;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// This is the tracker's live list and not a copy, so clearing it in StartFacade empties the
    /// tracker itself.
    /// </summary>
    private List<(string category, string action, string label, long value)> Sent => _tracker.Events;

    /// <summary>
    /// The query runs again at each read, so it shows the log as it is at the moment of the
    /// assertion.
    /// </summary>
    private IEnumerable<string> Lines => _t.Log.Lines.Where(l => l.Filter == "GoogleAnalytics").Select(l => l.Text);

    /// <summary>A facade with its tracker child, started; what the start sent is forgotten.</summary>
    private void StartFacade(bool editor = false)
    {
        // Set before the facade exists, because its start already depends on it: in the editor no
        // session is opened.
        _t.Engine.Device.IsEditor = editor;
        // The callback runs before the facade wakes, so the tracker is already a child when the
        // facade looks for it.
        _facade = _t.AddWired<GAManager>(f => _tracker = new SceneObject("Tracker", f.Transform).AddComponent<RecordingTracker>(), name: "Analytics");
        // The start runs in this frame and sends the language and an answered profile. Clearing
        // both records afterwards lets a test compare the whole list with just its own events.
        _t.StepFrames();
        Sent.Clear();
        _t.Log.Clear();
    }

    /// <summary>Runs frames of exactly a quarter second, so the screen timer holds exact sums.</summary>
    private void QuarterSeconds(int count) => _t.StepFrames(count, 0.25);

    /// <summary>The splash has ended on the main menu; its timer starts now.</summary>
    private void OnMainMenu()
    {
        GAManager.SetCurrentScreen(ScreenType.main_menu_screen);
        // Zeroes the screen timer, so a later sum holds nothing but the quarter seconds the test
        // steps itself.
        GAManager.ResetPanelTime();
    }

    /// <summary>
    /// Leaving the splash is the one change here that must stay silent. The splash still becomes
    /// LastScreen, while the main menu becomes both the screen for logs and the scene screen to
    /// return to.
    /// </summary>
    [Fact]
    public void The_splash_ending_on_the_main_menu_sends_no_time_and_makes_it_the_scene_screen()
    {
        StartFacade();

        GAManager.SetCurrentScreen(ScreenType.main_menu_screen);

        Assert.Empty(Sent);
        Assert.Equal((ScreenType.main_menu_screen, ScreenType.main_menu_screen, ScreenType.splash_screen), (_facade.CurrentScreenForLogs, _facade.CurrentSceneScreen, _facade.LastScreen));
    }

    /// <summary>
    /// A game screen sends one event when left, a panel sends two: one over all screens and one
    /// naming the scene screen it was opened on. Six quarters are 1.5 s, sent as 2; twelve quarters
    /// are 3 s.
    /// </summary>
    [Fact]
    public void Opening_and_closing_a_panel_sends_the_time_of_the_screen_left_each_time()
    {
        StartFacade();
        OnMainMenu();
        QuarterSeconds(6);

        GAManager.SetCurrentScreen(ScreenType.for_parents_screen);
        QuarterSeconds(12);
        // Closes the panel by going back to the scene screen, which is still the main menu because
        // opening a panel does not replace it.
        GAManager.SetCurrentScreenSameAsSceneScreen();

        Assert.Equal(
            new[]
            {
                ("game", "main_menu_screen", "time_screen", 2L),
                ("panels", "for_parents_screen", "time_screen_all", 3L),
                ("panels", "for_parents_screen", "time_screen_main_menu_screen", 3L),
            },
            Sent);
        Assert.Equal(ScreenType.main_menu_screen, _facade.CurrentScreen);
    }

    /// <summary>
    /// Ties go to the even neighbour: 10 quarters are 2.5 s and give 2, 14 are 3.5 s and give 4.
    /// The third row is no tie: 2.75 s gives 3. Rounding halves up would break the first row.
    /// </summary>
    [Theory]
    [InlineData(10, 2L)]
    [InlineData(14, 4L)]
    [InlineData(11, 3L)]
    public void Screen_seconds_are_rounded_half_to_even(int quarters, long expected)
    {
        StartFacade();
        OnMainMenu();
        QuarterSeconds(quarters);

        GAManager.SetCurrentScreen(ScreenType.other_games_screen);

        Assert.Equal(("game", "main_menu_screen", "time_screen", expected), Assert.Single(Sent));
    }

    /// <summary>
    /// Opening the like panel neither sends an event nor restarts the timer. The 4 quarters before
    /// it and the 8 during it add up to 3 s, all sent for the main menu when the next real panel
    /// opens.
    /// </summary>
    [Fact]
    public void The_like_panel_never_becomes_the_screen_for_logs_and_its_time_counts_for_the_screen_under_it()
    {
        StartFacade();
        OnMainMenu();
        QuarterSeconds(4);

        GAManager.SetCurrentScreen(ScreenType.like_screen);
        QuarterSeconds(8);
        Assert.Empty(Sent);
        Assert.Equal(ScreenType.main_menu_screen, _facade.CurrentScreenForLogs);

        GAManager.SetCurrentScreen(ScreenType.for_parents_screen);

        Assert.Equal(("game", "main_menu_screen", "time_screen", 3L), Assert.Single(Sent));
    }

    /// <summary>
    /// The single event is the main menu's. If the second call counted as a change, the panel's own
    /// two events would join it.
    /// </summary>
    [Fact]
    public void Setting_the_same_screen_twice_sends_one_time_event()
    {
        StartFacade();
        OnMainMenu();
        QuarterSeconds(4);
        GAManager.SetCurrentScreen(ScreenType.for_parents_screen);
        QuarterSeconds(4);

        GAManager.SetCurrentScreen(ScreenType.for_parents_screen);

        Assert.Single(Sent);
    }

    /// <summary>
    /// Unloading switches the current screen to loading_screen but leaves the timer running. The 4
    /// quarters before the unload and the 4 after it are therefore sent together as 2 s of loading;
    /// a timer restarted at the unload would give 1.
    /// </summary>
    [Fact]
    public void A_scene_change_sends_no_time_for_the_screen_left_and_the_next_screen_sends_the_loading_time()
    {
        StartFacade();
        OnMainMenu();
        QuarterSeconds(4);

        ScenesManager.RaiseBeforeSceneUnloaded("Drawings_Main_Menu");
        QuarterSeconds(4);
        ScenesManager.RaiseSceneLoaded("Drawings_Selection_Menu");
        Assert.Empty(Sent);
        Assert.Equal(ScreenType.loading_screen, _facade.CurrentScreen);

        GAManager.SetCurrentScreen(ScreenType.paintshop_screen);

        Assert.Equal(("game", "loading_screen", "time_screen", 2L), Assert.Single(Sent));
    }

    [Theory]
    [InlineData(ScreenType.for_parents_screen, new[] { "goodanswer_all", "goodanswer_for_parents_screen" })]
    [InlineData(ScreenType.NULL, new[] { "goodanswer_all" })]
    public void A_calculator_event_goes_once_for_all_screens_and_once_for_the_screen_for_logs(ScreenType screenForLogs, string[] labels)
    {
        StartFacade();
        // Set directly instead of through SetCurrentScreen, so that no time event mixes with the
        // ones under test. With NULL there is no screen to name, and the second label drops out.
        _facade.CurrentScreenForLogs = screenForLogs;

        GAManager.LogCalculatorEvent("goodanswer");
        GAManager.LogLikeEvent("goodanswer");

        var expected = labels.Select(l => ("panels", "calculator", l, 0L)).Concat(labels.Select(l => ("panels", "like", l, 0L)));
        Assert.Equal(expected, Sent);
    }

    /// <summary>
    /// Checks how each call builds category, action and label: clicks and redirections get a
    /// prefix, the language and gender become lower-case names, and a custom event passes through
    /// unchanged with its value.
    /// </summary>
    [Fact]
    public void Click_custom_language_and_profile_events_reach_the_tracker_on_a_device()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.Simplified_Chinese });
        DataManager.Init(null);
        // The profile is filled before the start. What the start sends about it is wiped by
        // StartFacade, so the age and gender below come from the explicit calls.
        DataManager.UserInfo!.SetData(6, UserData.Genre.female, true);
        StartFacade();
        // The facade is not registered with the Localizer here, so this change sends nothing by
        // itself and the language appears once in the list.
        Localizer.SelectLanguage(Language.Simplified_Chinese);

        GAManager.LogForParentsClick("privacy");
        GAManager.LogOtherGamesClick("com.vexo.pixora");
        GAManager.LogOtherGamesRedirection("com.vexo.pixora");
        GAManager.LogCustomEvent("shop", "open", "menu", 7);
        GAManager.LogSystemLanguage();
        GAManager.LogAgeFromUserInfo();
        GAManager.LogGenderFromUserInfo();

        Assert.Equal(
            new[]
            {
                ("panels", "forparents", "click_privacy", 0L),
                ("panels", "othergames", "click_com.vexo.pixora", 0L),
                ("panels", "othergames", "redirect_com.vexo.pixora", 0L),
                ("shop", "open", "menu", 7L),
                ("system", "language", "simplified_chinese", 0L),
                ("user_session", "age", "6", 0L),
                ("user_session", "gender", "female", 0L),
            },
            Sent);
    }

    [Fact]
    public void The_facade_counts_as_initialised_only_from_its_start_and_marks_the_screen_changed_there()
    {
        var facade = _t.AddWired<GAManager>(f =>
        {
            // Both flags are seeded with the opposite of what must be shown: trackerInitialized
            // false after waking proves that waking clears it, and screenChanged true after a
            // frame proves that the start sets it.
            f.trackerInitialized = true;
            f.screenChanged = false;
        }, name: "Analytics");
        Assert.False(facade.trackerInitialized);
        Assert.False(facade.screenChanged);

        _t.StepFrames();

        Assert.True(facade.trackerInitialized);
        Assert.True(facade.screenChanged);
    }

    [Fact]
    public void Starting_opens_the_session_sends_the_language_and_an_answered_profile()
    {
        // A profile straight from Init counts as answered, with age -1 and gender none, so the
        // start sends it without waiting.
        DataManager.Init(null);
        int initialized = 0;
        // Subscribed before the facade is added, since the event is raised once, during its start.
        GAManager.OnTrackerInitialized += () => initialized++;
        GAManager.bundleVersion = "2.0.7";
        RecordingTracker tracker = null!;

        _t.AddWired<GAManager>(f => tracker = new SceneObject("Tracker", f.Transform).AddComponent<RecordingTracker>(), name: "Analytics");
        // No frame has run yet, so the version is handed to the tracker on waking and not by the
        // start. It has to be set on GAManager before that.
        Assert.Equal("2.0.7", tracker.bundleVersion);
        _t.StepFrames();

        Assert.Equal(1, tracker.Sessions);
        Assert.Equal(1, initialized);
        Assert.Equal(
            new[] { ("system", "language", "english", 0L), ("user_session", "age", "-1", 0L), ("user_session", "gender", "none", 0L) },
            tracker.Events);
        Assert.Contains("Logged User Info. Age: -1", Lines);
    }

    /// <summary>
    /// While the profile is unanswered, the start and LogUserData both leave the sending to
    /// OnAnswered. The extra LogUserData call must not register a second time, or age and gender
    /// would go out twice.
    /// </summary>
    [Fact]
    public void An_unanswered_profile_is_sent_once_when_the_welcome_questions_close()
    {
        DataManager.Init(null);
        var profile = DataManager.UserInfo!;
        profile.Answered = false;
        StartFacade();
        Assert.Empty(Sent);

        GAManager.LogUserData();
        profile.SetData(4, UserData.Genre.male, true);
        profile.OnAnswered?.Invoke();

        Assert.Equal(new[] { ("user_session", "age", "4", 0L), ("user_session", "gender", "male", 0L) }, Sent);
        Assert.Equal(new[] { "Logged User Info. Age: 4" }, Lines);
    }

    /// <summary>
    /// Each call writes its parts joined by underscores. The time line keeps the unrounded 2.5 s,
    /// where the tracker would get 2. A calculator or like event gives one line instead of two
    /// events, and loses its opening words when the screen for logs is NULL. The age call adds no
    /// line in this test, which sets up no DataManager.
    /// </summary>
    [Fact]
    public void In_the_editor_events_become_console_lines_and_nothing_reaches_the_tracker()
    {
        StartFacade(editor: true);
        OnMainMenu();
        QuarterSeconds(10);

        GAManager.LogForParentsClick("privacy");
        GAManager.LogOtherGamesClick("pix");
        GAManager.LogOtherGamesRedirection("pix");
        GAManager.LogCustomEvent("shop", "open", "menu", 7);
        GAManager.LogSystemLanguage();
        GAManager.LogAgeFromUserInfo();
        GAManager.SetCurrentScreen(ScreenType.for_parents_screen);
        GAManager.LogCalculatorEvent("goodanswer");
        _facade.CurrentScreenForLogs = ScreenType.NULL;
        GAManager.LogLikeEvent("click_later");
        GAManager.LogException("boom", true);

        Assert.Empty(Sent);
        Assert.Equal(0, _tracker.Sessions);
        Assert.Empty(_tracker.Exceptions);
        Assert.Equal(
            new[]
            {
                "Log For Parents Click: panels_forparents_click_privacy",
                "Log Other Games Click: panels_othergames_click_pix",
                "Log Other Games Redirection: panels_othergames_redirect_pix",
                "Log Custom Event. Category: shop - Action: open - Label: menu  - value: 7",
                "Log Language Event: system_language_english",
                "Log Time Event: game_main_menu_screen_time_screen_value_2.5",
                "Log Calculator Event: panels_calculator_goodanswer_for_parents_screen",
                "panels_like_click_later",
                "Log Exception: boom. Is fatal: True",
            },
            Lines);
    }

    [Fact]
    public void Exceptions_go_to_the_tracker_on_a_device_and_to_the_console_without_one()
    {
        // With no facade the exception still reaches the console. StartFacade then clears the log,
        // so the empty Lines at the end concerns the second exception alone.
        GAManager.LogException("no facade", false);
        Assert.Equal(new[] { "Log Exception: no facade. Is fatal: False" }, Lines);
        StartFacade();

        GAManager.LogException("on device", true);

        Assert.Equal(new[] { ("on device", true) }, _tracker.Exceptions);
        Assert.Empty(Lines);
    }

    /// <summary>
    /// These calls look for a facade and give up when there is none. The last two assertions guard
    /// against one being created on the way and against any line in the whole log, whatever its
    /// filter.
    /// </summary>
    [Fact]
    public void Without_a_facade_every_operation_does_nothing_and_creates_nothing()
    {
        GAManager.SetCurrentScreen(ScreenType.main_menu_screen);
        GAManager.SetCurrentScreenSameAsSceneScreen();
        GAManager.ResetPanelTime();
        GAManager.LogForParentsClick("x");
        GAManager.LogCalculatorEvent("x");
        GAManager.LogLikeEvent("x");
        GAManager.LogCustomEvent("a", "b", "c");
        GAManager.LogSystemLanguage();
        GAManager.LogUserData();
        GAManager.LogStartEvent("x", true, true);
        GAManager.LogCurrentScreen();

        Assert.False(GAManager.TrackerInit());
        Assert.False(GAManager.CanSendLogs());
        Assert.Empty(EngineObject.FindAllOfType<GAManager>());
        Assert.Empty(_t.Log.Lines);
    }

    /// <summary>
    /// Unlike the calls in the test above, reading Tracker creates a GAManager on an object of that
    /// name. It has no tracker child, so the answer is null.
    /// </summary>
    [Fact]
    public void Reading_the_tracker_without_a_facade_creates_a_bare_one_that_sends_nothing()
    {
        Assert.Null(GAManager.Tracker);

        var created = Assert.Single(EngineObject.FindAllOfType<GAManager>());
        Assert.Equal("GAManager", created.Owner.Name);
        Assert.False(GAManager.TrackerInit());
    }

    [Fact]
    public void Listeners_hear_screen_changes_actions_and_scene_changes_in_order()
    {
        StartFacade();
        var listener = new RecordingAnalyticsListener();
        GAManager.AddListener(listener);
        // Adding the same listener again has no effect; otherwise each call below would be
        // recorded twice.
        GAManager.AddListener(listener);

        GAManager.SetCurrentScreen(ScreenType.main_menu_screen);
        GAManager.LogStartEvent("calculator", true, true);
        // An empty action name is dropped before it reaches the listeners, so the expected list
        // has no entry for it.
        GAManager.LogStartEvent("", true, true);
        GAManager.LogReturnEvent("forparents", true, false);
        ScenesManager.RaiseBeforeSceneUnloaded("Drawings_Main_Menu");
        ScenesManager.RaiseSceneLoaded("Drawings_Game");
        GAManager.LogCurrentScreen();
        GAManager.RemoveListener(listener);
        // Comes after RemoveListener, so this change must leave no trace in the recorded calls.
        GAManager.SetCurrentScreen(ScreenType.paintshop_screen);

        Assert.Equal(
            new[]
            {
                "screen", "changed main_menu_screen", "start calculator True True", "return forparents True False",
                "before Drawings_Main_Menu", "loaded Drawings_Game",
            },
            listener.Calls);
    }

    /// <summary>
    /// A listener added early is kept until a facade wakes. The logListeners switch writes each
    /// listener's text and then turns itself off, which is why two frames still give one line.
    /// </summary>
    [Fact]
    public void A_listener_added_before_any_facade_joins_the_first_one_that_wakes()
    {
        var listener = new RecordingAnalyticsListener();
        GAManager.AddListener(listener);
        StartFacade();

        GAManager.SetCurrentScreen(ScreenType.map_screen);
        _facade.logListeners = true;
        _t.StepFrames(2);

        Assert.Equal(new[] { "screen", "changed map_screen" }, listener.Calls);
        Assert.Single(_t.LogTexts, "recording listener");
        Assert.False(_facade.logListeners);
    }

    /// <summary>
    /// Two separate instances are needed, because adding one listener twice counts once.
    /// </summary>
    [Fact]
    public void The_not_implemented_scene_screen_notice_is_written_once_per_listener()
    {
        StartFacade();
        GAManager.AddListener(new RecordingAnalyticsListener());
        GAManager.AddListener(new RecordingAnalyticsListener());

        _facade.SetCurrentScreenSameAsScene();

        Assert.Equal(2, _t.Log.Lines.Count(l => l.Text == "add something here? GA Manager" && l.Filter == "NotImplemented"));
    }

    [Fact]
    public void A_language_change_heard_by_the_facade_sends_the_new_language()
    {
        Localizer.SetSupportedLanguages(new[] { Language.English, Language.German });
        StartFacade();
        // Registering with the Localizer reports the current language at once, hence the english
        // event ahead of the german one.
        Localizer.AddListener(_facade);
        Localizer.SelectLanguage(Language.German);

        Assert.Equal(new[] { ("system", "language", "english", 0L), ("system", "language", "german", 0L) }, Sent);
    }

    /// <summary>
    /// No frame runs between Destroy and the scene event, so the facade has to unsubscribe within
    /// the destroy itself. Otherwise the listener would still be called.
    /// </summary>
    [Fact]
    public void A_destroyed_facade_stops_following_scene_changes()
    {
        StartFacade();
        var listener = new RecordingAnalyticsListener();
        GAManager.AddListener(listener);
        EngineObject.Destroy(_facade.Owner);

        ScenesManager.RaiseBeforeSceneUnloaded("Drawings_Main_Menu");

        Assert.Empty(listener.Calls);
    }

    [Fact]
    public void The_build_tracker_only_says_that_its_logs_are_disabled()
    {
        var tracker = _t.Add<CustomGoogleAnalyticsV4>();

        tracker.LogEvent("panels", "like", "click", 0);

        Assert.Equal(new[] { "Google Analytics logs disabled!" }, Lines);
    }

    /// <summary>
    /// The screens are given as numbers so that undefined values can be tried too: 99 and -1 show
    /// that panels is the fallback, and a new game screen needs its own case.
    /// </summary>
    [Theory]
    [InlineData(0, "game")]
    [InlineData(1, "game")]
    [InlineData(4, "game")]
    [InlineData(5, "panels")]
    [InlineData(6, "panels")]
    [InlineData(7, "panels")]
    [InlineData(8, "game")]
    [InlineData(9, "panels")]
    [InlineData(10, "panels")]
    [InlineData(11, "game")]
    [InlineData(12, "game")]
    [InlineData(13, "panels")]
    [InlineData(19, "panels")]
    [InlineData(99, "panels")]
    [InlineData(-1, "panels")]
    public void Each_screen_has_its_event_category(int screen, string category) =>
        Assert.Equal(category, GAManager.GetIsGameOrPanelFromScreenType((ScreenType)screen));
}
