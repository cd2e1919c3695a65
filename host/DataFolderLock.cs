namespace Host;

/// <summary>
/// The run's hold on its data folder: an OS lock on a file in it, taken before anything there is read or written and
/// kept for the run's life. Two apps on one folder would clear each other's temporary files and overwrite each other's
/// settings; the OS lets the lock go when the process ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Locks <paramref name="folder"/> (made when missing); null, with one line on <paramref name="errors"/>, when
    /// another run holds it. A folder that cannot be locked for another reason is not held: what the app then fails to
    /// store there it says itself.
    /// </summary>
    public static DataFolderLock? Take(string folder, TextWriter errors)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, FileName);
            // A link there would be opened, and its target made, wherever it leads: the lock is a file of the folder's own.
            if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            errors.WriteLine($"The data folder {folder} is in use by another drawings app: stop that one, or give this one another folder with {DataFolderOption.Option} DIR");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"[warning] The data folder {folder} could not be locked: {e.Message}");
            return new DataFolderLock(null);
        }
    }

    /// <summary>Whether the open failed on the lock itself: a sharing violation on Windows, "would block" elsewhere.</summary>
    private static bool HeldElsewhere(IOException e)
    {
        if (e.GetType() != typeof(IOException)) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is SharingViolation or LockViolation;
        return e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
    }

    private const int SharingViolation = 32, LockViolation = 33, LinuxWouldBlock = 11, BsdWouldBlock = 35;

    public void Dispose() => _file?.Dispose();
}
