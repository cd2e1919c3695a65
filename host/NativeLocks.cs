using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Host;

/// <summary>
/// What the runtime cannot do for the data folder's lock on Linux: an OS lock on the folder itself. Elsewhere the call
/// answers that it could not, and the lock goes on without.
/// </summary>
internal static class NativeLocks
{
    private const int ReadOnlyCloseOnExec = 0x80000, Exclusive = 2;
    private const int Interrupted = 4;

    /// <summary>
    /// The folder itself opened and locked, waiting while another holds it, until disposed; null where this system has
    /// no such lock, or, with <paramref name="failure"/> saying why, where it could not be taken (a folder this run
    /// may not read).
    /// </summary>
    public static SafeFileHandle? LockFolder(string folder, out string? failure)
    {
        failure = null;
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            int fd = Open(folder, ReadOnlyCloseOnExec);
            if (fd < 0)
            {
                failure = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
                return null;
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            while (Flock(fd, Exclusive) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                if (error == Interrupted) continue;
                handle.Dispose();
                failure = Marshal.GetPInvokeErrorMessage(error);
                return null;
            }
            return handle;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}
