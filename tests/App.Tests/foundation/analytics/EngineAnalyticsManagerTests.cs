/*
 * Verifies which analytics events EngineAnalyticsManager sends, with which keys, values and key
 * order, and when it stays silent. Tests call its static methods directly through the static
 * import, move time forward by stepping the engine, and read the outcome from the engine's
 * recorded events, its log or the settings store. Most tests need no manager object; those on
 * stored scene time, scene starts and detailed console lines call Init first. State such as the
 * current level, the running action and the timers carries over between calls, so the order of
 * calls within a test matters.
 */
using Engine.Analytics;
using Engine.Storage;
using TestSupport;
using Vexo;
using static Vexo.EngineAnalyticsManager;

namespace App.Tests.foundation.analytics;

public class EngineAnalyticsManagerTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that tests can read what the manager stores; it is initialised before the
    /// constructor body hands it to the engine.
    /// </summary>
    private readonly MemorySettingsStore _settings = new();
    private readonly TestEngine _t;

    public EngineAnalyticsManagerTests() => _t = new TestEngine(new TestEngineSetup { Settings = _settings });

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Read from the engine on each access, so an index refers to the events recorded up to that
    /// moment.
    /// </summary>
    private IReadOnlyList<AnalyticsEvent> Events => _t.Engine.Analytics.Events;

    private IEnumerable<string> Names => Events.Select(e => e.Name);

    private static Dictionary<string, object?> Data(params (string key, object? value)[] entries) =>
        entries.ToDictionary(e => e.key, e => e.value);

    private static void AssertData(AnalyticsEvent recorded, string name, Dictionary<string, object?> expected)
    {
        Assert.Equal(name, recorded.Name);
        // Both sides become lists because comparing dictionaries would ignore order, and the order
        // of the keys is part of what is checked. The expected entries must therefore be written
        // in the order they are sent.
        Assert.Equal(expected.ToList(), recorded.Data.ToList());
    }

    [Fact]
    public void Starting_a_level_makes_it_current_in_lower_case_and_sends_level_start()
    {
        SendEvent_LevelStart("Drawings_Game", false, true);

        Assert.Equal("drawings_game", GetCurrentLevelName());
        AssertData(Assert.Single(Events), "level_start", Data(("level_name", "drawings_game"), ("ab_test", "none")));
    }

    [Theory]
    [InlineData(true, "level_quit")]
    [InlineData(false, "level_complete")]
    public void Starting_a_level_while_another_runs_closes_the_old_one_first_when_asked(bool lastLevelWasQuit, string closing)
    {
        SendEvent_LevelStart("Cooking_x1", false, true);
        _t.StepFrame(1.5);

        // The second argument asks for the running level to be closed, and the third picks
        // level_quit over level_complete. The closing event still names the old level and carries
        // its 1.5 seconds; only a quit has a quit_reason.
        SendEvent_LevelStart("Cooking_x2", true, lastLevelWasQuit);

        Assert.Equal(new[] { "level_start", closing, "level_start" }, Names);
        var closed = Events[1].Data;
        Assert.Equal("cooking_x1", closed["level_name"]);
        Assert.Equal(1.5f, closed["duration"]);
        Assert.Equal(lastLevelWasQuit ? "new_level_started" : null, closed.TryGetValue("quit_reason", out var reason) ? reason : null);
        Assert.Equal("cooking_x2", Events[2].Data["level_name"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Starting_a_level_without_a_name_changes_and_sends_nothing(string? name)
    {
        SendEvent_LevelStart("Bubblora", false, true);

        // Although closing the old level is requested, a missing name makes the whole call do
        // nothing, so Bubblora stays current and no closing event goes out.
        SendEvent_LevelStart(name, true, true);

        Assert.Equal("bubblora", GetCurrentLevelName());
        Assert.Single(Events);
    }

    [Fact]
    public void After_level_complete_no_level_is_current()
    {
        SendEvent_LevelStart("Drawings_Game", false, true);
        SendEvent_LevelComplete();
        // The first completion cleared the current level, so this second one and the quit after it
        // send nothing. The button click is still sent, with an empty level_name.
        SendEvent_LevelComplete();
        SendEvent_LevelQuit("back_button");
        SendEvent_ButtonClicked("Done_Button");

        Assert.Equal(new[] { "level_start", "level_complete", "button_clicked" }, Names);
        AssertData(Events[2], "button_clicked", Data(("button_name", "done_button"), ("level_name", ""), ("ab_test", "none")));
    }

    [Fact]
    public void Level_quit_restarts_the_level_timer_and_keeps_the_level()
    {
        SendEvent_LevelStart("Bubblora", false, true);
        _t.StepFrame(2.0);
        SendEvent_LevelQuit("Error_Loading_Level");
        _t.StepFrame(0.5);
        // The quit reported 2 seconds and restarted the timer, so only the later 0.5 counts here.
        // A name passed in takes the place of the current level's name.
        SendEvent_LevelComplete("Other_Name");

        AssertData(Events[1], "level_quit", Data(("level_name", "bubblora"), ("duration", 2f), ("quit_reason", "error_loading_level"), ("ab_test", "none")));
        AssertData(Events[2], "level_complete", Data(("level_name", "other_name"), ("duration", 0.5f), ("ab_test", "none")));
    }

    /// <summary>
    /// A tie goes to the even hundredth: 1.225 is 122.5 hundredths and becomes 122, while 1.235 is
    /// 123.5 and becomes 124. Values off a tie go to the nearest, so 0.016 becomes 0.02.
    /// </summary>
    [Theory]
    [InlineData(1.225, 1.22f)]
    [InlineData(1.235, 1.24f)]
    [InlineData(1.234, 1.23f)]
    [InlineData(0.016, 0.02f)]
    public void Durations_round_the_hundredths_half_to_even(double elapsed, float expected)
    {
        SendEvent_LevelStart("Drawings_Game", false, true);
        _t.StepFrame(elapsed);

        SendEvent_LevelComplete();

        Assert.Equal(expected, Events[^1].Data["duration"]);
    }

    /// <summary>
    /// Dividing by 100 and scaling back inside RoundedDuration must land on the tie again, so that
    /// 122.5 still gives 1.22 and 123.5 gives 1.24.
    /// </summary>
    [Theory]
    [InlineData(122.5f, 1.22f)]
    [InlineData(123.5f, 1.24f)]
    [InlineData(123.4f, 1.23f)]
    public void The_rounding_works_on_the_scaled_value(float hundredths, float expected) =>
        Assert.Equal(expected, RoundedDuration(hundredths / 100f));

    [Fact]
    public void A_timed_action_reports_its_time_and_then_ends()
    {
        SendEvent_LevelStart("Cooking_x3", false, true);
        StartActionWithTime("Place_Item_1");
        _t.StepFrame(0.75);

        SendEvent_ActionCompleteCurrentWithTime();
        // The first call ended the action, so this one must add nothing; the count of two is
        // level_start plus one action_complete.
        SendEvent_ActionCompleteCurrentWithTime();

        AssertData(Events[^1], "action_complete", Data(("action_name", "place_item_1"), ("level_name", "cooking_x3"), ("duration", 0.75f), ("ab_test", "none")));
        Assert.Equal(2, Events.Count);
    }

    [Fact]
    public void An_action_without_time_reports_zero_and_rounds_below_zero_are_sent_as_zero()
    {
        StartActionWithTime("soaking");
        _t.StepFrame(3.0);
        // False leaves the time out, so the duration is 0 although three seconds have passed since
        // the action started.
        SendEvent_ActionCompleteCurrent(false);
        SendEvent_LevelRoundsPlayed("Bubblora", -3, 1.5f);

        AssertData(Events[0], "action_complete", Data(("action_name", "soaking"), ("level_name", ""), ("duration", 0f), ("ab_test", "none")));
        AssertData(Events[1], "level_rounds", Data(("level_name", "bubblora"), ("rounds", 0), ("duration", 1.5f), ("ab_test", "none")));
    }

    [Fact]
    public void Empty_names_send_nothing()
    {
        SendEvent_ActionComplete("", "level", true);
        SendEvent_ButtonClicked("");
        // This call and the next two take the level from the current state. No level has been
        // started, so they have no name to send and stay silent.
        SendEvent_LevelRoundsPlayedCurrentLevel(3, 1f);
        SendEvent_LevelQuit("reason");
        SendEvent_LevelComplete();

        Assert.Empty(Events);
    }

    [Fact]
    public void App_quit_within_two_seconds_of_start_up_is_dropped_and_later_reports_the_unrounded_session()
    {
        SendEvent_LevelStart("Drawings_Game", false, true);
        _t.StepFrame(1.9);
        // At 1.9 seconds the quit is dropped. The next step brings the clock to 2.1345, past the
        // limit, and that value is sent in full where level durations would be rounded to 2.13.
        SendEvent_AppQuit(Constants.Apps.CurrentAppName.Drawings, AppState.pause);
        Assert.Equal(new[] { "level_start" }, Names);

        _t.StepFrame(0.2345);
        SendEvent_AppQuit("Drawings", AppState.kill);

        float session = _t.Engine.Time.RealtimeSinceStartup;
        AssertData(Events[^1], "app_quit", Data(("app_name", "drawings"), ("duration", session), ("app_state", "kill"), ("level_name", "drawings_game"), ("ab_test", "none")));
        Assert.Equal(1.9f + 0.2345f, session);
    }

    /// <summary>
    /// The whole data is compared, so an added ab_test entry would fail the test.
    /// </summary>
    [Fact]
    public void App_start_carries_the_lower_case_app_code_and_no_ab_test()
    {
        SendEvent_AppStart(Constants.Apps.CurrentAppName.Drawings);
        SendEvent_AppStart("Pixora");

        AssertData(Events[0], "app_start", Data(("app_name", "drawings")));
        AssertData(Events[1], "app_start", Data(("app_name", "pixora")));
    }

    [Fact]
    public void A_passed_test_reports_the_remembered_result_once()
    {
        SendEvent_LevelStart("Drawings_Game", false, true);
        SetTestPassedResult(VerifTestResult.rate_us);
        SendEvent_TestPassed(2, TestType.operation);
        // The remembered rate_us was used up by the call before, so this one reports "unknown".
        // The call after it passes its result directly and needs nothing remembered.
        SendEvent_TestPassed(0, TestType.birthdate);
        SendEvent_TestPassedWithResult(1, TestType.birthdate, VerifTestResult.open_store);

        var expected = new[] { ("operation", "rate_us", 2), ("birthdate", "unknown", 0), ("birthdate", "open_store", 1) };
        for (int i = 0; i < expected.Length; i++)
        {
            var (type, result, retries) = expected[i];
            // The offset of one skips the level_start event at index 0.
            AssertData(Events[i + 1], "test_passed", Data(("level_name", "drawings_game"), ("test_type", type), ("test_result", result), ("test_retries", retries), ("ab_test", "none")));
        }
    }

    /// <summary>
    /// The sends are wrapped in lambdas because this data is built outside the test; they run only
    /// once the test's engine exists. Not all events follow the same rules: the exception code and
    /// the scale code keep their case, and video_watched has no ab_test entry.
    /// </summary>
    public static TheoryData<Action, string, Dictionary<string, object?>> OtherEvents => new()
    {
        { () => SendEvent_ScreenVisit("Main_Menu", 3.25f, AppState.none), "screen_visit", Data(("screen_name", "main_menu"), ("level_name", ""), ("duration", 3.25f), ("app_state", "none"), ("ab_test", "none")) },
        { () => SendEvent_UserSession(61.5f), "user_session", Data(("total_time", 61.5f), ("ab_test", "none")) },
        { () => SendException("E_Load", true), "exception", Data(("exception_code", "E_Load"), ("is_fatal", true), ("screen_name", ""), ("ab_test", "none")) },
        { () => SendEvent_VideoWatched(4, "S2", 12.5f, 0.75f), "video_watched", Data(("screenWatchID", 4), ("scaleCode", "S2"), ("time", 12.5f), ("ratio", 0.75f)) },
        { () => MinigameCookingAnalytics.SendEvent_IngredientSelected("Tomato", true, MinigameCookingAnalytics.IngredientPlaced.on_pot), "cooking_ingredient_selected", Data(("ingredient_id", "tomato"), ("touch_type", "drag"), ("placed", "on_pot"), ("ab_test", "none")) },
        { () => MinigameCookingAnalytics.SendEvent_IngredientSelected("Salt", false, MinigameCookingAnalytics.IngredientPlaced.outside), "cooking_ingredient_selected", Data(("ingredient_id", "salt"), ("touch_type", "tap"), ("placed", "outside"), ("ab_test", "none")) },
    };

    [Theory]
    [MemberData(nameof(OtherEvents))]
    public void The_other_events_carry_their_keys_in_order(Action send, string name, Dictionary<string, object?> expected)
    {
        send();
        AssertData(Assert.Single(Events), name, expected);
    }

    /// <summary>
    /// The property accepts a value, but events go on reporting "none".
    /// </summary>
    [Fact]
    public void Writing_the_ab_test_name_changes_nothing()
    {
        CurrentAbTestNameAndSegment = "segment_b";
        SendEvent_ButtonClicked("play");

        Assert.Equal("none", Events[0].Data["ab_test"]);
    }

    [Fact]
    public void Adding_the_ab_test_entry_replaces_one_already_there()
    {
        var data = new Dictionary<string, object> { ["tool"] = "brush", ["ab_test"] = "stale" };

        Vexo.AnalyticsHelper.Helper.AddAbTestData(data);
        // Calling it twice shows that an existing entry is overwritten; Dictionary.Add would throw
        // on the second call.
        Vexo.AnalyticsHelper.Helper.AddAbTestData(data);

        Assert.Equal(new Dictionary<string, object> { ["tool"] = "brush", ["ab_test"] = "none" }, data);
    }

    [Fact]
    public void A_recorded_event_keeps_its_data_when_the_sender_reuses_its_dictionary()
    {
        var data = new Dictionary<string, object> { ["tool_name"] = "brush" };
        SendCustomEvent("tool_selected", data);
        // Changing the dictionary after sending must not reach the recorded event, so its data has
        // to be a copy. The two later sends check that events do not share data among themselves
        // either.
        data["tool_name"] = "sticker";
        data["extra"] = 1;
        SendEvent_AppStart("Drawings");
        SendEvent_TestPassed(1, TestType.operation);

        Assert.Equal(Data(("tool_name", "brush")).ToList(), Events[0].Data.ToList());
        Assert.Equal(Data(("app_name", "drawings")).ToList(), Events[1].Data.ToList());
    }

    [Fact]
    public void A_missing_text_value_is_sent_as_empty_text()
    {
        SendCustomEvent("line_drawn", new Dictionary<string, object> { ["color"] = null! });

        Assert.Equal("", Events[0].Data["color"]);
    }

    [Fact]
    public void Names_are_lower_cased_with_invariant_rules_whatever_the_culture()
    {
        using var culture = new CultureScope("tr-TR");

        SendEvent_LevelStart("INTRO", false, true);
        SendEvent_ButtonClicked("QUIT");

        Assert.Equal("intro", Events[0].Data["level_name"]);
        Assert.Equal("quit", Events[1].Data["button_name"]);
    }

    /// <summary>
    /// Either flag alone turns events into console lines. The data appears only when a manager
    /// exists and its detailed setting is on; otherwise the line stops after the arrow.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true, "level_start => level_name: drawings_game, ab_test: none")]
    [InlineData(false, true, true, true, "level_start => level_name: drawings_game, ab_test: none")]
    [InlineData(true, false, true, false, "level_start => ")]
    [InlineData(true, false, false, true, "level_start => ")]
    public void In_the_editor_and_in_development_builds_events_become_console_lines(bool editor, bool development, bool withManager, bool detailed, string line)
    {
        _t.Engine.Device.IsEditor = editor;
        _t.Engine.Device.IsDevelopmentBuild = development;
        if (withManager)
        {
            EngineAnalyticsManager.Init(null);
            EngineAnalyticsManager.Instance!.m_sendEditorDictionaryLogs = detailed;
        }

        SendEvent_LevelStart("Drawings_Game", false, true);

        // A console line replaces the event, so nothing is recorded.
        Assert.Empty(Events);
        Assert.Equal(new[] { line }, _t.Log.Lines.Where(l => l.Filter == "GoogleAnalytics").Select(l => l.Text));
    }

    [Fact]
    public void Console_lines_write_values_in_the_invariant_culture_and_missing_text_as_empty()
    {
        // French writes 2.5 with a comma, so a culture-dependent conversion would show up as
        // "2,5".
        using var culture = new CultureScope("fr-FR");
        _t.Engine.Device.IsEditor = true;
        EngineAnalyticsManager.Init(null);

        SendCustomEvent("line_drawn", new Dictionary<string, object> { ["length"] = 2.5f, ["closed"] = true, ["color"] = null! });
        SendCustomEvent("drawing_complete", null);

        Assert.Equal(new[] { "line_drawn => length: 2.5, closed: True, color: ", "drawing_complete => " }, _t.LogTexts);
    }

    [Fact]
    public void The_scene_time_is_stored_after_a_little_more_than_five_seconds()
    {
        EngineAnalyticsManager.Init(null);
        // After 299 frames nothing may be stored yet, and the key has to appear within three more.
        // The stored time must then lie between 5 and 5.05 seconds.
        _t.StepFrames(299);
        Assert.False(_settings.HasKey("scene_time"));

        _t.StepUntil(() => _settings.HasKey("scene_time"), "scene time stored", maxFrames: 3);

        Assert.Equal(_t.Engine.Scenes.ActiveScene!.Name, _settings.GetString("scene_name"));
        Assert.InRange(_settings.GetFloat("scene_time"), 5f, 5.05f);
    }

    [Fact]
    public void With_time_stopped_the_scene_time_is_never_stored()
    {
        EngineAnalyticsManager.Init(null);
        // The stored timer follows scaled time, so 600 frames, about twice what the previous test
        // needs, still store nothing.
        _t.Engine.Time.TimeScale = 0f;

        _t.StepFrames(600);

        Assert.False(_settings.HasKey("scene_time"));
        Assert.False(_settings.HasKey("scene_name"));
    }

    [Fact]
    public void A_scene_start_sends_the_time_of_the_previous_scene_unless_it_was_the_manager_scene()
    {
        EngineAnalyticsManager.Init(null);
        ScenesManager.Init(null);
        // The first start has no previous scene and the second follows the manager's own scene, so
        // neither sends an event. Only the third does, reporting the 30 frames spent in
        // Drawings_Main_Menu. Scene names keep their case here, unlike level names.
        SendEvent_SceneStart("ScenesManager");
        SendEvent_SceneStart("Drawings_Main_Menu");
        _t.StepFrames(30);
        float timer = 30 * TestEngine.FrameSeconds;

        SendEvent_SceneStart("Drawings_Game");

        var record = Assert.Single(Events);
        Assert.Equal("scene_time", record.Name);
        Assert.Equal(new[] { "scene_name", "time", "quit_reason", "ab_test" }, record.Data.Keys);
        Assert.Equal("Drawings_Main_Menu", record.Data["scene_name"]);
        // Compared to three decimals, since adding up 30 frame times can differ slightly from one
        // multiplication.
        Assert.Equal(timer, (float)record.Data["time"]!, 3);
        Assert.Equal("completed", record.Data["quit_reason"]);
        Assert.Equal(
            new[]
            {
                "Scene Name: ScenesManager  // last scene: ",
                "Scene Name: Drawings_Main_Menu  // last scene: ScenesManager",
                "Scene Name: Drawings_Game  // last scene: Drawings_Main_Menu",
            },
            _t.Log.Lines.Where(l => l.Filter == "GoogleAnalytics").Select(l => l.Text));
    }

    [Fact]
    public void Without_a_scenes_manager_a_scene_start_only_remembers_the_scene()
    {
        // Without a scenes manager this call writes no console line and sends no event, but the
        // scene is remembered: the next start reports it as the previous one.
        SendEvent_SceneStart("Drawings_Main_Menu");
        ScenesManager.Init(null);

        SendEvent_SceneStart("Drawings_Game");

        Assert.Equal("Drawings_Main_Menu", Assert.Single(Events).Data["scene_name"]);
        Assert.Single(_t.Log.Lines, l => l.Filter == "GoogleAnalytics");
    }

    [Fact]
    public void The_scene_logger_sends_its_level_when_it_starts_and_forwards_scene_calls()
    {
        var logger = _t.Add<EngineAnalyticsLogger>();
        // Set before the first frame, because the logger reads it when it starts.
        logger.logLevelOnStart = true;
        _t.StepFrames();

        logger.StartActionWithTime("Soaking");
        logger.LogCurrentActionComplete();
        logger.LogLevelQuitByBackButton();
        // The quit just before leaves the level current, yet no closing event comes between it and
        // this start.
        logger.LogLevelStart("Bubblora");
        logger.LogLevelComplete();

        Assert.Equal(new[] { "level_start", "action_complete", "level_quit", "level_start", "level_complete" }, Names);
        Assert.Equal("main_menu", Events[0].Data["level_name"]);
        Assert.Equal("back_button", Events[2].Data["quit_reason"]);
        Assert.Equal("bubblora", Events[4].Data["level_name"]);
    }

    [Fact]
    public void A_run_of_failed_sends_is_reported_once_and_a_success_re_arms_the_report()
    {
        const string message = "EA error - could not send event! - result = TooManyRequests";
        _t.Engine.Analytics.Answer = AnalyticsResult.TooManyRequests;
        EngineAnalyticsManager.SendEvent_ButtonClicked("a");
        // The second failure in a row stays silent. The success of "c" ends the run, so the
        // failure of "d" is reported again and makes two messages in total.
        EngineAnalyticsManager.SendEvent_ButtonClicked("b");
        Assert.Single(_t.ErrorTexts, message);
        Assert.Empty(Events);

        _t.Engine.Analytics.Answer = AnalyticsResult.Ok;
        EngineAnalyticsManager.SendEvent_ButtonClicked("c");
        _t.Engine.Analytics.Answer = AnalyticsResult.TooManyRequests;
        EngineAnalyticsManager.SendEvent_ButtonClicked("d");
        Assert.Equal(2, _t.ErrorTexts.Count(e => e == message));
        // Only "c" was accepted; failed sends leave no recorded event.
        Assert.Equal(new[] { "button_clicked" }, Names);
    }
}
