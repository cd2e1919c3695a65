using System.Runtime.InteropServices;
using Engine.Storage;

namespace Host;

/// <summary>
/// The run's hold on its data folder: an OS lock on a file in it, taken before anything there is read or written and
/// kept for the run's life. Two apps on one folder would clear each other's temporary files and overwrite each other's
/// settings; the OS lets the lock go when the process ends, however it ends.
/// </summary>
/// <remarks>
/// Whatever stands at the lock's name, a lock is taken or the run is refused: something other than a file of the
/// folder's own there (a folder, a socket, a pipe, a device, a link) or a file the run may not open is set aside
/// (renamed, never deleted) and a new file locked in its place; a file the run may read but not write (read-only,
/// immutable, another user's) is locked as it is. Where no lock can be taken, a folder the run could write in is
/// refused, as one in use would be: a second app could then share it. One the run cannot write in either is used
/// unlocked, with a warning: no app can overwrite what another stores there. Runs take the lock one at a time, under
/// an OS lock on the folder itself, so that of runs started at once on a damaged lock one sets it aside and the others
/// find the new one held; one that cannot take that turn (a folder it may not read) sets nothing aside.
/// </remarks>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private const string SetAsideSuffix = ".damaged";
    private const int MaxSetAside = 1000;

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Locks <paramref name="folder"/> (made when missing); null, with one line on <paramref name="errors"/>, when
    /// another run holds it or when it can be written but not locked.
    /// </summary>
    public static DataFolderLock? Take(string folder, TextWriter errors)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Runs on the folder take their lock one at a time: one that found it damaged would otherwise set aside,
            // by its name, the new lock another had just taken, and take one of its own.
            using var turn = NativeLocks.LockFolder(folder, out string? noTurn);
            if (NotAFile(path) is { } what) SetAside(path, what, errors, noTurn);
            return new DataFolderLock(Open(path, errors, noTurn));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            errors.WriteLine($"The data folder {folder} is in use by another drawings app: stop that one, or give this one another folder with {DataFolderOption.Option} DIR");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (CanWriteIn(folder))
            {
                errors.WriteLine($"The data folder {folder} cannot be locked ({e.Message}), and another drawings app could then use it at the same time: "
                                 + $"free {path}, or give this one another folder with {DataFolderOption.Option} DIR");
                return null;
            }
            errors.WriteLine($"[warning] The data folder {folder} could not be locked ({e.Message}): it cannot be written either, so this run goes on without the lock and stores no settings there");
            return new DataFolderLock(null);
        }
    }

    /// <summary>What makes the lock's path no file of the folder's own; null for a regular file, or none.</summary>
    private static string? NotAFile(string path)
    {
        var info = new FileInfo(path);
        // A link would be opened, and its target made, wherever it leads.
        if (info.LinkTarget is not null) return "is a link";
        return StoredFile.Refusal(path);
    }

    /// <summary>The lock file opened and locked; a file this run may not write is locked for reading, one it may not open at all set aside first.</summary>
    private static FileStream Open(string path, TextWriter errors, string? noTurn)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (Exception e) when (e is UnauthorizedAccessException || (e is IOException io && !HeldElsewhere(io)))
        {
            if (!File.Exists(path)) throw;
            try
            {
                // The OS locks a file opened for reading as well: every run locks this one file.
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            }
            catch (UnauthorizedAccessException denied)
            {
                SetAside(path, $"may not be opened ({denied.Message})", errors, noTurn);
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
        }
    }

    /// <summary>
    /// Renames what stands at the lock's name to the first free <c>.lock.damaged</c>, <c>-2</c>…; nothing is deleted.
    /// Not without the run's turn where turns are taken (<paramref name="noTurn"/> says why it has none): what it
    /// renamed could by then be the lock another run had just taken.
    /// </summary>
    private static void SetAside(string path, string what, TextWriter errors, string? noTurn)
    {
        if (noTurn is not null) throw new IOException($"{path} {what}, and is set aside only under a lock on the folder itself, which could not be taken ({noTurn})");
        string aside = Enumerable.Range(1, MaxSetAside).Select(n => path + SetAsideSuffix + (n == 1 ? "" : $"-{n}"))
                           .FirstOrDefault(p => !Path.Exists(p) && new FileInfo(p).LinkTarget is null)
                       ?? throw new IOException($"every name to set {path} aside as is taken");
        // The folder's move renames a link itself, wherever it leads; the file's would follow one to a folder.
        if (Directory.Exists(path) || new FileInfo(path).LinkTarget is not null) Directory.Move(path, aside);
        else File.Move(path, aside);
        // Where runs take no turns, another starting at the same moment may have set the damage aside first and locked
        // a new file there: that is what moved, and it goes back, so that this run finds it held.
        if (IsLockFile(aside))
        {
            File.Move(aside, path);
            return;
        }
        errors.WriteLine($"[warning] The data folder's lock {path} {what}: set it aside as {aside} and took a new one");
    }

    /// <summary>Whether a plain file stands at <paramref name="path"/> that this run may open, or that another holds: what is set aside never is.</summary>
    private static bool IsLockFile(string path)
    {
        if (NotAFile(path) is not null) return false;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return true;
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether the folder is one and takes new files, as far as this run's rights and the file system tell.</summary>
    private static bool CanWriteIn(string folder)
    {
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder)) return false;
        try
        {
            return Access(folder, WriteAccess) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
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

    private const int WriteAccess = 2;

    [DllImport("libc", EntryPoint = "access", SetLastError = true)]
    private static extern int Access([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    public void Dispose() => _file?.Dispose();
}
