using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// A long session of the served app: <c>drawings serve</c> with its 1920×1080 page reading every frame, the whole app
/// visiting a picture N times (<see cref="RoadVisits"/>: the cat, a line, the back key, on the wall clock as a child
/// would), then waiting at the selection; 0 visits is the app gone straight to the selection. Each case runs the
/// host alone in a process of its own (<see cref="ServedChild"/>), so that no case inherits another's heap: its peak
/// resident set over the session, and its resident set after a full collection and a trim of the C heap once the
/// visits are done.
/// </summary>
[Config(typeof(Config))]
public class MemoryServedVisitsBenchmark
{
    private const double MB = 1024.0 * 1024.0;

    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 0, iterations: 1) =>
            AddColumn(new FigureColumn("Peak RSS MB", "0.0", "the child's resident high-water mark over the session"),
                new FigureColumn("Settled RSS MB", "0.0", "resident set of the child after the visits, a full collection and a trim of the C heap"));
    }

    [Params(0, 2, 10, 30)]
    public int Visits;

    private Process _child = null!;
    private ServedPage _page = null!;
    private long _settled, _peak;

    [GlobalSetup]
    public void Start()
    {
        _child = MemoryChildApp.RunServed($"visits-{Visits}");
        var address = MemoryChildApp.WaitForAddress(_child, TimeSpan.FromSeconds(60));
        _page = new ServedPage();
        _page.ConnectAsync(address).GetAwaiter().GetResult();
        _page.StartReading();
        MemoryChildApp.WaitForLine(_child, ServedChild.ReadyLine, TimeSpan.FromMinutes(20));
    }

    [Benchmark]
    public async Task VisitingAPicture()
    {
        await Task.Delay(TimeSpan.FromSeconds(1));
        _child.StandardInput.WriteLine(ServedChild.MeasureLine);
        _child.StandardInput.Flush();
        string line = await _child.StandardOutput.ReadLineAsync() ?? throw new InvalidOperationException("the child process ended");
        _settled = long.Parse(line.Split(' ')[0], CultureInfo.InvariantCulture);
        _peak = MemoryProbe.PeakOf(_child.Id);
    }

    [GlobalCleanup]
    public void Stop()
    {
        string parameters = Figures.Parameters(("Visits", Visits));
        Figures.Record(nameof(VisitingAPicture), parameters, "Peak RSS MB", _peak / MB);
        Figures.Record(nameof(VisitingAPicture), parameters, "Settled RSS MB", _settled / MB);
        _page.StopAsync().GetAwaiter().GetResult();
        _child.StandardInput.Close();
        if (!_child.WaitForExit(TimeSpan.FromSeconds(30))) _child.Kill(entireProcessTree: true);
        _child.Dispose();
    }
}
