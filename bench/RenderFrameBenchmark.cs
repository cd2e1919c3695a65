/*
 * Compares drawing and PNG encoding by the engine with plain SkiaSharp. Setup builds the scene
 * twice over: each Build method adds objects to the engine and their counterparts to the lists of
 * _scene, so a change to one side needs the same change on the other. It then steps the engine and
 * draws once each way, which leaves _frame and the bitmap of _scene filled for the two PNG
 * benchmarks. The frame benchmarks only redraw what Setup built.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using SkiaSharp;
using VectorGraphics;

namespace Bench;

/// <summary>
/// A colouring-like frame (500 strokes, 200 stickers, an SVG outline, a canvas of 30 UI elements) drawn by the
/// engine, beside the same paths, images and texts drawn straight with SkiaSharp (anti-aliased, as the engine
/// draws); and the PNG of the frame
/// encoded by the capture beside encoding the same pixels straight.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmark
{
    private const int Width = 1280, Height = 800, Strokes = 500, Stickers = 200, UiElements = 30, PointsPerStroke = 24;
    /// <summary>
    /// World scale shared by the camera, the sprites and ToPixels: 1280 × 800 pixels show 16 × 10
    /// units.
    /// </summary>
    private const float PixelsPerUnit = 80f;

    private const string Outline = """
        <svg xmlns="http://www.w3.org/2000/svg" width="512" height="512">
          <g fill="none" stroke="#000000" stroke-width="8" stroke-linecap="round">
            <circle cx="256" cy="300" r="140"/><path d="M150 200 L170 80 L230 170"/><path d="M362 200 L342 80 L282 170"/>
            <circle cx="205" cy="280" r="14"/><circle cx="307" cy="280" r="14"/><path d="M226 350 Q256 380 286 350"/>
          </g>
        </svg>
        """;

    private GameEngine _engine = null!;
    private RenderSystem _rendering = null!;
    private FrameImage _frame = null!;
    private readonly StraightScene _scene = new(Width, Height) { Background = new SKColor(49, 77, 121) };
    private SKFont _font = null!;
    private SKPaint _textPaint = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _engine.Device.ScreenWidth = Width;
        _engine.Device.ScreenHeight = Height;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // The orthographic size is half the view's height in units: 800 / 80 / 2 = 5. This makes a
        // unit 80 pixels on screen, as ToPixels assumes.
        camera.OrthographicSize = Height / PixelsPerUnit / 2f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        BuildStrokes();
        BuildStickers();
        BuildOutline();
        BuildCanvas();
        _engine.Step();
        _rendering = RenderSystem.Current;
        _frame = _rendering.DrawFrame();
        // Fills the bitmap once, since PngStraight reads it without drawing and may run without
        // FrameStraight before it.
        DrawStraight();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _scene.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameStraight() => DrawStraight();

    [Benchmark]
    public FrameImage FrameByEngine() => _rendering.DrawFrame();

    [Benchmark]
    public byte[] PngStraight()
    {
        // The image wraps the bitmap's own pixels rather than copying them, so the measured time
        // is the encoding and the copy into the returned array.
        using var image = SKImage.FromPixels(_scene.Bitmap.PeekPixels());
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>What a capture adds to drawing the frame: encoding the engine's frame.</summary>
    [Benchmark]
    public byte[] PngByCapture() => _frame.EncodePng();

    /// <summary>
    /// Maps world units to pixels for a camera centred on the origin, turning Y over because Skia's
    /// grows downwards: (1, 2) becomes (640 + 80, 400 - 160) = (720, 240).
    /// </summary>
    private static SKPoint ToPixels(Vector3 world) => new(Width / 2f + world.X * PixelsPerUnit, Height / 2f - world.Y * PixelsPerUnit);

    private void BuildStrokes()
    {
        // The fixed seed repeats the same strokes in each run. Adding, removing or reordering the
        // draws below changes every later stroke, and with them the picture measured.
        var random = new SeededRandom(7);
        for (int s = 0; s < Strokes; s++)
        {
            var points = new Vector3[PointsPerStroke];
            var at = new Vector3(random.Range(-7f, 7f), random.Range(-4.5f, 4.5f), 0f);
            for (int i = 0; i < points.Length; i++)
            {
                // A random walk: the step is added before the point is stored, so 24 steps of at
                // most 0.15 can carry a stroke up to 3.6 units from its start on each axis, past
                // the view's edge.
                at += new Vector3(random.Range(-0.15f, 0.15f), random.Range(-0.15f, 0.15f), 0f);
                points[i] = at;
            }
            var colour = Color.FromHsv(random.Value, 0.8f, 0.9f);
            var line = new SceneObject("stroke" + s).AddComponent<LineRenderer>();
            line.SetPositions(points);
            line.StartWidth = line.EndWidth = 0.2f;
            line.StartColor = line.EndColor = colour;
            line.NumCapVertices = 4;
            // Strokes take orders 0 to 499, stickers 500 to 699 and the outline 700, which fixes
            // the layering and matches the order in which the Build methods run.
            line.SortingOrder = s;

            var builder = new SKPathBuilder();
            builder.MoveTo(ToPixels(points[0]));
            for (int i = 1; i < points.Length; i++) builder.LineTo(ToPixels(points[i]));
            var (r, g, b, a) = colour.ToBytes();
            // The width is converted from units to pixels, 0.2 × 80 = 16, because the path's
            // points are already in pixels.
            _scene.Paths.Add((builder.Detach(), new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.2f * PixelsPerUnit, StrokeCap = SKStrokeCap.Round,
                StrokeJoin = SKStrokeJoin.Miter, Color = new SKColor(r, g, b, a),
            }));
        }
    }

    private void BuildStickers()
    {
        var random = new SeededRandom(11);
        var textures = Enumerable.Range(0, 8).Select(i =>
        {
            var c = Color.FromHsv(i / 8f, 0.6f, 1f);
            // Paints a disc on a clear ground: p % 64 is the column and p / 64 the row, and a
            // squared distance under 900 from (32, 32) means a radius of 30. The corner p = 0
            // gives 1024 + 1024 = 2048 and stays clear.
            return new Texture2D(64, 64, Enumerable.Range(0, 64 * 64).Select(p => (p % 64 - 32) * (p % 64 - 32) + (p / 64 - 32) * (p / 64 - 32) < 900 ? c : Color.Clear).ToArray());
        }).ToArray();
        // The Skia images are decoded from PNGs of the same textures, in the same order, so index
        // k picks the same sticker on both sides.
        var images = textures.Select(t => SKImage.FromEncodedData(Engine.Imaging.ImageCodec.EncodePng(t)!)).ToArray();
        for (int s = 0; s < Stickers; s++)
        {
            int k = s % textures.Length;
            var renderer = new SceneObject("sticker" + s).AddComponent<SpriteRenderer>();
            // 64 texels at 80 per unit are 0.8 units, or 64 pixels on screen, with the pivot in
            // the middle; hence the 32 pixels to each side of the centre in the straight
            // rectangle.
            renderer.Sprite = Sprite.Create(textures[k], new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), PixelsPerUnit);
            var at = new Vector3(random.Range(-7f, 7f), random.Range(-4.5f, 4.5f), 0f);
            renderer.Transform.Position = at;
            renderer.Color = new Color(1f, 1f, 1f, 0.9f);
            renderer.SortingOrder = Strokes + s;
            var centre = ToPixels(at);
            // Modulating by white with alpha 230 matches the engine's tint of 0.9, as 0.9 × 255 =
            // 229.5.
            _scene.Images.Add((images[k], new SKRect(centre.X - 32, centre.Y - 32, centre.X + 32, centre.Y + 32),
                new SKPaint { IsAntialias = true, ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(255, 255, 255, 230), SKBlendMode.Modulate) }));
        }
    }

    private void BuildOutline()
    {
        var picture = new VectorPicture("outline", Outline);
        var renderer = new SceneObject("outline").AddComponent<VectorPictureRenderer>();
        renderer.Picture = picture;
        renderer.PixelsPerUnit = 512f / 8f;
        renderer.SortingOrder = Strokes + Stickers;
        _scene.AddSvg(Outline, _ => SKMatrix.CreateTranslation(Width / 2f - 256f, Height / 2f - 256f));
    }

    private void BuildCanvas()
    {
        var root = UiObject.Create("canvas");
        root.AddComponent<Canvas>();
        // Made before the loop because element 0 is already a text; all the texts share this font
        // and paint.
        _font = new SKFont(SKTypeface.Default, 24);
        _textPaint = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (int i = 0; i < UiElements; i++)
        {
            var o = UiObject.Create("element" + i, root.Transform);
            var rect = (RectTransform)o.Transform;
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            // Two rows of 15, 72 wide with gaps of 10. The last column starts at 20 + 14 × 82 =
            // 1168 and ends at 1240, inside the 1280 width.
            rect.AnchoredPosition = new Vector2(20 + i % 15 * 82, i < 15 ? 20 : Height - 100);
            rect.SizeDelta = new Vector2(72, 72);
            // The anchors and pivot at zero measure from the bottom left, while Skia measures from
            // the top: element 0, at 20 from the bottom, spans 800 - 20 - 72 = 708 to 780.
            var sky = new SKRect(rect.AnchoredPosition.X, Height - rect.AnchoredPosition.Y - 72, rect.AnchoredPosition.X + 72, Height - rect.AnchoredPosition.Y);
            // Every third element is a text, giving 10 texts and 20 coloured images.
            if (i % 3 == 0)
            {
                var text = o.AddComponent<Text>();
                text.Content = "T" + i;
                text.FontSize = 24;
                _scene.Texts.Add((SKTextBlob.Create(text.Content, _font)!, new SKPoint(sky.Left, sky.Top + 24), _textPaint));
                continue;
            }
            var colour = Color.FromHsv(i / 30f, 0.5f, 0.9f);
            o.AddComponent<Image>().Color = colour;
            var (r, g, b, a) = colour.ToBytes();
            _scene.Rects.Add((sky, new SKPaint { IsAntialias = true, Color = new SKColor(r, g, b, a) }));
        }
    }

    private void DrawStraight() => _scene.Draw();
}
