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

    /// <summary>Whether <see cref="Start"/> can run the program as another user: as root, with the system's setpriv.</summary>
    public static bool CanRunAsOtherUser => Environment.IsPrivilegedProcess && File.Exists(SetPrivileges);

    /// <summary>Starts <c>drawings ARGS</c>; every line it writes, to either stream, goes to <paramref name="heard"/>.</summary>
    /// <param name="asOtherUser">Runs it as <see cref="OtherUser"/> (see <see cref="CanRunAsOtherUser"/>).</param>
    public static Process Start(IEnumerable<string> args, Action<string> heard, bool asOtherUser = false)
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
        info.ArgumentList.Add(ProgramFile);
        foreach (string arg in args) info.ArgumentList.Add(arg);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is { } line) heard(line); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) heard(line); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
