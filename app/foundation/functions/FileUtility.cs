namespace Vexo.Functions;

/// <summary>Name helpers on texts; they read no files.</summary>
public static class FileUtility
{
    /// <summary>The text before the first "." (all of it without one); null for an empty or absent text.</summary>
    public static string? GetFileNameWithoutExtension(string? filename)
    {
        if (string.IsNullOrEmpty(filename)) return null;
        int dot = filename.IndexOf('.');
        return dot < 0 ? filename : filename[..dot];
    }

    /// <summary>The last "/" segment, cut before its first "."; a text with neither comes back unchanged.</summary>
    public static string? GetNameWithoutPath(string? path)
    {
        if (path is null || (!path.Contains('/') && !path.Contains('.'))) return path;
        string last = path[(path.LastIndexOf('/') + 1)..];
        int dot = last.IndexOf('.');
        return dot < 0 ? last : last[..dot];
    }
}
