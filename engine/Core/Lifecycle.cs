using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// Runs the lifecycle callbacks of behaviours: wake, enable, start, the per-frame steps, disable,
/// destroy, pause and quit, and frees destroyed objects at the end of the frame.
/// </summary>
/// <remarks>
/// An exception escaping a callback is written to the error log and never stops the loop.
/// Nothing wakes or enables under an object that is being destroyed or in a scene that is unloading:
/// what is made there is destroyed with it, without callbacks.
/// </remarks>
internal sealed class Lifecycle
{
    private readonly Logger _log;
    private readonly RoutineRunner _routines;
    private readonly StepList _steps;
    private readonly StepList _lateSteps;
    private readonly StepList _fixedSteps;
    private readonly FreeQueue _toFree = new();
    private List<Behaviour> _pendingStarts = new();
    private List<Behaviour> _startBatch = new();

    public Lifecycle(Logger log, RoutineRunner routines)
    {
        _log = log;
        _routines = routines;
        _steps = new StepList(CallbackOverrides.Kind.Step, "step", log);
        _lateSteps = new StepList(CallbackOverrides.Kind.LateStep, "late step", log);
        _fixedSteps = new StepList(CallbackOverrides.Kind.FixedStep, "fixed step", log);
    }

    public void OnComponentAdded(Component c)
    {
        if (c is Behaviour b && CanRun(c.Owner)) Wake(b);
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
        bool now = CanRun(o);
        if (!before && now) Activate(o);
        else if (before && !now) Deactivate(o);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (!b.HasWoken) return;
        bool shouldRun = b.Enabled && !b.IsDying && CanRun(b.Owner);
        if (shouldRun && !b.IsEnableCalled) Enable(b);
        else if (!shouldRun && b.IsEnableCalled) Disable(b);
    }

    /// <summary>Wakes and enables a tree that has just become live, in hierarchy order.</summary>
    public void Activate(SceneObject root)
    {
        if (!CanRun(root)) return;
        foreach (var o in Hierarchy.PreOrder(root, includeInactive: false))
        {
            // Components added by an earlier wake in this walk have woken already.
            var components = o.ComponentList;
            int count = components.Count;
            for (int i = 0; i < count; i++)
            {
                if (components[i] is not Behaviour b || b.IsDestroyed || b.IsDying || !o.ActiveInHierarchy) continue;
                if (!b.HasWoken) Wake(b);
                else if (b.Enabled && !b.IsEnableCalled) Enable(b);
            }
        }
    }

    private void Deactivate(SceneObject root)
    {
        foreach (var o in FormerlyActive(root))
        {
            var components = o.ComponentList;
            int count = components.Count;
            for (int i = 0; i < count; i++)
            {
                if (components[i] is not Behaviour b) continue;
                if (b.IsEnableCalled) Disable(b);
                _routines.StopAll(b);
            }
        }
    }

    private void Wake(Behaviour b)
    {
        b.HasWoken = true;
        Call(b, "wake", static x => x.RunWake());
        if (!b.IsDestroyed && !b.IsDying && b.Enabled && CanRun(b.Owner) && !b.IsEnableCalled) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.IsEnableCalled = true;
        var kind = CallbackOverrides.Of(b.GetType());
        if ((kind & CallbackOverrides.Kind.Step) != 0) _steps.Add(b);
        if ((kind & CallbackOverrides.Kind.LateStep) != 0) _lateSteps.Add(b);
        if ((kind & CallbackOverrides.Kind.FixedStep) != 0) _fixedSteps.Add(b);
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
        LeaveStepLists(b);
        Call(b, "disable", static x => x.RunDisabled());
    }

    private void LeaveStepLists(Behaviour b)
    {
        _steps.Remove(b);
        _lateSteps.Remove(b);
        _fixedSteps.Remove(b);
    }

    /// <summary>Which step lists hold the behaviour (tests).</summary>
    internal CallbackOverrides.Kind StepListsHolding(Behaviour b) =>
        (_steps.Contains(b) ? CallbackOverrides.Kind.Step : 0)
        | (_lateSteps.Contains(b) ? CallbackOverrides.Kind.LateStep : 0)
        | (_fixedSteps.Contains(b) ? CallbackOverrides.Kind.FixedStep : 0);

    /// <summary>Slots the fixed-step list holds, cleared ones included (tests).</summary>
    internal int FixedStepSlotsHeld => _fixedSteps.HeldCount;

    /// <summary>The pending-starts phase: starts what was enabled before this phase began.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        (_pendingStarts, _startBatch) = (_startBatch, _pendingStarts);
        foreach (var b in _startBatch)
        {
            if (b.IsDestroyed) { b.IsStartPending = false; continue; }
            // Disabled before its start: enabling it again lists it again, and until then it is not walked every frame.
            if (!b.IsEnableCalled) { b.IsStartPending = false; continue; }
            b.IsStartPending = false;
            b.HasStarted = true;
            Call(b, "start", static x => x.RunStart());
        }
        _startBatch.Clear();
    }

    public void RunSteps() => _steps.Walk();

    public void RunLateSteps() => _lateSteps.Walk();

    public void RunFixedSteps() => _fixedSteps.Walk();

    /// <summary>Destroys now: disable and destroy callbacks run once, then the target is dead; a target already being destroyed is left alone.</summary>
    public void Destroy(EngineObject target)
    {
        if (target.IsDestroyed || target.IsDying) return;
        switch (target)
        {
            case Transform t:
                _log.Error($"Destroying the transform of {t.Owner.Name} is not allowed; destroy the object instead");
                return;
            case SceneObject o:
                DestroyObject(o);
                return;
            case Behaviour b:
                b.IsDying = true;
                if (b.IsEnableCalled) Disable(b);
                CallDestroyed(b);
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
        bool wasLive = IsLive(o);
        var formerlyActive = wasLive ? FormerlyActive(o).ToList() : null;
        foreach (var x in Hierarchy.PreOrder(o))
        {
            x.IsDying = true;
            foreach (var c in x.ComponentList) c.IsDying = true;
        }
        if (formerlyActive is not null)
            foreach (var x in formerlyActive) ForEachBehaviour(x, static (self, b) => { if (b.IsEnableCalled) self.Disable(b); });
        // Walked afresh: what the callbacks hung under the tree goes with it.
        foreach (var x in Hierarchy.PreOrder(o)) ForEachBehaviour(x, static (self, b) => self.CallDestroyed(b));
        foreach (var x in Hierarchy.PreOrder(o).ToList())
        {
            foreach (var c in x.ComponentList) MarkDead(c);
            x.IsDestroyed = true;
        }
        _toFree.Add(o);
    }

    /// <summary>Calls <paramref name="action"/> for the behaviours the object has now; ones added meanwhile wait.</summary>
    private void ForEachBehaviour(SceneObject o, Action<Lifecycle, Behaviour> action)
    {
        var components = o.ComponentList;
        int count = components.Count;
        for (int i = 0; i < count; i++)
            if (components[i] is Behaviour b) action(this, b);
    }

    private void CallDestroyed(Behaviour b)
    {
        if (!b.HasWoken || b.IsDestroyCalled || b.IsDestroyed) return;
        b.IsDestroyCalled = true;
        Call(b, "destroy", static x => x.RunDestroyed());
    }

    private void MarkDead(Component c)
    {
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            LeaveStepLists(b);
            _routines.StopAll(b);
            _routines.CancelInvoke(b, null);
        }
    }

    /// <summary>End of frame: takes destroyed objects out of their parents, scenes and owners, and closes the step lists' holes.</summary>
    public void FreeDestroyed()
    {
        _steps.Compact();
        _lateSteps.Compact();
        _fixedSteps.Compact();
        _toFree.FreeAll();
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
                foreach (var c in o.ComponentList)
                    if (c is Behaviour b && b.HasWoken && !b.IsDestroyed) found.Add(b);
        return found;
    }

    /// <summary>Active, alive, in a loaded scene and under no object being destroyed.</summary>
    private static bool IsLive(SceneObject o) => LiveScene(o) is not null;

    /// <summary>Live, and in a scene that is not unloading: what may wake or enable.</summary>
    private static bool CanRun(SceneObject o) => LiveScene(o) is { IsUnloading: false };

    private static Scene? LiveScene(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        var t = o.Transform;
        while (true)
        {
            if (t.Owner.IsDying) return null;
            if (t.Parent is null) break;
            t = t.Parent;
        }
        return t.Owner.OwnScene is { IsLoaded: true } scene ? scene : null;
    }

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
