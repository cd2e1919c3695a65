using Engine.Logging;

namespace Engine.Runtime;

/// <summary>Work that engine areas and packages run in a phase of every frame, in registration order.</summary>
public sealed class PhaseHooks
{
    private readonly Dictionary<FramePhase, List<Action>> _hooks = new();
    private readonly Logger _log;

    internal PhaseHooks(Logger log) => _log = log;

    public void Add(FramePhase phase, Action hook)
    {
        if (!_hooks.TryGetValue(phase, out var list)) _hooks[phase] = list = new List<Action>();
        list.Add(hook);
    }

    public void Remove(FramePhase phase, Action hook)
    {
        if (_hooks.TryGetValue(phase, out var list)) list.Remove(hook);
    }

    internal void Run(FramePhase phase)
    {
        if (!_hooks.TryGetValue(phase, out var list)) return;
        foreach (var hook in list.ToArray())
        {
            try { hook(); }
            catch (Exception e) { _log.Error($"Exception in {phase} phase: {e}"); }
        }
    }
}
