using Engine.Core;
using Engine.Logging;

namespace Pooling;

/// <summary>
/// Copies of one template, made ahead and reused: <see cref="Get"/> hands out an idle copy (making one more
/// when none is idle) and <see cref="Release"/> takes one back, deactivated, for the next get.
/// </summary>
/// <remarks>
/// Copies are made at the scene root and live with the scene they were made in; a copy destroyed meanwhile
/// (its scene unloaded, or destroyed by hand) is dropped from the pool and never handed out again.
/// Get and release cost the same however many copies the pool holds: dead copies are skipped when met and
/// swept out only when the pool has doubled since its last sweep.
/// </remarks>
public sealed class ObjectPool
{
    private const int kFirstSweepAt = 16;

    // Most recently released last; may hold dead copies until they are popped or swept.
    private readonly List<SceneObject> _idle = new();
    private readonly HashSet<SceneObject> _handedOut = new(ReferenceEqualityComparer.Instance);
    private int _sweepAt = kFirstSweepAt;

    internal ObjectPool(SceneObject template) => Template = template;

    public SceneObject Template { get; }

    /// <summary>Copies waiting to be handed out (live ones only). Counting sweeps the dead: a diagnostic, not for every frame.</summary>
    public int IdleCount
    {
        get
        {
            DropDead();
            return _idle.Count;
        }
    }

    /// <summary>Copies handed out and not yet released (live ones only). Counting sweeps the dead, as <see cref="IdleCount"/> does.</summary>
    public int HandedOutCount
    {
        get
        {
            DropDead();
            return _handedOut.Count;
        }
    }

    /// <summary>Makes idle copies until <paramref name="count"/> are idle; never removes any.</summary>
    public void Populate(int count)
    {
        DropDead();
        while (_idle.Count < count)
        {
            if (MakeCopy() is not { } copy) return;
            copy.SetActive(false);
            _idle.Add(copy);
        }
    }

    /// <summary>
    /// An active copy: the most recently released idle one, else a new one. Null only when there is none idle
    /// and the template is gone (logged).
    /// </summary>
    public SceneObject? Get()
    {
        var copy = PopIdle() ?? MakeCopy();
        if (copy is null) return null;
        _handedOut.Add(copy);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Deactivates a copy this pool handed out, moves it to its scene's root and keeps it for the next get. An object the pool did not hand
    /// out (another pool's, never pooled, or already released) is refused with an error and left as it is.
    /// </summary>
    public bool Release(SceneObject? copy)
    {
        if (!copy.IsAlive()) return false;
        if (!_handedOut.Remove(copy))
        {
            Log.Error($"The pool of {Template.Name} did not hand out {copy.Name}; it is not taken back");
            return false;
        }
        copy.SetActive(false);
        // Back to its scene's root, so that destroying the holder it was parented under spares the idle copy.
        copy.Transform.SetParent(null);
        _idle.Add(copy);
        return true;
    }

    /// <summary>Destroys the idle copies and lets go of every copy: the template is gone and nothing will ask this pool again.</summary>
    internal void Spend()
    {
        foreach (var copy in _idle) EngineObject.Destroy(copy);
        _idle.Clear();
        _handedOut.Clear();
    }

    private SceneObject? PopIdle()
    {
        while (_idle.Count > 0)
        {
            var copy = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (copy.IsAlive()) return copy;
        }
        return null;
    }

    private SceneObject? MakeCopy()
    {
        if (!Template.IsAlive())
        {
            Log.Error($"The pool's template {Template.Name} is gone; no copy can be made");
            return null;
        }
        // The pool only grows here, so this is where copies destroyed by hand or with their scene are let go.
        if (_handedOut.Count + _idle.Count >= _sweepAt)
        {
            DropDead();
            _sweepAt = Math.Max(kFirstSweepAt, 2 * (_handedOut.Count + _idle.Count));
        }
        var copy = EngineObject.Instantiate(Template);
        var marker = copy.GetComponent<Poolable>() ?? copy.AddComponent<Poolable>();
        marker.BelongTo(this);
        return copy;
    }

    private void DropDead()
    {
        _idle.RemoveAll(static o => !o.IsAlive());
        _handedOut.RemoveWhere(static o => !o.IsAlive());
    }
}
