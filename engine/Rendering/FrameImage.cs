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

    // One row filter instead of trying all five on every row: the same pixels, a file within a few per cent of the
    // size, and a third of the time (80 against 27 ms for a 1920×1080 frame; a capture is encoded on the frame's thread).
    private static readonly SKPngEncoderOptions PngEncoding = new(SKPngEncoderFilterFlags.Sub, zLibLevel: 6);

    /// <summary>The frame as a PNG file.</summary>
    public byte[] EncodePng()
    {
        using var pixels = Bitmap.PeekPixels();
        using var data = pixels.Encode(PngEncoding) ?? throw new IOException("the frame could not be encoded as PNG");
        return data.ToArray();
    }

    public void Dispose() => Bitmap.Dispose();
}
