using System.Reflection;
using Engine.Core;
using Engine.Runtime;

namespace Vexo.Interfaces;

/// <summary>
/// Finds scene components by an interface they implement, and which component types implement it. The types
/// are those of the loaded assemblies that derive from <see cref="Component"/>, by full name.
/// </summary>
public static class InterfaceHelper
{
    private sealed class State
    {
        public Dictionary<Type, List<Type>>? s_interfaceToComponents;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static Dictionary<Type, List<Type>>? s_interfaceToComponents { get => s_state.Value.s_interfaceToComponents; set => s_state.Value.s_interfaceToComponents = value; }

    /// <summary>Maps every interface to the component types that implement it, in full-name order.</summary>
    public static void InitInterfaceToComponentMapping()
    {
        var map = new Dictionary<Type, List<Type>>();
        foreach (var type in GetAllTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract))
        {
            foreach (var implemented in type.GetInterfaces())
            {
                if (!map.TryGetValue(implemented, out var types)) map[implemented] = types = new List<Type>();
                types.Add(type);
            }
        }
        s_interfaceToComponents = map;
    }

    /// <summary>Every type of the loaded assemblies, by full name; an assembly that cannot list its types gives those it can.</summary>
    public static Type[] GetAllTypes() => AppDomain.CurrentDomain.GetAssemblies()
        .Where(a => !a.IsDynamic)
        .SelectMany(LoadableTypes)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    /// <summary>The component types implementing <typeparamref name="T"/>; empty when it is not an interface.</summary>
    public static IReadOnlyList<Type> GetTypesInheritedFromInterface<T>() where T : class
    {
        if (!typeof(T).IsInterface) return [];
        if (s_interfaceToComponents is null) InitInterfaceToComponentMapping();
        return s_interfaceToComponents!.TryGetValue(typeof(T), out var types) ? types : [];
    }

    /// <summary>The first active component of the loaded scenes that implements <typeparamref name="T"/>, or none.</summary>
    public static T? FindObject<T>() where T : class => GameEngine.Current.Scenes.FindFirst<T>(false);

    /// <summary>Every component of the loaded scenes that implements <typeparamref name="T"/>, inactive ones when asked.</summary>
    public static List<T> FindObjects<T>(bool includeInactive = false) where T : class => GameEngine.Current.Scenes.FindAll<T>(includeInactive);

    /// <summary>The first component of the object that implements <typeparamref name="T"/>, or none.</summary>
    public static T? GetInterfaceComponent<T>(SceneObject? go) where T : class => go.IsAlive() ? go!.GetComponent<T>() : null;

    /// <summary>Every component of the object that implements <typeparamref name="T"/>.</summary>
    public static List<T> GetInterfaceComponents<T>(SceneObject? go) where T : class => go.IsAlive() ? go!.GetComponents<T>() : new List<T>();

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
