namespace Engine.Storage;

/// <summary>
/// Replaces a file whole: the new contents go to a temporary file beside it, are flushed to disk, and the
/// temporary file is then renamed over the old one and the folder flushed, so a crash or a power cut leaves either
/// the old file or the new one. The folder must exist. Neither a link at the path nor one at the temporary path is
/// written through; whatever stands at the temporary path is removed, or another temporary name taken.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a write of <paramref name="path"/> goes through.</summary>
    public static string TemporaryPathOf(string path) => path + ".tmp";

    /// <summary>The temporary files a write through <paramref name="tempPath"/> may use, in the order they are tried: it, then <c>-2</c> to <c>-10</c> after it.</summary>
    public static IEnumerable<string> TemporaryPathsOf(string tempPath) =>
        Enumerable.Range(1, MaxTemporaryNames).Select(n => n == 1 ? tempPath : $"{tempPath}-{n}");

    /// <exception cref="IOException">and <see cref="UnauthorizedAccessException"/> when the write fails; the old file is then untouched.</exception>
    public static void WriteAllBytes(string path, byte[] bytes) => Replace(path, TemporaryPathOf(path), stream => stream.Write(bytes));

    /// <exception cref="IOException">and <see cref="UnauthorizedAccessException"/> when the write fails; the old file is then untouched and the temporary file removed where it can be.</exception>
    public static void Replace(string path, string tempPath, Action<Stream> write)
    {
        tempPath = Clear(tempPath);
        try
        {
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
        // The rename is only on disk once the folder's entries are.
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder) NativeFiles.FlushFolder(folder);
    }

    /// <summary>
    /// The temporary path made free: a leftover file, pipe or link there is removed (the file is then made anew, so the
    /// write never goes through a link to somewhere else; the rename replaces a link at the path itself), an empty
    /// folder too; a folder with something in it is left alone and the next of <see cref="TemporaryPathsOf"/> taken.
    /// </summary>
    private static string Clear(string tempPath)
    {
        foreach (string candidate in TemporaryPathsOf(tempPath))
        {
            if (Directory.Exists(candidate) && new FileInfo(candidate).LinkTarget is null)
            {
                if (Directory.EnumerateFileSystemEntries(candidate).Any()) continue;
                Directory.Delete(candidate);
            }
            else if (File.Exists(candidate) || new FileInfo(candidate).LinkTarget is not null) File.Delete(candidate);
            return candidate;
        }
        throw new IOException($"every temporary name beside {tempPath} is taken by a folder");
    }

    private const int MaxTemporaryNames = 10;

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
