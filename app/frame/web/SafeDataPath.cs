namespace Vexo.Functions;

/// <summary>
/// Checks that folder and file names given by callers stay inside the app's data folder: no rooted paths, no
/// ".." steps, no separators in file names, and no link on the way that leads out of it.
/// </summary>
internal static class SafeDataPath
{
    private static readonly char[] s_separators = ['/', '\\'];

    /// <summary>A folder below the data folder: relative, without ".." steps or invalid characters; empty is the data folder itself.</summary>
    public static bool IsSafeRelativeFolder(string folder) =>
        !Path.IsPathRooted(folder)
        && folder.IndexOfAny(Path.GetInvalidPathChars()) < 0
        && !folder.Split(s_separators).Contains("..");

    /// <summary>A plain file name: not empty, not "." or "..", without separators or invalid characters.</summary>
    public static bool IsSafeFileName(string name) =>
        name.Length > 0 && name != "." && name != ".."
        && name.IndexOfAny(s_separators) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    /// <summary>
    /// Whether <paramref name="path"/> is <paramref name="root"/> or lies under it where both lead (<see cref="Resolve"/>):
    /// a folder inside that is a link elsewhere is not inside.
    /// </summary>
    /// <exception cref="IOException">when links on the way go round in a circle.</exception>
    public static bool IsInside(string root, string path)
    {
        string fullRoot = Path.TrimEndingDirectorySeparator(Resolve(root));
        string fullPath = Path.TrimEndingDirectorySeparator(Resolve(path));
        return fullPath == fullRoot || fullPath.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>
    /// Where <paramref name="path"/> leads: made absolute, and every link among its parts that exist (itself included)
    /// followed to its final target, whose own parts are followed in turn; the parts that do not exist yet stay as written.
    /// </summary>
    /// <exception cref="IOException">when links on the way go round in a circle.</exception>
    public static string Resolve(string path) => Resolve(Path.GetFullPath(path), 0);

    // As many links as a path's resolution follows before it is taken for a circle: the limit of the systems the app runs on.
    private const int MaxLinks = 40;

    private static string Resolve(string fullPath, int linksFollowed)
    {
        string resolved = Path.GetPathRoot(fullPath) ?? "";
        foreach (string part in fullPath[resolved.Length..].Split(s_separators, StringSplitOptions.RemoveEmptyEntries))
        {
            resolved = Path.Combine(resolved, part);
            var entry = new FileInfo(resolved);
            if (entry.LinkTarget is null) continue;
            if (++linksFollowed > MaxLinks) throw new IOException("the links on the way to " + fullPath + " go round in a circle");
            resolved = Resolve(entry.ResolveLinkTarget(returnFinalTarget: true)!.FullName, linksFollowed);
        }
        return resolved;
    }
}
