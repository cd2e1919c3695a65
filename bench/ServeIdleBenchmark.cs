using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Host;
using Host.Serve;

namespace Bench;

/// <summary>
/// The interactive host while nobody touches the app, one second per operation: "CPU %" is the processor time
/// the whole process used per second of wall time (100 is one core), "Bytes/s" what reached the page. The cases
/// are the idle main menu and a finished picture (200 strokes on the paper); the baseline is an empty engine.
/// </summary>
[Config(typeof(Config))]
public class ServeIdleBenchmark
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    private ServedPage _page = null!;
    private TimeSpan _cpu;
    private TimeSpan _wall;

    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 2, iterations: 8)
        {
            AddColumn(new FigureColumn("CPU %", "0.0", "processor time of the whole process per second of wall time, 100 being one core"),
                new FigureColumn("Bytes/s", "#,0", "bytes of frames that reached the page per second"));
        }
    }

    [GlobalSetup(Target = nameof(EmptyEngineIdle))]
    public void StartEmpty() => Start(ServedPage.Empty);

    [GlobalSetup(Target = nameof(MainMenuIdle))]
    public void StartMainMenu()
    {
        _page = new ServedPage();
        Start(AppSessionSetup.For(Path.Combine(Path.GetTempPath(), "drawings-bench-idle-" + Guid.NewGuid().ToString("N")),
            new HostConsole(TextWriter.Null, TextWriter.Null, quiet: true)), settle: TimeSpan.FromSeconds(6));
    }

    [GlobalSetup(Target = nameof(FinishedPictureIdle))]
    public void StartFinishedPicture()
    {
        _page = new ServedPage();
        Start(_page.Colouring(200), settle: TimeSpan.FromSeconds(2));
    }

    [Benchmark(Baseline = true)]
    public Task EmptyEngineIdle() => IdleSecond();

    [Benchmark]
    public Task MainMenuIdle() => IdleSecond();

    [Benchmark]
    public Task FinishedPictureIdle() => IdleSecond();

    [GlobalCleanup(Target = nameof(EmptyEngineIdle))]
    public void StopEmpty() => Stop(nameof(EmptyEngineIdle));

    [GlobalCleanup(Target = nameof(MainMenuIdle))]
    public void StopMainMenu() => Stop(nameof(MainMenuIdle));

    [GlobalCleanup(Target = nameof(FinishedPictureIdle))]
    public void StopFinishedPicture() => Stop(nameof(FinishedPictureIdle));

    private void Start(Host.Serve.SessionSetup setup, TimeSpan? settle = null)
    {
        _page ??= new ServedPage();
        _page.StartAsync(setup, finger: false).GetAwaiter().GetResult();
        _page.StartReading();
        // The splash, the scene change and the preloaded strokes come and go before idling is measured.
        Thread.Sleep(settle ?? TimeSpan.Zero);
        (_cpu, _wall) = (TimeSpan.Zero, TimeSpan.Zero);
        _page.CountFromNow();
    }

    private async Task IdleSecond()
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        await Task.Delay(Second);
        process.Refresh();
        _cpu += process.TotalProcessorTime - cpu;
        _wall += clock.Elapsed;
    }

    private void Stop(string method)
    {
        Figures.Record(method, "", "CPU %", 100.0 * _cpu / _wall);
        Figures.Record(method, "", "Bytes/s", _page.BytesPerSecond);
        _page.StopAsync().GetAwaiter().GetResult();
        _page = null!;
    }
}
