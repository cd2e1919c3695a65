using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// What the runtime does not say about a file on Linux: its type (a pipe or a device reads like a file but may
/// block for ever or never end), and a folder's own flush after a rename. Elsewhere each call answers that it
/// could not tell, and callers go on without the answer.
/// </summary>
internal static class NativeFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxBufferBytes = 256, ModeOffset = 28;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000, FifoType = 0x1000, SocketType = 0xC000;
    private const int NoSuchFile = 2, NotAFolder = 20;
    private const int ReadOnlyCloseOnExec = 0x80000;

    /// <summary>The file's type through any links; null when it could not be told (not Linux, or the call failed but for a missing file).</summary>
    public static FileType? TypeOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var buffer = new byte[StatxBufferBytes];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                return Marshal.GetLastPInvokeError() is NoSuchFile or NotAFolder ? FileType.Missing : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            RegularType => FileType.Regular,
            DirectoryType => FileType.Folder,
            FifoType => FileType.Pipe,
            SocketType => FileType.Socket,
            _ => FileType.Device,
        };
    }

    /// <summary>
    /// Flushes the folder's own entries, so that a file just renamed into it survives a power cut; where that
    /// cannot be done (not Linux, a file system without it) the rename stands as the commit.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(folder, ReadOnlyCloseOnExec);
            if (fd < 0) return;
            FileSync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    internal enum FileType { Missing, Regular, Folder, Pipe, Socket, Device }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FileSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
