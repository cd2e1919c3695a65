using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Engine.Maths;
using Engine.Rendering;
using KVODRAWING;
using SkiaSharp;
using TestSupport;

namespace Bench;

/// <summary>
/// What N pencil strokes cost in memory once they settle on the paper of the colouring scene, drawn through the
/// drawing controller one point a frame as a finger would: the managed heap after a full collection, the C heap in
/// use (native objects) and the process's resident set (after the C heap is trimmed; it also moves with the pages the
/// collector keeps), per stroke, beside the bytes of the points themselves. Each case draws a few strokes first, so
/// that what any picture needs once is there before measuring.
/// The baseline keeps the same points in plain arrays. "Stepped" steps the frames without drawing them, as a
/// headless run does; "Drawn" draws every frame as the served app does (only what changed, at full size), so
/// the difference between the two is the rendering side's share.
/// </summary>
[Config(typeof(Config))]
public class MemoryPerStrokeBenchmark
{
    private const int PointsPerStroke = 12;
    private const int WarmStrokes = 50;

    private sealed class Config : ManualConfig
    {
        // In process, so that the figures columns read what the cleanups recorded; each iteration boots a fresh scene.
        public Config()
        {
            AddJob(Job.Default
                .WithToolchain(new InProcessEmitToolchain(TimeSpan.FromMinutes(30), logOutput: true))
                .WithStrategy(RunStrategy.Monitoring)
                .WithWarmupCount(0)
                .WithIterationCount(3)
                .WithInvocationCount(1)
                .WithUnrollFactor(1));
            AddColumn(new FigureColumn("Managed B/stroke", "#,0", "managed heap growth per stroke after a full collection"),
                new FigureColumn("Resident B/stroke", "#,0", "resident set growth per stroke after a full collection and a trim of the C heap"),
                new FigureColumn("Native B/stroke", "#,0", "C-heap bytes in use per stroke (native objects: paths, triangles, paints)"),
                new FigureColumn("Points B/stroke", "#,0", "bytes of the positions each stroke's line holds (12 bytes a point)"),
                new FigureColumn("Allocated B/stroke", "#,0", "managed bytes allocated per stroke while drawing it, garbage included"),
                new FigureColumn("Resident growth KB", "#,0", "resident set growth of the whole case"));
        }
    }

    [Params(0, 500, 2000)]
    public int Strokes;

    private readonly List<SKRectI> _changed = new();
    private TestEngine? _engine;
    private DrawingController? _canvas;
    private List<Vector3[]>? _kept;
    private long _managed, _resident, _native;
    private string _method = "";
    private readonly List<(double Managed, double Resident, double Native, double Points, double Growth)> _figures = new();
    private readonly List<double> _allocated = new();

    [IterationSetup(Target = nameof(PlainArrays))]
    public void StartPlain()
    {
        _method = nameof(PlainArrays);
        _kept = new List<Vector3[]>();
        Measure();
    }

    [IterationSetup(Target = nameof(Stepped))]
    public void OpenStepped() => OpenScene(nameof(Stepped));

    [IterationSetup(Target = nameof(Drawn))]
    public void OpenDrawn() => OpenScene(nameof(Drawn));

    private void OpenScene(string method)
    {
        _method = method;
        _engine = ColouringPicture.Open(drawn: false);
        _canvas = DrawingController.Instance!;
        // A few strokes first, so that what any picture needs once (the settled layer's raster, the pools, compiled
        // code, the engine's lists) is there before measuring: the figures are what each further stroke adds.
        DrawStrokes(WarmStrokes, draw: method == nameof(Drawn));
        Measure();
    }

    [Benchmark(Baseline = true)]
    public void PlainArrays()
    {
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < Strokes; i++) _kept!.Add(StrokePoints(i).ToArray());
        _allocated.Add((GC.GetTotalAllocatedBytes(precise: true) - allocated) / (double)Math.Max(1, Strokes));
    }

    [Benchmark]
    public void Stepped() => MeasuredStrokes(draw: false);

    [Benchmark]
    public void Drawn() => MeasuredStrokes(draw: true);

    private void MeasuredStrokes(bool draw)
    {
        long allocated = GC.GetTotalAllocatedBytes(precise: true);
        DrawStrokes(Strokes, draw);
        _allocated.Add((GC.GetTotalAllocatedBytes(precise: true) - allocated) / (double)Math.Max(1, Strokes));
    }

    [IterationCleanup(Target = nameof(PlainArrays))]
    public void EndPlain()
    {
        Record(Strokes * PointsPerStroke * 12.0);
        GC.KeepAlive(_kept);
        _kept = null;
    }

    [IterationCleanup(Targets = new[] { nameof(Stepped), nameof(Drawn) })]
    public void CloseScene()
    {
        var lines = _canvas!.drawingsParent!;
        if (lines.ChildCount != WarmStrokes + Strokes)
            throw new InvalidOperationException($"the paper has {lines.ChildCount} strokes, not {WarmStrokes + Strokes}");
        long points = 0;
        for (int i = WarmStrokes; i < lines.ChildCount; i++) points += lines.GetChild(i).Owner.GetComponent<LineRenderer>()!.PositionCount;
        Record(points * 12.0);
        _engine!.Dispose();
        (_engine, _canvas) = (null, null);
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_figures.Count == 0) return;
        string method = _method;
        double Mean(Func<(double Managed, double Resident, double Native, double Points, double Growth), double> f) => _figures.Average(f);
        string parameters = Figures.Parameters(("Strokes", Strokes));
        if (Strokes > 0)
        {
            Figures.Record(method, parameters, "Managed B/stroke", Mean(f => f.Managed));
            Figures.Record(method, parameters, "Resident B/stroke", Mean(f => f.Resident));
            Figures.Record(method, parameters, "Native B/stroke", Mean(f => f.Native));
            Figures.Record(method, parameters, "Points B/stroke", Mean(f => f.Points));
            Figures.Record(method, parameters, "Allocated B/stroke", _allocated.Average());
        }
        Figures.Record(method, parameters, "Resident growth KB", Mean(f => f.Growth) / 1024);
        _figures.Clear();
        _allocated.Clear();
    }

    private void DrawStrokes(int count, bool draw)
    {
        for (int i = 0; i < count; i++)
        {
            var points = StrokePoints(i).ToList();
            _canvas!.OnTouchBegan(points[0]);
            Frame(draw);
            foreach (var p in points.Skip(1))
            {
                _canvas.OnTouchUpdated(p);
                Frame(draw);
            }
            _canvas.OnTouchEnded(points[^1], 0f, 0f);
            Frame(draw);
        }
        // The last stroke settles too, as it does once the finger rests.
        for (int i = 0; i < 3; i++) Frame(draw);
    }

    private void Frame(bool draw)
    {
        _engine!.StepFrames(1);
        if (draw) RenderSystem.Current.DrawIfChanged(1f, _changed);
    }

    private void Measure()
    {
        _managed = MemoryProbe.Managed();
        _native = MemoryProbe.NativeInUse();
        _resident = MemoryProbe.Resident();
    }

    private void Record(double pointBytes)
    {
        long managed = MemoryProbe.Managed() - _managed;
        long native = MemoryProbe.NativeInUse() - _native;
        long resident = MemoryProbe.Resident() - _resident;
        int n = Math.Max(1, Strokes);
        _figures.Add((managed / (double)n, resident / (double)n, native / (double)n, pointBytes / n, resident));
    }

    // The strokes of ColouringPicture.Strokes: twelve points in rows over the paper.
    private static IEnumerable<Vector3> StrokePoints(int i)
    {
        float y = -3f + (i % 60) * 0.1f, x = -3.5f + (i / 60 % 9) * 0.8f;
        return Enumerable.Range(0, PointsPerStroke).Select(k => new Vector3(x + k * 0.15f, y + MathF.Sin(k) * 0.2f, -10f));
    }
}
