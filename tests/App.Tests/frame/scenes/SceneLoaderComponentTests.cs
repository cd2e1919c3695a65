/*
 * Exercises the components that start scene changes from a level loader call or a button press,
 * against a fixture that begins in the built-in scene Menu. Each test configures a component,
 * triggers it, steps the engine until the change is through, and then reads the active scene, the
 * logs or the component itself. Which names work depends on the fixture: Map exists as a built-in
 * scene, Level and Garage by address, so asking for one by the other route provokes the failure
 * paths.
 */
using Engine.Core;
using Engine.UI;
using Vexo;
using Vexo.Modular;
using Engine.Assets;

namespace App.Tests.frame.scenes;

public class SceneLoaderComponentTests : IDisposable
{
    private readonly SceneLoadingFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The last two rows ask by the wrong route. Level is no built-in scene, so the load falls back
    /// to Menu; Map has no address, yet the reload still ends in the built-in Map.
    /// </summary>
    [Theory]
    [InlineData(false, "Map", "Map", null)]
    [InlineData(true, "Level", "Level", null)]
    [InlineData(false, "Level", "Menu", "Scene Level could not be loaded; reloading Menu")]
    [InlineData(true, "Map", "Map", "Addressable Scene could not be loaded, reloading last scene here!")]
    public void The_level_loader_loads_built_in_or_addressable_scenes(bool addressable, string name, string landed, string? error)
    {
        var loader = _f.T.Add<LevelLoader>();

        if (addressable) loader.LoadLevelAddressable(name);
        else loader.LoadLevel(name);
        _f.StepUntilSettled();

        Assert.Equal(landed, _f.ActiveScene);
        if (error is null) Assert.DoesNotContain(_f.T.ErrorTexts, e => e.Contains("could not be loaded", StringComparison.Ordinal));
        else Assert.Contains(error, _f.T.ErrorTexts);
    }

    /// <summary>
    /// The rows fix the precedence: a stored setting beats the variable, and the variable beats the
    /// field. With all three present, Garage from the settings wins over Map and Level. A missing
    /// stored value falls through to the field silently, while a missing variable does so with an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(false, null, false, null, true, "Level", false)]
    [InlineData(true, "Garage", false, null, true, "Garage", false)]
    [InlineData(true, null, false, null, true, "Level", false)]
    [InlineData(false, null, true, "Garage", true, "Garage", false)]
    [InlineData(false, null, true, null, false, "Level", true)]
    [InlineData(true, "Garage", true, "Map", true, "Garage", false)]
    public void The_click_loader_takes_its_scene_name_from_settings_a_variable_or_its_field(
        bool usePlayerPrefs, string? stored, bool useModular, string? variableValue, bool hasVariable, string expected, bool logsMissingVariable)
    {
        if (stored is not null) _f.T.Settings.SetString("last_map", stored);
        var component = _f.AddOnButton<LoadSceneOnClickBasic>(c =>
        {
            c.sceneName = "Level";
            c.usePlayerPrefs = usePlayerPrefs;
            c.playerPrefsKey = "last_map";
            c.useModular = useModular;
            // Left unset when hasVariable is false, which is the one row that expects the
            // missing-variable error.
            if (useModular && hasVariable) c.sceneNameModular = DataAsset.Create<StringVariable>(v => v.InitialValue = variableValue ?? "");
        });

        component.GetComponent<Button>()!.Press();
        _f.StepUntilSceneIs(expected);

        Assert.Contains("Loading scene: " + expected, _f.PlayerLines);
        Assert.Equal(logsMissingVariable, _f.T.ErrorTexts.Contains("Could not retrieve last map scene!"));
        Assert.Equal(1, _f.GoBackSoundsPlayed);
    }

    [Theory]
    [InlineData(true, "Garage", "Garage")]
    [InlineData(false, "Map", "Map")]
    public void The_click_loader_loads_by_address_or_as_a_built_in_scene(bool isAddressable, string name, string expected)
    {
        var component = _f.AddOnButton<LoadSceneOnClickBasic>(c =>
        {
            c.isAddressable = isAddressable;
            c.sceneName = name;
        });

        component.LoadScene();
        _f.StepUntilSceneIs(expected);

        Assert.DoesNotContain(_f.T.ErrorTexts, e => e.Contains("could not be loaded", StringComparison.Ordinal));
    }

    [Fact]
    public void The_click_loader_adds_a_button_when_its_object_has_none()
    {
        // No button is present here, and the frame stepped below lets the component add its own;
        // pressing it proves that it is wired to the load as well.
        var component = new SceneObject("Plain").AddComponent<LoadSceneOnClickBasic>();
        component.sceneName = "Garage";
        _f.T.StepFrames();

        var button = component.GetComponent<Button>();
        Assert.NotNull(button);
        button.Press();
        _f.StepUntilSceneIs("Garage");
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_auto_fade_out_the_loading_canvas_stays_up_after_the_load(bool autoFadeOut, bool canvasUp)
    {
        var component = _f.AddOnButton<LoadSceneOnClickBasic>(c =>
        {
            c.sceneName = "Garage";
            c.autoFadeOut = autoFadeOut;
        });

        component.LoadScene();
        // Waits on the loading flag, not on a settled switch, because with the canvas left up the
        // manager keeps refusing changes and that wait would run out.
        _f.T.StepUntil(() => _f.ActiveScene == "Garage" && !_f.Scenes.IsLoadingScene, "Garage loaded");
        // The fixture's canvas fades in one frame, so five frames are ample for an automatic
        // fade-out to end.
        _f.T.StepFrames(5);

        Assert.Equal(canvasUp, _f.Scenes.IsFading);
    }

    [Theory]
    [InlineData(true, 2.5f)]
    [InlineData(false, 2f)]
    public void The_press_tween_scales_uniformly_to_a_quarter_more_than_the_x_scale(bool tweenScale, float expected)
    {
        var component = _f.AddOnButton<LoadSceneOnClickBasic>(c =>
        {
            c.tweenScale = tweenScale;
            c.sceneName = "";
        });
        // Set after the component's start has run, so the tween must read the scale when it is
        // triggered: 2 times 1.25 gives 2.5 on all three axes, where y and z scaled on their own
        // would reach 1.25.
        component.Transform.LocalScale = new Engine.Maths.Vector3(2f, 1f, 1f);

        component.LoadScene();
        _f.T.StepSeconds(0.6f);

        var scale = component.Transform.LocalScale;
        Assert.Equal(expected, scale.X, 3);
        if (tweenScale) Assert.Equal(new[] { expected, expected }, new[] { scale.Y, scale.Z });
        Assert.Equal("Menu", _f.ActiveScene);
    }

    [Fact]
    public void A_scene_loader_placeholder_removes_itself_when_it_wakes_without_a_duplicate_line()
    {
        // Two rounds are needed because a duplicate can be noticed when a second placeholder wakes
        // after the first; a leftover from round one would log the line rejected at the end.
        foreach (var name in new[] { "LoaderScene1", "LoaderScene2" })
            _f.T.Engine.Scenes.RegisterBuiltIn(name, () => new SceneObject("SceneManagerLoader").AddComponent<SceneManagerLoader>());
        foreach (var name in new[] { "LoaderScene1", "LoaderScene2" })
        {
            var loader = _f.T.Add<LevelLoader>();
            loader.LoadLevel(name);
            _f.StepUntilSceneIs(name);
            _f.T.StepFrames();
            Assert.Null(EngineObject.FindFirstOfType<SceneManagerLoader>());
            Assert.DoesNotContain(_f.T.Engine.Scenes.ActiveScene!.RootObjects, o => o.IsAlive() && o.Name == "SceneManagerLoader");
        }
        Assert.DoesNotContain(_f.T.LogTexts, l => l.StartsWith("Already an Instance", StringComparison.Ordinal));
    }
}
