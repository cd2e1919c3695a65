using Content;
using Engine.Scenes;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>The whole app with its content, booted from the manager scene on the fixed clock.</summary>
public sealed class AppSession : IDisposable
{
    public AppSession(TestEngineSetup? setup = null)
    {
        setup ??= new TestEngineSetup();
        T = new TestEngine(new TestEngineSetup
        {
            Catalogue = setup.Catalogue ?? ContentPack.BuildCatalogue(),
            Settings = setup.Settings,
            DataFolder = setup.DataFolder,
            Transport = setup.Transport,
            RandomSeed = setup.RandomSeed,
            Now = setup.Now,
            RenderFrames = setup.RenderFrames,
        });
        ContentPack.Install(T.Engine);
        T.Engine.Scenes.SceneLoaded += s => ScenesReached.Add((s.Name, T.Frame));
    }

    public TestEngine T { get; }

    /// <summary>Scenes in the order they finished loading, with the frame they did.</summary>
    public List<(string name, int frame)> ScenesReached { get; } = new();

    public Scene Boot() => T.Engine.Scenes.LoadFirst(ContentPack.FirstScene);

    public string? ActiveScene => T.Engine.Scenes.ActiveScene?.Name;

    /// <summary>Boots and steps until the main menu is the active scene; <paramref name="idle"/> also waits until it allows a scene change.</summary>
    public void BootToMainMenu(bool idle = false)
    {
        Boot();
        if (idle) T.StepUntil(() => ActiveScene == Content.Addresses.MainMenuScene && ScenesManager.Instance!.LoadSceneIsAllowed(), "idle main menu", 900);
        else T.StepUntil(() => ActiveScene == Content.Addresses.MainMenuScene, "main menu active", 600);
    }

    public void Dispose() => T.Dispose();
}
