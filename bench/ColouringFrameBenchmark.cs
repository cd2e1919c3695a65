using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using KVODRAWING;
using SkiaSharp;
using TestSupport;

namespace Bench;

/// <summary>
/// A frame of the colouring scene while a finger draws: the paper holds a number of finished pencil or pattern
/// strokes and a live stroke whose newest point moves every frame. The engine's frame is measured beside the
/// least a frame can cost: one copy of the rest of the frame, drawn once beforehand, plus the live stroke drawn
/// straight with SkiaSharp. The tool bar's canvases are off in both, so that both draw the picture only.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class ColouringFrameBenchmark
{
    /// <summary>48 cases, each with a scene to build: in the benchmark's own process, with few iterations, so that a run ends in minutes.</summary>
    private sealed class InProcessShortRun : ManualConfig
    {
        public InProcessShortRun() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
            .WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(8));
    }

    public enum Brush { Pencil, Pattern }

    private const int PointsPerStroke = 12;

    private TestEngine _engine = null!;
    private RenderSystem _rendering = null!;
    private LineRenderer _live = null!;
    private SKSurface _target = null!;
    private SKImage _settled = null!;
    private Camera _camera = null!;
    private SKPaint _livePaint = null!;
    private readonly SKPaint _copy = new() { BlendMode = SKBlendMode.Src };
    private SKPathBuilder _livePath = null!;
    private int _frame;

    [Params(0, 50, 200, 500, 1000, 2000)]
    public int Strokes;

    [Params(Brush.Pencil, Brush.Pattern)]
    public Brush Kind;

    [Params(1920, 960)]
    public int Width;

    private int Height => Width * 9 / 16;

    [GlobalSetup]
    public void Setup()
    {
        _engine = ColouringPicture.Open(drawn: false, Width, Height);
        foreach (var canvas in EngineObject.FindAllOfType<Canvas>()) canvas.Owner.SetActive(false);
        var controller = DrawingController.Instance!;
        controller.selectedBrush = controller.brushes[Kind == Brush.Pencil ? 0 : 4];
        for (int i = 0; i < Strokes; i++) ColouringPicture.Touch(controller, StrokeAt(i));
        var start = StrokeAt(Strokes).ToList();
        controller.OnTouchBegan(start[0]);
        foreach (var p in start.Skip(1)) controller.OnTouchUpdated(p);
        _engine.StepSeconds(1f);
        _live = Newest(controller);
        _camera = Camera.Main!;
        _rendering = RenderSystem.Current;
        CheckStrokesAreOnThePaper(controller);
        PrepareBlit();
        for (int i = 0; i < 3; i++) FrameByEngine();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _target.Dispose();
        _settled.Dispose();
        _livePaint.Dispose();
        _livePath.Dispose();
        _copy.Dispose();
    }

    /// <summary>The least a frame can cost: the rest of the frame copied, then the live stroke drawn over it.</summary>
    [Benchmark(Baseline = true)]
    public void BlitAndLiveStroke()
    {
        var canvas = _target.Canvas;
        canvas.DrawImage(_settled, 0f, 0f, SKSamplingOptions.Default, _copy);
        MoveFingertip();
        _livePath.Reset();
        var points = _live.Positions;
        _livePath.MoveTo(Pixel(_live.ToWorldPoint(points[0])));
        for (int k = 1; k < points.Length; k++) _livePath.LineTo(Pixel(_live.ToWorldPoint(points[k])));
        using (var path = _livePath.Detach()) canvas.DrawPath(path, _livePaint);
        canvas.Flush();
    }

    [Benchmark]
    public FrameImage FrameByEngine()
    {
        MoveFingertip();
        return _rendering.DrawFrame();
    }

    /// <summary>Strokes in rows over the paper, as a child colours it in; later ones go over earlier ones.</summary>
    private static IEnumerable<Vector3> StrokeAt(int i)
    {
        float x = -3.4f + (i / 40 % 10) * 0.6f, y = -2.8f + (i % 40) * 0.14f + (i / 400) * 0.05f;
        return Enumerable.Range(0, PointsPerStroke).Select(k => new Vector3(x + k * 0.1f, y + MathF.Sin(k + i) * 0.1f, -10f));
    }

    private static LineRenderer Newest(DrawingController controller)
    {
        var parent = controller.drawingsParent!;
        return parent.GetChild(parent.ChildCount - 1).Owner.GetComponent<LineRenderer>()!;
    }

    /// <summary>The newest point goes round a small circle: the live stroke changes in every frame without growing.</summary>
    private void MoveFingertip()
    {
        _frame++;
        var tip = _live.GetPosition(_live.PositionCount - 2);
        float angle = _frame * 0.7f;
        _live.SetPosition(_live.PositionCount - 1, tip + new Vector3(0.1f + 0.05f * MathF.Cos(angle), 0.05f * MathF.Sin(angle), 0f));
    }

    private void CheckStrokesAreOnThePaper(DrawingController controller)
    {
        int drawn = controller.drawingsParent!.ChildCount;
        if (drawn != Strokes + 1) throw new InvalidOperationException($"{drawn} strokes on the paper, not {Strokes + 1}");
        var camera = Camera.Main!;
        var empty = _rendering.DrawFrame().GetPixel(2, Height / 2);
        var frame = _rendering.DrawFrame();
        for (int i = 0; i < Strokes; i += Math.Max(1, Strokes / 10))
        {
            var line = controller.drawingsParent.GetChild(i).Owner.GetComponent<LineRenderer>()!;
            var at = camera.WorldToScreenPoint(line.ToWorldPoint(line.GetPosition(line.PositionCount / 2)));
            if (frame.GetPixel((int)at.X, (int)at.Y).Equals(empty))
                throw new InvalidOperationException($"stroke {i} does not show on the paper");
        }
    }

    /// <summary>The baseline's picture: the engine's frame without the live stroke, kept as an image.</summary>
    private void PrepareBlit()
    {
        var camera = Camera.Main!;
        _live.Owner.SetActive(false);
        // A copy in the frame's own pixel format, so that the blit is a plain copy.
        _settled = SKImage.FromPixelCopy(_rendering.DrawFrame().Bitmap.PeekPixels());
        _live.Owner.SetActive(true);
        _target = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        float pixelsPerUnit = camera.PixelHeight / (2f * camera.OrthographicSize);
        _livePaint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = _live.StartWidth * pixelsPerUnit,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.OrangeRed,
        };
        _livePath = new SKPathBuilder();
    }

    // The camera is looked up once: finding it walks the whole scene, which is no part of a blit.
    private SKPoint Pixel(Vector3 world)
    {
        var screen = _camera.WorldToScreenPoint(world);
        return new SKPoint(screen.X, _camera.PixelHeight - screen.Y);
    }
}
