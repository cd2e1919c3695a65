using Engine.Timing;

namespace Host;

/// <summary>The drawings program: reads its options, boots the engine with the content and runs the app.</summary>
internal static class HostProgram
{
    public const int BadCommandLine = 2;

    /// <summary>Another run holds the data folder (<see cref="DataFolderLock"/>): nothing was read or written there.</summary>
    public const int FolderInUse = 2;

    /// <summary>The run went through but what it was asked to write was not written.</summary>
    public const int Failed = 1;

    /// <param name="sleep">Waits between wall-clock frames (the process's own sleep; tests record it).</param>
    /// <param name="stop">Ends the run early (Ctrl+C); the app then shuts down as at the end of its run.</param>
    /// <param name="profileStartup">
    /// Compiles on other cores, from the first frame on, what the last start compiled (recorded in the data folder): most
    /// of a start is the JIT compiling the engine, the content and the SVG library one method at a time on the main
    /// thread. Only for the program's own process: the runtime keeps one profile a process.
    /// </param>
    public static int Run(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable,
                          TextWriter output, TextWriter errors, Action<TimeSpan> sleep, CancellationToken stop = default,
                          bool profileStartup = false)
    {
        if (args.Count > 0 && args[0] == Play.PlayCommand.Name) return Play.PlayCommand.Run(args.Skip(1).ToList(), getEnvironmentVariable, output, errors, stop);
        var options = HostOptions.Parse(args, out string? error);
        string? dataFolder = options is null ? null : DataFolderOption.Resolve(options.DataFolder, getEnvironmentVariable, out error);
        if (options is null || dataFolder is null)
        {
            errors.WriteLine(error);
            errors.WriteLine(HostOptions.Usage);
            return BadCommandLine;
        }
        using var folderLock = DataFolderLock.Take(dataFolder, errors);
        if (folderLock is null) return FolderInUse;

        if (profileStartup) StartupProfile.Start(dataFolder, errors);
        var console = new HostConsole(output, errors, options.Quiet);
        using var engine = AppEngine.Boot(dataFolder, options.Frames is null ? new WallClock() : new FixedStepClock(), console);
        AppEngine.SetDevice(engine, options.Screen, options.Dpi);
        RemoteSettings.Apply(options.ContentUrl, getEnvironmentVariable, dataFolder);

        var run = new HostRun(engine, options, sleep);
        run.Start();
        run.Loop(stop);
        run.Report(output);
        bool written = options.Snapshot is not { } snapshot || Snapshot.Write(engine.Rendering, snapshot, output, errors);
        engine.Shutdown();
        HostRun.ReportNotStored(engine, output);
        if (profileStartup) StartupProfile.Commit();
        return written ? 0 : Failed;
    }

    /// <summary>
    /// Keeps the C heap close to what it holds. The engine, the web server and the frame encoders allocate large native
    /// buffers (frames, PNG streams) on many threads: by default glibc gives busy threads arenas of their own and, once a
    /// large buffer was freed, serves the next from the heap rather than from pages of its own, so freed frames stayed
    /// resident in every arena. Two arenas, and fixed thresholds above which freed memory goes back to the system and
    /// a block gets pages of its own, keep the served app about 10 MB smaller at no measured cost in frames. Only for the program's own process, at its start.
    /// </summary>
    public static void TuneNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocOption(MallocArenaMax, 2);
            MallocOption(MallocTrimThreshold, 128 * 1024);
            // Fixing the trim threshold also fixes the threshold above which a block gets pages of its own, at 128 KB:
            // each compressor's state (about 270 KB, one per band sent) was then mapped, faulted in and unmapped
            // again, and unmapping on many threads at once cost ten times the compressing. Just above that state, not
            // higher: at 512 KB the other blocks of that size stayed resident in the arenas, 19 MB at an idle menu.
            MallocOption(MallocMmapThreshold, 320 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its own heap keeps its own rules.
        }
    }

    private const int MallocTrimThreshold = -1;
    private const int MallocMmapThreshold = -3;
    private const int MallocArenaMax = -8;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallocOption(int option, int value);
}
