using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The resident memory of the whole app as <c>drawings serve</c> runs it, idle in the colouring scene with N pencil
/// strokes on the paper (10: what the first strokes bring), one second per operation. Each case runs the host alone
/// in a process of its own (<see cref="ServedChild"/>, with the host's runtime settings), its 1920×1080 page reading
/// every frame in this one, so that no case inherits the heap of another; the resident set is read in the child
/// after a full collection and a trim of the C heap, once the strokes have settled and been drawn. The growth from
/// 0 strokes, divided by N, is what a stroke costs the served app.
/// </summary>
[Config(typeof(Config))]
public class MemoryServedStrokesBenchmark
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(4);

    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 1, iterations: 3) =>
            AddColumn(new FigureColumn("RSS MB", "0.0", "resident set of the child process after a full collection and a trim of the C heap, least of the seconds measured"),
                new FigureColumn("Strokes drawn", "#,0", "strokes on the paper at the end"));
    }

    [Params(0, 10, 500, 2000)]
    public int Strokes;

    private Process _child = null!;
    private ServedPage _page = null!;
    private readonly List<long> _resident = new();
    private int _drawn;

    [GlobalSetup]
    public void Start()
    {
        _resident.Clear();
        _child = MemoryChildApp.RunServed($"picture-{Strokes}");
        var address = MemoryChildApp.WaitForAddress(_child, TimeSpan.FromSeconds(60));
        _page = new ServedPage();
        _page.ConnectAsync(address).GetAwaiter().GetResult();
        _page.StartReading();
        MemoryChildApp.WaitForLine(_child, ServedChild.ReadyLine, TimeSpan.FromSeconds(120));
        // The preloaded strokes settle, and the frames showing them are drawn and sent, before anything is measured.
        Thread.Sleep(Settle);
    }

    [Benchmark]
    public async Task IdleWithStrokes()
    {
        await Task.Delay(TimeSpan.FromSeconds(1));
        _child.StandardInput.WriteLine(ServedChild.MeasureLine);
        _child.StandardInput.Flush();
        string line = await _child.StandardOutput.ReadLineAsync() ?? throw new InvalidOperationException("the child process ended");
        var figures = line.Split(' ');
        _resident.Add(long.Parse(figures[0], CultureInfo.InvariantCulture));
        _drawn = int.Parse(figures[1], CultureInfo.InvariantCulture);
    }

    [GlobalCleanup]
    public void Stop()
    {
        string parameters = Figures.Parameters(("Strokes", Strokes));
        Figures.Record(nameof(IdleWithStrokes), parameters, "RSS MB", _resident.Min() / (1024.0 * 1024.0));
        Figures.Record(nameof(IdleWithStrokes), parameters, "Strokes drawn", _drawn);
        _page.StopAsync().GetAwaiter().GetResult();
        _child.StandardInput.Close();
        if (!_child.WaitForExit(TimeSpan.FromSeconds(30))) _child.Kill(entireProcessTree: true);
        _child.Dispose();
    }
}
