using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// The pixels of part of a frame, kept apart from it: from the frame's top-left corner to the far corner of what it
/// covers, not the whole frame. It starts at the frame's corner because what is drawn into it must come out as the
/// frame's pixels: drawn shifted, the same paths land on other floating-point device coordinates, and their edges
/// come out a few levels apart.
/// </summary>
internal sealed class BoxRaster : IDisposable
{
    private SKSurface? _surface;
    // A copy of the pixels as an image: drawing an image as a plain copy is the cheapest blit there is.
    private SKImage? _image;

    /// <summary>Where its pixels lie in the frame; empty while it has none.</summary>
    public SKRectI Box { get; private set; }

    /// <summary>Bytes of pixels it holds.</summary>
    public long Bytes => _surface is null ? 0 : (long)Box.Width * Box.Height * 4;

    /// <summary>
    /// Makes it cover <paramref name="box"/> as well, keeping the pixels it held (new ones are clear); answers the
    /// box it covered before.
    /// </summary>
    public SKRectI Cover(SKRectI box)
    {
        var before = Box;
        if (box.IsEmpty || (!before.IsEmpty && before.Contains(box))) return before;
        var grown = new SKRectI(0, 0, Math.Max(before.Right, box.Right), Math.Max(before.Bottom, box.Bottom));
        var surface = SKSurface.Create(new SKImageInfo(grown.Width, grown.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        if (_surface is not null)
        {
            using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
            surface.Canvas.DrawImage(Image(), 0f, 0f, SKSamplingOptions.Default, paint);
        }
        Drop();
        _surface = surface;
        Box = grown;
        return before;
    }

    /// <summary>
    /// A canvas to draw into it in the frame's coordinates, clipped to <paramref name="clip"/> and, when given, leaving out
    /// <paramref name="outside"/>; null while it covers nothing. Restore it to <paramref name="saved"/> when done.
    /// </summary>
    public SKCanvas? Canvas(SKRect clip, SKRectI outside, out int saved)
    {
        saved = 0;
        if (_surface is null) return null;
        ForgetImage();
        var canvas = _surface.Canvas;
        canvas.ResetMatrix();
        saved = canvas.Save();
        canvas.ClipRect(clip);
        if (!outside.IsEmpty) canvas.ClipRect(outside, SKClipOperation.Difference);
        return canvas;
    }

    /// <summary>Makes the pixels in <paramref name="region"/> (frame pixels) clear.</summary>
    public void Erase(SKRectI region)
    {
        if (_surface is null) return;
        ForgetImage();
        var canvas = _surface.Canvas;
        canvas.ResetMatrix();
        int saved = canvas.Save();
        canvas.ClipRect(region);
        canvas.Clear(SKColors.Transparent);
        canvas.RestoreToCount(saved);
    }

    /// <summary>
    /// Draws its pixels in <paramref name="region"/> (frame pixels) into the frame: clipped, as a whole image drawn where it
    /// lies, which is a plain row copy, where a drawing from one rectangle to another samples every pixel.
    /// </summary>
    public void CopyInto(SKCanvas frame, SKRectI region, SKPaint paint)
    {
        if (_surface is null) return;
        region = SKRectI.Intersect(region, Box);
        if (region.IsEmpty) return;
        int saved = frame.Save();
        frame.ClipRect(region);
        frame.DrawImage(Image(), 0f, 0f, SKSamplingOptions.Default, paint);
        frame.RestoreToCount(saved);
    }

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
        Box = SKRectI.Empty;
    }

    public void Dispose() => Drop();
}
