using System.Collections;
using System.Collections.Concurrent;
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
/// frame. A wait (other than the end of the frame) is first asked in the frame after the one it began in.
/// Routines belong to their host: destroying or deactivating the host stops them. Routines and delayed calls
/// are indexed by host, so stopping one host's work costs what that host holds.
/// </remarks>
public sealed class RoutineRunner
{
    private readonly FrameTime _time;
    private readonly Logger _log;
    private readonly List<Routine> _routines = new();
    private readonly HostIndex<Routine> _routinesByHost = new();
    private readonly DelayedCalls _delayed;
    private readonly List<Continuation> _continuations = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly Action<Routine> _routineEnded;

    public RoutineRunner(FrameTime time, Logger log)
    {
        _time = time;
        _log = log;
        _delayed = new DelayedCalls(log);
        _routineEnded = Unindex;
    }

    private RoutineClock Clock => RoutineClock.Of(_time);

    public int RunningCount => _routines.Count(r => r.IsRunning);

    public Routine Start(Behaviour host, IEnumerator body)
    {
        var routine = new Routine(host, body, _routineEnded);
        if (host.IsDestroyed || !host.Owner.ActiveInHierarchy || !host.Owner.IsInWorld)
        {
            _log.Error($"Routine could not start because {host.Owner?.Name} is inactive or destroyed");
            routine.Finish();
            return routine;
        }
        _routines.Add(routine);
        _routinesByHost.Add(host, routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour host)
    {
        if (_routinesByHost.Detach(host) is not { } routines) return;
        foreach (var r in routines) r.Stop();
    }

    /// <summary>Runs <paramref name="action"/> once <paramref name="delaySeconds"/> of scaled time have passed.</summary>
    public void After(float delaySeconds, Action action) => _delayed.After(DueIn(delaySeconds), action);

    public void Invoke(Behaviour host, string methodName, float delaySeconds) =>
        _delayed.Invoke(host, methodName, DueIn(delaySeconds));

    public void CancelInvoke(Behaviour host, string? methodName) => _delayed.Cancel(host, methodName);

    public bool IsInvoking(Behaviour host, string? methodName) => _delayed.IsInvoking(host, methodName);

    /// <summary>
    /// Resumes <paramref name="continuation"/> in the routines phase of a later frame once <paramref name="wait"/>
    /// is over. When asking the wait throws, <paramref name="fault"/> hears the exception and the method resumes.
    /// </summary>
    public void Await(IRoutineWait wait, Action continuation, Action<Exception>? fault = null)
    {
        var clock = Clock;
        wait.Begin(clock);
        _continuations.Add(new Continuation(wait, continuation, clock.Frame, fault));
    }

    /// <summary>Thread-safe: runs <paramref name="action"/> in the next routines phase.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>The routines phase: routines, then delayed invocations, then async continuations.</summary>
    internal void RunFramePhase()
    {
        var clock = Clock;
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Waiting is not EndOfFrameWait && IsReady(r, clock)) Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);

        _delayed.RunDue(clock.Time);

        int posted = _posted.Count;
        for (int i = 0; i < posted && _posted.TryDequeue(out var action); i++) GuardedCall.Run(_log, action, "async continuation");

        ResumeContinuations(clock, endOfFrame: false);
    }

    /// <summary>The end-of-frame phase: what waits for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Waiting is EndOfFrameWait) Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);

        ResumeContinuations(Clock, endOfFrame: true);
    }

    private double DueIn(float delaySeconds) => _time.TimeAsDouble + Math.Max(0f, delaySeconds);

    private void Unindex(Routine routine)
    {
        if (routine.Host is { } host) _routinesByHost.Remove(host, routine);
    }

    private void ResumeContinuations(RoutineClock clock, bool endOfFrame)
    {
        int count = _continuations.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _continuations[i];
            if (c.IsOver || (c.Wait is EndOfFrameWait) != endOfFrame) continue;
            if (!endOfFrame && !IsOver(c, clock)) continue;
            c.IsOver = true;
            GuardedCall.Run(_log, c.Resume, "async continuation");
        }
        _continuations.RemoveAll(static c => c.IsOver);
    }

    private static bool IsOver(Continuation c, RoutineClock clock)
    {
        if (clock.Frame <= c.Frame) return false;
        try { return c.Wait.IsOver(clock); }
        catch (Exception e)
        {
            c.Fault?.Invoke(e);
            return true;
        }
    }

    private bool IsReady(Routine r, RoutineClock clock)
    {
        if (clock.Frame <= r.WaitFrame) return false;
        switch (r.Waiting)
        {
            case Routine other: return !other.IsRunning;
            case IRoutineWait wait:
                try { return wait.IsOver(clock); }
                catch (Exception e)
                {
                    LogFault(r, e);
                    r.Finish();
                    return false;
                }
            default: return true;
        }
    }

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
                LogFault(r, e);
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
            if (top.Current is IEnumerator nested)
            {
                r.Frames.Push(nested);
                continue;
            }
            BeginWait(r, top.Current);
            return;
        }
    }

    private void BeginWait(Routine r, object? yielded)
    {
        var clock = Clock;
        r.WaitFrame = clock.Frame;
        r.Waiting = yielded switch
        {
            Routine other => other,
            IRoutineWait wait => wait,
            EngineOperation op => Wait.Operation(op),
            _ => null,
        };
        if (r.Waiting is IRoutineWait begun) begun.Begin(clock);
    }

    private void LogFault(Routine r, Exception e) =>
        _log.Error($"Exception in routine of {r.Host?.GetType().Name} on {r.Host?.Owner?.Name}: {e}");
}
