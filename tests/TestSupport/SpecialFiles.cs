using System.Runtime.InteropServices;

namespace TestSupport;

/// <summary>Files that are not regular files, for the faults they cause a reader or a writer.</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/>: opening it waits for the other end, reading it for a writer.</summary>
    public static string Pipe(string path)
    {
        if (MakeFifo(path, 0b110_110_110) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
        return path;
    }

    /// <summary>Makes a Unix socket's file at <paramref name="path"/> that nothing listens on (a socket the runtime binds is removed when closed).</summary>
    public static string Socket(string path)
    {
        if (MakeNode(path, SocketType | 0b110_110_110, 0) != 0) throw new IOException($"mknod {path} failed: errno {Marshal.GetLastPInvokeError()}");
        return path;
    }

    private const uint SocketType = 0xC000;

    [DllImport("libc", EntryPoint = "mknod", SetLastError = true)]
    private static extern int MakeNode([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode, ulong device);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
