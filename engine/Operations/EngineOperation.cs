using Engine.Logging;

namespace Engine.Operations;

/// <summary>
/// A piece of work the engine finishes in a later frame (a scene load, an asset load, a web request).
/// </summary>
/// <remarks>
/// An operation never completes inside the call that starts it: it is finished by the
/// <see cref="OperationQueue"/> in the completion phase of a later frame, and <see cref="Completed"/>
/// runs there. Adding a handler to an operation that is already done runs the handler at once.
/// Every handler runs: one that throws is written to the error log and the next one still runs.
/// </remarks>
public class EngineOperation
{
    private Action<EngineOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0 while waiting, 1 once done.</summary>
    public float Progress => IsDone ? 1f : _progress;

    private float _progress;

    /// <summary>Null on success; the reason otherwise.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    public event Action<EngineOperation> Completed
    {
        add
        {
            if (IsDone) RunHandler(value);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    public void ReportProgress(float progress) => _progress = Math.Clamp(progress, 0f, 0.99f);

    /// <summary>Finishes the operation and runs its handlers; called from the completion phase only.</summary>
    internal void Finish(string? error)
    {
        if (IsDone) return;
        Error = error;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
            RunHandler((Action<EngineOperation>)handler);
    }

    private void RunHandler(Action<EngineOperation> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Error($"Exception in completion: {e}"); }
    }
}
