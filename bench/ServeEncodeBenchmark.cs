using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Engine.Rendering;
using Host.Serve;
using SkiaSharp;

namespace Bench;

/// <summary>
/// Encoding one served frame's changes, the host's way (the pixels that differ from what the page shows, as a mask
/// and their colours, deflated) beside PNG pictures of the changed rectangles (as the host sent them before), on
/// the same frames: a character of flat colours with an outline moving a few pixels inside its box, and a scene
/// change over a whole 1920×1080 frame. Each operation encodes the next of two frames that take turns, so every
/// one carries a real change; "Bytes" is what one operation sends.
/// </summary>
[Config(typeof(Config))]
public class ServeEncodeBenchmark
{
    private const int Width = 1920, Height = 1080;

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(10));
            AddColumn(new FigureColumn("Bytes", "#,0", "bytes one operation sends"));
        }
    }

    public enum Change { CharacterMoves, SceneChanges }

    [Params(Change.CharacterMoves, Change.SceneChanges)]
    public Change Case { get; set; }

    private readonly FrameImage[] _frames = new FrameImage[2];
    private List<SKRectI> _changed = null!;
    private RegionEncoder _encoder = null!;
    private int _turn;
    private int _bytes;

    [GlobalSetup]
    public void Draw()
    {
        for (int i = 0; i < 2; i++)
        {
            var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            bool scene = Case == Change.SceneChanges;
            Background(canvas, scene ? i : 0);
            Character(canvas, 300, scene ? 600 : 600 + 5 * i, scene ? 3 + 2 * i : 3);
            _frames[i] = new FrameImage(bitmap);
        }
        _changed = Case == Change.SceneChanges ? [new SKRectI(0, 0, Width, Height)] : [new SKRectI(180, 470, 420, 740)];
        _encoder = new RegionEncoder();
        _encoder.Encode(_frames[1], [new SKRectI(0, 0, Width, Height)]);
    }

    [Benchmark(Baseline = true)]
    public int PngPictures() => _bytes = ServedPngFrames.Encode(Next(), _changed).Bytes.Length;

    [Benchmark]
    public int ChangedPixels() => _bytes = _encoder.Encode(Next(), _changed)?.Bytes.Length ?? 0;

    [GlobalCleanup(Target = nameof(PngPictures))]
    public void RecordPng() => Record(nameof(PngPictures));

    [GlobalCleanup(Target = nameof(ChangedPixels))]
    public void RecordChangedPixels() => Record(nameof(ChangedPixels));

    private FrameImage Next() => _frames[_turn ^= 1];

    private void Record(string method)
    {
        Figures.Record(method, Figures.Parameters(("Case", Case)), "Bytes", _bytes);
        foreach (var frame in _frames) frame.Dispose();
    }

    /// <summary>A gradient sky and hills of a few flat colours, as the app's backgrounds are.</summary>
    private static void Background(SKCanvas canvas, int variant)
    {
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height),
                [variant == 0 ? new SKColor(0x8E, 0xC5, 0xF0) : new SKColor(0xF7, 0xC6, 0x8B), SKColors.White], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, Width, Height, sky);
        using var hill = new SKPaint { IsAntialias = true };
        for (int k = 0; k < 6; k++)
        {
            hill.Color = new SKColor((byte)(60 + 25 * k), (byte)(150 + 10 * k), (byte)(70 + 30 * variant));
            canvas.DrawCircle(k * 380 + 120 * variant, Height + 250 - 40 * k, 520, hill);
        }
    }

    /// <summary>A round character with an outline, eyes and a scarf, in flat colours.</summary>
    private static void Character(SKCanvas canvas, float x, float y, float outline)
    {
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(0xF2, 0xB0, 0x5E) };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline, Color = SKColors.Black };
        canvas.DrawCircle(x, y, 100, fill);
        canvas.DrawCircle(x, y, 100, line);
        fill.Color = SKColors.White;
        canvas.DrawCircle(x - 35, y - 25, 18, fill);
        canvas.DrawCircle(x + 35, y - 25, 18, fill);
        fill.Color = new SKColor(0xC0, 0x2F, 0x3A);
        canvas.DrawRoundRect(x - 90, y + 50, 180, 30, 12, 12, fill);
        canvas.DrawRoundRect(x - 90, y + 50, 180, 30, 12, 12, line);
    }
}
