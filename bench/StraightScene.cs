using SkiaSharp;

namespace Bench;

/// <summary>
/// What a frame holds, as plain SkiaSharp calls: the baseline that the engine's drawing of the same scene is
/// measured beside. Drawn into its own bitmap of the frame's size, in this order: paths, images, pictures,
/// rectangles, texts.
/// </summary>
internal sealed class StraightScene : IDisposable
{
    // A picture read from SVG lives as long as the reader that made it.
    private readonly List<Svg.Skia.SKSvg> _readers = new();
    private readonly SKSurface _surface;

    public StraightScene(int width, int height)
    {
        Bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _surface = SKSurface.Create(Bitmap.Info, Bitmap.GetPixels(), Bitmap.RowBytes);
    }

    /// <summary>The pixels drawn.</summary>
    public SKBitmap Bitmap { get; }

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear);

    public SKColor Background { get; set; }

    public List<(SKPath Path, SKPaint Paint)> Paths { get; } = new();

    public List<(SKImage Image, SKRect Rect, SKPaint Paint)> Images { get; } = new();

    public List<(SKPicture Picture, SKMatrix Placement)> Pictures { get; } = new();

    public List<(SKRect Rect, SKPaint Paint)> Rects { get; } = new();

    public List<(SKTextBlob Text, SKPoint At, SKPaint Paint)> Texts { get; } = new();

    /// <summary>Reads an SVG picture, to be drawn through <paramref name="placement"/> (from the picture's units to pixels).</summary>
    public void AddSvg(string svgText, Func<SKRect, SKMatrix> placement)
    {
        var reader = new Svg.Skia.SKSvg();
        _readers.Add(reader);
        if (reader.FromSvg(svgText) is { } picture) Pictures.Add((picture, placement(picture.CullRect)));
    }

    public void Dispose()
    {
        foreach (var reader in _readers) reader.Dispose();
        _readers.Clear();
        _surface.Dispose();
        Bitmap.Dispose();
    }

    public void Draw()
    {
        var canvas = _surface.Canvas;
        canvas.Clear(Background);
        foreach (var (path, paint) in Paths) canvas.DrawPath(path, paint);
        foreach (var (image, rect, paint) in Images) canvas.DrawImage(image, rect, Sampling, paint);
        foreach (var (picture, placement) in Pictures)
        {
            canvas.Save();
            canvas.Concat(placement);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }
        foreach (var (rect, paint) in Rects) canvas.DrawRect(rect, paint);
        foreach (var (text, at, paint) in Texts) canvas.DrawText(text, at.X, at.Y, paint);
        _surface.Flush();
    }
}
