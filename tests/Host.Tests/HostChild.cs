using System.Collections.Concurrent;
using System.Diagnostics;

namespace Host.Tests;

/// <summary>The drawings program as a child process, as a person starts it: the runtime's own settings, signals, its own exit.</summary>
internal static class HostChild
{
    /// <summary>The program in the host project's own output, built in the tests' configuration: the copy beside the tests lacks its native libraries.</summary>
    public static string ProgramFile
    {
        get
        {
            var output = new DirectoryInfo(AppContext.BaseDirectory);
            string configuration = output.Parent!.Name;
            return Path.GetFullPath(Path.Combine(output.FullName, "..", "..", "..", "..", "..", "host", "bin", configuration, "net10.0", "drawings.dll"));
        }
    }

    private const string Env = "/usr/bin/env";

    private const string SetPrivileges = "/usr/bin/setpriv";

    /// <summary>The user and group <see cref="Start"/> runs the program as when asked to run it as another user: nobody's.</summary>
    public const int OtherUser = 65534;

    private static readonly Lazy<(string? Program, string? Refusal)> s_otherUsersProgram = new(CopyForOtherUser);

    /// <summary>Why <see cref="Start"/> cannot run the program as another user here; null when it can (as root, with the system's setpriv, from where that user can reach it).</summary>
    public static string? CannotRunAsOtherUser => s_otherUsersProgram.Value.Refusal;

    /// <summary>Whether <see cref="Start"/> can run the program as another user (see <see cref="CannotRunAsOtherUser"/>).</summary>
    public static bool CanRunAsOtherUser => CannotRunAsOtherUser is null;

    /// <summary>Starts <c>drawings ARGS</c>; every line it writes, to either stream, goes to <paramref name="heard"/>.</summary>
    /// <param name="asOtherUser">Runs it as <see cref="OtherUser"/> (see <see cref="CanRunAsOtherUser"/>).</param>
    /// <param name="heardOnOutput">Where the lines of its standard output go instead, when given.</param>
    public static Process Start(IEnumerable<string> args, Action<string> heard, bool asOtherUser = false, Action<string>? heardOnOutput = null)
    {
        string program = ProgramFile;
        if (asOtherUser) program = s_otherUsersProgram.Value.Program ?? throw new InvalidOperationException(CannotRunAsOtherUser);
        return Launch(program, args, asOtherUser, heard, heardOnOutput);
    }

    private static Process Launch(string program, IEnumerable<string> args, bool asOtherUser, Action<string> heard, Action<string>? heardOnOutput = null)
    {
        var process = new Process { StartInfo = StartInfo(program, args, asOtherUser) };
        var output = heardOnOutput ?? heard;
        process.OutputDataReceived += (_, e) => { if (e.Data is { } line) output(line); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) heard(line); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo StartInfo(string program, IEnumerable<string> args, bool asOtherUser)
    {
        // A runner started in the background ignores Ctrl+C, and a child inherits that, as the runtime respects it:
        // env puts Ctrl+C back to its default, as in a terminal, before it becomes the program (same process).
        bool resetInterrupt = OperatingSystem.IsLinux() && File.Exists(Env);
        var info = new ProcessStartInfo(asOtherUser ? SetPrivileges : resetInterrupt ? Env : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (asOtherUser)
        {
            foreach (string arg in new[] { $"--reuid={OtherUser}", $"--regid={OtherUser}", "--clear-groups" }) info.ArgumentList.Add(arg);
            if (resetInterrupt) info.ArgumentList.Add(Env);
        }
        if (resetInterrupt)
        {
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add("dotnet");
        }
        else if (asOtherUser) info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(program);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        return info;
    }

    /// <summary>
    /// The program's output folder copied where another user can read it, and proved by that user running it; or why
    /// not. The tests' own folder may be one only its owner can enter, as a root user's home is.
    /// </summary>
    private static (string? Program, string? Refusal) CopyForOtherUser()
    {
        const string AsRootOnly = "the tests do not run as root, so they cannot run the program as another user";
        if (!Environment.IsPrivilegedProcess) return (null, AsRootOnly);
        if (OperatingSystem.IsWindows() || !File.Exists(SetPrivileges)) return (null, $"this machine has no {SetPrivileges}");
        var copy = Directory.CreateTempSubdirectory("drawings-as-another-user-");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                copy.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        };
        CopyReadableByAll(new DirectoryInfo(Path.GetDirectoryName(ProgramFile)!), copy);
        string program = Path.Combine(copy.FullName, Path.GetFileName(ProgramFile));

        // An argument it does not know: the program, run by that user through that user's path to the runtime, answers with its usage.
        var lines = new ConcurrentQueue<string>();
        Process probe;
        try
        {
            probe = Launch(program, ["--no-such-argument"], asOtherUser: true, lines.Enqueue);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (null, $"{SetPrivileges} could not be started ({e.Message})");
        }
        using var _ = probe;
        if (!probe.WaitForExit(TimeSpan.FromSeconds(60))) probe.Kill();
        probe.WaitForExit();
        if (lines.Contains(HostOptions.Usage)) return (program, null);
        return (null, $"user {OtherUser} cannot run a copy of the program in {copy.FullName}: {string.Join(" | ", lines)}");
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void CopyReadableByAll(DirectoryInfo from, DirectoryInfo to)
    {
        const UnixFileMode AllRead = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode AllEnter = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        to.UnixFileMode = AllRead | AllEnter | UnixFileMode.UserWrite;
        foreach (var file in from.EnumerateFiles())
        {
            var copied = file.CopyTo(Path.Combine(to.FullName, file.Name));
            copied.UnixFileMode |= AllRead;
        }
        foreach (var folder in from.EnumerateDirectories()) CopyReadableByAll(folder, to.CreateSubdirectory(folder.Name));
    }
}
