using System.Collections.Concurrent;

namespace Engine.Operations;

/// <summary>
/// Finishes operations in the completion phase of the frame loop, one frame at the earliest.
/// </summary>
/// <remarks>
/// Work posted from other threads (HTTP transports) goes through <see cref="Post"/> and runs on the
/// main thread at the next completion phase. Items scheduled while the phase runs wait for the next frame.
/// Scheduled items wait in a heap ordered by due frame, then scheduling order, so a phase costs what is due.
/// </remarks>
public sealed class OperationQueue
{
    private readonly PriorityQueue<Action, (int dueFrame, long serial)> _scheduled = new();
    private readonly List<Action> _due = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Func<int> _frame;
    private readonly Action<Exception> _onError;
    private long _serial;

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
        _scheduled.Enqueue(action, (_frame() + Math.Max(1, frames), _serial++));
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

        // Taken out before any runs: what they schedule is due in a later frame.
        while (_scheduled.TryPeek(out _, out var key) && key.dueFrame <= frame)
            _due.Add(_scheduled.Dequeue());
        foreach (var action in _due) Run(action);
        _due.Clear();
    }

    private void Run(Action action)
    {
        try { action(); }
        catch (Exception e) { _onError(e); }
    }
}
