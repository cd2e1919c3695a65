using System.Diagnostics;
using System.Globalization;
using Content;
using Engine.Audio;
using Engine.Runtime;
using Engine.Scenes;

namespace Host;

/// <summary>
/// Runs the app until it asks to quit or the run's bound is reached, and reports what it did. A run on the
/// wall clock is paced to the frame rate; a run of frames on the fixed clock steps as fast as it can.
/// </summary>
internal sealed class HostRun
{
    private const double DefaultSeconds = 5.0;

    private readonly GameEngine _engine;
    private readonly HostOptions _options;
    private readonly Action<TimeSpan> _sleep;
    private readonly List<string> _scenesReached = new();
    // The scene the run ended in, noted before the shutdown unloads every scene.
    private string? _endedIn;

    public HostRun(GameEngine engine, HostOptions options, Action<TimeSpan> sleep)
    {
        _engine = engine;
        _options = options;
        _sleep = sleep;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public void Start()
    {
        ContentPack.Install(_engine);
        _engine.Scenes.LoadFirst(ContentPack.FirstScene);
    }

    public void Loop(CancellationToken stop)
    {
        while (!_engine.QuitRequested && !BoundReached() && !stop.IsCancellationRequested)
        {
            long frameStart = Stopwatch.GetTimestamp();
            _engine.Step();
            if (_engine.IsRealTime) PaceFrame(frameStart);
        }
        Ended();
    }

    /// <summary>The run is over: notes the scene it ended in, for a report made after the shutdown.</summary>
    public void Ended() => _endedIn = _engine.Scenes.ActiveScene?.Name ?? "none";

    private bool BoundReached() => _options.Frames is { } frames
        ? _engine.Time.FrameCount >= frames
        : _engine.Time.UnscaledTimeAsDouble >= (_options.Seconds ?? DefaultSeconds);

    private void PaceFrame(long frameStart)
    {
        int rate = _engine.Time.TargetFrameRate > 0 ? _engine.Time.TargetFrameRate : 60;
        var left = TimeSpan.FromSeconds(1.0 / rate) - Stopwatch.GetElapsedTime(frameStart);
        if (left > TimeSpan.Zero) _sleep(left);
    }

    private void OnSceneLoaded(Scene scene) => _scenesReached.Add(scene.Name);

    /// <summary>After the engine's shutdown: one line when its settings are not all stored, saying why.</summary>
    public static void ReportNotStored(GameEngine engine, TextWriter output)
    {
        if (engine.Settings.NotStored is { } why) output.WriteLine("settings: " + Engine.Logging.LogText.Escape(why));
    }

    public void Report(TextWriter output)
    {
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: {_engine.Time.FrameCount}, seconds: {_engine.Time.UnscaledTime:0.00}"));
        output.WriteLine($"scenes reached: {string.Join(" -> ", _scenesReached)}");
        output.WriteLine($"active scene: {_endedIn}");
        var played = _engine.Audio.PlayLog.Entries.Where(e => e.Kind == AudioLogKind.Play).Select(e => e.ClipName).ToList();
        output.WriteLine($"sounds played: {(played.Count == 0 ? "none" : string.Join(", ", played))}");
        output.WriteLine($"analytics events: {string.Join(", ", _engine.Analytics.Events.Select(e => e.Name))}");
        output.WriteLine($"errors logged: {_engine.Log.ErrorCount}");
    }
}
