using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Serialization;

/// <summary>The fields that make up a type's saved state, resolved once per type and cached.</summary>
public static class SavedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    /// <summary>Public instance fields and fields marked <see cref="SerializedAttribute"/>, base type first, declaration order.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => s_cache.GetOrAdd(type, Resolve);

    private static FieldInfo[] Resolve(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false)) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
