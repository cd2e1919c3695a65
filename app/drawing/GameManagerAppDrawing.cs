/*
 * Starts and stops the drawing app and keeps the data its scenes share. InitializeGame clears the
 * last selection and schedules LoadDrawingsData, whose callback AssignDrawingsAndInit stores the
 * catalogue and runs the waiting listeners through OnGameInitializedAction, so a listener has to
 * be added before that callback arrives. The catalogue sits in engine-local state behind a static
 * property, while the open category and the selected drawing belong to the instance. Leaving the
 * app is reported from UnloadGame, OnAppPause and OnAppQuit, each with its own state.
 */
using Engine.Logging;
using Engine.Rendering;
using Engine.Runtime;
using Vexo;
using Vexo.Interfaces;

namespace KVODRAWING;

/// <summary>
/// The drawing app's per-app manager: announces the app, loads the drawing catalogue and only then lets
/// the root manager load the first scene; holds the open category and the selected drawing.
/// </summary>
public sealed class GameManagerAppDrawing : Singleton<GameManagerAppDrawing>, IGameManagerApp
{
    public const string kDrawingsDataAddress = "DrawingsData";
    private const float kLoadDelaySeconds = 0.1f;

    private sealed class State
    {
        public DrawingsDataScriptableObject? DrawingData;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    public static DrawingsDataScriptableObject? DrawingData { get => s_state.Value.DrawingData; set => s_state.Value.DrawingData = value; }

    public CategoryDrawingData? CurrentCategory;
    public DrawingElementData? SelectedDrawing;

    public Action? OnAfterGameInitializedAction { get; set; }

    public void InitializeGame()
    {
        GameManager.SetLocalApp(Vexo.Constants.Apps.CurrentAppName.Drawings);
        EngineAnalyticsManager.SendEvent_AppStart(Vexo.Constants.Apps.Drawings);
        CurrentCategory = null;
        SelectedDrawing = null;
        UnfinishedCaptures.Clear();
        Invoke(nameof(LoadDrawingsData), kLoadDelaySeconds);
    }

    public void UnloadGame()
    {
        DrawingsDataScriptableObject.Release();
        EngineAnalyticsManager.SendEvent_AppQuit(Vexo.Constants.Apps.CurrentAppName.Drawings, EngineAnalyticsManager.AppState.none);
    }

    public string GetMainMenuSceneName() => Constants.SceneNames.TitleMenu;

    public bool FirstSceneIsAddressable => false;

    public bool FadeOutAfterLoadingFirstScene => true;

    /// <summary>
    /// False because the catalogue arrives through a callback: AssignDrawingsAndInit makes the call
    /// itself once the load has ended.
    /// </summary>
    public bool AutoCallOnGameInitializedAndLoadFirstScene => false;

    public void LoadDrawingsData() =>
        DrawingsDataScriptableObject.LoadInstance(kDrawingsDataAddress, AssignDrawingsAndInit);

    public void AssignDrawingsAndInit(DrawingsDataScriptableObject? catalogue, bool success)
    {
        // A failed load is logged but still goes on to the listeners, so startup does not hang;
        // DrawingData then keeps its earlier value, which may be null.
        if (success) DrawingData = catalogue;
        else Log.Error("Could not retrieve DrawingsData addressable!");
        OnGameInitializedAction();
    }

    public void OnGameInitializedAction()
    {
        // Clearing the property before the call makes each listener run once, and a listener added
        // during the call is kept for the next one.
        var action = OnAfterGameInitializedAction;
        OnAfterGameInitializedAction = null;
        action?.Invoke();
    }

    public void AddOnGameInitializedActionListener(Action action) => OnAfterGameInitializedAction += action;

    public void CreateDrawingSavedSprite()
    {
        if (SelectedDrawing?.savedDrawingTexture2D is not { } texture) return;
        SelectedDrawing.savedDrawingSprite = Sprite.Create(texture, new Engine.Maths.Rect(0, 0, texture.Width, texture.Height),
            new Engine.Maths.Vector2(0.5f, 0.5f), 100f);
    }

    protected override void OnAppPause(bool paused)
    {
        // Resuming sends nothing, and a manager that is not the current Instance stays silent.
        if (!paused || GameEngine.Current.Device.IsEditor || !ReferenceEquals(Instance, this)) return;
        EngineAnalyticsManager.SendEvent_AppQuit(Vexo.Constants.Apps.CurrentAppName.Drawings, EngineAnalyticsManager.AppState.pause);
    }

    protected override void OnAppQuit()
    {
        if (GameEngine.Current.Device.IsEditor || !ReferenceEquals(Instance, this)) return;
        EngineAnalyticsManager.SendEvent_AppQuit(Vexo.Constants.Apps.CurrentAppName.Drawings, EngineAnalyticsManager.AppState.kill);
    }

    protected override void OnDestroyed()
    {
        // Assets are released by address only for the open category; the loop over the whole
        // catalogue then drops the svgAsset references, since the catalogue is held in s_state and
        // can outlive this object.
        if (CurrentCategory is not null)
            foreach (var drawing in CurrentCategory.drawings)
                AddressablesManager.ReleaseAssetByName(drawing.svgAssetAddress, false);
        if (DrawingData is not null)
            foreach (var category in DrawingData.categories)
                foreach (var drawing in category.drawings)
                    drawing.svgAsset = null;
    }
}
