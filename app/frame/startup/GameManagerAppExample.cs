/*
 * Ties one app to the root game manager and to analytics. InitializeGame registers the app and
 * reports its start; the engine's pause, quit and destroy callbacks later report its end, told
 * apart by the state they pass.
 */
using Vexo.Interfaces;

namespace Vexo;

/// <summary>A model per-app manager for another app of the studio; this app's template does not use it.</summary>
public sealed class GameManagerAppExample : Singleton<GameManagerAppExample>, IGameManagerApp
{
    /// <summary>
    /// Shared by the registration and all the analytics events, so they name the same app.
    /// </summary>
    private const Constants.Apps.CurrentAppName kApp = (Constants.Apps.CurrentAppName)7;

    public Action? OnAfterGameInitializedAction { get; set; }

    public void InitializeGame()
    {
        Init(null);
        GameManager.SetLocalApp(kApp);
        EngineAnalyticsManager.SendEvent_AppStart(Constants.Apps.GetAppCodeAsString(kApp));
    }

    public void UnloadGame() { }

    public string GetMainMenuSceneName() => "App_Main_Menu";

    public bool FirstSceneIsAddressable => true;

    public bool FadeOutAfterLoadingFirstScene => true;

    public bool AutoCallOnGameInitializedAndLoadFirstScene => true;

    /// <summary>
    /// Adds to the listeners already there, whereas assigning the property replaces them.
    /// </summary>
    public void AddOnGameInitializedActionListener(Action action) => OnAfterGameInitializedAction += action;

    /// <summary>
    /// Has no editor check, unlike the pause and quit handlers.
    /// </summary>
    protected override void OnDestroyed() =>
        EngineAnalyticsManager.SendEvent_AppQuit(kApp, EngineAnalyticsManager.AppState.none);

    protected override void OnAppPause(bool paused)
    {
        // Resuming (paused false) sends nothing.
        if (paused && !Engine.Runtime.GameEngine.Current.Device.IsEditor)
            EngineAnalyticsManager.SendEvent_AppQuit(kApp, EngineAnalyticsManager.AppState.pause);
    }

    protected override void OnAppQuit()
    {
        if (!Engine.Runtime.GameEngine.Current.Device.IsEditor)
            EngineAnalyticsManager.SendEvent_AppQuit(kApp, EngineAnalyticsManager.AppState.kill);
    }
}
