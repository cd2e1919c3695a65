using Engine.Core;
using Engine.Logging;

namespace Engine.Serialization;

/// <summary>
/// A component told once that its saved fields are in place: after the template copy that made it is built, or
/// after the scene that holds it is built, before any component of that copy or scene wakes.
/// </summary>
public interface IAfterLoad
{
    void OnAfterDeserialize();
}

internal static class AfterLoad
{
    /// <summary>Tells every component of the tree that has the hook and was not told yet, in hierarchy order; a throw is logged.</summary>
    public static void Run(SceneObject root, Logger log)
    {
        foreach (var o in Hierarchy.PreOrder(root, includeInactive: true))
        {
            var components = o.ComponentList;
            for (int i = 0; i < components.Count; i++) Run(components[i], log);
        }
    }

    public static void Run(Component component, Logger log)
    {
        if (component is not IAfterLoad hooked || component.AfterLoadCalled || component.IsDestroyed) return;
        component.AfterLoadCalled = true;
        try { hooked.OnAfterDeserialize(); }
        catch (Exception e) { log.Error($"Exception in after-load of {component.GetType().Name} on {component.Name}: {e}"); }
    }
}
