using Content;
using Engine.Assets;
using Engine.Runtime;
using Engine.Storage;
using Engine.Timing;
using Engine.Web;

namespace Host;

/// <summary>The engine as the drawings program boots it: the content's catalogue, stored settings in the data folder, the real web.</summary>
internal static class AppEngine
{
    /// <param name="replay">Boots for a replayed session: a fixed random seed and date, and no network, so that a run depends on its input alone.</param>
    /// <param name="catalogue">The content's catalogue when the caller already built one to look in.</param>
    public static GameEngine Boot(string dataFolder, IFrameClock clock, HostConsole console, Play.Replay? replay = null, AddressCatalogue? catalogue = null)
    {
        var engine = new GameEngine(new EngineOptions
        {
            Clock = clock,
            DataFolder = dataFolder,
            Settings = log => new JsonFileSettingsStore(Path.Combine(dataFolder, "settings.json"), log),
            // Offline, a replay's requests answer at once as connection errors, and file URLs are read from disk.
            Transport = replay is null ? _ => new HttpClientTransport() : null,
            Catalogue = catalogue ?? ContentPack.BuildCatalogue(),
            RandomSeed = replay?.RandomSeed ?? Environment.TickCount,
            Now = replay is null ? null : () => replay.Date,
        });
        // Lines logged while the engine booted (a set-aside settings file, a data-folder failure) came before
        // the console was attached.
        foreach (var line in engine.Log.Lines) console.Write(line);
        engine.Log.Output = console.Write;
        return engine;
    }

    /// <summary>Makes the device the one asked for on the command line (<c>--screen</c>, <c>--dpi</c>), before the first scene loads.</summary>
    public static void SetDevice(GameEngine engine, (int Width, int Height)? screen, float? dpi)
    {
        if (screen is { } size) (engine.Device.ScreenWidth, engine.Device.ScreenHeight) = size;
        if (dpi is { } dots) engine.Device.Dpi = dots;
    }
}
