using Engine.Maths;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// A drawn frame: its pixels and their PNG encoding. Pixel coordinates start at the bottom-left, as
/// screen and touch positions do.
/// </summary>
public sealed class FrameImage : IDisposable
{
    internal FrameImage(SKBitmap bitmap) => Bitmap = bitmap;

    /// <summary>The pixels, rows from the top as image files keep them.</summary>
    public SKBitmap Bitmap { get; }

    public int Width => Bitmap.Width;

    public int Height => Bitmap.Height;

    /// <summary>The colour at (x, y) from the bottom-left corner; clear outside the frame.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var c = Bitmap.GetPixel(x, Height - 1 - y);
        return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);
    }

    /// <summary>The frame as a PNG file.</summary>
    public byte[] EncodePng()
    {
        using var image = SKImage.FromPixels(Bitmap.PeekPixels());
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public void Dispose() => Bitmap.Dispose();
}
