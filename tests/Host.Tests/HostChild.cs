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

    /// <summary>Starts <c>drawings ARGS</c>; every line it writes, to either stream, goes to <paramref name="heard"/>.</summary>
    public static Process Start(IEnumerable<string> args, Action<string> heard)
    {
        // A runner started in the background ignores Ctrl+C, and a child inherits that, as the runtime respects it:
        // env puts Ctrl+C back to its default, as in a terminal, before it becomes the program (same process).
        bool resetInterrupt = OperatingSystem.IsLinux() && File.Exists(Env);
        var info = new ProcessStartInfo(resetInterrupt ? Env : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (resetInterrupt)
        {
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add("dotnet");
        }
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
