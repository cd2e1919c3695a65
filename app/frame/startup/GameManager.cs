/*
 * Brings the app up in a chain of steps, each started by the one before. OnAwake sets up the
 * managers and requests the per-app template; OnMainAppLoadedGO instantiates it, initializes the
 * app and either loads the first scene or leaves that step in the app's action. LoadFirstScene
 * raises the loading canvas and waits for the splash, whose end triggers the additive load of the
 * main menu scene. A missing app code, template or IGameManagerApp component is logged and ends
 * the chain there.
 */
using Engine.Core;
using Engine.Devices;
using Engine.Logging;
using Engine.Runtime;
using Vexo.Interfaces;

namespace Vexo;

/// <summary>
/// The root of the app: creates or adopts the long-lived managers as its children, loads the per-app
/// manager by address and hands it the step that loads the first scene.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    private sealed class State
    {
        public string? m_localAp;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static string? m_localAp { get => s_state.Value.m_localAp; set => s_state.Value.m_localAp = value; }

    public IGameManagerApp? MainGameManager { get; private set; }

    public static string LocalAppCode
    {
        get => Constants.Apps.AppBundlesCode;
        set => m_localAp = value;
    }

    internal static string? RecordedLocalApp => m_localAp;

    public static void SetLocalApp(string currentApp) => m_localAp = currentApp;

    public static void SetLocalApp(Constants.Apps.CurrentAppName currentApp)
    {
        // A number cast to the enum without a matching member ends up here, and the build's own
        // app code is recorded instead.
        if (!Enum.IsDefined(currentApp))
        {
            Log.Error("App not found. Setting Code to defined app: " + LocalAppCode);
            m_localAp = LocalAppCode;
            return;
        }
        m_localAp = Constants.Apps.GetAppCodeAsString(currentApp);
    }

    protected override void OnWake()
    {
        EngineAnalyticsManager.DisableAnalyticsiOS();
        // The singleton's waking registers this copy when none is registered; a search here could pick another copy.
        base.OnWake();
    }

    protected override void OnAwake()
    {
        var engine = GameEngine.Current;
        engine.Device.SleepTimeout = DeviceInfo.NeverSleep;
        engine.Time.TargetFrameRate = 60;

        // The managers must be set up before InitializeLocalGameManager below, since the steps it
        // leads to go through ScenesManager's static methods, which do nothing without a live
        // instance.
        AddressablesManager.Init(Transform);
        ScenesManager.Init(Transform);
        DebugManager.Init(Transform);
        SoundManager.Init(Transform);
        UIManager.Init(Transform);
        DataManager.Init(Transform);
        MessageNotificationsManager.Init(Transform);
        EngineAnalyticsManager.Init(Transform);
        UpdateOnPlayerDistanceManager.Init(Transform);
        TouchManager.Init(Transform);

        InitializeLocalGameManager();
    }

    public void InitializeLocalGameManager()
    {
        string code = Constants.Apps.AppBundlesCode;
        Log.ToFilter("App Code: " + code, "Player");
        if (string.IsNullOrEmpty(code))
        {
            Log.Error("App is not defined! Could not load game!");
            return;
        }
        // The code is the only variable part: a code of "abc" gives the address "abc_GameManager",
        // under which that app's template must be registered.
        string address = code + "_GameManager";
        Log.ToFilter("Looking for manager: " + address, "Player");
        AddressablesManager.LoadAssetPersistentAsync<SceneObject>(address, OnMainAppLoadedGO, OnMainAppFailed, keepBetweenScenes: true);
    }

    // Without this the start-up would stall silently when the per-app template is missing.
    private static void OnMainAppFailed(string address) =>
        Log.Error("Could not load the per-app manager at " + address + "; the app cannot start");

    public void OnMainAppLoadedGO(SceneObject template)
    {
        var copy = Instantiate(template);
        if (!copy.IsAlive()) return;
        var app = copy.GetComponent<IGameManagerApp>();
        if (app is null)
        {
            Log.Error("Game Manager Local without IGameManagerApp interface");
            return;
        }
        MainGameManager = app;
        app.InitializeGame();
        // Read after InitializeGame, so an action the app assigns during its initialization is
        // included.
        var action = app.OnAfterGameInitializedAction;
        if (app.AutoCallOnGameInitializedAndLoadFirstScene)
        {
            action?.Invoke();
            LoadFirstScene();
            app.OnAfterGameInitializedAction = null;
        }
        else
        {
            // The app has to invoke this action itself, or the first scene never loads.
            // LoadFirstScene is appended last, so the app's own handlers run before it; with no
            // action set, the sum is LoadFirstScene alone.
            app.OnAfterGameInitializedAction = action + LoadFirstScene;
        }
    }

    public void LoadFirstScene()
    {
        // The canvas goes up without a fade-in, so the screen is already covered when the splash
        // fades away.
        ScenesManager.ForceStartLoadingAnimationWithoutFadeIn();
        Log.ToFilter("Scenes Manager - GameManager > LoadedFromManagerScene = true", "Player");
        // With a running splash this only stores the callback. With none, or a finished one, the
        // scene load starts inside this call, before the fade camera is switched on below.
        ScenesManager.AddOnSplashScreenFinishedListener(OnSplashScreenFinished);
        ScenesManager.OnFirstSceneStartedLoading();
    }

    public void OnSplashScreenFinished()
    {
        GAManager.SetCurrentScreen(ScreenType.main_menu_screen);
        Log.ToFilter("DEBUG - On Splash Screen Finished", "Player");
        if (MainGameManager is null)
        {
            Log.Error("There is no main menu scene to load!!");
            return;
        }
        Log.ToFilter("DEBUG - Loading scene", "Player");
        // If the app answers false for the fade-out, the canvas stays up after the load until
        // StopLoadingAnimation is called.
        ScenesManager.LoadSceneAdditive(MainGameManager.GetMainMenuSceneName(), MainGameManager.FirstSceneIsAddressable,
            MainGameManager.FadeOutAfterLoadingFirstScene);
    }
}
