using Engine.Runtime;

namespace Engine.Core;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets.
/// </summary>
/// <remarks>
/// An object is alive until it is destroyed or its scene unloads; a reference kept after that stays
/// non-null, so callers ask <c>x.IsAlive()</c> (null-safe). Equality is reference equality.
/// </remarks>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>Unique per process, increasing in creation order; breaks ties in every engine ordering.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    internal bool IsDestroyed { get; set; }

    /// <summary>Set when its destroy begins, before any callback: a second destroy is a no-op and nothing wakes under it.</summary>
    internal bool IsDying { get; set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys the object now (callbacks run, it is dead from here on); it is freed at the end of the frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDying) return;
        GameEngine.Current.Lifecycle.Destroy(target);
    }

    /// <summary>Destroys the object once <paramref name="delaySeconds"/> of scaled time have passed.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed) return;
        if (delaySeconds <= 0f) { Destroy(target); return; }
        GameEngine.Current.Routines.After(delaySeconds, () => Destroy(target));
    }

    /// <summary>Copies a scene object (with its children) or the object a component sits on; answers the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool keepWorldPose = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, keepWorldPose);

    /// <summary>The first T among the loaded scenes: scenes in load order, objects in hierarchy order, components in add order.</summary>
    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class
        => GameEngine.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every T among the loaded scenes, in the order of <see cref="FindFirstOfType{T}"/>.</summary>
    public static List<T> FindAllOfType<T>(bool includeInactive = false) where T : class
        => GameEngine.Current.Scenes.FindAll<T>(includeInactive);
}
