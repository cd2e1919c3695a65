using Engine.Core;
using Engine.Logging;
using Engine.Runtime;

namespace Pooling;

/// <summary>The pools of the running engine, one per template.</summary>
public static class Pools
{
    private static readonly Dictionary<SceneObject, ObjectPool> s_byTemplate = new(ReferenceEqualityComparer.Instance);

    static Pools() => StaticState.RegisterReset(s_byTemplate.Clear);

    /// <summary>The pool of a template, made empty on first use.</summary>
    public static ObjectPool Of(SceneObject template)
    {
        if (!s_byTemplate.TryGetValue(template, out var pool))
        {
            pool = new ObjectPool(template);
            s_byTemplate.Add(template, pool);
        }
        return pool;
    }

    /// <summary>Hands a pooled copy back to the pool that made it; an object without one is refused with an error.</summary>
    public static bool Release(SceneObject? copy)
    {
        if (!copy.IsAlive()) return false;
        if (copy.GetComponent<Poolable>()?.Pool is { } pool) return pool.Release(copy);
        Log.Error($"{copy.Name} was not made by a pool; it is not taken back");
        return false;
    }
}
