namespace Engine.Storage;

/// <summary>
/// What <see cref="StoredFile.Read"/> found: the bytes, or the problem and what is wrong with the file, to follow
/// its name in a log line ("is a named pipe, not a file").
/// </summary>
public readonly record struct StoredFileRead(byte[]? Bytes, StoredFileProblem Problem, string Reason)
{
    /// <summary>The bytes as text, read as a text file is (UTF-8 unless a byte-order mark says otherwise); null when nothing was read.</summary>
    public string? Text => Bytes is { } bytes ? new StreamReader(new MemoryStream(bytes)).ReadToEnd() : null;
}
