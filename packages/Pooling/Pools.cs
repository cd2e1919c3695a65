using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Engine.Scenes;

namespace Pooling;

/// <summary>The pools of the running engine, one per template.</summary>
/// <remarks>
/// When a scene unloads, the pools whose template went with it are spent: their idle copies (made in whatever
/// scene was active, so possibly one that stays) are destroyed and the pools forgotten, so that nothing a
/// scene left behind is kept alive by its pool.
/// </remarks>
public static class Pools
{
    private static readonly Dictionary<SceneObject, ObjectPool> s_byTemplate = new(ReferenceEqualityComparer.Instance);
    private static SceneSystem? s_watched;

    static Pools() => StaticState.RegisterReset(() =>
    {
        s_byTemplate.Clear();
        s_watched = null;
    });

    /// <summary>The pool of a template, made empty on first use.</summary>
    public static ObjectPool Of(SceneObject template)
    {
        if (!s_byTemplate.TryGetValue(template, out var pool))
        {
            WatchUnloads();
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

    private static void WatchUnloads()
    {
        var scenes = GameEngine.Current.Scenes;
        if (ReferenceEquals(s_watched, scenes)) return;
        scenes.SceneUnloaded += static _ => ForgetSpentPools();
        s_watched = scenes;
    }

    private static void ForgetSpentPools()
    {
        foreach (var (template, pool) in s_byTemplate)
        {
            if (template.IsAlive()) continue;
            pool.Spend();
            s_byTemplate.Remove(template);
        }
    }
}
