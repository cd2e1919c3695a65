/*
 * Builds named events from game moments and passes them through SendCustomEvent, which either
 * records them or prints them. Callers mark the start of a level, action or scene; the matching
 * end call works out the duration from the stored start time or timer. That progress lives in one
 * shared State object, so the order of calls matters: a start overwrites the previous one, and an
 * end clears or restarts it. Most senders go through SendWithAbTest, which lets the A/B helper add
 * its data first. For the umbrella app, level, action and button events are held back, though
 * level tracking goes on.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine.Analytics;
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Engine.Serialization;

namespace Vexo;

/// <summary>
/// The app's analytics sender: game moments become named custom events with key-value data. Release builds on a
/// device hand them to the engine's analytics service; the editor and development builds only write a console line.
/// </summary>
/// <remarks>
/// Every sender is static and works without the instance; the instance adds the per-frame scene timer and its
/// stored-settings write, and the switch for the detailed console lines.
/// </remarks>
public sealed class EngineAnalyticsManager : Singleton<EngineAnalyticsManager>
{
    /// <summary>
    /// The member names are sent as text in "app_state", so renaming one changes the reported data.
    /// </summary>
    public enum AppState
    {
        none = 0,
        pause = 1,
        kill = 2,
    }

    /// <summary>
    /// Sent by name as "test_type"; a rename changes the reported data.
    /// </summary>
    public enum TestType
    {
        birthdate = 0,
        operation = 1,
    }

    /// <summary>What a passed parents' test leads to.</summary>
    public enum VerifTestResult
    {
        /// <summary>
        /// The resting value: "test_passed" reports it when no result was set since the last such
        /// event.
        /// </summary>
        unknown = 0,
        open_store = 1,
        open_forparents = 2,
        open_popup = 3,
        rate_us = 5,
        send_feedback = 6,
        visit_website = 7,
        visit_yelk_store = 8,
        other = 9,
        lumora_parentalsettings = 10,
    }

    public const string kLogFilter = "GoogleAnalytics";
    private const string kNoAbTest = "none";
    private const float kStoreSceneTimeEvery = 5f;
    private const float kShortestSessionForQuit = 2f;

    /// <summary>
    /// Gathers the senders' static state in one object, so that a fresh State resets all of it
    /// together. The instance's own fields stay outside it.
    /// </summary>
    private sealed class State
    {
        /// <summary>
        /// Empty means no level is in progress; senders that default to the current level then send
        /// nothing or an empty name.
        /// </summary>
        public string m_currentLevelName = "";
        public float m_currentLevelStartTime;
        public string m_currentActionName = "";
        public float m_currentActionStartTime;
        public string m_currentAbTest = kNoAbTest;
        public float m_sceneTimer;
        public string? m_lastScene;
        public VerifTestResult m_testResult = VerifTestResult.unknown;
        public Dictionary<string, object>? m_dataDictionary;
        /// <summary>
        /// Starts as Ok so that a failure of the very first event is logged.
        /// </summary>
        public AnalyticsResult m_lastEventResult = AnalyticsResult.Ok;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>
    /// These properties forward to the State object, so the static senders can use them like plain
    /// fields while nothing is kept in a static of its own.
    /// </summary>
    private static string m_currentLevelName { get => s_state.Value.m_currentLevelName; set => s_state.Value.m_currentLevelName = value; }
    private static float m_currentLevelStartTime { get => s_state.Value.m_currentLevelStartTime; set => s_state.Value.m_currentLevelStartTime = value; }
    private static string m_currentActionName { get => s_state.Value.m_currentActionName; set => s_state.Value.m_currentActionName = value; }
    private static float m_currentActionStartTime { get => s_state.Value.m_currentActionStartTime; set => s_state.Value.m_currentActionStartTime = value; }
    private static string m_currentAbTest { get => s_state.Value.m_currentAbTest; set => s_state.Value.m_currentAbTest = value; }
    private static float m_sceneTimer { get => s_state.Value.m_sceneTimer; set => s_state.Value.m_sceneTimer = value; }
    private static string? m_lastScene { get => s_state.Value.m_lastScene; set => s_state.Value.m_lastScene = value; }
    private static VerifTestResult m_testResult { get => s_state.Value.m_testResult; set => s_state.Value.m_testResult = value; }
    private static Dictionary<string, object>? m_dataDictionary { get => s_state.Value.m_dataDictionary; set => s_state.Value.m_dataDictionary = value; }
    private static AnalyticsResult m_lastEventResult { get => s_state.Value.m_lastEventResult; set => s_state.Value.m_lastEventResult = value; }

    /// <summary>The console line lists each event's keys and values.</summary>
    [Serialized] internal bool m_sendEditorDictionaryLogs = true;

    /// <summary>
    /// Seconds since the scene settings were last written; separate from m_sceneTimer, which runs
    /// on across those writes.
    /// </summary>
    private float t;

    /// <summary>The A/B-test name; every read answers "none", so a written name is never seen.</summary>
    public static string CurrentAbTestNameAndSegment
    {
        get
        {
            m_currentAbTest = kNoAbTest;
            return m_currentAbTest;
        }
        set => m_currentAbTest = value;
    }

    /// <summary>
    /// Level and action durations are differences between two readings of this clock; "app_quit"
    /// sends the reading itself.
    /// </summary>
    private static float RealTime => GameEngine.Current.Time.RealtimeSinceStartup;

    /// <summary>
    /// Level, action and button senders test this and send nothing when it is true. App, test,
    /// screen, session, scene, exception and video events do not test it.
    /// </summary>
    private static bool IsUmbrellaApp => Constants.Apps.IsTarvolo;

    /// <summary>Nothing to switch off on this platform; the game manager calls it first thing.</summary>
    public static void DisableAnalyticsiOS() { }

    public static string GetCurrentLevelName() => m_currentLevelName;

    /// <summary>Remote settings are not used by this app.</summary>
    public void UpdateRemoteSettings() { }

    public void ForceUpdateRemoteSettings() { }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void RemoteSettings_Completed(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse) =>
        CurrentAbTestNameAndSegment = kNoAbTest;

    /// <summary>Remembers what the next passed parents' test leads to.</summary>
    public static void SetTestPassedResult(VerifTestResult result) => m_testResult = result;

    /// <summary>The single sending path; the service gets a copy, so the caller may reuse its dictionary.</summary>
    public static void SendCustomEvent(string eventName, IDictionary<string, object>? eventData)
    {
        var device = GameEngine.Current.Device;
        if (!device.IsEditor && !device.IsDevelopmentBuild)
        {
            var result = GameEngine.Current.Analytics.Record(eventName, Snapshot(eventData));
            // A run of failures is reported once; the next success re-arms the message.
            if (result != AnalyticsResult.Ok && m_lastEventResult == AnalyticsResult.Ok)
                Log.Error("EA error - could not send event! - result = " + result);
            // Stored after the comparison above, which needs the previous result. For the results
            // Ok, failure, failure, Ok, failure, the error is logged twice: at the second and at
            // the fifth event.
            m_lastEventResult = result;
            return;
        }
        Log.ToFilter(ConsoleLine(eventName, eventData), kLogFilter);
    }

    public static void SendEvent_AppStart(Constants.Apps.CurrentAppName app) =>
        SendEvent_AppStart(Constants.Apps.GetAppCodeAsString(app));

    public static void SendEvent_AppStart(string appName)
    {
        var data = SharedData();
        data["app_name"] = Lower(appName);
        // Goes straight to the sending path, so the A/B helper adds nothing to this event.
        SendCustomEvent("app_start", data);
    }

    public static void SendEvent_AppQuit(Constants.Apps.CurrentAppName app, AppState state) =>
        SendEvent_AppQuit(Constants.Apps.GetAppCodeAsString(app), state);

    /// <summary>Sends "app_quit" unless the app has run for less than 2 s.</summary>
    public static void SendEvent_AppQuit(string appName, AppState state)
    {
        // Read once, so the value tested against the minimum is the one sent as the duration.
        float now = RealTime;
        if (now < kShortestSessionForQuit) return;
        var data = SharedData();
        data["app_name"] = Lower(appName);
        data["duration"] = now;
        data["app_state"] = state.ToString();
        data["level_name"] = m_currentLevelName;
        SendWithAbTest("app_quit", data);
    }

    /// <summary>Makes <paramref name="levelName"/> the current level, first closing the one in progress when asked.</summary>
    public static void SendEvent_LevelStart(string? levelName, bool sendLastLevelFinished, bool lastLevelWasQuit)
    {
        // An empty name changes nothing: the level in progress keeps its name and start time.
        if (string.IsNullOrEmpty(levelName)) return;
        // The old level must be closed before its name and start time are overwritten below. If it
        // began at 10 s and the next starts at 25 s, it is closed with a duration of 15.
        if (sendLastLevelFinished && m_currentLevelName.Length > 0)
        {
            // The single argument is the reason; this overload supplies the current level's name.
            if (lastLevelWasQuit) SendEvent_LevelQuit("new_level_started");
            else SendEvent_LevelComplete();
        }
        m_currentLevelStartTime = RealTime;
        m_currentLevelName = Lower(levelName);
        // Leaves after the name is stored, because events that are still sent, such as "app_quit"
        // and "test_passed", report it.
        if (IsUmbrellaApp) return;
        SendWithAbTest("level_start", new Dictionary<string, object> { ["level_name"] = m_currentLevelName });
    }

    public static void SendEvent_LevelComplete() => SendEvent_LevelComplete(m_currentLevelName);

    /// <summary>Sends "level_complete" timed from the current level's start, then ends the current level.</summary>
    public static void SendEvent_LevelComplete(string? levelName)
    {
        // Tested before the name, so here the level ends even when the name is empty; otherwise an
        // empty name returns with the level still running.
        if (IsUmbrellaApp)
        {
            EndCurrentLevel();
            return;
        }
        if (string.IsNullOrEmpty(levelName)) return;
        SendWithAbTest("level_complete", new Dictionary<string, object>
        {
            ["level_name"] = Lower(levelName),
            ["duration"] = RoundedDuration(RealTime - m_currentLevelStartTime),
        });
        // Comes after the send, because it moves the start time from which the duration is taken.
        EndCurrentLevel();
    }

    public static void SendEvent_LevelQuit(string? reason) => SendEvent_LevelQuit(m_currentLevelName, reason);

    /// <summary>Sends "level_quit" and restarts the level timer; the level stays current.</summary>
    public static void SendEvent_LevelQuit(string? levelName, string? reason)
    {
        if (string.IsNullOrEmpty(levelName) || IsUmbrellaApp) return;
        SendWithAbTest("level_quit", new Dictionary<string, object>
        {
            ["level_name"] = Lower(levelName),
            ["duration"] = RoundedDuration(RealTime - m_currentLevelStartTime),
            ["quit_reason"] = Lower(reason),
        });
        // Later durations count from this quit. A level started at 10 s and quit at 30 s sends 20;
        // completing it at 45 s then sends 15.
        m_currentLevelStartTime = RealTime;
    }

    public static void SendEvent_LevelRoundsPlayedCurrentLevel(int rounds, float duration) =>
        SendEvent_LevelRoundsPlayed(m_currentLevelName, rounds, duration);

    public static void SendEvent_LevelRoundsPlayed(string? levelName, int rounds, float duration)
    {
        if (string.IsNullOrEmpty(levelName) || IsUmbrellaApp) return;
        // A negative count is sent as 0, and the caller's duration goes out unrounded.
        SendWithAbTest("level_rounds", new Dictionary<string, object>
        {
            ["level_name"] = Lower(levelName),
            ["rounds"] = Math.Max(0, rounds),
            ["duration"] = duration,
        });
    }

    public static void StartActionWithTime(string? actionName)
    {
        if (IsUmbrellaApp) return;
        // A new action replaces an unfinished one without an event. A null name is stored as
        // empty, so completing the current action then sends nothing.
        m_currentActionName = actionName ?? "";
        m_currentActionStartTime = RealTime;
    }

    public static void SendEvent_ActionCompleteCurrentWithTime() =>
        SendEvent_ActionComplete(m_currentActionName, m_currentLevelName, true);

    public static void SendEvent_ActionCompleteCurrent(bool logTime) =>
        SendEvent_ActionComplete(m_currentActionName, m_currentLevelName, logTime);

    public static void SendEvent_ActionComplete(string? actionName, bool logTime) =>
        SendEvent_ActionComplete(actionName, m_currentLevelName, logTime);

    /// <summary>Sends "action_complete" timed from the current action's start (0 without time), then ends the action.</summary>
    public static void SendEvent_ActionComplete(string? actionName, string? levelName, bool logTime)
    {
        // Returning here leaves the current action and its start time as they were.
        if (string.IsNullOrEmpty(actionName) || IsUmbrellaApp) return;
        var data = SharedData();
        data["action_name"] = Lower(actionName);
        data["level_name"] = Lower(levelName);
        // The name is not matched against the started action: time runs from the latest start or
        // completion, or from 0 on the clock before either. A negative difference is sent as 0.
        data["duration"] = logTime ? Math.Max(0f, RoundedDuration(RealTime - m_currentActionStartTime)) : 0f;
        SendWithAbTest("action_complete", data);
        m_currentActionName = "";
        m_currentActionStartTime = RealTime;
    }

    public static void SendEvent_ButtonClicked(string? buttonName)
    {
        if (string.IsNullOrEmpty(buttonName) || IsUmbrellaApp) return;
        SendWithAbTest("button_clicked", new Dictionary<string, object>
        {
            ["button_name"] = Lower(buttonName),
            ["level_name"] = m_currentLevelName,
        });
    }

    public static void SendEvent_TestPassedWithResult(int retries, TestType type, VerifTestResult result)
    {
        // Stored first because the call below reads the result from the shared state and then
        // clears it.
        m_testResult = result;
        SendEvent_TestPassed(retries, type);
    }

    /// <summary>Sends "test_passed" with the remembered result, which then returns to unknown.</summary>
    public static void SendEvent_TestPassed(int retries, TestType type)
    {
        var data = SharedData();
        data["level_name"] = m_currentLevelName;
        data["test_type"] = type.ToString();
        data["test_result"] = m_testResult.ToString();
        data["test_retries"] = retries;
        SendWithAbTest("test_passed", data);
        // Cleared after sending, so a later test does not report this one's destination.
        m_testResult = VerifTestResult.unknown;
    }

    public static void SendEvent_ScreenVisit(string? name, float time, AppState state)
    {
        var data = SharedData();
        data["screen_name"] = Lower(name);
        data["level_name"] = m_currentLevelName;
        data["duration"] = time;
        data["app_state"] = state.ToString();
        SendWithAbTest("screen_visit", data);
    }

    public static void SendEvent_UserSession(float totalTime)
    {
        var data = SharedData();
        data["total_time"] = totalTime;
        SendWithAbTest("user_session", data);
    }

    /// <summary>Sends "scene_time" for the previous scene (not the manager scene) and restarts the scene timer.</summary>
    public static void SendEvent_SceneStart(string? sceneName)
    {
        // Without a live scenes manager no event is sent, but the new scene and a zeroed timer are
        // still recorded below.
        if (ScenesManager.Instance.IsAlive())
        {
            Log.ToFilter("Scene Name: " + sceneName + "  // last scene: " + m_lastScene, kLogFilter);
            // The first scene has no predecessor, so nothing is sent for it. Going from one scene
            // to a second after 12 s of steps sends the first scene's name with a time of 12.
            if (!string.IsNullOrEmpty(m_lastScene) && m_lastScene != "ScenesManager")
            {
                SendWithAbTest("scene_time", new Dictionary<string, object>
                {
                    ["scene_name"] = m_lastScene,
                    ["time"] = m_sceneTimer,
                    ["quit_reason"] = "completed",
                });
            }
        }
        m_lastScene = sceneName;
        // OnStep is what advances this timer, so without a running instance scene times stay at 0.
        m_sceneTimer = 0f;
    }

    public static void SendException(string? exceptionCode, bool isFatal)
    {
        var data = SharedData();
        data["exception_code"] = exceptionCode ?? "";
        data["is_fatal"] = isFatal;
        // The current level stands in as the screen name, and is empty between levels.
        data["screen_name"] = m_currentLevelName;
        SendWithAbTest("exception", data);
    }

    /// <summary>
    /// Unlike most senders, this one bypasses the A/B helper and keeps the letter case of the scale
    /// code.
    /// </summary>
    public static void SendEvent_VideoWatched(int screenWatchID, string? scaleCode, float time, float ratio) =>
        SendCustomEvent("video_watched", new Dictionary<string, object>
        {
            ["screenWatchID"] = screenWatchID,
            ["scaleCode"] = scaleCode ?? "",
            ["time"] = time,
            ["ratio"] = ratio,
        });

    /// <summary>Seconds to two decimals, rounding the hundredths half to even.</summary>
    internal static float RoundedDuration(float elapsedSeconds)
    {
        float hundredths = elapsedSeconds * 100f;
        // The cast applies to the rounded value, and dividing by a float keeps the decimals. 0.125
        // s gives 12.5, then 12, so 0.12; 0.375 s gives 37.5, then 38, so 0.38.
        return (int)MathF.Round(hundredths, MidpointRounding.ToEven) / 100f;
    }

    protected override void OnStep()
    {
        float delta = GameEngine.Current.Time.DeltaTime;
        m_sceneTimer += delta;
        t += delta;
        // The limit must be exceeded, not just reached: with steps of 0.5 s, the write comes at
        // 5.5 s.
        if (t <= kStoreSceneTimeEvery) return;
        var settings = GameEngine.Current.Settings;
        settings.SetString("scene_name", GameEngine.Current.Scenes.ActiveScene?.Name ?? "");
        settings.SetFloat("scene_time", m_sceneTimer);
        // Starts again from zero, so time beyond the limit is not carried into the next interval.
        t = 0f;
    }

    private static void SendWithAbTest(string eventName, Dictionary<string, object> data)
    {
        // Must come before the send, which copies or prints the data as it stands at that moment.
        // Entries put into the shared dictionary are cleared with the rest at its next use.
        AnalyticsHelper.Helper.AddAbTestData(data);
        SendCustomEvent(eventName, data);
    }

    private static void EndCurrentLevel()
    {
        // Events sent between levels therefore carry an empty level name.
        m_currentLevelName = "";
        m_currentLevelStartTime = RealTime;
    }

    /// <summary>The dictionary shared by the frequent events, emptied for each.</summary>
    private static Dictionary<string, object> SharedData()
    {
        // One event at a time may use this dictionary: calling another sender that uses it between
        // filling and sending would wipe the entries. Reuse after sending works because the
        // service gets a snapshot and the console gets text.
        m_dataDictionary ??= new Dictionary<string, object>();
        m_dataDictionary.Clear();
        return m_dataDictionary;
    }

    /// <summary>
    /// Invariant rules keep reported names the same on all devices; under a Turkish culture, for
    /// instance, "I" would become a dotless "ı". Null becomes empty text.
    /// </summary>
    private static string Lower(string? text) => (text ?? "").ToLowerInvariant();

    private static Dictionary<string, object?> Snapshot(IDictionary<string, object>? eventData)
    {
        // Missing data gives an empty dictionary, and a null value is replaced by empty text, so
        // the service receives neither as null.
        var copy = new Dictionary<string, object?>();
        if (eventData is null) return copy;
        foreach (var (key, value) in eventData) copy[key] = value ?? "";
        return copy;
    }

    private static string ConsoleLine(string eventName, IDictionary<string, object>? eventData)
    {
        string line = eventName + " => ";
        // The switch belongs to the instance, so without a live one the line is just the event
        // name and arrow. With details it reads, for example, "level_start => level_name: farm".
        bool detailed = Instance.IsAlive() && Instance.m_sendEditorDictionaryLogs && eventData is { Count: > 0 };
        if (!detailed) return line;
        // Invariant formatting keeps a decimal point in numbers, so 1.5 is not printed as "1,5"
        // and confused with the comma between entries.
        var entries = eventData!.Select(e => e.Key + ": " + (Convert.ToString(e.Value, CultureInfo.InvariantCulture) ?? ""));
        return line + string.Join(", ", entries);
    }
}
