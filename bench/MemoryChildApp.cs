using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// A program the start-up and memory benchmarks run as a child process: the drawings program as built beside the
/// benchmarks, or one of the peers of <c>bench/peer-apps</c> (built on first use), both on the same runtime.
/// </summary>
internal static partial class MemoryChildApp
{
    private static readonly object Building = new();
    private static bool _peersBuilt;

    /// <summary>
    /// The drawings program as the host project builds it in the benchmarks' configuration (a Release build is
    /// precompiled), in the host's own output: the copy beside the benchmarks takes the engine, the app and the
    /// content from their own projects as plain IL, and its native libraries are not where its own files say.
    /// </summary>
    public static string Drawings => BuildOutput(Configuration);

    /// <summary>The drawings program in the host project's output for <paramref name="configuration"/>.</summary>
    public static string BuildOutput(string configuration) => Path.Combine(HostProject, "bin", configuration, "net10.0", "drawings.dll");

    /// <summary>The host project's folder.</summary>
    public static string HostProject => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "host"));

    /// <summary>The configuration the benchmarks were built in.</summary>
    public static string Configuration => new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;

    /// <summary>The peers' program, built in the benchmarks' configuration the first time it is asked for.</summary>
    public static string Peers
    {
        get
        {
            string project = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "peer-apps"));
            string dll = Path.Combine(project, "bin", Configuration, "net10.0", "peer-apps.dll");
            lock (Building)
            {
                if (!_peersBuilt)
                {
                    var build = Start("dotnet", ["build", project, "-c", Configuration, "-nologo", "-v", "q"], redirect: true);
                    build.StandardOutput.ReadToEnd();
                    build.WaitForExit();
                    if (build.ExitCode != 0) throw new InvalidOperationException("could not build " + project);
                    _peersBuilt = true;
                }
            }
            return dll;
        }
    }

    /// <summary>The drawings program as <c>dotnet publish host -c Release -o DIR</c> makes it (precompiled), published into <paramref name="folder"/>.</summary>
    public static string Published(string folder)
    {
        string project = HostProject;
        var publish = Start("dotnet", ["publish", project, "-c", "Release", "-o", folder, "-nologo", "-v", "q"], redirect: true);
        publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0) throw new InvalidOperationException("could not publish " + project);
        return Path.Combine(folder, "drawings.dll");
    }

    /// <summary>The benchmarks' own program, which runs the host alone with <see cref="ServedChild.Argument"/>.</summary>
    public static string Benchmarks => Path.Combine(AppContext.BaseDirectory, "Bench.dll");

    /// <summary>Starts <c>dotnet DLL ARGS</c>, its output read by the caller when <paramref name="redirect"/>.</summary>
    public static Process Run(string dll, IEnumerable<string> args, bool redirect = true) => Start("dotnet", [dll, .. args], redirect);

    /// <summary>
    /// Starts the host alone (<see cref="ServedChild"/>) with the runtime settings the drawings program ships with
    /// (its runtime configuration, not the benchmarks'); it serves until its standard input is closed.
    /// </summary>
    public static Process RunServed(string kind) =>
        Start("dotnet", ["exec", "--runtimeconfig", Path.ChangeExtension(Drawings, ".runtimeconfig.json"), Benchmarks, ServedChild.Argument, kind],
            redirect: true, input: true);

    /// <summary>Reads the child's output until it prints <paramref name="expected"/>.</summary>
    public static void WaitForLine(Process child, string expected, TimeSpan within)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < within)
        {
            string? line = child.StandardOutput.ReadLine();
            if (line is null) break;
            if (line == expected) return;
        }
        throw new InvalidOperationException($"the child process did not print '{expected}'");
    }

    /// <summary>Reads the child's output until a line names an http address, and answers it.</summary>
    public static Uri WaitForAddress(Process child, TimeSpan within)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < within)
        {
            string? line = child.StandardOutput.ReadLine();
            if (line is null) break;
            if (Address().Match(line) is { Success: true } found) return new Uri(found.Value);
        }
        throw new InvalidOperationException("the child process printed no address");
    }

    private static Process Start(string file, IEnumerable<string> args, bool redirect, bool input = false)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = redirect,
            RedirectStandardError = redirect,
            RedirectStandardInput = input,
            UseShellExecute = false,
        };
        foreach (string arg in args) info.ArgumentList.Add(arg);
        // The child's own choices count, not the benchmark process's.
        info.Environment.Remove("DOTNET_gcServer");
        info.Environment.Remove("DOTNET_TieredPGO");
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + file);
        if (redirect) process.ErrorDataReceived += (_, _) => { };
        if (redirect) process.BeginErrorReadLine();
        return process;
    }

    [GeneratedRegex(@"http://127\.0\.0\.1:\d+/")]
    private static partial Regex Address();
}
