/*
 * Finds by reflection which step callbacks a type resolves to something other than Behaviour's
 * empty ones, and caches the answer as flags.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, decided once per type.</summary>
internal static class CallbackOverrides
{
    [Flags]
    public enum Kind { None = 0, Step = 1, LateStep = 2, FixedStep = 4 }

    private static readonly ConcurrentDictionary<Type, Kind> s_cache = new();

    public static Kind Of(Type type) => s_cache.GetOrAdd(type, Resolve);

    private static Kind Resolve(Type type)
    {
        var kind = Kind.None;
        // These strings must match Behaviour's method names; after a rename the lookup finds
        // nothing and the flag stays unset.
        if (Overrides(type, "OnStep")) kind |= Kind.Step;
        if (Overrides(type, "OnLateStep")) kind |= Kind.LateStep;
        if (Overrides(type, "OnFixedStep")) kind |= Kind.FixedStep;
        return kind;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from an intermediate base counts too, as DeclaringType is then
        // that base.
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
