using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// The resident memory of the whole app as <c>drawings serve</c> runs it (in process, a 1920×1080 page reading every
/// frame), idle in the colouring scene with N pencil strokes on the paper, one second per operation. Each case boots its
/// own session; the resident set is read after a full collection and a trim of the C heap, once the strokes have
/// settled and been drawn. The growth from 0 strokes, divided by N, is what a stroke costs the served app.
/// </summary>
[Config(typeof(Config))]
public class MemoryServedStrokesBenchmark
{
    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 1, iterations: 3) =>
            AddColumn(new FigureColumn("RSS MB", "0.0", "resident set of the process after a full collection and a trim of the C heap, least of the seconds measured"),
                new FigureColumn("Strokes drawn", "#,0", "strokes on the paper at the end"));
    }

    [Params(0, 500, 2000)]
    public int Strokes;

    private ServedPage _page = null!;
    private readonly List<long> _resident = new();

    [GlobalSetup]
    public void Start()
    {
        _resident.Clear();
        // The C heap as the program sets it at its start; threads made before this keep the arenas they had.
        Host.HostProgram.TuneNativeHeap();
        _page = new ServedPage();
        _page.StartAsync(_page.Colouring(Strokes), finger: false).GetAwaiter().GetResult();
        _page.StartReading();
        // The preloaded strokes settle, and the frames showing them are drawn and sent, before anything is measured.
        Thread.Sleep(TimeSpan.FromSeconds(4));
    }

    [Benchmark]
    public async Task IdleWithStrokes()
    {
        await Task.Delay(TimeSpan.FromSeconds(1));
        _resident.Add(MemoryProbe.Resident());
    }

    [GlobalCleanup]
    public void Stop()
    {
        string parameters = Figures.Parameters(("Strokes", Strokes));
        Figures.Record(nameof(IdleWithStrokes), parameters, "RSS MB", _resident.Min() / (1024.0 * 1024.0));
        Figures.Record(nameof(IdleWithStrokes), parameters, "Strokes drawn", _page.Strokes);
        _page.StopAsync().GetAwaiter().GetResult();
    }
}
