namespace Engine.Runtime;

/// <summary>
/// Resets of static state. A class that keeps static state registers how to clear it (usually from its
/// static constructor); every new engine runs all registered resets, so it starts clean.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> s_resets = new();
    private static readonly object s_lock = new();

    public static void RegisterReset(Action reset)
    {
        lock (s_lock) s_resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_lock) resets = s_resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
