namespace Engine.Storage;

/// <summary>
/// The one way the app reads a file it keeps (settings, the drawings list, remote copies, captures, the card-board
/// settings, the start-up profile) or is handed (a script): only a regular file is opened, and no more than a bound
/// is read. A pipe, a device, a socket or a folder at the path is refused at once, as if the file were missing,
/// since a pipe's read waits for ever for a writer and a device's never ends.
/// </summary>
public static class StoredFile
{
    /// <summary>Far above any file the app writes (its settings are a few KB); a larger one is damage, not data.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>The whole file, or why not: missing, not a regular file, larger than <paramref name="maxBytes"/>, or unreadable.</summary>
    public static StoredFileRead Read(string path, long maxBytes = MaxBytes)
    {
        maxBytes = Math.Min(maxBytes, Array.MaxLength - 1);
        if (Refusal(path, out bool missing) is { } refusal) return new StoredFileRead(null, StoredFileProblem.NotAFile, refusal);
        if (missing) return Missing();
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            // The length named up front refuses a huge file unread; the count while reading catches one that grows.
            long length = file.CanSeek ? file.Length : 0;
            if (length > maxBytes) return TooLarge(maxBytes);
            var bytes = new MemoryStream((int)Math.Min(length + 1, maxBytes + 1));
            var buffer = new byte[81920];
            int read;
            while ((read = file.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - bytes.Length))) > 0)
            {
                bytes.Write(buffer, 0, read);
                if (bytes.Length > maxBytes) return TooLarge(maxBytes);
            }
            return new StoredFileRead(bytes.ToArray(), StoredFileProblem.None, "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Missing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new StoredFileRead(null, StoredFileProblem.Unreadable, $"could not be read ({e.Message})");
        }
    }

    /// <summary>Why nothing may be read from or written to <paramref name="path"/> as a file (it is a pipe, a device, a socket or a folder); null for a regular file or none.</summary>
    public static string? Refusal(string path) => Refusal(path, out _);

    private static string? Refusal(string path, out bool missing)
    {
        missing = false;
        if (NativeFiles.TypeOf(path) is { } type)
        {
            missing = type == NativeFiles.FileType.Missing;
            return type switch
            {
                NativeFiles.FileType.Pipe => "is a named pipe, not a file",
                NativeFiles.FileType.Socket => "is a socket, not a file",
                NativeFiles.FileType.Device => "is a device, not a file",
                NativeFiles.FileType.Folder => "is a folder, not a file",
                _ => null,
            };
        }
        // Where the type cannot be told, a folder at least is told from a file.
        return Directory.Exists(path) ? "is a folder, not a file" : null;
    }

    private static StoredFileRead Missing() => new(null, StoredFileProblem.Missing, "is missing");

    private static StoredFileRead TooLarge(long maxBytes) =>
        new(null, StoredFileProblem.TooLarge, $"is larger than the {maxBytes} bytes such a file may have");
}
