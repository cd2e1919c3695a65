/*
 * Sends scene changes through ScenesManager and checks what surrounds them: event order, loaded
 * scenes, the tween registry, released assets and recovery from failures. A request only starts a
 * change, so tests call WaitIdle before looking at the outcome. The constructor records both scene
 * events, with the scene active at that moment, in a list that the ordering tests read.
 */
using Engine.Core;
using Vexo;

namespace Scenarios;

/// <summary>Scene changes run through the scenes manager, with the two scene events around them.</summary>
public class SceneChangeTests : IDisposable
{
    private readonly AppSession _app = new();
    private readonly List<string> _events = new();

    public SceneChangeTests()
    {
        _app.BootToMainMenu(idle: true);
        // Subscribed after the boot, so the list starts empty and holds only the changes a test
        // asks for. The active scene is read inside the handler, which shows whether the event
        // came before or after the switch.
        ScenesManager.OnBeforeSceneUnloaded += n => _events.Add("before " + n + " active " + _app.ActiveScene);
        ScenesManager.OnSceneLoaded += n => _events.Add("loaded " + n + " active " + _app.ActiveScene);
    }

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// Waits for the manager to accept a new change and not for a certain scene, so it also serves
    /// the tests where the load fails or a listener throws.
    /// </summary>
    private void WaitIdle() =>
        _app.T.StepUntil(() => ScenesManager.Instance!.LoadSceneIsAllowed(), "scene change finished", 900);

    [Fact]
    public void A_change_raises_before_unloaded_with_the_old_scene_then_loaded_with_the_new_active_one()
    {
        // Taken before the change, because afterwards the old scene can no longer be looked up to
        // prove that its objects were destroyed.
        var menuRoot = _app.T.Engine.Scenes.GetByName("Drawings_Main_Menu")!.RootObjects[0];
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Selection_Menu");
        // The flag is up as soon as the request returns, before any frame has run.
        Assert.True(ScenesManager.Instance!.IsLoadingScene);
        WaitIdle();

        Assert.Equal(new[]
        {
            "before Drawings_Main_Menu active Drawings_Main_Menu",
            "loaded Drawings_Selection_Menu active Drawings_Selection_Menu",
        }, _events);
        Assert.False(menuRoot.IsAlive());
        // The ScenesManager scene stays loaded throughout; only the content scene beside it is
        // swapped.
        Assert.Equal(new[] { "ScenesManager", "Drawings_Selection_Menu" }, _app.T.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(new[] { "Drawings_Selection_Menu" }, AddressablesManager.Instance!.loadedSceneNames);
        Assert.Equal("Drawings_Selection_Menu", ScenesManager.Instance.CurrentSceneName);
    }

    [Fact]
    public void The_tween_registry_is_emptied_between_the_unload_and_the_load()
    {
        var kept = new SceneObject("Kept");
        // The object must outlive the change, otherwise its tween would end with it and the last
        // check would prove nothing.
        _app.T.Engine.Scenes.KeepAcrossLoads(kept);
        Tween.LaunchScale(kept, 2f, 10f, null);
        int sizeWhenUnloaded = -1;
        ScenesManager.OnBeforeSceneUnloaded += _ => sizeWhenUnloaded = Tween.NumberOfActiveTweens();
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Selection_Menu");
        WaitIdle();
        // The count is still 1 when the unload event fires and 0 once the change is over. Only the
        // registry is emptied: the underlying LTween goes on running on the kept object.
        Assert.Equal(1, sizeWhenUnloaded);
        Assert.Equal(0, Tween.NumberOfActiveTweens());
        Assert.True(LightTween.LTween.IsTweening(kept));
    }

    [Fact]
    public void A_second_request_during_a_change_is_ignored()
    {
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Selection_Menu");
        // Tries both moments: a request in the same frame as the first, and another two frames
        // into the change. Neither is queued, so a single loaded event follows.
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Game");
        _app.T.StepFrames(2);
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Game");
        WaitIdle();
        Assert.Equal("Drawings_Selection_Menu", _app.ActiveScene);
        Assert.Single(_events, e => e.StartsWith("loaded"));
    }

    [Fact]
    public void An_addressable_scene_is_unloaded_through_the_addressables_manager()
    {
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Selection_Menu");
        WaitIdle();
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Game");
        WaitIdle();
        // The manager's own list and the engine's loaded scenes must agree; an unload that
        // bypassed the manager would leave the selection menu in its list.
        Assert.Equal(new[] { "Drawings_Game" }, AddressablesManager.Instance!.loadedSceneNames);
        Assert.Equal(new[] { "ScenesManager", "Drawings_Game" }, _app.T.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.DoesNotContain("Trying to unload a not loaded scene", _app.T.ErrorTexts);
    }

    [Fact]
    public void A_missing_addressable_scene_falls_back_and_the_app_takes_the_next_change()
    {
        ScenesManager.FadeAndLoadSceneAddressable("No_Such_Scene");
        WaitIdle();
        Assert.Contains("Addressable Scene could not be loaded, reloading last scene here!", _app.T.ErrorTexts);
        // The fallback brings back the scene the change started from, and the manager must then be
        // free to take the next request.
        Assert.Equal("Drawings_Main_Menu", _app.ActiveScene);
        Assert.False(ScenesManager.Instance!.IsFading);

        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Selection_Menu");
        WaitIdle();
        Assert.Equal("Drawings_Selection_Menu", _app.ActiveScene);
    }

    [Fact]
    public void An_exception_inside_a_change_leaves_no_flag_set()
    {
        // The exception is thrown partway through the change. It has to end up in the error log
        // with the flags cleared, or WaitIdle would run into its limit.
        ScenesManager.OnBeforeSceneUnloaded += _ => throw new InvalidOperationException("listener broke");
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Selection_Menu");
        WaitIdle();
        Assert.Contains(_app.T.ErrorTexts, e => e.Contains("listener broke"));
        Assert.False(ScenesManager.Instance!.IsFading);
        Assert.False(ScenesManager.Instance.IsLoadingScene);
    }

    [Fact]
    public void Per_scene_assets_are_released_at_the_change_and_kept_ones_stay()
    {
        AddressablesManager.LoadAssetPersistentAsync<VectorGraphics.VectorPicture>("Drawings/SVG/dog.svg", null, null, keepBetweenScenes: false);
        _app.T.StepFrames(3);
        var manager = AddressablesManager.Instance!;
        Assert.Single(manager.loadedObjectsResetedEndOfScene);
        // Counted before the change, to compare with the kept list afterwards. Entries named
        // category_ are left out of the later count, so those the selection scene adds do not
        // upset it.
        int kept = manager.loadedObjectsKeptBetweenScenes.Count;

        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Selection_Menu");
        WaitIdle();
        // The selection scene tracks pictures of its own (the week tile's); the one loaded before the change is gone.
        Assert.DoesNotContain(manager.loadedObjectsResetedEndOfScene, e => e.name == "dog");
        Assert.Equal(kept, manager.loadedObjectsKeptBetweenScenes.Count(e => !e.name.StartsWith("category_", StringComparison.Ordinal)));
        // Goes past the manager's lists to the engine's reference count, which shows that the
        // asset was really released and not just forgotten.
        Assert.Equal(0, _app.T.Engine.Assets.ReferenceCount("Drawings/SVG/dog.svg"));
    }
}
