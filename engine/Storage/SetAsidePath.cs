namespace Engine.Storage;

/// <summary>
/// Names for copies of stored data that could not be read: <c>path.corrupt</c>, then <c>path.corrupt-2</c>,
/// <c>path.corrupt-3</c> and so on, so that one set-aside copy never replaces another.
/// </summary>
internal static class SetAsidePath
{
    private const int MaxCopies = 1000;

    /// <summary>The first free name, or null when every name up to the limit is taken.</summary>
    public static string? NextFree(string path)
    {
        for (int n = 1; n <= MaxCopies; n++)
        {
            string candidate = n == 1 ? path + ".corrupt" : $"{path}.corrupt-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
