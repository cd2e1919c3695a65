using Content;
using Engine.Logging;
using Engine.Runtime;
using Engine.Storage;
using Engine.Timing;
using Engine.Web;
using Host;

var options = HostOptions.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(HostOptions.Usage);
    return 2;
}

string dataFolder = DataFolder.Resolve(args, Environment.GetEnvironmentVariable);
using var engine = new GameEngine(new EngineOptions
{
    Clock = new WallClock(),
    DataFolder = dataFolder,
    Settings = log => new JsonFileSettingsStore(Path.Combine(dataFolder, "settings.json"), log),
    Transport = _ => new HttpClientTransport(),
    Catalogue = ContentPack.BuildCatalogue(),
    RandomSeed = Environment.TickCount,
});
if (!options.Quiet) engine.Log.Output = line => Console.WriteLine(Format(line));

var run = new HostRun(engine, options);
run.Start();
run.Loop();
if (options.Snapshot is { } snapshot) Snapshot.Write(engine, snapshot);
run.Report(Console.Out);
engine.Shutdown();
return 0;

static string Format(LogLine line) => line.Level switch
{
    LogLevel.Error => "[error] " + line.Text,
    LogLevel.Warning => "[warning] " + line.Text,
    _ => line.Filter is null ? line.Text : $"[{line.Filter}] {line.Text}",
};
