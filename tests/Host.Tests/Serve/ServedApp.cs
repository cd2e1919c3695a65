using System.Collections.Concurrent;
using Content;
using Engine.Core;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Storage;
using Engine.Timing;
using Host.Serve;

namespace Host.Tests.Serve;

/// <summary>
/// The interactive host started in-process on a free port of 127.0.0.1, serving a bare engine on the wall
/// clock (as the host runs it) with an <see cref="EngineProbe"/>, a dot under each finger (<see cref="FingerDots"/>),
/// stored settings in a temporary data folder, and one sound file. Disposing stops it and deletes the folder.
/// </summary>
public sealed class ServedApp : IAsyncDisposable
{
    public const string SettingsFile = "settings.json";
    public const string QuitKey = "quit-heard";
    public const string SoundClip = "beep";

    /// <summary>A real sound of the app's content, for a browser to decode.</summary>
    public const string RealSoundClip = "drawings_sfx_pencil_loop";
    public static readonly byte[] SoundBytes = "OggS fake sound bytes"u8.ToArray();

    private readonly ConcurrentQueue<string> _log = new();

    private ServedApp(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(SoundFolder);
        File.WriteAllBytes(Path.Combine(SoundFolder, SoundClip + ".ogg"), SoundBytes);
        File.WriteAllText(Path.Combine(SoundFolder, "notes.txt"), "not a sound");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", RealSoundClip + ".ogg"), Path.Combine(SoundFolder, RealSoundClip + ".ogg"));
        File.WriteAllText(Path.Combine(Folder, "secret.ogg"), "outside the sound folder");
    }

    public string Folder { get; }
    public string DataFolder => Path.Combine(Folder, "data");
    public string SoundFolder => Path.Combine(Folder, "sounds");
    public EngineProbe Probe { get; } = new();
    internal ServeServer Server { get; private set; } = null!;
    public Uri Address => Server.Address;
    public HttpClient Http { get; } = new() { Timeout = EngineProbe.Patience };
    public IReadOnlyList<string> Log => _log.ToList();

    /// <summary>Whether the bare app's parents' area counts as open; a test sets it.</summary>
    public bool GrownUpAreaOpen { get; set; }

    /// <summary>How many engines were booted, one per session.</summary>
    public int Boots => Volatile.Read(ref _boots);

    private int _boots;

    internal static async Task<ServedApp> StartAsync(Func<GameEngine, ChangedFrameSource>? frames = null)
    {
        var app = new ServedApp(NewFolder());
        var setup = new SessionSetup(app.Boot, frames ?? (_ => RenderSystem.Current.DrawIfChanged), () => app.GrownUpAreaOpen);
        app.Server = await ServeServer.StartAsync(0, setup, SoundFiles.In(app.SoundFolder), ServeCommand.PagePath, app._log.Enqueue);
        return app;
    }

    /// <summary>The whole app with its content and sounds, as <c>drawings serve</c> boots it, with the probe installed.</summary>
    /// <param name="frames">Wraps the app's frame source, when given.</param>
    internal static async Task<ServedApp> StartWholeAppAsync(Func<ChangedFrameSource, ChangedFrameSource>? frames = null)
    {
        var app = new ServedApp(NewFolder());
        var whole = AppSessionSetup.For(app.DataFolder, new HostConsole(TextWriter.Null, TextWriter.Null, quiet: true));
        var setup = whole with
        {
            FrameSource = frames is null ? whole.FrameSource : engine => frames(whole.FrameSource(engine)),
            BootEngine = device =>
            {
                var engine = whole.BootEngine(device);
                app.Probe.Install(engine);
                return engine;
            },
        };
        var sounds = SoundFiles.In(Path.Combine(ContentPack.AssetsFolder, "sounds"));
        app.Server = await ServeServer.StartAsync(0, setup, sounds, ServeCommand.PagePath, app._log.Enqueue);
        return app;
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "drawings-serve-" + Guid.NewGuid().ToString("N"));

    /// <summary>A page that connected and heard the host's hello (the screen's size).</summary>
    public async Task<(PageClient page, int width, int height)> OpenPageAsync(string? window = null)
    {
        var page = await PageClient.ConnectAsync(Address, window: window);
        var hello = await page.ReceiveKindAsync("hello");
        return (page, hello.GetProperty("width").GetInt32(), hello.GetProperty("height").GetInt32());
    }

    /// <summary>Waits until the running session's engine is shut down.</summary>
    public async Task SessionEndedAsync()
    {
        var running = Server.ActiveSession ?? throw new InvalidOperationException("No session was started");
        await running.WaitAsync(EngineProbe.Patience);
    }

    public string? StoredSettings =>
        File.Exists(Path.Combine(DataFolder, SettingsFile)) ? File.ReadAllText(Path.Combine(DataFolder, SettingsFile)) : null;

    private GameEngine Boot(PageDevice device)
    {
        Interlocked.Increment(ref _boots);
        var engine = new GameEngine(new EngineOptions
        {
            Clock = new WallClock(),
            DataFolder = DataFolder,
            Settings = log => new JsonFileSettingsStore(Path.Combine(DataFolder, SettingsFile), log),
        });
        device.ApplyTo(engine.Device, engine.Log.Warning);
        Probe.Install(engine);
        new SceneObject("QuitRecorder").AddComponent<QuitRecorder>();
        FingerDots.Build();
        return engine;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Http.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Stores a setting when the app hears that it quits, as the app stores what it keeps.</summary>
    private sealed class QuitRecorder : Behaviour
    {
        protected override void OnAppQuit() => GameEngine.Current.Settings.SetInt(QuitKey, 1);
    }
}
