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
/// </remarks>
public sealed class ObjectPool
{
    private readonly List<SceneObject> _idle = new();
    private readonly List<SceneObject> _handedOut = new();

    internal ObjectPool(SceneObject template) => Template = template;

    public SceneObject Template { get; }

    /// <summary>Copies waiting to be handed out (live ones only).</summary>
    public int IdleCount
    {
        get
        {
            DropDead();
            return _idle.Count;
        }
    }

    /// <summary>Copies handed out and not yet released (live ones only).</summary>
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
        DropDead();
        SceneObject? copy;
        if (_idle.Count > 0)
        {
            copy = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
        }
        else copy = MakeCopy();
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

    private SceneObject? MakeCopy()
    {
        if (!Template.IsAlive())
        {
            Log.Error($"The pool's template {Template.Name} is gone; no copy can be made");
            return null;
        }
        var copy = EngineObject.Instantiate(Template);
        var marker = copy.GetComponent<Poolable>() ?? copy.AddComponent<Poolable>();
        marker.BelongTo(this);
        return copy;
    }

    private void DropDead()
    {
        _idle.RemoveAll(o => !o.IsAlive());
        _handedOut.RemoveAll(o => !o.IsAlive());
    }
}
