using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Logging;
using Engine.Operations;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>
/// Runs frame-stepped routines, delayed invocations and async continuations in the routines phase
/// (and the end-of-frame waits in the end-of-frame phase).
/// </summary>
/// <remarks>
/// Each phase runs what was waiting when it began; anything scheduled while it runs waits for the next
/// frame. Routines belong to their host: destroying or deactivating the host stops them.
/// </remarks>
public sealed class RoutineRunner
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private readonly FrameTime _time;
    private readonly Logger _log;
    private readonly List<Routine> _routines = new();
    private readonly List<DelayedCall> _delayed = new();
    private readonly List<(IRoutineWait wait, Action continuation)> _continuations = new();
    private readonly ConcurrentQueue<Action> _posted = new();

    private sealed record DelayedCall(Behaviour? Host, string? Method, Action Action, double Due);

    public RoutineRunner(FrameTime time, Logger log)
    {
        _time = time;
        _log = log;
    }

    private RoutineClock Clock => RoutineClock.Of(_time);

    public int RunningCount => _routines.Count(r => r.IsRunning);

    public Routine Start(Behaviour host, IEnumerator body)
    {
        var routine = new Routine(host, body);
        if (host.IsDestroyed || !host.Owner.ActiveInHierarchy || !host.Owner.IsInWorld)
        {
            _log.Error($"Routine could not start because {host.Owner?.Name} is inactive or destroyed");
            routine.Finish();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour host)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Host, host)) r.Stop();
    }

    /// <summary>Runs <paramref name="action"/> once <paramref name="delaySeconds"/> of scaled time have passed.</summary>
    public void After(float delaySeconds, Action action) =>
        _delayed.Add(new DelayedCall(null, null, action, _time.TimeAsDouble + Math.Max(0f, delaySeconds)));

    public void Invoke(Behaviour host, string methodName, float delaySeconds)
    {
        var method = s_methods.GetOrAdd((host.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _log.Error($"Invoke: {host.GetType().Name}.{methodName} could not be found");
            return;
        }
        _delayed.Add(new DelayedCall(host, methodName, () => method.Invoke(host, null), _time.TimeAsDouble + Math.Max(0f, delaySeconds)));
    }

    public void CancelInvoke(Behaviour host, string? methodName) =>
        _delayed.RemoveAll(d => ReferenceEquals(d.Host, host) && (methodName is null || d.Method == methodName));

    public bool IsInvoking(Behaviour host, string? methodName) =>
        _delayed.Any(d => ReferenceEquals(d.Host, host) && (methodName is null || d.Method == methodName));

    /// <summary>Resumes <paramref name="continuation"/> in the routines phase once <paramref name="wait"/> is over.</summary>
    public void Await(IRoutineWait wait, Action continuation)
    {
        wait.Begin(Clock);
        _continuations.Add((wait, continuation));
    }

    /// <summary>Thread-safe: runs <paramref name="action"/> in the next routines phase.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>The routines phase: routines, then delayed invocations, then async continuations.</summary>
    internal void RunFramePhase()
    {
        var clock = Clock;
        foreach (var r in _routines.ToArray())
        {
            if (!r.IsRunning || r.Waiting is EndOfFrameWait) continue;
            if (IsReady(r, clock)) Advance(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);

        foreach (var call in _delayed.ToArray())
        {
            if (call.Due > clock.Time + RoutineClock.Tolerance || !_delayed.Remove(call)) continue;
            if (call.Host is not null && call.Host.IsDestroyed) continue;
            Run(call.Action, call.Method ?? "delayed call");
        }

        int posted = _posted.Count;
        for (int i = 0; i < posted && _posted.TryDequeue(out var action); i++) Run(action, "async continuation");

        foreach (var entry in _continuations.ToArray())
        {
            if (entry.wait is EndOfFrameWait || !entry.wait.IsOver(clock)) continue;
            _continuations.Remove(entry);
            Run(entry.continuation, "async continuation");
        }
    }

    /// <summary>The end-of-frame phase: what waits for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        foreach (var r in _routines.ToArray())
            if (r.IsRunning && r.Waiting is EndOfFrameWait) Advance(r);
        _routines.RemoveAll(r => !r.IsRunning);

        foreach (var entry in _continuations.ToArray())
        {
            if (entry.wait is not EndOfFrameWait) continue;
            _continuations.Remove(entry);
            Run(entry.continuation, "async continuation");
        }
    }

    private static bool IsReady(Routine r, RoutineClock clock) => r.Waiting switch
    {
        null => clock.Frame > r.WaitFrame,
        Routine other => !other.IsRunning,
        IRoutineWait wait => wait.IsOver(clock),
        _ => true,
    };

    private void Advance(Routine r)
    {
        if (r.Host is { IsDestroyed: true }) { r.Finish(); return; }
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _log.Error($"Exception in routine of {r.Host?.GetType().Name} on {r.Host?.Owner?.Name}: {e}");
                r.Finish();
                return;
            }
            if (!r.IsRunning) return;
            if (!more)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.Finish(); return; }
                continue;
            }
            var clock = Clock;
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                case Routine other:
                    r.Waiting = other;
                    return;
                case IRoutineWait wait:
                    wait.Begin(clock);
                    r.Waiting = wait;
                    return;
                case EngineOperation op:
                    r.Waiting = Wait.Operation(op);
                    return;
                default:
                    r.Waiting = null;
                    r.WaitFrame = clock.Frame;
                    return;
            }
        }
    }

    private void Run(Action action, string what)
    {
        try { action(); }
        catch (TargetInvocationException e) when (e.InnerException is not null) { _log.Error($"Exception in {what}: {e.InnerException}"); }
        catch (Exception e) { _log.Error($"Exception in {what}: {e}"); }
    }
}
