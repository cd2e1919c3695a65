using Content;
using Engine.Runtime;
using Engine.Storage;
using Engine.Timing;
using Engine.Web;

namespace Host;

/// <summary>The engine as the drawings program boots it: the content's catalogue, stored settings in the data folder, the real web.</summary>
internal static class AppEngine
{
    public static GameEngine Boot(string dataFolder, IFrameClock clock, HostConsole console)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Clock = clock,
            DataFolder = dataFolder,
            Settings = log => new JsonFileSettingsStore(Path.Combine(dataFolder, "settings.json"), log),
            Transport = _ => new HttpClientTransport(),
            Catalogue = ContentPack.BuildCatalogue(),
            RandomSeed = Environment.TickCount,
        });
        // Lines logged while the engine booted (a set-aside settings file, a data-folder failure) came before
        // the console was attached.
        foreach (var line in engine.Log.Lines) console.Write(line);
        engine.Log.Output = console.Write;
        return engine;
    }

    /// <summary>Makes the device the one asked for on the command line, before the first scene loads.</summary>
    public static void SetDevice(GameEngine engine, HostOptions options)
    {
        if (options.Screen is { } screen) (engine.Device.ScreenWidth, engine.Device.ScreenHeight) = screen;
        if (options.Dpi is { } dpi) engine.Device.Dpi = dpi;
    }
}
