using System.Diagnostics;

namespace Host.Tests;

/// <summary>
/// Takes rights away from a file or folder for a test, in a way that holds for the user the tests run as: a user's own
/// rights (chmod), or for root, whom those do not stop, the file system's immutable flag (chattr +i).
/// </summary>
internal static class FileRights
{
    private static readonly Lazy<bool> s_immutableWorks = new(TryImmutable);

    /// <summary>Whether the tests run as root, whom a file's rights do not stop.</summary>
    public static bool AsRoot => Environment.IsPrivilegedProcess;

    /// <summary>Whether this machine lets the tests make a file immutable.</summary>
    public static bool ImmutableWorks => s_immutableWorks.Value;

    /// <summary>Whether this run can make a folder it cannot write in.</summary>
    public static bool UnwritableWorks => !AsRoot || ImmutableWorks;

    /// <summary>Makes a file or folder immutable (<paramref name="on"/>) or no longer so: no one may change, rename or remove it, nor anything in a folder so made.</summary>
    public static void Immutable(string path, bool on)
    {
        using var chattr = Process.Start(new ProcessStartInfo(Chattr, [on ? "+i" : "-i", path]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        if (chattr.ExitCode != 0) throw new IOException($"chattr on {path} failed: {chattr.StandardError.ReadToEnd()}");
    }

    /// <summary>Makes a folder that this run cannot write in (<paramref name="on"/>), or gives its rights back.</summary>
    public static void Unwritable(string folder, bool on)
    {
        if (AsRoot) Immutable(folder, on);
        else Mode(folder, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Takes every right to a file away from its owner, which stops every user but root.</summary>
    public static void NoRights(string path) => Mode(path, UnixFileMode.None);

    /// <summary>Takes the right to read a folder (list it) away from its owner, who may still enter it and make files there.</summary>
    public static void NoListing(string folder) => Mode(folder, (UnixFileMode)0b011_011_011);

    /// <summary>Lets every user into a folder and read it (a temporary folder is its owner's alone).</summary>
    public static void LetEveryoneIn(string folder) => Mode(folder, (UnixFileMode)0b111_101_101);

    /// <summary>Makes <paramref name="user"/> the owner of a file or folder (as root only).</summary>
    public static void GiveTo(string path, int user)
    {
        if (Chown(path, user, user) != 0) throw new IOException($"chown {path} failed: errno {System.Runtime.InteropServices.Marshal.GetLastPInvokeError()}");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "chown", SetLastError = true)]
    private static extern int Chown([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int user, int group);

    private static void Mode(string path, UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("no Unix rights on Windows");
        File.SetUnixFileMode(path, mode);
    }

    private const string Chattr = "/usr/bin/chattr";

    private static bool TryImmutable()
    {
        if (!File.Exists(Chattr)) return false;
        var probe = Directory.CreateTempSubdirectory("drawings-rights-");
        try
        {
            Immutable(probe.FullName, on: true);
            Immutable(probe.FullName, on: false);
            return true;
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            probe.Delete();
        }
    }
}
