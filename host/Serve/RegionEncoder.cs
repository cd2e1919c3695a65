using Engine.Rendering;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// Encodes the changed rectangles of a frame as PNG pictures, the page's fastest way to show a part of a frame
/// that stays small on the wire. Rectangles are encoded side by side on the thread pool: a whole frame (a scene
/// change) arrives as many tile rows, and each is a picture of its own.
/// </summary>
internal static class RegionEncoder
{
    // A quick compression: the pictures cross the loopback only, and every millisecond here delays the frame.
    private static readonly SKPngEncoderOptions FastPng = new(SKPngEncoderFilterFlags.Sub, 1);

    /// <summary>Below this many pixels in all, the rectangles are encoded on the engine thread: handing them out costs more.</summary>
    private const int ParallelPixels = 256 * 256;

    /// <summary>Rectangles taller than this are sent as bands of this height, so that a whole frame is encoded on many threads.</summary>
    public const int BandHeight = 128;

    public static EncodedFrame Encode(FrameImage frame, IReadOnlyList<SKRectI> rectangles)
    {
        var bitmap = frame.Bitmap;
        var changed = Bands(rectangles);
        var pictures = new byte[changed.Count][];
        long pixels = changed.Sum(r => (long)r.Width * r.Height);
        if (pixels < ParallelPixels || changed.Count == 1)
            for (int i = 0; i < changed.Count; i++) pictures[i] = EncodeRect(bitmap, changed[i]);
        else
            Parallel.For(0, changed.Count, i => pictures[i] = EncodeRect(bitmap, changed[i]));

        var bytes = new byte[pictures.Sum(p => p.Length)];
        var regions = new EncodedRegion[changed.Count];
        int offset = 0;
        for (int i = 0; i < pictures.Length; i++)
        {
            pictures[i].CopyTo(bytes, offset);
            offset += pictures[i].Length;
            regions[i] = new EncodedRegion(changed[i], pictures[i].Length);
        }
        return new EncodedFrame(bitmap.Width, bitmap.Height, regions, bytes);
    }

    private static List<SKRectI> Bands(IReadOnlyList<SKRectI> rectangles)
    {
        var bands = new List<SKRectI>(rectangles.Count);
        foreach (var r in rectangles)
            for (int top = r.Top; top < r.Bottom; top += BandHeight)
                bands.Add(new SKRectI(r.Left, top, r.Right, Math.Min(r.Bottom, top + BandHeight)));
        return bands;
    }

    private static byte[] EncodeRect(SKBitmap bitmap, SKRectI rect)
    {
        using var pixels = bitmap.PeekPixels();
        using var part = pixels.ExtractSubset(rect) ?? throw new InvalidOperationException($"the rectangle {rect} is outside the frame");
        using var data = part.Encode(FastPng) ?? throw new InvalidOperationException("a part of the frame could not be encoded");
        return data.ToArray();
    }
}
