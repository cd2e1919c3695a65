namespace Engine.Storage;

/// <summary>
/// Replaces a file whole: the new contents go to a temporary file beside it, are flushed to disk, and the
/// temporary file is then renamed over the old one, so a crash leaves either the old file or the new one.
/// </summary>
internal static class AtomicFile
{
    /// <exception cref="IOException">and <see cref="UnauthorizedAccessException"/> when the write fails; the old file is then untouched.</exception>
    public static void Replace(string path, string tempPath, Action<Stream> write)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            write(file);
            file.Flush(flushToDisk: true);
        }
        File.Move(tempPath, path, overwrite: true);
    }
}
