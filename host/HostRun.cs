using Content;
using Engine.Audio;
using Engine.Runtime;
using Engine.Scenes;

namespace Host;

/// <summary>Runs the app on the wall clock until it asks to quit or the run's bound is reached, and reports what it did.</summary>
internal sealed class HostRun
{
    private const double DefaultSeconds = 5.0;

    private readonly GameEngine _engine;
    private readonly HostOptions _options;
    private readonly List<string> _scenesReached = new();

    public HostRun(GameEngine engine, HostOptions options)
    {
        _engine = engine;
        _options = options;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public void Start()
    {
        ContentPack.Install(_engine);
        _engine.Scenes.LoadFirst(ContentPack.FirstScene);
    }

    public void Loop()
    {
        double limitSeconds = _options.Frames is null ? _options.Seconds ?? DefaultSeconds : double.MaxValue;
        int limitFrames = _options.Frames ?? int.MaxValue;
        var started = DateTime.UtcNow;
        while (!_engine.QuitRequested && _engine.Time.FrameCount < limitFrames
               && (DateTime.UtcNow - started).TotalSeconds < limitSeconds)
        {
            var frameStart = DateTime.UtcNow;
            _engine.Step();
            PaceFrame(frameStart);
        }
    }

    private void PaceFrame(DateTime frameStart)
    {
        int rate = _engine.Time.TargetFrameRate > 0 ? _engine.Time.TargetFrameRate : 60;
        var left = TimeSpan.FromSeconds(1.0 / rate) - (DateTime.UtcNow - frameStart);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    private void OnSceneLoaded(Scene scene) => _scenesReached.Add(scene.Name);

    public void Report(TextWriter output)
    {
        output.WriteLine($"frames: {_engine.Time.FrameCount}, seconds: {_engine.Time.UnscaledTime:0.00}");
        output.WriteLine($"scenes reached: {string.Join(" -> ", _scenesReached)}");
        output.WriteLine($"active scene: {_engine.Scenes.ActiveScene?.Name ?? "none"}");
        var played = AudioSystem.Current.PlayLog.Entries.Where(e => e.Kind == AudioLogKind.Play).Select(e => e.ClipName).ToList();
        output.WriteLine($"sounds played: {(played.Count == 0 ? "none" : string.Join(", ", played))}");
        output.WriteLine($"analytics events: {string.Join(", ", _engine.Analytics.Events.Select(e => e.Name))}");
        output.WriteLine($"errors logged: {_engine.Log.Errors.Count()}");
    }
}
