namespace Engine.Storage;

/// <summary>
/// Replaces a file whole: the new contents go to a temporary file beside it, are flushed to disk, and the
/// temporary file is then renamed over the old one, so a crash leaves either the old file or the new one.
/// The folder must exist. Neither a link at the path nor one at the temporary path is written through.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TemporaryPathOf(string path) => path + ".tmp";

    /// <exception cref="IOException">and <see cref="UnauthorizedAccessException"/> when the write fails; the old file is then untouched.</exception>
    public static void WriteAllBytes(string path, byte[] bytes) => Replace(path, TemporaryPathOf(path), stream => stream.Write(bytes));

    /// <exception cref="IOException">and <see cref="UnauthorizedAccessException"/> when the write fails; the old file is then untouched and the temporary file removed where it can be.</exception>
    public static void Replace(string path, string tempPath, Action<Stream> write)
    {
        try
        {
            // A leftover at the temporary path, a link above all, is removed first and the file made anew, so the
            // write never goes through a link to somewhere else; the rename then replaces a link at the path itself.
            if (File.Exists(tempPath) || new FileInfo(tempPath).LinkTarget is not null) File.Delete(tempPath);
            using (var file = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            throw;
        }
    }

    private static void TryDelete(string tempPath)
    {
        try
        {
            if (File.Exists(tempPath)) File.Delete(tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure being reported is the write's; a leftover temporary file is discarded by the next write.
        }
    }
}
