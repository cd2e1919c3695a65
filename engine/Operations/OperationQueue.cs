using System.Collections.Concurrent;

namespace Engine.Operations;

/// <summary>
/// Finishes operations in the completion phase of the frame loop, one frame at the earliest.
/// </summary>
/// <remarks>
/// Work posted from other threads (HTTP transports) goes through <see cref="Post"/> and runs on the
/// main thread at the next completion phase. Items scheduled while the phase runs wait for the next frame.
/// </remarks>
public sealed class OperationQueue
{
    private readonly List<(int dueFrame, Action action)> _scheduled = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Func<int> _frame;
    private readonly Action<Exception> _onError;

    public OperationQueue(Func<int> frame, Action<Exception> onError)
    {
        _frame = frame;
        _onError = onError;
    }

    /// <summary>Number of items waiting (scheduled or posted).</summary>
    public int Pending => _scheduled.Count + _posted.Count;

    /// <summary>Finishes <paramref name="operation"/> after <paramref name="frames"/> frames (at least one).</summary>
    public void Complete(EngineOperation operation, int frames = 1, string? error = null, Action? before = null)
    {
        Schedule(frames, () =>
        {
            before?.Invoke();
            operation.Finish(error);
        });
    }

    public void Complete<T>(EngineOperation<T> operation, T? result, int frames = 1, string? error = null)
    {
        Schedule(frames, () =>
        {
            operation.SetResult(result);
            operation.Finish(error);
        });
    }

    /// <summary>Runs <paramref name="action"/> in the completion phase <paramref name="frames"/> frames from now (at least one).</summary>
    public void Schedule(int frames, Action action)
    {
        _scheduled.Add((_frame() + Math.Max(1, frames), action));
    }

    /// <summary>Thread-safe: runs <paramref name="action"/> in the next completion phase on the main thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>The completion phase: runs what is due, in scheduling order.</summary>
    internal void RunDue()
    {
        int frame = _frame();
        int count = _posted.Count;
        for (int i = 0; i < count && _posted.TryDequeue(out var posted); i++)
            Run(posted);

        var due = new List<Action>();
        for (int i = 0; i < _scheduled.Count; i++)
        {
            if (_scheduled[i].dueFrame > frame) continue;
            due.Add(_scheduled[i].action);
            _scheduled.RemoveAt(i);
            i--;
        }
        foreach (var action in due) Run(action);
    }

    private void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { _onError(e); }
    }
}
