/*
 * Covers loading by address, scene loading and built-in resources. The constructor fills a
 * catalogue with factories for a palette, an object template and a scene, and hands it to a test
 * engine. Addressable loads and asynchronous resource loads return a handle at once and finish
 * only when frames are stepped, so the tests look at a handle both before and after StepFrames.
 * Plain resource loads answer immediately. Loaded assets are reference counted per address, and
 * failures arrive as an error on the handle.
 */
using Engine.Assets;
using Engine.Core;
using TestSupport;

namespace Engine.Tests.Assets;

public class Palette : DataAsset
{
    public static int Made;
    /// <summary>
    /// Raised by OnLoaded, so a value of 1 shows that the hook ran once for this instance, however
    /// many handles share it.
    /// </summary>
    public int Loads;
    public List<string> Colours = new() { "red" };
    protected override void OnLoaded() => Loads++;
    public Palette() => Made++;
}

public class Marker : Behaviour { }

public class AssetTests : IDisposable
{
    private readonly TestEngine _t;

    public AssetTests()
    {
        var catalogue = new AddressCatalogue();
        catalogue.Add("Palette", () => new Palette());
        // The factory answers a template, which stays out of the world. Its Marker lets the same
        // address be loaded as an object or as a component.
        catalogue.Add("Thing", () =>
        {
            var template = SceneObject.CreateTemplate("Thing");
            template.AddComponent<Marker>();
            return template;
        });
        catalogue.AddScene("Level", () => new SceneObject("level root"));
        _t = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
    }

    public void Dispose() => _t.Dispose();

    private AddressableSystem Assets => _t.Engine.Assets;

    [Fact]
    public void Initialisation_and_loads_complete_in_later_frames()
    {
        var init = Assets.Initialize();
        // Asking again while initialisation is pending gives the same handle and does not start a
        // second one.
        Assert.Same(init, Assets.Initialize());
        // Requested before initialisation is done. The load is not refused, and one frame
        // completes both.
        var handle = Assets.Load<Palette>("Palette");
        Assert.False(init.IsDone);
        Assert.False(handle.IsDone);
        _t.StepFrames(1);
        Assert.True(Assets.IsInitialized);
        Assert.True(handle.Succeeded);
        Assert.Equal(1, handle.Result!.Loads);
    }

    [Fact]
    public void Loads_share_one_instance_until_the_last_release_then_the_next_load_is_fresh()
    {
        var a = Assets.Load<Palette>("Palette");
        var b = Assets.Load<Palette>("Palette");
        _t.StepFrames(1);
        Assert.Same(a.Result, b.Result);
        Assert.Equal(2, Assets.ReferenceCount("Palette"));

        Assets.Release(a);
        // Releasing the same handle twice counts once: the count goes from 2 to 1 and stays there,
        // so b keeps its claim on the instance.
        Assets.Release(a);
        Assert.Equal(1, Assets.ReferenceCount("Palette"));
        Assets.Release(b);
        Assert.Equal(0, Assets.ReferenceCount("Palette"));
        // Reaching zero references does not destroy the object at once, but the address forgets
        // it, and the load below builds a new palette.
        Assert.True(b.Result.IsAlive());

        var c = Assets.Load<Palette>("Palette");
        _t.StepFrames(1);
        Assert.NotSame(a.Result, c.Result);
        Assert.Equal(1, c.Result!.Loads);
    }

    [Theory]
    [InlineData("Nowhere", "Invalid address")]
    [InlineData("Thing", "not a Palette")]
    public void A_bad_load_fails_with_a_logged_error(string address, string expected)
    {
        var h = Assets.Load<Palette>(address);
        _t.StepFrames(1);
        Assert.True(h.IsDone);
        Assert.Contains(expected, h.Error);
        Assert.Contains(_t.ErrorTexts, e => e.Contains(expected));
    }

    [Fact]
    public void Latency_and_failures_can_be_injected()
    {
        // With a latency of 5 the handle is still open after four frames and completes on the
        // fifth.
        Assets.SetLatency("Palette", 5);
        var slow = Assets.Load<Palette>("Palette");
        _t.StepFrames(4);
        Assert.False(slow.IsDone);
        _t.StepFrames(1);
        Assert.True(slow.Succeeded);

        Assets.FailLoadsOf("Thing");
        var failed = Assets.Load<SceneObject>("Thing");
        _t.StepFrames(1);
        Assert.False(failed.Succeeded);
    }

    [Fact]
    public void A_template_loads_as_an_object_or_as_one_of_its_components_and_scenes_load_by_address()
    {
        var asObject = Assets.Load<SceneObject>("Thing");
        var asComponent = Assets.Load<Marker>("Thing");
        var scene = Assets.LoadScene("Level");
        _t.StepFrames(1);
        Assert.False(asObject.Result!.IsInWorld);
        // Both handles lead to one template: the component handle gives the Marker that sits on
        // the object from the other handle.
        Assert.Same(asObject.Result.GetComponent<Marker>(), asComponent.Result);
        Assert.Equal("level root", scene.Scene!.RootObjects[0].Name);

        var unload = Assets.UnloadScene(scene);
        _t.StepFrames(1);
        Assert.True(unload.Succeeded);
        Assert.False(scene.Scene.IsLoaded);
    }

    [Fact]
    public void A_single_scene_load_replaces_every_loaded_scene_but_the_kept_area_and_becomes_active_before_it_wakes()
    {
        _t.Engine.Scenes.RegisterBuiltIn("Start", () => new SceneObject("start root"));
        var start = _t.Engine.Scenes.LoadFirst("Start");
        var kept = new SceneObject("kept");
        // Puts the object in the kept area, which the single load below must leave alone.
        _t.Engine.Scenes.KeepAcrossLoads(kept);
        // Loaded without the single option, so it joins the start scene and gives the single load
        // a second scene to remove.
        var beside = Assets.LoadScene("Level");
        _t.StepFrames(1);
        string? activeWhenWoken = null;
        // The ??= keeps the first name that is not null, so later events cannot hide which scene
        // was active when the first SceneLoaded was raised.
        _t.Engine.Scenes.SceneLoaded += s => activeWhenWoken ??= _t.Engine.Scenes.ActiveScene?.Name;

        var single = Assets.LoadScene(Assets.Catalogue.Entries.Single(e => e.Address == "Level"), single: true);
        // The old scene stays until the new one is ready in a later frame; the request alone
        // unloads nothing.
        Assert.True(start.IsLoaded);
        _t.StepFrames(1);

        Assert.True(single.Operation.Succeeded);
        Assert.False(start.IsLoaded);
        Assert.False(beside.Scene!.IsLoaded);
        Assert.Same(single.Scene, _t.Engine.Scenes.ActiveScene);
        Assert.Equal("Level", activeWhenWoken);
        Assert.True(kept.IsAlive());
        // The kept area is itself listed among the loaded scenes and has to be filtered out. One
        // "Level" is left, as the copy loaded beside the start scene is gone.
        Assert.Equal(new[] { "Level" }, _t.Engine.Scenes.Loaded.Where(s => !s.IsKeptArea).Select(s => s.Name));
    }

    [Fact]
    public void A_single_load_that_fails_unloads_nothing()
    {
        _t.Engine.Scenes.RegisterBuiltIn("Start", () => new SceneObject("start root"));
        var start = _t.Engine.Scenes.LoadFirst("Start");

        // The address is unknown, so no new scene ever becomes ready and the start scene has to
        // remain both loaded and active.
        var single = Assets.LoadScene("Nowhere", single: true);
        _t.StepFrames(1);

        Assert.False(single.Operation.Succeeded);
        Assert.True(start.IsLoaded);
        Assert.Same(start, _t.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Built_in_resources_load_by_path_at_once()
    {
        _t.Engine.Resources.Register("Settings/Palette", () => new Palette());
        var p = _t.Engine.Resources.Load<Palette>("Settings/Palette");
        Assert.NotNull(p);
        Assert.Equal(1, p!.Loads);
        // The factory ran for the first load only; the same path then answers the same instance.
        Assert.Same(p, _t.Engine.Resources.Load<Palette>("Settings/Palette"));
        Assert.Null(_t.Engine.Resources.Load<Palette>("Missing"));
    }
}

/// <summary>
/// Resource loads that answer through a handle, unlike the immediate Load: a found path and a
/// missing one are both settled by stepping a frame, and the missing path is named in the error.
/// </summary>
public class BuiltInResourceLoadTests : IDisposable
{
    private readonly TestSupport.TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void An_asynchronous_resource_load_answers_in_a_later_frame_and_a_missing_path_fails()
    {
        _t.Engine.Resources.Register("SoundManager/click", () => new Palette());
        var found = _t.Engine.Resources.LoadAsync<Palette>("SoundManager/click");
        var missing = _t.Engine.Resources.LoadAsync<Palette>("SoundManager/none");
        Assert.False(found.IsDone);
        _t.StepFrames(1);
        Assert.True(found.Succeeded);
        Assert.NotNull(found.Result);
        Assert.True(missing.IsDone);
        Assert.Null(missing.Result);
        Assert.Contains("SoundManager/none", missing.Error);
    }
}
