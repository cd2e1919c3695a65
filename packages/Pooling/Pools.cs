using Engine.Core;
using Engine.Logging;
using Engine.Runtime;

namespace Pooling;

/// <summary>The pools of the running engine, one per template.</summary>
/// <remarks>
/// When a scene unloads, the pools whose template went with it are spent: their idle copies (made in whatever
/// scene was active, so possibly one that stays) are destroyed and the pools forgotten, so that nothing a
/// scene left behind is kept alive by its pool.
/// </remarks>
public static class Pools
{
    private sealed class State
    {
        public readonly Dictionary<SceneObject, ObjectPool> ByTemplate = new(ReferenceEqualityComparer.Instance);
        public bool Watching;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The pool of a template, made empty on first use.</summary>
    public static ObjectPool Of(SceneObject template)
    {
        var state = s_state.Value;
        if (!state.ByTemplate.TryGetValue(template, out var pool))
        {
            WatchUnloads(state);
            pool = new ObjectPool(template);
            state.ByTemplate.Add(template, pool);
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

    private static void WatchUnloads(State state)
    {
        if (state.Watching) return;
        // The engine's scene system lives as long as this state, so the handler keeps nothing extra alive.
        GameEngine.Current.Scenes.SceneUnloaded += _ => ForgetSpentPools(state);
        state.Watching = true;
    }

    private static void ForgetSpentPools(State state)
    {
        foreach (var (template, pool) in state.ByTemplate)
        {
            if (template.IsAlive()) continue;
            pool.Spend();
            state.ByTemplate.Remove(template);
        }
    }
}
