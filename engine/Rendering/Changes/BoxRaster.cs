using SkiaSharp;

namespace Engine.Rendering.Changes;

/// <summary>
/// The pixels of part of a frame, kept apart from it: a raster from the frame's top-left corner to the far corner of
/// what it covers, not the whole frame, of which only what it covers is ever drawn or read, so that the rest of its
/// memory is never touched. It starts at the frame's corner because what is drawn into it must come out as the
/// frame's pixels: drawn shifted, the same paths land on other floating-point device coordinates, and their edges
/// come out a few levels apart.
/// </summary>
internal sealed class BoxRaster : IDisposable
{
    private SKSurface? _surface;
    // A copy of the pixels as an image: drawing an image as a plain copy is the cheapest blit there is.
    private SKImage? _image;
    private int _width, _height;

    /// <summary>The box of the frame it covers; empty while it covers nothing.</summary>
    public SKRectI Covered { get; private set; }

    /// <summary>Bytes of pixels it has room for.</summary>
    public long Bytes => _surface is null ? 0 : (long)_width * _height * 4;

    /// <summary>
    /// Makes it cover <paramref name="box"/> as well, keeping the pixels it covered; answers the box it covered before.
    /// What it newly covers is undefined until drawn (see <see cref="Canvas"/>).
    /// </summary>
    public SKRectI Cover(SKRectI box)
    {
        var before = Covered;
        if (box.IsEmpty) return before;
        var covered = before.IsEmpty ? box : SKRectI.Union(before, box);
        if (covered == before) return before;
        if (_surface is null || covered.Right > _width || covered.Bottom > _height)
        {
            int width = Math.Max(_width, covered.Right), height = Math.Max(_height, covered.Bottom);
            var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (_surface is not null && !before.IsEmpty)
            {
                using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
                CopyInto(surface.Canvas, before, paint);
            }
            Drop();
            (_surface, _width, _height) = (surface, width, height);
        }
        Covered = covered;
        return before;
    }

    /// <summary>
    /// A canvas to draw into it in the frame's coordinates, clipped to what it covers and <paramref name="clip"/> and,
    /// when given, leaving out <paramref name="outside"/>; null while it covers nothing. Restore it to
    /// <paramref name="saved"/> when done.
    /// </summary>
    public SKCanvas? Canvas(SKRect clip, SKRectI outside, out int saved)
    {
        saved = 0;
        if (_surface is null || Covered.IsEmpty) return null;
        ForgetImage();
        var canvas = _surface.Canvas;
        canvas.ResetMatrix();
        saved = canvas.Save();
        canvas.ClipRect(Covered);
        canvas.ClipRect(clip);
        if (!outside.IsEmpty) canvas.ClipRect(outside, SKClipOperation.Difference);
        return canvas;
    }

    /// <summary>
    /// Draws its pixels in <paramref name="region"/> (frame pixels) into the frame: clipped, as a whole image drawn where it
    /// lies, which is a plain row copy, where a drawing from one rectangle to another samples every pixel.
    /// </summary>
    public void CopyInto(SKCanvas frame, SKRectI region, SKPaint paint)
    {
        if (_surface is null) return;
        region = SKRectI.Intersect(region, Covered);
        if (region.IsEmpty) return;
        int saved = frame.Save();
        frame.ClipRect(region);
        frame.DrawImage(Image(), 0f, 0f, SKSamplingOptions.Default, paint);
        frame.RestoreToCount(saved);
    }

    /// <summary>Its pixels, in the frame's coordinates, to read; dispose of them before drawing into it again.</summary>
    public SKPixmap Pixels() => _surface?.PeekPixels() ?? throw new InvalidOperationException("it covers nothing");

    private SKImage Image() => _image ??= _surface!.Snapshot();

    private void ForgetImage()
    {
        _image?.Dispose();
        _image = null;
    }

    /// <summary>Lets go of its pixels: it covers nothing.</summary>
    public void Drop()
    {
        ForgetImage();
        _surface?.Dispose();
        _surface = null;
        (_width, _height) = (0, 0);
        Covered = SKRectI.Empty;
    }

    public void Dispose() => Drop();
}
