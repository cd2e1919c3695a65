using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>The fields that make up a type's saved state, resolved once per type and cached.</summary>
public static class SavedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_writable = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_readOnly = new();

    /// <summary>Public instance fields and fields marked <see cref="SerializedAttribute"/>, base type first, declaration order.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => s_writable.GetOrAdd(type, static t => Resolve(t, readOnly: false));

    /// <summary>
    /// Read-only fields that would otherwise be saved: the object holds its own instance there (a list, a
    /// record), so a copy fills its own instance rather than replacing it.
    /// </summary>
    public static IReadOnlyList<FieldInfo> ReadOnlyOf(Type type) => s_readOnly.GetOrAdd(type, static t => Resolve(t, readOnly: true));

    private static FieldInfo[] Resolve(Type type, bool readOnly)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly != readOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false)) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
