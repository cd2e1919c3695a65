using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Localization;
using Vexo.Interfaces;

namespace Vexo;

/// <summary>
/// The web-analytics facade: follows which screen is showing, times each screen, and turns screen changes and
/// grown-up-area actions into category/action/label events for its tracker. In the editor each event becomes a
/// console line instead. Every static operation does nothing without a facade and its tracker.
/// </summary>
public sealed class GAManager : Singleton<GAManager>, ILanguageListener
{
    public const string kLogFilter = "GoogleAnalytics";
    public const string kGame = "game";
    public const string kPanels = "panels";

    private sealed class State
    {
        public string bundleVersion = "";
        public Action? TrackerInitialized;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>Version text handed to the tracker when the facade wakes.</summary>
    public static string bundleVersion { get => s_state.Value.bundleVersion; set => s_state.Value.bundleVersion = value; }


    public CustomGoogleAnalyticsV4? tracker;

    /// <summary>The last full-scene screen: the one to return to from a panel.</summary>
    public ScreenType CurrentSceneScreen = ScreenType.splash_screen;

    /// <summary>The screen that time events are attributed to.</summary>
    public ScreenType CurrentScreenForLogs = ScreenType.splash_screen;

    public ScreenType LastScreen = ScreenType.splash_screen;

    /// <summary>Developer switch: writes every listener to the console once.</summary>
    public bool logListeners;

    /// <summary>Set again at every start.</summary>
    /// <remarks>Nothing in the app reads it; it is kept as one of the facade's saved fields.</remarks>
    public bool screenChanged = true;

    /// <summary>The facade has started: false from its waking until its start.</summary>
    public bool trackerInitialized;

    private readonly List<IGoogleAnalyticsLogger> loggers = new();
    private ScreenType m_currentScreen = ScreenType.splash_screen;
    private ScreenType m_lastScreenForLogs = ScreenType.splash_screen;
    private float m_currentScreenTime;
    private bool m_isFirstSceneLoadInGame = true;
    private bool m_followsScenes;

    /// <summary>Run each time a facade starts.</summary>
    public static event Action OnTrackerInitialized
    {
        add => AtomicEvent.Add(ref s_state.Value.TrackerInitialized, value);
        remove => AtomicEvent.Remove(ref s_state.Value.TrackerInitialized, value);
    }

    /// <summary>The facade's tracker; reading it creates a bare facade when none exists.</summary>
    public static CustomGoogleAnalyticsV4? Tracker
    {
        get
        {
            if (!Instance.IsAlive()) Init(null);
            var facade = Instance;
            if (!facade.IsAlive()) return null;
            if (!facade.tracker.IsAlive()) facade.tracker = facade.GetComponentInChildren<CustomGoogleAnalyticsV4>(true);
            return facade.tracker;
        }
    }

    /// <summary>The screen showing now; setting it runs the screen-change step (without telling the listeners).</summary>
    public ScreenType CurrentScreen
    {
        get => m_currentScreen;
        set
        {
            LastScreen = m_currentScreen;
            m_currentScreen = value;
            OnScreenChanged();
        }
    }

    /// <summary>A facade exists and has a tracker; nothing is sent otherwise.</summary>
    public static bool TrackerInit() => Instance.IsAlive() && Instance.tracker.IsAlive();

    /// <summary>In the editor, with a tracker: events become console lines instead of going to the tracker.</summary>
    public static bool CanSendLogs() => GameEngine.Current.Device.IsEditor && TrackerInit();

    public static void SetCurrentScreen(ScreenType currentScreen)
    {
        if (!TrackerInit()) return;
        var facade = Instance!;
        facade.CurrentScreen = currentScreen;
        foreach (var logger in facade.loggers.ToArray()) logger.OnCurrentScreenChanged(currentScreen);
    }

    /// <summary>Returns to the scene's own screen; panels call it when they close.</summary>
    public static void SetCurrentScreenSameAsSceneScreen()
    {
        if (!Instance.IsAlive()) return;
        Instance.CurrentScreen = Instance.CurrentSceneScreen;
    }

    public static void ResetPanelTime()
    {
        if (TrackerInit()) Instance!.m_currentScreenTime = 0f;
    }

    public float GetCurrentScreenTime() => m_currentScreenTime;

    /// <summary>"game" for the full-scene screens (and the splash, loading and other screens), "panels" for the rest.</summary>
    public static string GetIsGameOrPanelFromScreenType(ScreenType screenType) => screenType switch
    {
        ScreenType.splash_screen or ScreenType.main_menu_screen or ScreenType.map_screen or ScreenType.paintshop_screen
            or ScreenType.minigame_screen or ScreenType.NULL or ScreenType.loading_screen or ScreenType.other_screen => kGame,
        _ => kPanels,
    };

    public static void LogForParentsClick(string clickType) =>
        LogPanelClick("Log For Parents Click: ", "forparents", "click_" + clickType);

    public static void LogOtherGamesClick(string productId) =>
        LogPanelClick("Log Other Games Click: ", "othergames", "click_" + productId);

    public static void LogOtherGamesRedirection(string productId) =>
        LogPanelClick("Log Other Games Redirection: ", "othergames", "redirect_" + productId);

    /// <summary>A parents' gate event, once for all screens and once for the screen for logs (unless that is NULL).</summary>
    public static void LogCalculatorEvent(string eventName) => LogPerScreen("Log Calculator Event: ", "calculator", eventName);

    /// <summary>A rate-us event, once for all screens and once for the screen for logs (unless that is NULL).</summary>
    public static void LogLikeEvent(string actionName) => LogPerScreen("", "like", actionName);

    public static void LogCustomEvent(string category, string action, string label, int value = 0)
    {
        if (!TrackerInit()) return;
        if (CanSendLogs())
            LogLine(string.Format(CultureInfo.InvariantCulture, "Log Custom Event. Category: {0} - Action: {1} - Label: {2}  - value: {3}", category, action, label, value));
        else Send(category, action, label, value);
    }

    public static void LogSystemLanguage()
    {
        if (!TrackerInit()) return;
        string language = Localizer.SelectedLanguage.ToString().ToLowerInvariant();
        if (CanSendLogs()) LogLine("Log Language Event: system_language_" + language);
        else Send("system", "language", language, 0);
    }

    public static void LogAgeFromUserInfo()
    {
        var profile = DataManager.UserInfo;
        if (!TrackerInit() || CanSendLogs() || profile is null) return;
        Send("user_session", "age", profile.Age.ToString(CultureInfo.InvariantCulture), 0);
    }

    public static void LogGenderFromUserInfo()
    {
        var profile = DataManager.UserInfo;
        if (!TrackerInit() || CanSendLogs() || profile is null) return;
        Send("user_session", "gender", profile.Gender.ToString(), 0);
    }

    /// <summary>Hands the exception to the tracker on a device; otherwise, or without a tracker, writes it to the console.</summary>
    public static void LogException(string exception, bool isFatal)
    {
        if (TrackerInit() && !CanSendLogs())
        {
            Instance!.tracker!.LogException(exception, isFatal);
            return;
        }
        LogLine("Log Exception: " + exception + ". Is fatal: " + (isFatal ? "True" : "False"));
    }

    /// <summary>Sends the profile's age and gender now when answered, else once the welcome questions close.</summary>
    public static void LogUserData()
    {
        var profile = DataManager.UserInfo;
        if (profile is null) return;
        if (profile.Answered)
        {
            OnAnswered();
            return;
        }
        // Every facade start asks again; the profile must still send its answers only once.
        profile.OnAnswered -= OnAnswered;
        profile.OnAnswered += OnAnswered;
    }

    public static void OnAnswered()
    {
        var profile = DataManager.UserInfo;
        LogAgeFromUserInfo();
        LogGenderFromUserInfo();
        if (profile is not null) LogLine("Logged User Info. Age: " + profile.Age.ToString(CultureInfo.InvariantCulture));
    }

    public static void LogStartEvent(string actionName, bool isPanel, bool useScreenName)
    {
        if (!TrackerInit() || string.IsNullOrEmpty(actionName)) return;
        foreach (var logger in Instance!.loggers.ToArray()) logger.LogStartEvent(actionName, isPanel, useScreenName);
    }

    public static void LogReturnEvent(string actionName, bool isPanel, bool useScreenName)
    {
        if (!TrackerInit() || string.IsNullOrEmpty(actionName)) return;
        foreach (var logger in Instance!.loggers.ToArray()) logger.LogReturnEvent(actionName, isPanel, useScreenName);
    }

    /// <summary>Tells the listeners to log the current screen, unless it is the loading screen.</summary>
    public static void LogCurrentScreen()
    {
        if (!TrackerInit() || Instance!.m_currentScreen == ScreenType.loading_screen) return;
        foreach (var logger in Instance.loggers.ToArray()) logger.LogCurrentScreen();
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void LogLevelStarted(string levelName) { }

    public static void Test() { }

    /// <summary>Registers a listener once; before any facade exists it joins the first one that wakes.</summary>
    public static void AddListener(IGoogleAnalyticsLogger logger)
    {
        if (Instance.IsAlive())
        {
            if (!Instance.loggers.Contains(logger)) Instance.loggers.Add(logger);
            return;
        }
        // A listener added twice before any facade is listed twice: each waiting callback adds without seeing the others.
        OnInitializedSingleton += () => Instance!.loggers.Add(logger);
    }

    public static void RemoveListener(IGoogleAnalyticsLogger logger)
    {
        if (Instance.IsAlive()) Instance.loggers.Remove(logger);
    }

    public void SetCurrentScreenSameAsScene()
    {
        if (!TrackerInit()) return;
        // One notice per listener: each one is a place where returning to the scene screen is still to be reported.
        foreach (var _ in loggers) NotImplementedLogs.Log("add something here? GA Manager");
    }

    /// <summary>Follows a language change by sending the newly selected language.</summary>
    public void OnLocalize() => LogSystemLanguage();

    protected override void OnAwake()
    {
        trackerInitialized = false;
        if (!tracker.IsAlive()) tracker = GetComponentInChildren<CustomGoogleAnalyticsV4>(true);
        if (tracker.IsAlive()) tracker.bundleVersion = bundleVersion;
    }

    protected override void OnStart()
    {
        if (!GameEngine.Current.Device.IsEditor && tracker.IsAlive()) tracker.StartSession();
        s_state.Value.TrackerInitialized?.Invoke();
        if (ReferenceEquals(Instance, this))
        {
            CurrentSceneScreen = m_currentScreen;
            ScenesManager.OnBeforeSceneUnloaded += BeforeSceneLoadedLogs;
            ScenesManager.OnSceneLoaded += OnSceneLoadedSetCurrentScenePlusLogs;
            m_followsScenes = true;
        }
        m_currentScreenTime = 0f;
        m_isFirstSceneLoadInGame = true;
        screenChanged = true;
        trackerInitialized = true;
        LogSystemLanguage();
        LogUserData();
    }

    protected override void OnStep()
    {
        m_currentScreenTime += GameEngine.Current.Time.DeltaTime;
        if (!logListeners) return;
        foreach (var logger in loggers) Engine.Logging.Log.Info(logger.ToString() ?? "");
        logListeners = false;
    }

    protected override void OnDestroyed()
    {
        // A facade that is gone must not keep answering the scene changes of a later one.
        if (!m_followsScenes) return;
        ScenesManager.OnBeforeSceneUnloaded -= BeforeSceneLoadedLogs;
        ScenesManager.OnSceneLoaded -= OnSceneLoadedSetCurrentScenePlusLogs;
    }

    private void BeforeSceneLoadedLogs(string sceneName)
    {
        foreach (var logger in loggers.ToArray()) logger.BeforeSceneLoadedLogs(sceneName);
        CurrentScreen = ScreenType.loading_screen;
    }

    private void OnSceneLoadedSetCurrentScenePlusLogs(string sceneName)
    {
        foreach (var logger in loggers.ToArray()) logger.OnSceneLoadedSetCurrentScenePlusLogs(sceneName);
    }

    /// <summary>
    /// Full-scene screens become the screen for logs and the scene screen; the for-parents, other-games and loading
    /// screens only the screen for logs; any other screen's time counts toward the screen under it.
    /// </summary>
    private void OnScreenChanged()
    {
        switch (m_currentScreen)
        {
            case ScreenType.main_menu_screen or ScreenType.map_screen or ScreenType.paintshop_screen or ScreenType.minigame_screen:
                CurrentScreenForLogs = m_currentScreen;
                CurrentSceneScreen = m_currentScreen;
                break;
            case ScreenType.for_parents_screen or ScreenType.other_games_screen or ScreenType.loading_screen:
                CurrentScreenForLogs = m_currentScreen;
                break;
        }
        if (CurrentScreenForLogs != m_lastScreenForLogs)
        {
            LogScreenTime(m_lastScreenForLogs.ToString(), GetIsGameOrPanelFromScreenType(m_lastScreenForLogs) == kGame);
            LogCurrentScreen();
        }
        m_lastScreenForLogs = CurrentScreenForLogs;
    }

    /// <summary>Sends the time spent on the screen being left; nothing while loading, after the splash or on the first screen.</summary>
    private void LogScreenTime(string screenToLog, bool isGame)
    {
        if (!TrackerInit() || m_currentScreen == ScreenType.loading_screen) return;
        bool timed = LastScreen != ScreenType.splash_screen && CurrentScreenForLogs != ScreenType.splash_screen && !m_isFirstSceneLoadInGame;
        if (!timed)
        {
            if (CurrentScreenForLogs != ScreenType.splash_screen) m_isFirstSceneLoadInGame = false;
            return;
        }
        string category = isGame ? kGame : kPanels;
        string label = isGame ? "time_screen" : "time_screen_all";
        if (CanSendLogs())
        {
            LogLine("Log Time Event: " + string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}_value_{3}", category, screenToLog, label, m_currentScreenTime));
        }
        else
        {
            int seconds = (int)MathF.Round(m_currentScreenTime, MidpointRounding.ToEven);
            Send(category, screenToLog, label, seconds);
            if (!isGame && CurrentScreenForLogs != ScreenType.NULL) Send(kPanels, screenToLog, "time_screen_" + CurrentSceneScreen, seconds);
        }
        m_currentScreenTime = 0f;
    }

    private static void LogPanelClick(string title, string action, string label)
    {
        if (!TrackerInit()) return;
        if (CanSendLogs()) LogLine(title + Joined(kPanels, action, label));
        else Send(kPanels, action, label, 0);
    }

    private static void LogPerScreen(string title, string action, string name)
    {
        if (!TrackerInit()) return;
        var screen = Instance!.CurrentScreenForLogs;
        bool perScreen = screen != ScreenType.NULL;
        if (CanSendLogs())
        {
            LogLine(title + Joined(kPanels, action, perScreen ? name + "_" + screen : name));
            return;
        }
        Send(kPanels, action, name + "_all", 0);
        if (perScreen) Send(kPanels, action, name + "_" + screen, 0);
    }

    private static string Joined(string category, string action, string label) => category + "_" + action + "_" + label;

    private static void Send(string category, string action, string label, long value) =>
        Instance!.tracker!.LogEvent(category, action, label, value);

    private static void LogLine(string text) => Engine.Logging.Log.ToFilter(text, kLogFilter);
}
