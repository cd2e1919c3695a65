/*
 * Covers four components that load a template and place a copy of it: one fed by a string
 * parameter, one by a settings key, one for the top bar and one that draws from a pool of
 * addresses. Addressable loads need stepped frames to arrive, while the built-in resource cases
 * need one frame for the component to start. Copies are found by their "(Clone)" name or through
 * the component's own property. The settings key tests also set up a loading canvas, because that
 * loader has to end the loading animation whether or not it made anything.
 */
using Engine.Core;
using Engine.Maths;
using Sirenko;
using Vexo;
using Vexo.Modular;

namespace App.Tests.frame.loaders;

public class TemplateLoaderTests : IDisposable
{
    private readonly AssetFixture _f = new();

    public void Dispose() => _f.Dispose();

    // ---- InstantiatePrefabFromStringParam ----

    [Fact]
    public void The_string_param_loader_waits_for_a_usable_address_then_places_the_copy_under_its_parent()
    {
        // The variable has no value yet, so the loader must keep waiting instead of failing.
        // Thirty frames pass without a copy before an address is supplied.
        var variable = new StringVariable();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        _f.Place<InstantiatePrefabFromStringParam>(c =>
        {
            c.path = new StringParam(variable);
            c.parent = holder.Transform;
        });
        _f.T.StepFrames(30);
        Assert.Empty(_f.Named("Box(Clone)"));

        variable.RuntimeValue = "Prefabs/Box.prefab";
        _f.T.StepUntil(() => _f.Named("Box(Clone)").Count == 1, "copy placed");
        var copy = _f.Named("Box(Clone)")[0];
        Assert.Same(holder.Transform, copy.Transform.Parent);
        // The holder stands at x = 5, so a local position of zero shows the copy sits at its
        // parent and did not keep a world position of zero.
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        // The template is needed only while the copy is made, so its hold is already gone.
        Assert.Equal(0, _f.Held("Prefabs/Box.prefab"));
    }

    [Fact]
    public void The_string_param_loader_logs_the_address_it_could_not_load()
    {
        _f.Place<InstantiatePrefabFromStringParam>(c => c.path = new StringParam("Prefabs/None.prefab"));
        _f.T.StepFrames(4);
        Assert.Contains("Prefabs/None.prefab", _f.T.ErrorTexts);
    }

    [Fact]
    public void The_string_param_loader_releases_a_tracked_entry_named_like_the_template()
    {
        // Another request puts the same template on the kept-between-scenes list first. The loader
        // below must remove that entry too once it has placed its copy.
        AddressablesManager.LoadAssetPersistentAsync<SceneObject>("Prefabs/Box.prefab", null, null, keepBetweenScenes: true);
        _f.T.StepFrames(3);
        Assert.Single(_f.Manager.loadedObjectsKeptBetweenScenes);

        _f.Place<InstantiatePrefabFromStringParam>(c => c.path = new StringParam("Prefabs/Box.prefab"));
        _f.T.StepUntil(() => _f.Named("Box(Clone)").Count == 1, "copy placed");
        Assert.Empty(_f.Manager.loadedObjectsKeptBetweenScenes);
    }

    [Fact]
    public void A_loader_destroyed_before_its_template_arrives_places_nothing()
    {
        var c = _f.Place<InstantiatePrefabFromStringParam>(l => l.path = new StringParam("Prefabs/Box.prefab"));
        // One frame gets the load going. The loader is then destroyed before the template arrives,
        // and the late arrival must not create a copy.
        _f.T.StepFrames(1);
        EngineObject.Destroy(c.Owner);
        _f.T.StepFrames(4);
        Assert.Empty(_f.Named("Box(Clone)"));
    }

    // ---- InstantiatePrefabFromRemoteSettingsKey ----

    private sealed class RecordingCanvas : LoadingCanvasBase
    {
        /// <summary>
        /// Counts requests to end the loading animation. The tests expect exactly one, since zero
        /// would leave the loading canvas up.
        /// </summary>
        public int Stops;
        public override Task StopLoadingCanvasAsync()
        {
            Stops++;
            // Completes at once, so whatever awaits the fade-out goes on without extra frames.
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Puts the scene manager into the loading state the loader is expected to end. Init must come
    /// first because it provides the Instance that the canvas is assigned to, and the canvas must
    /// be assigned before the animation is forced to start.
    /// </summary>
    private RecordingCanvas ShowLoadingCanvas()
    {
        ScenesManager.Init(null);
        var canvas = new SceneObject("Loading").AddComponent<RecordingCanvas>();
        ScenesManager.Instance!.loadingAnimation = canvas;
        ScenesManager.ForceStartLoadingAnimation(true);
        return canvas;
    }

    [Theory]
    [InlineData("Prefabs/Box", false)]
    [InlineData("Prefabs/Box.prefab", true)]
    public void The_settings_key_loader_adds_the_extension_once_activates_the_copy_and_fades_out(string value, bool setThisAsParent)
    {
        var canvas = ShowLoadingCanvas();
        var c = _f.Place<InstantiatePrefabFromRemoteSettingsKey>(l =>
        {
            l.DefaultLocalValue = value;
            l.setThisAsParent = setThisAsParent;
        });
        _f.T.StepUntil(() => c.Instance is not null, "instance made");
        Assert.True(c.Instance!.ActiveSelf);
        // Without setThisAsParent the copy is a root object, so its parent must be null.
        Assert.Equal(setThisAsParent ? c.Transform : null, c.Instance.Transform.Parent);
        Assert.Equal(1, canvas.Stops);
        Assert.False(ScenesManager.Instance!.IsFading);
    }

    [Fact]
    public void The_settings_key_loader_with_an_empty_resource_path_makes_nothing_but_still_fades_out()
    {
        var canvas = ShowLoadingCanvas();
        // DefaultLocalValue is left unset, so there is no path to load from. The fade-out must
        // still be requested, or the loading canvas would stay up.
        var c = _f.Place<InstantiatePrefabFromRemoteSettingsKey>(l => l.loadFrom = InstantiatePrefabFromRemoteSettingsKey.ResourceType.resources);
        _f.T.StepFrames(1);
        Assert.Null(c.Instance);
        Assert.Equal(1, canvas.Stops);
    }

    [Fact]
    public void The_settings_key_loader_fades_out_after_a_failed_load_too()
    {
        var canvas = ShowLoadingCanvas();
        var c = _f.Place<InstantiatePrefabFromRemoteSettingsKey>(l => l.DefaultLocalValue = "Prefabs/None");
        _f.T.StepFrames(4);
        Assert.Null(c.Instance);
        Assert.Equal(1, canvas.Stops);
        // The logged address carries the added extension: "Prefabs/None" was asked for as
        // Prefabs/None.prefab.
        Assert.Contains("Could not load asset from bundle. Address: Prefabs/None.prefab", _f.T.ErrorTexts);
    }

    [Fact]
    public void Loading_again_makes_no_second_instance_neither_after_nor_before_the_first_arrives()
    {
        var c = _f.Place<InstantiatePrefabFromRemoteSettingsKey>(l => l.DefaultLocalValue = "Prefabs/Box");
        // This call comes while no instance exists yet, and the one further down comes after it
        // was made. Neither may lead to a second copy.
        c.Load();
        _f.T.StepUntil(() => c.Instance is not null, "instance made");
        c.Load();
        _f.T.StepFrames(4);
        Assert.Single(_f.Named("Box(Clone)"));
    }

    [Fact]
    public void From_built_in_resources_the_copy_is_made_when_it_starts()
    {
        _f.T.Engine.Resources.Register("Prefabs/Panel", () => SceneObject.CreateTemplate("Panel"));
        var c = _f.Place<InstantiatePrefabFromRemoteSettingsKey>(l =>
        {
            l.loadFrom = InstantiatePrefabFromRemoteSettingsKey.ResourceType.resources;
            l.DefaultLocalValue = "Prefabs/Panel";
        });
        _f.T.StepFrames(1);
        Assert.Equal("Panel(Clone)", c.Instance!.Name);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void The_instance_goes_with_the_loader_when_told_or_parented(bool destroyWithThis, bool setThisAsParent, bool gone)
    {
        var c = _f.Place<InstantiatePrefabFromRemoteSettingsKey>(l =>
        {
            l.DefaultLocalValue = "Prefabs/Box";
            l.destroyInstanceWhenThisIsDestroyed = destroyWithThis;
            l.setThisAsParent = setThisAsParent;
        });
        _f.T.StepUntil(() => c.Instance is not null, "instance made");
        var instance = c.Instance!;
        // Only the component is destroyed, not its object. A parented copy therefore does not
        // vanish with its parent; the loader has to remove it itself, even when
        // destroyInstanceWhenThisIsDestroyed is false.
        EngineObject.Destroy(c);
        _f.T.StepFrames(1);
        Assert.Equal(gone, !instance.IsAlive());
    }

    [Fact]
    public void A_settings_key_loader_destroyed_while_loading_leaves_no_instance_behind()
    {
        var c = _f.Place<InstantiatePrefabFromRemoteSettingsKey>(l =>
        {
            l.DefaultLocalValue = "Prefabs/Box";
            l.destroyInstanceWhenThisIsDestroyed = true;
        });
        // Destroyed before any frame is stepped, so no instance exists to clean up yet. The load
        // that is still running must not leave one behind.
        EngineObject.Destroy(c.Owner);
        _f.T.StepFrames(4);
        Assert.Empty(_f.Named("Box(Clone)"));
    }

    // ---- TopCanvasLoader ----

    [Fact]
    public void The_top_bar_is_placed_active_under_the_loader()
    {
        var loader = _f.Place<TopCanvasLoader>();
        Assert.True(loader.IsRemotePath);
        _f.T.StepUntil(() => loader.TopCanvas is not null, "top bar placed");
        Assert.Same(loader.Transform, loader.TopCanvas!.Transform.Parent);
        Assert.True(loader.TopCanvas.Owner.ActiveSelf);
        // IsRemotePath is true while the bar is still to come and false once it has been placed.
        Assert.False(loader.IsRemotePath);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_failed_top_bar_load_is_tried_once_more(int failures, bool placed)
    {
        const string address = "Prefabs/Top_Canvas_Yelk_frog_tab";
        _f.T.Engine.Assets.FailLoadsOf(address);
        var loader = _f.Place<TopCanvasLoader>();
        // Two frames are enough for the first attempt to fail. Lifting the failure at that point
        // lets the retry succeed, with one error logged. Left in place, the retry fails as well:
        // two errors, no bar, and no third attempt in the ten frames that follow.
        _f.T.StepFrames(2);
        if (failures == 1) _f.T.Engine.Assets.FailLoadsOf(address, fail: false);
        _f.T.StepFrames(10);
        Assert.Equal(placed, loader.TopCanvas is not null);
        Assert.Equal(failures, _f.T.ErrorTexts.Count(e => e == "Could not load asset from bundle. Address: " + address));
    }

    [Fact]
    public void The_top_bar_from_built_in_resources()
    {
        _f.T.Engine.Resources.Register("Bars/Top", () =>
        {
            var template = SceneObject.CreateTemplate("Top");
            // The loader exposes the bar as a TopCanvasController, so the template must carry one.
            template.AddComponent<TopCanvasController>();
            return template;
        });
        var loader = _f.Place<TopCanvasLoader>(l =>
        {
            l.loadFrom = TopCanvasLoader.ResourceType.resources;
            l.defaultPath = "Bars/Top";
        });
        _f.T.StepFrames(1);
        Assert.Equal("Top(Clone)", loader.TopCanvas!.Owner.Name);
    }

    // ---- SpawnRandomObjectFromStringPool ----

    private static StringVariable Text(string value)
    {
        var v = new StringVariable { InitialValue = value };
        v.Reset();
        return v;
    }

    [Fact]
    public void The_spawner_places_one_template_of_its_pool_under_itself()
    {
        var pool = new StringVariableArrayVariable { InitialValue = new StringVariable?[] { Text("Prefabs/Box.prefab"), Text("Prefabs/Ball.prefab") } };
        pool.Reset();
        var spawner = _f.Place<SpawnRandomObjectFromStringPool>(s => s.pool = pool);
        _f.T.StepUntil(() => spawner.Transform.ChildCount == 1, "one copy spawned");
        // The extra frames give a wrong second spawn time to show up before the children are
        // counted again.
        _f.T.StepFrames(4);
        Assert.Equal(1, spawner.Transform.ChildCount);
        Assert.Contains(spawner.Transform.GetChild(0).Owner.Name, new[] { "Box(Clone)", "Ball(Clone)" });
    }

    [Fact]
    public void Every_entry_of_the_pool_can_be_drawn()
    {
        var pool = new StringVariableArrayVariable { InitialValue = new StringVariable?[] { Text("Prefabs/Box.prefab"), Text("Prefabs/Ball.prefab") } };
        pool.Reset();
        var names = new HashSet<string>();
        // The draw is random, so spawners are added until both names were seen, with 40 tries as
        // the limit. Counting children under each spawner keeps copies from earlier rounds out of
        // the result.
        for (int i = 0; i < 40 && names.Count < 2; i++)
        {
            var spawner = _f.Place<SpawnRandomObjectFromStringPool>(s => s.pool = pool);
            _f.T.StepUntil(() => spawner.Transform.ChildCount == 1, "spawned");
            names.Add(spawner.Transform.GetChild(0).Owner.Name);
        }
        Assert.Equal(2, names.Count);
    }

    [Fact]
    public void An_empty_pool_spawns_nothing_and_a_failed_address_is_logged()
    {
        var empty = new StringVariableArrayVariable();
        empty.Reset();
        // An empty pool must not throw or spawn. The error checked below comes from the second
        // spawner, whose only address cannot be loaded.
        var quiet = _f.Place<SpawnRandomObjectFromStringPool>(s => s.pool = empty);
        var bad = new StringVariableArrayVariable { InitialValue = new StringVariable?[] { Text("Prefabs/None.prefab") } };
        bad.Reset();
        _f.Place<SpawnRandomObjectFromStringPool>(s => s.pool = bad);
        _f.T.StepFrames(4);
        Assert.Equal(0, quiet.Transform.ChildCount);
        Assert.Contains("Prefabs/None.prefab", _f.T.ErrorTexts);
    }
}
