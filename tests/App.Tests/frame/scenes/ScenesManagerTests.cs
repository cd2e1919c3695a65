/*
 * Pins down how a scene change moves the manager's flags, raises its before-unload and after-load
 * events and drives the loading canvas, and when the manager scene itself gets loaded. The switch
 * tests swap a counting canvas into the shared fixture once Menu is in, so counts and recorded
 * events begin empty. They start a change through the static calls, poll the flags while stepping,
 * and measure against the ten frames the canvas takes to cover or uncover. The manager-scene tests
 * use a bare engine, because the fixture already loads a manager.
 */
using Engine.Core;
using Engine.Routines;
using TestSupport;
using Vexo;

namespace App.Tests.frame.scenes;

/// <summary>A loading canvas whose play and stop take ten frames each, and which counts them.</summary>
public sealed class CountingCanvas : LoadingCanvasBase
{
    public const int Frames = 10;
    public int Plays;
    public int Stops;

    public override async Task PlayLoadingCanvas()
    {
        // Counted before the wait, so a call shows up at once even if its ten frames have not been
        // stepped.
        Plays++;
        await Awaitables.Frames(Frames);
    }

    public override async Task StopLoadingCanvasAsync()
    {
        Stops++;
        await Awaitables.Frames(Frames);
    }
}

/// <summary>The switch's flags and events, and the calls for code that changes scenes by other means.</summary>
public sealed class ScenesManagerTests : IDisposable
{
    private readonly SceneLoadingFixture _f = new();
    private readonly CountingCanvas _canvas;
    private readonly List<string> _events = new();

    public ScenesManagerTests()
    {
        var holder = new SceneObject("CountingCanvas");
        // Hung under the manager instead of left in Menu, which the switches unload while the
        // canvas still has work to do.
        holder.Transform.SetParent(_f.Scenes.Transform, keepWorldPose: false);
        _canvas = holder.AddComponent<CountingCanvas>();
        _f.Scenes.loadingAnimation = _canvas;
        ScenesManager.OnBeforeSceneUnloaded += n => _events.Add("before " + n);
        ScenesManager.OnSceneLoaded += n => _events.Add("loaded " + n);
    }

    public void Dispose() => _f.Dispose();

    private ScenesManager M => _f.Scenes;

    /// <summary>Steps until the new scene is active, then counts the frames <see cref="ScenesManager.IsFadingOut"/> holds.</summary>
    private int FramesFadingOutAfter(string scene)
    {
        _f.T.StepUntil(() => _f.ActiveScene == scene && _events.Contains("loaded " + scene), scene + " in");
        // The frame in which the scene arrives counts too. The loop is capped at 30 steps, so a
        // canvas that stays up gives 31 and fails the range check instead of hanging.
        int frames = M.IsFadingOut ? 1 : 0;
        for (int i = 0; i < 3 * CountingCanvas.Frames && M.IsFadingOut; i++, frames++) _f.T.StepFrames();
        return frames;
    }

    [Theory]
    [InlineData("Map", false)]
    [InlineData("Level", true)]
    public void The_switch_is_fading_out_while_the_canvas_uncovers_the_new_scene_built_in_or_addressable(string scene, bool addressable)
    {
        ScenesManager.FadeAndLoadScene(scene, addressable, false, fadeIn: true, fadeOut: true);
        Assert.False(M.IsFadingOut);
        // Five of the ten covering frames: far enough to be fading, too early for the uncovering.
        _f.T.StepFrames(CountingCanvas.Frames / 2);
        Assert.True(M.IsFading);
        Assert.False(M.IsFadingOut);

        Assert.InRange(FramesFadingOutAfter(scene), CountingCanvas.Frames - 1, CountingCanvas.Frames + 1);
        Assert.True(M.LoadSceneIsAllowed());
        Assert.Equal((1, 1), (_canvas.Plays, _canvas.Stops));
    }

    [Fact]
    public void The_first_scene_loads_fade_out_is_not_counted_as_fading_out()
    {
        ScenesManager.ForceStartLoadingAnimationWithoutFadeIn();
        ScenesManager.LoadSceneAdditive("Map", isAddressable: false, fadeOut: true);
        bool fadingOut = false;
        _f.T.StepUntil(() =>
        {
            // Gathered in the polled condition, so a flag raised for a single frame between start
            // and end is still caught.
            fadingOut |= M.IsFadingOut;
            return M.LoadSceneIsAllowed();
        }, "first scene in");

        Assert.False(fadingOut);
        Assert.Equal(1, _canvas.Stops);
        Assert.Equal("Map", _f.ActiveScene);
    }

    [Fact]
    public void Without_fade_out_the_canvas_stays_up_fading_out_and_refusing_switches_until_it_is_stopped()
    {
        ScenesManager.FadeAndLoadScene("Map", false, false, fadeIn: true, fadeOut: false);
        // LoadSceneIsAllowed cannot serve as the wait here, since it stays false until the canvas
        // is stopped by hand.
        _f.T.StepUntil(() => !M.IsLoadingScene && _f.ActiveScene == "Map", "Map in");
        // Thirty frames would be enough for a ten-frame uncovering to run and finish, so a flag
        // still set afterwards means none was started.
        _f.T.StepFrames(3 * CountingCanvas.Frames);

        Assert.True(M.IsFadingOut);
        ScenesManager.FadeAndLoadScene("Menu", false, false, true, true);
        Assert.False(M.IsLoadingScene);
        Assert.Equal(0, _canvas.Stops);

        ScenesManager.StopLoadingAnimation();
        // The flag drops within the call, with no frame stepped, although the canvas's own stop
        // still has ten frames to run.
        Assert.False(M.IsFadingOut);
        Assert.True(M.LoadSceneIsAllowed());
        Assert.Equal(1, _canvas.Stops);
    }

    [Fact]
    public void A_switch_without_fade_in_covers_nothing_yet_changes_the_scene_with_both_events_and_asks_the_canvas_to_stop()
    {
        bool everCovered = false;
        ScenesManager.FadeAndLoadScene("Map", false, false, fadeIn: false, fadeOut: true);
        _f.T.StepUntil(() =>
        {
            everCovered |= M.IsFading || M.IsFadingOut;
            return M.LoadSceneIsAllowed() && _f.ActiveScene == "Map";
        }, "Map in");

        Assert.False(everCovered);
        // The canvas is told to stop even though it was not played, so a stop has to cope with a
        // canvas that is not up.
        Assert.Equal((0, 1), (_canvas.Plays, _canvas.Stops));
        Assert.Equal(new[] { "before Menu", "loaded Map" }, _events);
        Assert.Equal("Map", M.CurrentSceneName);
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("")]
    [InlineData("Somewhere else")]
    public void Raising_the_loaded_event_by_hand_gives_the_active_scenes_name_whatever_name_it_is_given_and_releases_the_scenes_assets(string given)
    {
        AddressablesManager.LoadAssetPersistentAsync<Engine.Audio.AudioClip>(SceneLoadingFixture.GoBackSound, null, null, keepBetweenScenes: false);
        _f.T.StepFrames(3);
        // Shows first that the asset is on the end-of-scene list; otherwise the empty list below
        // would prove nothing.
        Assert.Single(AddressablesManager.Instance!.loadedObjectsResetedEndOfScene);

        ScenesManager.ForceInvokeOnSceneLoaded(given);

        Assert.Equal(new[] { "loaded Menu" }, _events);
        Assert.Empty(AddressablesManager.Instance.loadedObjectsResetedEndOfScene);
    }

    [Fact]
    public void Raising_the_unloading_event_by_hand_gives_the_active_scenes_name_and_unloads_nothing()
    {
        ScenesManager.ForceInvokeBeforeSceneUnloaded();
        _f.T.StepFrames(2);

        Assert.Equal(new[] { "before Menu" }, _events);
        Assert.Equal("Menu", _f.ActiveScene);
    }
}

/// <summary>Loading the manager scene by hand, from an engine that has none or has one.</summary>
public sealed class LoadKvoScenesManagerSceneTests : IDisposable
{
    private readonly TestEngine _t = new();

    public LoadKvoScenesManagerSceneTests()
    {
        _t.Engine.Scenes.RegisterBuiltIn(ScenesManager.kManagerSceneName, () => new SceneObject("ScenesManager").AddComponent<ScenesManager>());
        _t.Engine.Scenes.RegisterBuiltIn("Game", () => new SceneObject("game root"));
        _t.Engine.Scenes.RegisterBuiltIn("Extra", () => new SceneObject("extra root"));
    }

    public void Dispose() => _t.Dispose();

    private int ManagerScenes => _t.Engine.Scenes.Loaded.Count(s => s.Name == ScenesManager.kManagerSceneName);

    [Theory]
    // (a manager scene already loaded, a second scene loaded, verify) → manager scenes after one frame
    [InlineData(false, false, true, 1)]
    [InlineData(false, false, false, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(false, true, false, 1)]
    [InlineData(true, false, true, 1)]
    [InlineData(true, false, false, 2)]
    public void The_manager_scene_loads_always_without_the_check_and_with_it_only_into_a_lone_scene_without_a_manager(
        bool managerLoaded, bool secondScene, bool verify, int managerScenes)
    {
        _t.Engine.Scenes.LoadFirst(managerLoaded ? ScenesManager.kManagerSceneName : "Game");
        if (secondScene)
        {
            _t.Engine.Scenes.LoadAdditive("Extra");
            // Lets the second scene finish loading, so the check sees two scenes when it runs.
            _t.StepFrames();
        }

        // The check holds back the load when a manager or a second scene is present; without it a
        // loaded manager gets a twin, hence the row that expects 2.
        ScenesManager.LoadKvoScenesManagerScene(verify);
        _t.StepFrames();

        Assert.Equal(managerScenes, ManagerScenes);
    }
}
