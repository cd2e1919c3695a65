namespace Engine.Rendering;

/// <summary>
/// Numeric ids of material property names, for callers that look a name up once and keep the id.
/// An id names the same property for the whole process.
/// </summary>
/// <remarks>
/// The table is never reset with the engine's static state: callers keep ids in static fields that outlive
/// an engine, so an id must keep its meaning across boots.
/// </remarks>
public static class PropertyIds
{
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();
    private static readonly object s_lock = new();

    /// <summary>The id of <paramref name="name"/>, assigned on its first look-up.</summary>
    public static int Of(string name)
    {
        lock (s_lock)
        {
            if (s_ids.TryGetValue(name, out int id)) return id;
            id = s_names.Count;
            s_names.Add(name);
            s_ids[name] = id;
            return id;
        }
    }

    /// <summary>The name behind an id, or null for an id never handed out.</summary>
    public static string? NameOf(int id)
    {
        lock (s_lock) return id >= 0 && id < s_names.Count ? s_names[id] : null;
    }

    internal static string NameOrEmpty(int id) => NameOf(id) ?? "";
}
