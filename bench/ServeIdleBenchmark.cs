using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The interactive host while nobody touches the app, one second per operation: the host runs alone in a child
/// process (<see cref="ServedChild"/>) with its page in this one, as a browser's page is in a process of its own.
/// "CPU %" is the processor time the host's process used per second of wall time (100 is one core), "Bytes/s"
/// what reached the page. The cases are the idle main menu, a coloured picture (300 or 1,000 strokes on the paper,
/// the "done" button rocking) and the 300 strokes' picture finished ("done" pressed, the ending played, its characters idling
/// at the paper's corners); the baseline is an empty engine. Each is measured once the start-up's compiling and
/// the ending have settled.
/// </summary>
[Config(typeof(Config))]
public class ServeIdleBenchmark
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(8);

    private Process _child = null!;
    private ServedPage _page = null!;
    private TimeSpan _cpu;
    private TimeSpan _wall;

    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 2, iterations: 8)
        {
            AddColumn(new FigureColumn("CPU %", "0.0", "processor time of the host's process per second of wall time, 100 being one core"),
                new FigureColumn("Bytes/s", "#,0", "bytes of frames that reached the page per second"));
        }
    }

    [GlobalSetup(Target = nameof(EmptyEngineIdle))]
    public void StartEmpty() => Start("empty");

    // The splash and the scene change come and go before idling is measured.
    [GlobalSetup(Target = nameof(MainMenuIdle))]
    public void StartMainMenu() => Start("menu");

    [GlobalSetup(Target = nameof(ColouredPictureIdle))]
    public void StartColouredPicture() => Start("picture");

    [GlobalSetup(Target = nameof(FullerPictureIdle))]
    public void StartFullerPicture() => Start("picture-1000");

    [GlobalSetup(Target = nameof(FinishedPictureIdle))]
    public void StartFinishedPicture() => Start("finished");

    [Benchmark(Baseline = true)]
    public Task EmptyEngineIdle() => IdleSecond();

    [Benchmark]
    public Task MainMenuIdle() => IdleSecond();

    [Benchmark]
    public Task ColouredPictureIdle() => IdleSecond();

    [Benchmark]
    public Task FullerPictureIdle() => IdleSecond();

    [Benchmark]
    public Task FinishedPictureIdle() => IdleSecond();

    [GlobalCleanup(Target = nameof(EmptyEngineIdle))]
    public void StopEmpty() => Stop(nameof(EmptyEngineIdle));

    [GlobalCleanup(Target = nameof(MainMenuIdle))]
    public void StopMainMenu() => Stop(nameof(MainMenuIdle));

    [GlobalCleanup(Target = nameof(ColouredPictureIdle))]
    public void StopColouredPicture() => Stop(nameof(ColouredPictureIdle));

    [GlobalCleanup(Target = nameof(FullerPictureIdle))]
    public void StopFullerPicture() => Stop(nameof(FullerPictureIdle));

    [GlobalCleanup(Target = nameof(FinishedPictureIdle))]
    public void StopFinishedPicture() => Stop(nameof(FinishedPictureIdle));

    private void Start(string kind)
    {
        _child = MemoryChildApp.RunServed(kind);
        var address = MemoryChildApp.WaitForAddress(_child, TimeSpan.FromSeconds(60));
        _page = new ServedPage();
        _page.ConnectAsync(address).GetAwaiter().GetResult();
        _page.StartReading();
        MemoryChildApp.WaitForLine(_child, ServedChild.ReadyLine, TimeSpan.FromSeconds(120));
        // The rest of its output is read and dropped, so that the child never blocks on a full pipe.
        _ = Task.Run(() => _child.StandardOutput.ReadToEnd());
        Thread.Sleep(Settle);
        (_cpu, _wall) = (TimeSpan.Zero, TimeSpan.Zero);
        _page.CountFromNow();
    }

    private async Task IdleSecond()
    {
        _child.Refresh();
        var cpu = _child.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        await Task.Delay(Second);
        _child.Refresh();
        _cpu += _child.TotalProcessorTime - cpu;
        _wall += clock.Elapsed;
    }

    private void Stop(string method)
    {
        Figures.Record(method, "", "CPU %", 100.0 * _cpu / _wall);
        Figures.Record(method, "", "Bytes/s", _page.BytesPerSecond);
        _page.StopAsync().GetAwaiter().GetResult();
        _child.StandardInput.Close();
        if (!_child.WaitForExit(TimeSpan.FromSeconds(30))) _child.Kill(entireProcessTree: true);
        _child.Dispose();
        _page = null!;
    }
}
