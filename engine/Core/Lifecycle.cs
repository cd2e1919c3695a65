using Engine.Logging;
using Engine.Routines;

namespace Engine.Core;

/// <summary>
/// Runs the lifecycle callbacks of behaviours: wake, enable, start, the per-frame steps, disable,
/// destroy, pause and quit, and frees destroyed objects at the end of the frame.
/// </summary>
/// <remarks>An exception escaping a callback is written to the error log and never stops the loop.</remarks>
internal sealed class Lifecycle
{
    private readonly Logger _log;
    private readonly RoutineRunner _routines;
    private readonly StepList _steps = new();
    private readonly StepList _lateSteps = new();
    private readonly StepList _fixedSteps = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<EngineObject> _toFree = new();

    public Lifecycle(Logger log, RoutineRunner routines)
    {
        _log = log;
        _routines = routines;
    }

    public void OnComponentAdded(Component c)
    {
        if (c is Behaviour b && IsLive(c.Owner)) Wake(b);
    }

    public void OnActivationChanged(SceneObject o, bool wasActive)
    {
        if (!o.IsInWorld) return;
        bool isActive = o.ActiveInHierarchy;
        if (!wasActive && isActive) Activate(o);
        else if (wasActive && !isActive) Deactivate(o);
    }

    public void OnReparented(SceneObject o, bool wasActive, bool wasInWorld)
    {
        bool before = wasActive && wasInWorld;
        bool now = o.ActiveInHierarchy && o.IsInWorld;
        if (!before && now) Activate(o);
        else if (before && !now) Deactivate(o);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (!b.HasWoken) return;
        bool shouldRun = b.Enabled && b.Owner.ActiveInHierarchy && b.Owner.IsInWorld;
        if (shouldRun && !b.IsEnableCalled) Enable(b);
        else if (!shouldRun && b.IsEnableCalled) Disable(b);
    }

    /// <summary>Wakes and enables a tree that has just become live, in hierarchy order.</summary>
    public void Activate(SceneObject root)
    {
        foreach (var o in Hierarchy.PreOrder(root, includeInactive: false))
        {
            // Components added by an earlier wake in this walk have woken already.
            var components = o.Components.ToArray();
            foreach (var c in components)
            {
                if (c is not Behaviour b || b.IsDestroyed || !o.ActiveInHierarchy) continue;
                if (!b.HasWoken) Wake(b);
                else if (b.Enabled && !b.IsEnableCalled) Enable(b);
            }
        }
    }

    private void Deactivate(SceneObject root)
    {
        foreach (var o in FormerlyActive(root))
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c is not Behaviour b) continue;
                if (b.IsEnableCalled) Disable(b);
                _routines.StopAll(b);
            }
        }
    }

    private void Wake(Behaviour b)
    {
        b.HasWoken = true;
        Call(b, "wake", static x => x.RunWake());
        if (!b.IsDestroyed && b.Enabled && b.Owner.ActiveInHierarchy && !b.IsEnableCalled) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.IsEnableCalled = true;
        var kind = CallbackOverrides.Of(b.GetType());
        if (kind.HasFlag(CallbackOverrides.Kind.Step)) _steps.Add(b);
        if (kind.HasFlag(CallbackOverrides.Kind.LateStep)) _lateSteps.Add(b);
        if (kind.HasFlag(CallbackOverrides.Kind.FixedStep)) _fixedSteps.Add(b);
        if (!b.HasStarted && !b.IsStartPending)
        {
            b.IsStartPending = true;
            _pendingStarts.Add(b);
        }
        Call(b, "enable", static x => x.RunEnabled());
    }

    private void Disable(Behaviour b)
    {
        b.IsEnableCalled = false;
        _steps.Remove(b);
        _lateSteps.Remove(b);
        _fixedSteps.Remove(b);
        Call(b, "disable", static x => x.RunDisabled());
    }

    /// <summary>The pending-starts phase: starts what was enabled before this phase began.</summary>
    public void RunPendingStarts()
    {
        int count = _pendingStarts.Count;
        var batch = _pendingStarts.GetRange(0, count);
        _pendingStarts.RemoveRange(0, count);
        foreach (var b in batch)
        {
            if (b.IsDestroyed) { b.IsStartPending = false; continue; }
            if (!b.IsEnableCalled) { _pendingStarts.Add(b); continue; }
            b.IsStartPending = false;
            b.HasStarted = true;
            Call(b, "start", static x => x.RunStart());
        }
    }

    public void RunSteps() => _steps.Walk(b => Call(b, "step", static x => x.RunStep()));

    public void RunLateSteps() => _lateSteps.Walk(b => Call(b, "late step", static x => x.RunLateStep()));

    public void RunFixedSteps() => _fixedSteps.Walk(b => Call(b, "fixed step", static x => x.RunFixedStep()));

    public void Destroy(EngineObject target)
    {
        switch (target)
        {
            case Transform t:
                _log.Error($"Destroying the transform of {t.Owner.Name} is not allowed; destroy the object instead");
                return;
            case SceneObject o:
                DestroyObject(o);
                return;
            case Behaviour b:
                if (b.IsDestroyed) return;
                if (b.IsEnableCalled) Disable(b);
                if (b.HasWoken) Call(b, "destroy", static x => x.RunDestroyed());
                MarkDead(b);
                _toFree.Add(b);
                return;
            case Component c:
                MarkDead(c);
                _toFree.Add(c);
                return;
            default:
                target.IsDestroyed = true;
                return;
        }
    }

    private void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed || _destroying.Contains(o)) return;
        _destroying.Add(o);
        var tree = Hierarchy.PreOrder(o).ToList();
        bool wasLive = IsLive(o);
        if (wasLive)
            foreach (var x in FormerlyActive(o).ToList())
                foreach (var c in x.Components.ToArray())
                    if (c is Behaviour b && b.IsEnableCalled) Disable(b);
        foreach (var x in tree)
            foreach (var c in x.Components.ToArray())
                if (c is Behaviour b && b.HasWoken && !b.IsDestroyed) Call(b, "destroy", static y => y.RunDestroyed());
        foreach (var x in tree)
        {
            foreach (var c in x.Components) MarkDead(c);
            x.IsDestroyed = true;
        }
        _destroying.Remove(o);
        _toFree.Add(o);
    }

    private readonly HashSet<SceneObject> _destroying = new(ReferenceEqualityComparer.Instance);

    private void MarkDead(Component c)
    {
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            _steps.Remove(b);
            _lateSteps.Remove(b);
            _fixedSteps.Remove(b);
            _routines.StopAll(b);
            _routines.CancelInvoke(b, null);
        }
    }

    /// <summary>End of frame: takes destroyed objects out of their parents, scenes and owners.</summary>
    public void FreeDestroyed()
    {
        if (_toFree.Count == 0) return;
        var batch = _toFree.ToArray();
        _toFree.Clear();
        foreach (var target in batch) Free(target);
    }

    /// <summary>Takes a destroyed object out of the tree at once (scene unloads).</summary>
    public void FreeNow(SceneObject o)
    {
        _toFree.Remove(o);
        Free(o);
    }

    private static void Free(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o:
                if (o.Transform.Parent is { } p) p.DetachDestroyedChild(o.Transform);
                else o.OwnScene?.RemoveRoot(o);
                break;
            case Component c:
                c.Owner.RemoveComponent(c);
                break;
        }
    }

    public void BroadcastPause(IEnumerable<SceneObject> roots, bool paused)
    {
        foreach (var b in LiveBehaviours(roots)) Call(b, "pause", x => x.RunAppPause(paused));
    }

    public void BroadcastQuit(IEnumerable<SceneObject> roots)
    {
        foreach (var b in LiveBehaviours(roots)) Call(b, "quit", static x => x.RunAppQuit());
    }

    private static List<Behaviour> LiveBehaviours(IEnumerable<SceneObject> roots)
    {
        var found = new List<Behaviour>();
        foreach (var root in roots.ToArray())
            foreach (var o in Hierarchy.PreOrder(root))
                foreach (var c in o.Components)
                    if (c is Behaviour b && b.HasWoken && !b.IsDestroyed) found.Add(b);
        return found;
    }

    private static bool IsLive(SceneObject o) => !o.IsDestroyed && o.IsInWorld && o.ActiveInHierarchy;

    /// <summary>The objects of a tree that were active before its root changed: the root and children active in themselves.</summary>
    private static IEnumerable<SceneObject> FormerlyActive(SceneObject root)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o.Transform.ChildCount - 1; i >= 0; i--)
            {
                var child = o.Transform.GetChild(i).Owner;
                if (child.ActiveSelf && !child.IsDestroyed) stack.Push(child);
            }
        }
    }

    private void Call(Behaviour b, string what, Action<Behaviour> callback)
    {
        try { callback(b); }
        catch (Exception e) { _log.Error($"Exception in {what} of {b.GetType().Name} on {b.Owner?.Name}: {e}"); }
    }
}
