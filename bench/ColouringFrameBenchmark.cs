using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using KVODRAWING;
using SkiaSharp;
using TestSupport;
using VectorGraphics;

namespace Bench;

/// <summary>
/// The frame of the colouring scene holding a finished picture (500 strokes, 200 stickers, the outline and
/// the background) drawn by the engine, beside the same paths, images and pictures drawn straight with
/// SkiaSharp at the places the engine puts them (in the straight baseline's own order: strokes, stickers,
/// pictures). The tool bar's canvases are off in both, so that both draw the picture only.
/// </summary>
[MemoryDiagnoser]
public class ColouringFrameBenchmark
{
    private TestEngine _engine = null!;
    private RenderSystem _rendering = null!;
    private StraightScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = ColouringPicture.Open(drawn: true);
        foreach (var canvas in EngineObject.FindAllOfType<Canvas>()) canvas.Owner.SetActive(false);
        _engine.StepFrames(1);
        var camera = Camera.Main!;
        _scene = new StraightScene(_engine.Engine.Device.ScreenWidth, _engine.Engine.Device.ScreenHeight);
        _scene.Background = ToSk(camera.BackgroundColor);
        AddStrokes(camera);
        AddStickers(camera);
        AddPictures(camera);
        _rendering = _engine.Engine.Rendering;
        _rendering.DrawFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _scene.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameStraight() => _scene.Draw();

    [Benchmark]
    public FrameImage FrameByEngine() => _rendering.DrawFrame();

    private static SKColor ToSk(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }

    private static SKPoint Pixel(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new SKPoint(screen.X, camera.PixelHeight - screen.Y);
    }

    private static SKRect PixelRect(Camera camera, Bounds bounds)
    {
        SKPoint min = Pixel(camera, bounds.Min), max = Pixel(camera, bounds.Max);
        return new SKRect(min.X, max.Y, max.X, min.Y);
    }

    private void AddStrokes(Camera camera)
    {
        float pixelsPerUnit = camera.PixelHeight / (2f * camera.OrthographicSize);
        var lines = DrawingController.Instance!.drawingsParent!;
        for (int i = 0; i < lines.ChildCount; i++)
        {
            if (lines.GetChild(i).Owner.GetComponent<LineRenderer>() is not { PositionCount: > 1 } line) continue;
            var builder = new SKPathBuilder();
            var points = line.Positions;
            builder.MoveTo(Pixel(camera, line.ToWorldPoint(points[0])));
            for (int k = 1; k < points.Length; k++) builder.LineTo(Pixel(camera, line.ToWorldPoint(points[k])));
            _scene.Paths.Add((builder.Detach(), new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = line.StartWidth * line.WidthMultiplier * pixelsPerUnit,
                StrokeCap = line.NumCapVertices > 0 ? SKStrokeCap.Round : SKStrokeCap.Butt, StrokeJoin = SKStrokeJoin.Round,
                Color = ToSk(line.StartColor),
            }));
        }
    }

    private void AddStickers(Camera camera)
    {
        var images = new Dictionary<Texture2D, SKImage>();
        foreach (var sticker in EngineObject.FindAllOfType<SpriteRenderer>())
        {
            if (!sticker.Owner.ActiveInHierarchy || sticker.Sprite?.Texture is not { } texture) continue;
            if (!images.TryGetValue(texture, out var image))
                images[texture] = image = SKImage.FromEncodedData(Engine.Imaging.ImageCodec.EncodePng(texture)!);
            var tint = SKColorFilter.CreateBlendMode(ToSk(sticker.Color), SKBlendMode.Modulate);
            _scene.Images.Add((image, PixelRect(camera, sticker.Bounds), new SKPaint { IsAntialias = true, ColorFilter = tint }));
        }
    }

    private void AddPictures(Camera camera)
    {
        foreach (var renderer in EngineObject.FindAllOfType<VectorPictureRenderer>())
        {
            if (!renderer.Owner.ActiveInHierarchy || renderer.Picture is null) continue;
            var to = PixelRect(camera, renderer.Bounds);
            _scene.AddSvg(renderer.Picture.SvgText, from => SKMatrix.CreateScaleTranslation(to.Width / from.Width, to.Height / from.Height,
                to.Left - from.Left * to.Width / from.Width, to.Top - from.Top * to.Height / from.Height));
        }
    }
}
