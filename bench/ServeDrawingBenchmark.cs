using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>
/// Frames the interactive host sends while a finger draws on the paper (a move every few milliseconds), with
/// 0, 200 or 1,000 strokes already on it: one operation is one frame, read 30 at a time, so "Per second" is the
/// frame rate sustained. "Bytes/s" is what reached the page per second; "Strokes drawn" the strokes the finger
/// added (the run fails when it drew none). The baseline is the same host sending the whole frame whenever any
/// of it changed, as it did before it sent only the changed tiles.
/// </summary>
[Config(typeof(Config))]
public class ServeDrawingBenchmark
{
    private const int FramesPerOperation = 30;

    private ServedPage _page = null!;

    [Params(0, 200, 1000)]
    public int Strokes { get; set; }

    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 1, iterations: 10)
        {
            AddColumn(new PerSecondColumn(),
                new FigureColumn("Bytes/s", "#,0", "bytes of frames that reached the page per second while drawing"),
                new FigureColumn("Strokes drawn", "0", "strokes the finger added to the paper"));
        }
    }

    [GlobalSetup(Target = nameof(WholeFramesWhileDrawing))]
    public void StartWholeFrames() => Start(whole: true);

    [GlobalSetup(Target = nameof(ChangedTilesWhileDrawing))]
    public void StartChangedTiles() => Start(whole: false);

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerOperation)]
    public Task WholeFramesWhileDrawing() => Frames();

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public Task ChangedTilesWhileDrawing() => Frames();

    [GlobalCleanup(Target = nameof(WholeFramesWhileDrawing))]
    public void StopWholeFrames() => Stop(nameof(WholeFramesWhileDrawing));

    [GlobalCleanup(Target = nameof(ChangedTilesWhileDrawing))]
    public void StopChangedTiles() => Stop(nameof(ChangedTilesWhileDrawing));

    private void Start(bool whole)
    {
        _page = new ServedPage();
        var app = _page.Colouring(Strokes);
        _page.StartAsync(whole ? ServedPage.WholeFrames(app) : app).GetAwaiter().GetResult();
        _page.StartDrawing();
        _page.CountFromNow();
    }

    private void Stop(string method)
    {
        string parameters = Figures.Parameters(("Strokes", Strokes));
        Figures.Record(method, parameters, "Bytes/s", _page.BytesPerSecond);
        int drawn = _page.Strokes - Strokes;
        Figures.Record(method, parameters, "Strokes drawn", drawn);
        _page.StopAsync().GetAwaiter().GetResult();
        if (drawn <= 0) throw new InvalidOperationException($"The finger drew no stroke: {_page.Strokes} strokes on the paper, {Strokes} before it");
    }

    private async Task Frames()
    {
        for (int i = 0; i < FramesPerOperation; i++) await _page.FrameAsync(0);
    }
}
