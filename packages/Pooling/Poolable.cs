using Engine.Core;

namespace Pooling;

/// <summary>
/// Marks a scene object as pooled. A template may carry it; every copy a pool makes carries it and knows the
/// pool it belongs to, so it can be handed back without naming the pool.
/// </summary>
public sealed class Poolable : Component
{
    // Not saved: a copy of a pooled object belongs to the pool that made it, not to its original's pool.
    private ObjectPool? _pool;

    /// <summary>The pool that made this object; null for a template or an object no pool made.</summary>
    public ObjectPool? Pool => _pool;

    internal void BelongTo(ObjectPool pool) => _pool = pool;
}
