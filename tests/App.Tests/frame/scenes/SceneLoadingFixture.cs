using Engine.Analytics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Runtime;
using TestSupport;
using Vexo;

namespace App.Tests.frame.scenes;

/// <summary>
/// The manager scene with the scenes, addressables, sound and UI managers and a loading canvas, and the
/// built-in scene "Menu" loaded beside it and active. "Map" is a second built-in scene; "Level" and
/// "Garage" are addressable scenes.
/// </summary>
internal sealed class SceneLoadingFixture : IDisposable
{
    public const string GoBackSound = "Global_ui_back_titlescreen";

    public SceneLoadingFixture()
    {
        var catalogue = new AddressCatalogue();
        catalogue.Add(GoBackSound, () => AudioClip.Create(GoBackSound, 0.3f), GoBackSound);
        foreach (var name in new[] { "Level", "Garage" })
            catalogue.AddScene(name, () => new SceneObject(name + "Root"));
        T = new TestEngine(new TestEngineSetup { Catalogue = catalogue });
        var engine = T.Engine;
        engine.Resources.Register("SoundManagerSettings", () => new SoundManagerSettings());
        engine.Scenes.RegisterBuiltIn(ScenesManager.kManagerSceneName, BuildManagerScene);
        foreach (var name in new[] { "Menu", "Map" })
            engine.Scenes.RegisterBuiltIn(name, () => new SceneObject(name + "Root"));
        engine.Scenes.LoadFirst(ScenesManager.kManagerSceneName);
        ScenesManager.LoadSceneAdditive("Menu", false, true);
        StepUntilSceneIs("Menu");
    }

    private static void BuildManagerScene()
    {
        var root = new SceneObject("Managers");
        var canvas = new SceneObject("LoadingCanvas");
        canvas.Transform.SetParent(root.Transform, keepWorldPose: false);
        var loading = canvas.AddComponent<QuickLoadingCanvas>();
        var scenes = new SceneObject("ScenesManager");
        scenes.Transform.SetParent(root.Transform, keepWorldPose: false);
        scenes.AddComponent<ScenesManager>().loadingAnimation = loading;
        AddressablesManager.Init(root.Transform);
        SoundManager.Init(root.Transform);
        UIManager.Init(root.Transform);
    }

    public TestEngine T { get; }

    public ScenesManager Scenes => ScenesManager.Instance!;

    public string ActiveScene => T.Engine.Scenes.ActiveScene?.Name ?? "";

    public IReadOnlyList<AnalyticsEvent> Events => T.Engine.Analytics.Events;

    public int GoBackSoundsPlayed => AudioSystem.Current.PlayLog.OfClip(GoBackSound).Count(e => e.Kind == AudioLogKind.Play);

    public IEnumerable<string> PlayerLines => T.Log.Lines.Where(l => l.Filter == "Player").Select(l => l.Text);

    /// <summary>Steps until <paramref name="name"/> is the active scene and the next change is accepted.</summary>
    public void StepUntilSceneIs(string name) =>
        T.StepUntil(() => ActiveScene == name && Scenes.LoadSceneIsAllowed(), "scene " + name + " loaded and settled");

    /// <summary>Steps until the change under way has settled, wherever it went.</summary>
    public void StepUntilSettled() => T.StepUntil(() => Scenes.LoadSceneIsAllowed(), "scene change settled");

    /// <summary>Makes an object with a button and the component in the active scene, and runs its start.</summary>
    public TComponent AddOnButton<TComponent>(Action<TComponent>? configure = null) where TComponent : Behaviour, new()
    {
        var holder = new SceneObject(typeof(TComponent).Name);
        holder.AddComponent<Engine.UI.Button>();
        var component = holder.AddComponent<TComponent>();
        configure?.Invoke(component);
        T.StepFrames();
        return component;
    }

    public void Dispose() => T.Dispose();
}
