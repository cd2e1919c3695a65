using Content;
using Engine.Logging;
using Engine.Runtime;
using Engine.Storage;
using Engine.Timing;
using Engine.Web;

namespace Host.Serve;

/// <summary>The app as a person uses it: the whole content on the wall clock, stored settings in the data folder, the real web.</summary>
internal static class AppSessionSetup
{
    public static SessionSetup For(string dataFolder, Action<string> log) => new(() => Boot(dataFolder, log), engine => new PlaceholderFrameSource(engine));

    private static GameEngine Boot(string dataFolder, Action<string> log)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Clock = new WallClock(),
            DataFolder = dataFolder,
            Settings = l => new JsonFileSettingsStore(Path.Combine(dataFolder, "settings.json"), l),
            Transport = _ => new HttpClientTransport(),
            Catalogue = ContentPack.BuildCatalogue(),
            RandomSeed = Environment.TickCount,
        });
        // An interactive session shows only what went wrong; the page is where the app speaks.
        engine.Log.Output = line =>
        {
            if (line.Level != LogLevel.Info) log($"[{line.Level.ToString().ToLowerInvariant()}] {line.Text}");
        };
        ContentPack.Install(engine);
        engine.Scenes.LoadFirst(ContentPack.FirstScene);
        return engine;
    }
}
