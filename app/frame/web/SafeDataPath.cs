namespace Vexo.Functions;

/// <summary>
/// Checks that folder and file names given by callers stay inside the app's data folder: no rooted paths, no
/// ".." steps, no separators in file names.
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

    /// <summary>Whether <paramref name="path"/> is <paramref name="root"/> or lies under it, once both are made absolute.</summary>
    public static bool IsInside(string root, string path)
    {
        string fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        string fullPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        return fullPath == fullRoot || fullPath.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
