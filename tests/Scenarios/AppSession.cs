using Content;
using Engine.Scenes;
using TestSupport;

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

    public void Dispose() => T.Dispose();
}
