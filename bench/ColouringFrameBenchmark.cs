using System.Diagnostics;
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
/// strokes and a live stroke of a real stroke's length, in another colour than theirs, whose newest point moves
/// every frame. The engine's frame is measured beside the least a frame can cost: one copy of the rest of the
/// frame, drawn once beforehand, plus the live stroke drawn straight with SkiaSharp. The tool bar's canvases are
/// off in both, so that both draw the picture only. An operation is a round of frames, engine and baseline in
/// turn, so that a change of the machine's load weighs on both alike; the columns give each one's median frame.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class ColouringFrameBenchmark
{
    /// <summary>24 cases, each with a scene to build: in the benchmark's own process, with few iterations, so that a run ends in minutes.</summary>
    private sealed class InProcessShortRun : ManualConfig
    {
        public InProcessShortRun()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(8));
            AddColumn(new FigureColumn(EngineFigure, "0.000", "median of the engine's frames, ms"),
                new FigureColumn(BaselineFigure, "0.000", "median of the baseline's frames, ms"),
                new FigureColumn(RatioFigure, "0.00", "engine / baseline"));
        }
    }

    public enum Brush { Pencil, Pattern }

    private const string EngineFigure = "Engine ms", BaselineFigure = "Baseline ms", RatioFigure = "Ratio";
    private const int PointsPerStroke = 12;
    private const int FramesPerRound = 4;
    /// <summary>A stroke as a finger draws it across the paper: its smoothing holds at least this many points.</summary>
    private const int LivePoints = 100;

    private readonly List<long> _engineTicks = new(), _baselineTicks = new();
    private List<DrawingsPatternSelector> _patterns = [];

    private TestEngine _engine = null!;
    private RenderSystem _rendering = null!;
    private LineRenderer _live = null!;
    private SKSurface _target = null!;
    private SKBitmap _targetPixels = null!;
    private SKImage _settled = null!;
    private Camera _camera = null!;
    private SKPaint _livePaint = null!;
    private readonly SKPaint _copy = new() { BlendMode = SKBlendMode.Src };
    private SKPathBuilder _livePath = null!;
    private readonly TextureImages _images = new();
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
        _patterns = EngineObject.FindAllOfType<DrawingsPatternSelector>(includeInactive: true);
        foreach (var canvas in EngineObject.FindAllOfType<Canvas>()) canvas.Owner.SetActive(false);
        var controller = DrawingController.Instance!;
        controller.selectedBrush = controller.brushes[Kind == Brush.Pencil ? 0 : 4];
        for (int i = 0; i < Strokes; i++) ColouringPicture.Touch(controller, StrokeAt(i));
        // The live stroke in another colour (a pattern: another pattern) than the strokes under it, so that its every
        // move changes pixels.
        var colours = controller.colors;
        colours[(Array.IndexOf(colours, controller.selectedColor) + colours.Length / 2) % colours.Length].SelectColor(false);
        if (Kind == Brush.Pattern)
            _patterns.First(p => p.type == DrawingBrushSelector.BrushType.Pattern && p.lineRenderer != controller.selectedBrush!.lineRenderer).Select(false);
        var start = LiveStroke().ToList();
        controller.OnTouchBegan(start[0]);
        foreach (var p in start.Skip(1)) controller.OnTouchUpdated(p);
        _engine.StepSeconds(1f);
        _live = Newest(controller);
        _camera = Camera.Main!;
        _rendering = RenderSystem.Current;
        CheckStrokesAreOnThePaper(controller);
        if (_live.PositionCount < LivePoints) throw new InvalidOperationException($"the live stroke has {_live.PositionCount} points, not {LivePoints} or more");
        PrepareBlit();
        for (int i = 0; i < 3; i++) FrameByEngine();
        CheckBaselineLooksLikeTheEngine();
        CheckEveryFrameChangesPixels();
        _engineTicks.Clear();
        _baselineTicks.Clear();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        string parameters = Figures.Parameters((nameof(Strokes), Strokes), (nameof(Kind), Kind), (nameof(Width), Width));
        double engine = MedianMs(_engineTicks), baseline = MedianMs(_baselineTicks);
        Figures.Record(nameof(EngineThenBaseline), parameters, EngineFigure, engine);
        Figures.Record(nameof(EngineThenBaseline), parameters, BaselineFigure, baseline);
        Figures.Record(nameof(EngineThenBaseline), parameters, RatioFigure, engine / baseline);
        _engine.Dispose();
        _target.Dispose();
        _targetPixels.Dispose();
        _settled.Dispose();
        _livePaint.Dispose();
        _livePath.Dispose();
        _copy.Dispose();
        _images.Dispose();
    }

    /// <summary>A round of frames, each drawn by the engine and then by the baseline, each timed on its own.</summary>
    [Benchmark]
    public void EngineThenBaseline()
    {
        for (int i = 0; i < FramesPerRound; i++)
        {
            long start = Stopwatch.GetTimestamp();
            FrameByEngine();
            long between = Stopwatch.GetTimestamp();
            BlitAndLiveStroke();
            long end = Stopwatch.GetTimestamp();
            _engineTicks.Add(between - start);
            _baselineTicks.Add(end - between);
        }
    }

    internal string Report() => $"{MedianMs(_engineTicks):0.000} / {MedianMs(_baselineTicks):0.000} ms, live points {_live.PositionCount}";

    private static double MedianMs(List<long> ticks)
    {
        if (ticks.Count == 0) return double.NaN;
        ticks.Sort();
        return ticks[ticks.Count / 2] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>The least a frame can cost: the rest of the frame copied, then the live stroke drawn over it.</summary>
    private void BlitAndLiveStroke()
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

    private FrameImage FrameByEngine()
    {
        MoveFingertip();
        return _rendering.DrawFrame();
    }

    /// <summary>
    /// The live stroke: straight across the paper, so that a pattern laid along it is the same pattern laid flat,
    /// and the baseline can draw it as it looks with one image shader.
    /// </summary>
    private static IEnumerable<Vector3> LiveStroke() => Enumerable.Range(0, 56).Select(k => new Vector3(-3f + k * 0.11f, 1f, -10f));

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

    /// <summary>The baseline's picture: the engine's frame without the live stroke, kept as an image; and the live stroke's look.</summary>
    private void PrepareBlit()
    {
        _live.Owner.SetActive(false);
        // Both in the frame's own pixel format, made as the engine makes its own (the copy a surface's snapshot, the
        // target over a bitmap's pixels), so that the blit is the same plain copy.
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var settled = SKSurface.Create(info))
        {
            using var frame = SKImage.FromPixelCopy(_rendering.DrawFrame().Bitmap.PeekPixels());
            settled.Canvas.DrawImage(frame, 0f, 0f, SKSamplingOptions.Default, _copy);
            _settled = settled.Snapshot();
        }
        _live.Owner.SetActive(true);
        _targetPixels = new SKBitmap(info);
        _target = SKSurface.Create(info, _targetPixels.GetPixels(), _targetPixels.RowBytes);
        _livePaint = LivePaint();
        _livePath = new SKPathBuilder();
    }

    /// <summary>
    /// The live stroke as the engine draws it: its width, round caps and mitred joins, its colour times its material's,
    /// and a pattern's texture laid along it tile by tile from its first point (as an image shader mapped from the
    /// texture to the screen), tinted by its colour.
    /// </summary>
    private SKPaint LivePaint()
    {
        var first = _live.ToWorldPoint(_live.GetPosition(0));
        var (origin, unit) = (Pixel(first), Pixel(first + new Vector3(1f, 1f, 0f)));
        float ax = unit.X - origin.X, ay = origin.Y - unit.Y;
        float width = _live.StartWidth;
        var material = _live.MaterialValues;
        var colour = _live.StartColor * MaterialLook.Of(material).MaterialColor;
        var paint = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width * ax,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Miter, Color = DrawContext.ToSk(colour),
        };
        var texture = material.GetTexture(Material.MainTextureProperty);
        if (texture is null) return paint;
        // The band's coordinates: along = length from the first point (one tile per unit at tiling 1), across = 0 on
        // the left edge (the top, going right) to 1 on the right; the texture's rows run from the top.
        var st = material.TilingAndOffset(Material.MainTextureProperty);
        float w = texture.Width, h = texture.Height, top = first.Y + width * 0.5f;
        var local = new SKMatrix(
            ax / (w * st.X), 0f, origin.X - ax * st.Z / st.X,
            0f, -ay * width / (h * st.Y), origin.Y - ay * (top - first.Y) + ay * width * (1f - st.W) / st.Y,
            0f, 0f, 1f);
        paint.Shader = _images.ShaderOf(texture, repeat: true)!.WithLocalMatrix(local);
        paint.ColorFilter = SKColorFilter.CreateBlendMode(DrawContext.ToSk(colour), SKBlendMode.Modulate);
        paint.Color = SKColors.White;
        return paint;
    }

    /// <summary>The baseline must draw what the engine draws: both frames are read on the straight part of the live stroke.</summary>
    private void CheckBaselineLooksLikeTheEngine()
    {
        BlitAndLiveStroke();
        using var baseline = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _target.ReadPixels(baseline.Info, baseline.GetPixels(), baseline.RowBytes, 0, 0);
        _frame--;
        var engine = FrameByEngine();
        float half = _live.StartWidth * 0.5f;
        for (int k = 1; k < _live.PositionCount - 3; k++)
            foreach (float across in new[] { -0.6f, 0f, 0.6f })
            {
                var at = Pixel(_live.ToWorldPoint(_live.GetPosition(k)) + new Vector3(0.03f, across * half, 0f));
                var ours = engine.Bitmap.GetPixel((int)at.X, (int)at.Y);
                var theirs = baseline.GetPixel((int)at.X, (int)at.Y);
                int apart = Math.Max(Math.Max(Math.Abs(ours.Red - theirs.Red), Math.Abs(ours.Green - theirs.Green)), Math.Abs(ours.Blue - theirs.Blue));
                if (apart > 24)
                    throw new InvalidOperationException($"the baseline's live stroke is {theirs} where the engine's is {ours}, at point {k} ({at})");
            }
    }

    /// <summary>
    /// The live stroke shows on the paper (its points differ from the frame without it) and every move of its newest
    /// point changes pixels: a frame that changed nothing would time a copy.
    /// </summary>
    private void CheckEveryFrameChangesPixels()
    {
        var shown = Pixels(FrameByEngine());
        _live.Owner.SetActive(false);
        var hidden = Pixels(_rendering.DrawFrame());
        _live.Owner.SetActive(true);
        // A pattern's texture has gaps, so the stroke must show at most of its points, not at each.
        int points = 0, showing = 0;
        for (int k = 1; k < _live.PositionCount - 3; k += 5, points++)
        {
            var at = Pixel(_live.ToWorldPoint(_live.GetPosition(k)));
            int i = (int)at.Y * Width + (int)at.X;
            if (shown[i] != hidden[i]) showing++;
        }
        if (showing * 2 < points) throw new InvalidOperationException($"the live stroke shows at {showing} of {points} of its points");
        for (int frame = 0; frame < 4; frame++)
        {
            var before = Pixels(FrameByEngine());
            if (before.AsSpan().SequenceEqual(Pixels(FrameByEngine()))) throw new InvalidOperationException("a move of the live stroke changed no pixel");
        }
    }

    private static uint[] Pixels(FrameImage frame) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(frame.Bitmap.GetPixelSpan()).ToArray();

    // The camera is looked up once: finding it walks the whole scene, which is no part of a blit.
    private SKPoint Pixel(Vector3 world)
    {
        var screen = _camera.WorldToScreenPoint(world);
        return new SKPoint(screen.X, _camera.PixelHeight - screen.Y);
    }
}
