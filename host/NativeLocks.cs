using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Host;

/// <summary>
/// What the runtime cannot do for the data folder's lock on Linux: an OS lock on the folder itself, and whether an open
/// file is still the one at its name. Elsewhere each call answers that it could not, and the lock goes on without.
/// </summary>
internal static class NativeLocks
{
    private const int AtFdCwd = -100, EmptyPath = 0x1000, NoFollow = 0x100;
    private const uint StatxIno = 0x100;
    private const int StatxBufferBytes = 256, InoOffset = 32, DeviceMajorOffset = 136, DeviceMinorOffset = 140;
    private const int ReadOnlyCloseOnExec = 0x80000, Exclusive = 2;
    private const int NoSuchFile = 2, Interrupted = 4, NotAFolder = 20;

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

    /// <summary>Whether <paramref name="file"/> is what stands at <paramref name="path"/>, the name itself (a link is not followed); null when that cannot be told.</summary>
    public static bool? IsAt(SafeFileHandle file, string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            bool added = false;
            file.DangerousAddRef(ref added);
            try
            {
                if (Identity((int)file.DangerousGetHandle(), "", EmptyPath) is not { } open) return null;
                if (Identity(AtFdCwd, path, NoFollow) is { } named) return named == open;
                return Marshal.GetLastPInvokeError() is NoSuchFile or NotAFolder ? false : null;
            }
            finally
            {
                if (added) file.DangerousRelease();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The device and inode number of a file; null when the call fails.</summary>
    private static (uint Major, uint Minor, ulong Inode)? Identity(int dirFd, string path, int flags)
    {
        var buffer = new byte[StatxBufferBytes];
        if (Statx(dirFd, path, flags, StatxIno, buffer) != 0) return null;
        return (BitConverter.ToUInt32(buffer, DeviceMajorOffset), BitConverter.ToUInt32(buffer, DeviceMinorOffset), BitConverter.ToUInt64(buffer, InoOffset));
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);
}
