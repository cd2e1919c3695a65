using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using Engine.Rendering.Changes;
using SkiaSharp;
using Svg.Skia;

namespace Bench;

/// <summary>
/// A character's part (the turtle's body, an SVG of filled and stroked shapes) drawn turned a little further each
/// frame at its size on a 1920×1080 screen, as a swaying character is: played back path by path, through the
/// engine's kept image, and its image, cut to the pixels it covers, drawn straight with SkiaSharp (the least a
/// turned copy costs).
/// </summary>
public class TurningPictureBenchmark
{
    private SKSurface _surface = null!;
    private SKPicture _picture = null!;
    private SKImage _image = null!;
    private SKPoint _cut;
    private readonly PictureRaster _raster = new();
    private int _frame;

    [Params(1f, 4f)]
    public float Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        SkiaStart.Once();
        _surface = SKSurface.Create(new SKImageInfo(1920, 1080, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var svg = new SKSvg();
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "characters", "turtle_body.svg");
        using var read = svg.Load(path) ?? throw new InvalidOperationException("could not read " + path);
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(read.CullRect).DrawPicture(read);
        _picture = recorder.EndRecording();
        var box = _picture.CullRect;
        using var imageSurface = SKSurface.Create(new SKImageInfo((int)MathF.Ceiling(box.Width * Scale), (int)MathF.Ceiling(box.Height * Scale)));
        imageSurface.Canvas.Scale(Scale);
        imageSurface.Canvas.DrawPicture(_picture);
        // Cut to the pixels it covers, as a turned copy would be kept.
        using var whole = imageSurface.Snapshot();
        using var bitmap = SKBitmap.FromImage(whole);
        int minX = bitmap.Width, minY = bitmap.Height, maxX = 0, maxY = 0;
        for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
                if (bitmap.GetPixel(x, y).Alpha != 0) (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x + 1), Math.Max(maxY, y + 1));
        _cut = new SKPoint(minX, minY);
        _image = whole.Subset(new SKRectI(minX, minY, maxX, maxY)).ToRasterImage();
        // Setup check: the picture leaves pixels on the screen.
        Turned();
        Played();
        using var pixels = new SKBitmap(1920, 1080);
        _surface.ReadPixels(pixels.Info, pixels.GetPixels(), pixels.RowBytes, 0, 0);
        var c = pixels.GetPixel(960, 540);
        if (c.Alpha == 0) throw new InvalidOperationException("the picture drew nothing at the screen's centre");
    }

    private void Turned()
    {
        var canvas = _surface.Canvas;
        canvas.ResetMatrix();
        canvas.Translate(960.3f, 540.6f);
        canvas.RotateDegrees(MathF.Sin(_frame++ * 0.1f) * 3f);
        canvas.Scale(Scale);
        canvas.Translate(-_picture.CullRect.MidX, -_picture.CullRect.MidY);
    }

    [Benchmark(Baseline = true, Description = "Its image drawn turned, straight")]
    public void Straight()
    {
        Turned();
        _surface.Canvas.Scale(1f / Scale);
        _surface.Canvas.DrawImage(_image, _cut.X, _cut.Y, new SKSamplingOptions(SKFilterMode.Linear));
    }

    [Benchmark(Description = "Played back")]
    public void Played()
    {
        Turned();
        _surface.Canvas.DrawPicture(_picture);
    }

    [Benchmark(Description = "Through the kept image")]
    public void Kept()
    {
        Turned();
        _raster.Draw(_surface.Canvas, _picture, null, _frame);
    }
}
