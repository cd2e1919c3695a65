/*
 * Boots the root GameManager in a TestEngine and checks how it brings up the per-app manager and
 * the first scene. The constructor puts a template with RecordingApp under the address
 * Drawings_GameManager, and Boot adds a GameManager that picks it up once frames are stepped.
 * RecordingApp and the scene-loaded handler write to one static Journal, so its order is the order
 * of the start-up steps. Because that list is static, the constructor clears it before each test.
 */
using Engine.Assets;
using Engine.Core;
using TestSupport;
using Vexo;
using Vexo.Interfaces;

namespace App.Tests.frame.startup;

/// <summary>A per-app manager that records what the root manager does with it.</summary>
public sealed class RecordingApp : Behaviour, IGameManagerApp
{
    public static readonly List<string> Journal = new();
    public bool Auto;

    public Action? OnAfterGameInitializedAction { get; set; }

    public void InitializeGame()
    {
        Journal.Add("initialize");
        // The action is invoked later, so += keeps whatever is already subscribed, and the journal
        // shows where the app's callback falls relative to the first scene load.
        OnAfterGameInitializedAction += () => Journal.Add("app's own action");
    }

    public void UnloadGame() { }

    public string GetMainMenuSceneName() => "Menu";

    public bool FirstSceneIsAddressable => false;

    public bool FadeOutAfterLoadingFirstScene => true;

    public bool AutoCallOnGameInitializedAndLoadFirstScene => Auto;
}

public class GameManagerTests : IDisposable
{
    private readonly TestEngine _t;

    public GameManagerTests()
    {
        RecordingApp.Journal.Clear();
        var catalogue = new AddressCatalogue();
        foreach (var (address, auto) in new[] { ("Drawings_GameManager", false) })
            catalogue.Add(address, () =>
            {
                var template = SceneObject.CreateTemplate(address);
                template.AddComponent<RecordingApp>().Auto = auto;
                return template;
            });
        _t = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
        // Menu is the name RecordingApp gives as its main menu scene, so it has to be registered
        // for the first scene load to find it.
        _t.Engine.Scenes.RegisterBuiltIn("Menu", () => { });
        ScenesManager.OnSceneLoaded += n => RecordingApp.Journal.Add("loaded " + n);
    }

    public void Dispose() => _t.Dispose();

    private void Boot() => new SceneObject("GameManager").AddComponent<GameManager>();

    [Fact]
    public void Each_created_manager_has_finished_its_set_up_before_the_next_is_created()
    {
        var order = new List<string>();
        // The handler looks at its neighbours at the moment the data manager announces itself. UI
        // present and messages absent places the data manager between the two in the creation
        // order.
        DataManager.OnInitializedSingleton += () => order.Add("data: ui exists " + UIManager.Instance.IsAlive() + ", messages exist " + MessageNotificationsManager.Instance.IsAlive());
        Boot();
        Assert.Equal(new[] { "data: ui exists True, messages exist False" }, order);
    }

    [Fact]
    public void Without_auto_load_the_first_scene_waits_for_the_app_and_comes_after_its_own_callbacks()
    {
        Boot();
        _t.StepUntil(() => RecordingApp.Journal.Contains("initialize"), "app initialised");
        var app = (RecordingApp)GameManager.Instance!.MainGameManager!;
        // Two hundred idle frames tell a load that waits for the app from one that is merely slow.
        _t.StepFrames(200);
        Assert.DoesNotContain("loaded Menu", RecordingApp.Journal);

        app.OnAfterGameInitializedAction!.Invoke();
        _t.StepUntil(() => RecordingApp.Journal.Contains("loaded Menu"), "menu loaded");
        Assert.Equal(new[] { "initialize", "app's own action", "loaded Menu" }, RecordingApp.Journal);
    }

    [Fact]
    public void With_auto_load_the_action_runs_then_the_first_scene_step_and_the_action_is_cleared()
    {
        var app = new SceneObject("App").AddComponent<RecordingApp>();
        app.Auto = true;
        Boot();
        // The direct call hands over a template without the address load, and no frame has been
        // stepped yet, so the journal holds this app's two entries alone.
        GameManager.Instance!.OnMainAppLoadedGO(app.Owner);
        var copy = (RecordingApp)GameManager.Instance.MainGameManager!;
        Assert.Null(copy.OnAfterGameInitializedAction);
        Assert.Equal(new[] { "initialize", "app's own action" }, RecordingApp.Journal);
        _t.StepUntil(() => RecordingApp.Journal.Contains("loaded Menu"), "menu loaded");
    }

    [Fact]
    public void The_splash_ending_makes_the_main_menu_the_analytics_screen_panels_return_to()
    {
        // The facade has to be in place before Boot, so that the splash screen set during start-up
        // can be seen on it.
        var facade = _t.AddWired<GAManager>(f => new SceneObject("Tracker", f.Transform).AddComponent<App.Tests.foundation.RecordingTracker>(), name: "Analytics");
        Boot();
        _t.StepUntil(() => RecordingApp.Journal.Contains("initialize"), "app initialised");
        Assert.Equal(ScreenType.splash_screen, facade.CurrentSceneScreen);

        GameManager.Instance!.MainGameManager!.OnAfterGameInitializedAction!.Invoke();
        _t.StepUntil(() => RecordingApp.Journal.Contains("loaded Menu"), "menu loaded");

        Assert.Equal((ScreenType.main_menu_screen, ScreenType.main_menu_screen), (facade.CurrentScreen, facade.CurrentSceneScreen));
    }

    [Fact]
    public void A_template_without_a_per_app_manager_is_reported()
    {
        Boot();
        GameManager.Instance!.OnMainAppLoadedGO(SceneObject.CreateTemplate("Empty"));
        Assert.Contains("Game Manager Local without IGameManagerApp interface", _t.ErrorTexts);
        Assert.Null(GameManager.Instance.MainGameManager);
    }

    /// <summary>
    /// The value 42 matches no known app, so Drawings is recorded and an error is logged, while
    /// Lumora is recorded with none.
    /// </summary>
    [Theory]
    [InlineData(Constants.Apps.CurrentAppName.Lumora, "Lumora", false)]
    [InlineData((Constants.Apps.CurrentAppName)42, "Drawings", true)]
    public void Set_local_app_records_the_apps_code_or_falls_back_with_an_error(Constants.Apps.CurrentAppName app, string recorded, bool error)
    {
        GameManager.SetLocalApp(app);
        Assert.Equal(recorded, GameManager.RecordedLocalApp);
        Assert.Equal(error, _t.ErrorTexts.Contains("App not found. Setting Code to defined app: Drawings"));
    }
}
