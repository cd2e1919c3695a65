/*
 * Keeps calls until a given scaled time, either plain actions or parameterless methods looked up
 * by name on a host. A hosted call sits in both the main list and the host index. Cancelling
 * removes it from the index at once but only flags it in the main list, which RunDue sweeps after
 * its walk.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;
using Engine.Logging;

namespace Engine.Routines;

/// <summary>
/// Delayed invocations in the order they were asked for, indexed by host so that cancelling one host's calls
/// (as destroying it does) does not walk every pending call.
/// </summary>
internal sealed class DelayedCalls
{
    /// <summary>
    /// Failed lookups are cached too, as null, so a missing name is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private readonly Logger _log;
    private readonly List<DelayedCall> _calls = new();
    private readonly HostIndex<DelayedCall> _byHost = new();

    public DelayedCalls(Logger log) => _log = log;

    public void After(double due, Action action) => _calls.Add(new DelayedCall(null, null, action, due));

    public void Invoke(Behaviour host, string methodName, double due)
    {
        // Private methods declared in a base class of the host's type are not found.
        var method = s_methods.GetOrAdd((host.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            _log.Error($"Invoke: {host.GetType().Name}.{methodName} could not be found");
            return;
        }
        var call = new DelayedCall(host, methodName, () => method.Invoke(host, null), due);
        _calls.Add(call);
        _byHost.Add(host, call);
    }

    public void Cancel(Behaviour host, string? methodName)
    {
        if (_byHost.Of(host) is not { } list) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (methodName is not null && list[i].Method != methodName) continue;
            list[i].IsOver = true;
            list.RemoveAt(i);
        }
        _byHost.Prune(host);
    }

    public bool IsInvoking(Behaviour host, string? methodName)
    {
        if (_byHost.Of(host) is not { } list) return false;
        // Emptied lists leave the index, so a list found here holds at least one pending call.
        if (methodName is null) return true;
        foreach (var call in list)
            if (call.Method == methodName) return true;
        return false;
    }

    /// <summary>Runs the calls due at <paramref name="time"/> that were asked for before this walk began.</summary>
    public void RunDue(double time)
    {
        // Calls added by a running action land past this count, and cancelling only flags, so
        // indexes stay valid.
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.IsOver || call.Due > time + RoutineClock.Tolerance) continue;
            // Marked over and unindexed before running, so the action can schedule its own method
            // again and IsInvoking ignores the current call.
            call.IsOver = true;
            if (call.Host is { } host) _byHost.Remove(host, call);
            if (call.Host is { IsDestroyed: true }) continue;
            GuardedCall.Run(_log, call.Action, call.Method ?? "delayed call");
        }
        _calls.RemoveAll(static c => c.IsOver);
    }
}
