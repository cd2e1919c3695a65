using System.Diagnostics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bench;

/// <summary>
/// Process start to the first frame written: <c>drawings --frames 1 --snapshot FILE</c> as a child process (boot, one
/// frame, drawn, encoded and written), beside an empty .NET program started the same way. One start per operation;
/// "Best wall s" and "Best CPU s" are the best of the iterations (CPU of the child, all its threads). The drawings
/// cases: a first start (a fresh data folder: nothing recorded yet) and a later one (the folder of earlier starts), of
/// the host's own build output in the benchmarks' configuration (what <c>dotnet run</c> starts), of its Debug build
/// (<c>dotnet run</c>'s default) and of the precompiled publish.
/// </summary>
[Config(typeof(Config))]
public class StartupBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Monitoring)
                .WithWarmupCount(1)
                .WithIterationCount(10)
                .WithInvocationCount(1)
                .WithUnrollFactor(1));
            AddColumn(new FigureColumn("Best wall s", "0.000", "fastest start to exit"),
                new FigureColumn("Best CPU s", "0.000", "least processor time of the child, all threads"));
        }
    }

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "drawings-bench-start-" + Guid.NewGuid().ToString("N"));
    private readonly List<(double Wall, double Cpu)> _runs = new();
    private string _peers = "";
    private string _published = "";
    private string _debug = "";
    private int _fresh;

    [GlobalSetup(Targets = new[] { nameof(EmptyProgram), nameof(FirstFrameFirstStart), nameof(FirstFrameLaterStart) })]
    public void Setup()
    {
        _peers = MemoryChildApp.Peers;
        Directory.CreateDirectory(_folder);
    }

    [GlobalSetup(Targets = new[] { nameof(DebugFirstStart), nameof(DebugLaterStart) })]
    public void SetupDebug()
    {
        Setup();
        using var build = MemoryChildApp.Run("build", [MemoryChildApp.HostProject, "-c", "Debug", "-nologo", "-v", "q"]);
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException("could not build " + MemoryChildApp.HostProject);
        _debug = MemoryChildApp.BuildOutput("Debug");
    }

    [GlobalSetup(Targets = new[] { nameof(PublishedFirstStart), nameof(PublishedLaterStart) })]
    public void SetupPublished()
    {
        Setup();
        _published = MemoryChildApp.Published(Path.Combine(_folder, "published"));
    }

    [Benchmark(Baseline = true)]
    public void EmptyProgram() => Start(_peers, ["empty"]);

    [Benchmark]
    public void FirstFrameFirstStart() => Start(MemoryChildApp.Drawings, FirstFrame(Path.Combine(_folder, "fresh-" + _fresh++)));

    [Benchmark]
    public void FirstFrameLaterStart() => Start(MemoryChildApp.Drawings, FirstFrame(Path.Combine(_folder, "kept")));

    [Benchmark]
    public void DebugFirstStart() => Start(_debug, FirstFrame(Path.Combine(_folder, "fresh-" + _fresh++)));

    [Benchmark]
    public void DebugLaterStart() => Start(_debug, FirstFrame(Path.Combine(_folder, "kept-debug")));

    [Benchmark]
    public void PublishedFirstStart() => Start(_published, FirstFrame(Path.Combine(_folder, "fresh-" + _fresh++)));

    [Benchmark]
    public void PublishedLaterStart() => Start(_published, FirstFrame(Path.Combine(_folder, "kept-published")));

    [GlobalCleanup(Target = nameof(PublishedFirstStart))]
    public void EndPublishedFirst() => Record(nameof(PublishedFirstStart));

    [GlobalCleanup(Target = nameof(PublishedLaterStart))]
    public void EndPublishedLater() => Record(nameof(PublishedLaterStart));

    [GlobalCleanup(Target = nameof(DebugFirstStart))]
    public void EndDebugFirst() => Record(nameof(DebugFirstStart));

    [GlobalCleanup(Target = nameof(DebugLaterStart))]
    public void EndDebugLater() => Record(nameof(DebugLaterStart));

    [GlobalCleanup(Target = nameof(EmptyProgram))]
    public void EndEmpty() => Record(nameof(EmptyProgram));

    [GlobalCleanup(Target = nameof(FirstFrameFirstStart))]
    public void EndFirst() => Record(nameof(FirstFrameFirstStart));

    [GlobalCleanup(Target = nameof(FirstFrameLaterStart))]
    public void EndLater() => Record(nameof(FirstFrameLaterStart));

    private string[] FirstFrame(string data) => ["--frames", "1", "--snapshot", Path.Combine(_folder, "frame.png"), "--data", data, "--quiet"];

    private void Start(string dll, string[] args)
    {
        var cpu = ChildrenCpu();
        var clock = Stopwatch.StartNew();
        using var child = MemoryChildApp.Run(dll, args, redirect: false);
        child.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        if (child.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited with {child.ExitCode}");
        _runs.Add((wall, (ChildrenCpu() - cpu).TotalSeconds));
    }

    private void Record(string method)
    {
        Figures.Record(method, "", "Best wall s", _runs.Min(r => r.Wall));
        Figures.Record(method, "", "Best CPU s", _runs.Min(r => r.Cpu));
        _runs.Clear();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    // Processor time of the children waited for (user and system), from the C library: a child that has exited has no
    // /proc entry left to read.
    private static TimeSpan ChildrenCpu()
    {
        if (GetResourceUsage(-1, out var usage) != 0) throw new InvalidOperationException("getrusage failed");
        long micros = (usage.UserSeconds + usage.SystemSeconds) * 1_000_000 + usage.UserMicros + usage.SystemMicros;
        return TimeSpan.FromMicroseconds(micros);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds, UserMicros, SystemSeconds, SystemMicros;
        // The rest of struct rusage: fourteen longs.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13;
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetResourceUsage(int who, out ResourceUsage usage);
}
