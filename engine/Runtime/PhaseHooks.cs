using Engine.Logging;

namespace Engine.Runtime;

/// <summary>
/// Work that engine areas and packages run in a phase of every frame: lower <c>order</c> first, then in
/// registration order, so the order within a phase does not depend on which area was used first.
/// </summary>
public sealed class PhaseHooks
{
    private readonly Dictionary<FramePhase, List<(int order, Action hook)>> _hooks = new();
    private readonly Logger _log;

    internal PhaseHooks(Logger log) => _log = log;

    public void Add(FramePhase phase, Action hook, int order = 0)
    {
        if (!_hooks.TryGetValue(phase, out var list)) _hooks[phase] = list = new List<(int, Action)>();
        int index = list.FindLastIndex(h => h.order <= order) + 1;
        list.Insert(index, (order, hook));
    }

    public void Remove(FramePhase phase, Action hook)
    {
        if (_hooks.TryGetValue(phase, out var list)) list.RemoveAll(h => h.hook == hook);
    }

    internal void Run(FramePhase phase)
    {
        if (!_hooks.TryGetValue(phase, out var list)) return;
        foreach (var (_, hook) in list.ToArray())
        {
            try { hook(); }
            catch (Exception e) { _log.Error($"Exception in {phase} phase: {e}"); }
        }
    }
}
