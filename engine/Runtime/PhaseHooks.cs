using Engine.Logging;

namespace Engine.Runtime;

/// <summary>
/// Work that engine areas and packages run in a phase of every frame: lower <c>order</c> first, then in
/// registration order, so the order within a phase does not depend on which area was used first.
/// </summary>
/// <remarks>
/// A phase runs the hooks it had when it began: each change builds a new array, so a hook added or
/// removed while the phase runs takes effect from the next run, and running a phase copies nothing.
/// </remarks>
public sealed class PhaseHooks
{
    private readonly (int order, Action hook)[][] _hooks;
    private readonly Logger _log;

    internal PhaseHooks(Logger log)
    {
        _log = log;
        _hooks = new (int, Action)[Enum.GetValues<FramePhase>().Length][];
        Array.Fill(_hooks, Array.Empty<(int, Action)>());
    }

    public void Add(FramePhase phase, Action hook, int order = 0)
    {
        var old = _hooks[(int)phase];
        int index = Array.FindLastIndex(old, h => h.order <= order) + 1;
        var list = new List<(int, Action)>(old);
        list.Insert(index, (order, hook));
        _hooks[(int)phase] = list.ToArray();
    }

    public void Remove(FramePhase phase, Action hook) =>
        _hooks[(int)phase] = Array.FindAll(_hooks[(int)phase], h => h.hook != hook);

    internal void Run(FramePhase phase)
    {
        foreach (var (_, hook) in _hooks[(int)phase])
        {
            try { hook(); }
            catch (Exception e) { _log.Error($"Exception in {phase} phase: {e}"); }
        }
    }
}
