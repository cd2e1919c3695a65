/*
 * Boots a fresh app for each test and checks the state it reaches: the managers under the root,
 * the loaded scenes, the log and the analytics. The constructor only builds the session; each test
 * boots it itself, because a failing asset has to be set up before the boot asks for it. The last
 * two tests take away one asset each and tell a loss the app survives from one that stops it at
 * the manager scene.
 */
using Engine.Core;
using KVODRAWING;
using Vexo;

namespace Scenarios;

/// <summary>
/// The app starts as on a device: the manager scene wakes the root game manager, which creates its
/// managers in order and loads the per-app manager; the drawing manager sends "app_start", loads the
/// catalogue, and the main menu is added beside the manager scene once the splash is over.
/// </summary>
public class StartUpTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's app;
    /// Dispose ends it.
    /// </summary>
    private readonly AppSession _app = new();

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Compared as a full ordered list, so a manager added, removed or moved must be changed here
    /// too.
    /// </summary>
    private static readonly string[] s_managerOrder =
    {
        "AddressablesManager", "ScenesManager", "DebugManager", "SoundManager", "UIManager", "DataManager",
        "MessageNotificationsManager", "EngineAnalyticsManager", "UpdateOnPlayerDistanceManager", "TouchManager",
    };

    [Fact]
    public void The_managers_are_created_or_adopted_under_the_root_manager_in_their_order()
    {
        _app.Boot();
        var root = GameManager.Instance!.Transform;
        var children = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Owner.Name).ToList();
        Assert.Equal(s_managerOrder, children);
        Assert.Equal(60, _app.T.Engine.Time.TargetFrameRate);
        Assert.Equal(Engine.Devices.DeviceInfo.NeverSleep, _app.T.Engine.Device.SleepTimeout);
        // The scenes manager hangs under the root and yet belongs to the "ScenesManager" scene: it
        // was adopted from there.
        Assert.Same(root, ScenesManager.Instance!.Transform.Parent);
        Assert.Equal("ScenesManager", ScenesManager.Instance.Owner.Scene!.Name);
    }

    [Fact]
    public void Start_up_reaches_the_idle_main_menu_beside_the_manager_scene()
    {
        _app.Boot();
        var log = _app.T.Log;
        Assert.Contains(log.Lines, l => l.Text == "App Code: Drawings" && l.Filter == "Player");
        Assert.Contains(log.Lines, l => l.Text == "Looking for manager: Drawings_GameManager" && l.Filter == "Player");

        // At 60 frames a second, 600 frames allow 10 s before the wait fails.
        _app.T.StepUntil(() => _app.ActiveScene == "Drawings_Main_Menu", "main menu active", 600);

        var appStart = Assert.Single(_app.T.Engine.Analytics.Named("app_start"));
        Assert.Equal("drawings", appStart.Data["app_name"]);
        Assert.NotNull(GameManagerAppDrawing.DrawingData);
        Assert.Same(DrawingsDataScriptableObject.Instance, GameManagerAppDrawing.DrawingData);
        Assert.Equal(new[] { "ScenesManager", "Drawings_Main_Menu" }, _app.T.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal("Drawings_Main_Menu", ScenesManager.Instance!.CurrentSceneName);
        Assert.Empty(_app.T.ErrorTexts);
    }

    [Fact]
    public void A_missing_catalogue_still_opens_the_main_menu_and_says_why()
    {
        // Must come before the boot, which is when the catalogue is loaded.
        _app.T.Engine.Assets.FailLoadsOf("DrawingsData");
        _app.BootToMainMenu();
        Assert.Contains("Could not retrieve DrawingsData addressable!", _app.T.ErrorTexts);
        Assert.Null(GameManagerAppDrawing.DrawingData);
    }

    [Fact]
    public void A_missing_per_app_template_is_an_error_not_a_silent_stall()
    {
        _app.T.Engine.Assets.FailLoadsOf("Drawings_GameManager");
        _app.Boot();
        // 300 frames are 5 s, about twice what a normal start needs to reach the main menu, so
        // still being in the manager scene means the start has stopped.
        _app.T.StepFrames(300);
        Assert.Contains(_app.T.ErrorTexts, e => e.Contains("Drawings_GameManager") && e.Contains("cannot start"));
        Assert.Equal("ScenesManager", _app.ActiveScene);
    }
}
