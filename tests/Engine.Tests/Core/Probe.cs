using Engine.Core;
using Engine.Runtime;

namespace Engine.Tests.Core;

/// <summary>Records its lifecycle callbacks, with its name, into a shared journal.</summary>
public class Probe : Behaviour
{
    private static readonly EngineLocal<List<string>> s_journal = new(() => new List<string>());

    /// <summary>What the probes of the running engine noted, in order.</summary>
    public static List<string> Journal => s_journal.Value;

    public string Label = "probe";

    public Action<Probe>? OnWakeDo;
    public Action<Probe>? OnStartDo;
    public Action<Probe>? OnStepDo;

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected override void OnWake() { Note("wake"); OnWakeDo?.Invoke(this); }
    protected override void OnEnabled() => Note("enable");
    protected override void OnStart() { Note("start"); OnStartDo?.Invoke(this); }
    protected override void OnStep() { Note("step"); OnStepDo?.Invoke(this); }
    protected override void OnLateStep() => Note("late");
    protected override void OnFixedStep() => Note("fixed");
    protected override void OnDisabled() => Note("disable");
    protected override void OnDestroyed() => Note("destroy");
    protected override void OnAppPause(bool paused) => Note(paused ? "pause" : "resume");
    protected override void OnAppQuit() => Note("quit");
}

/// <summary>A probe without per-frame callbacks, to check they are opt-in.</summary>
public class QuietProbe : Behaviour
{
}
