using Engine.Rendering;
using Host.Serve;
using SkiaSharp;

namespace Bench;

/// <summary>
/// How the host encoded its frames before it sent them against what the page shows: every changed rectangle, in
/// bands of 128 rows, as a quick PNG picture (zlib level 1, the Sub filter), on the thread pool above 256² pixels.
/// </summary>
internal static class ServedPngFrames
{
    private static readonly SKPngEncoderOptions FastPng = new(SKPngEncoderFilterFlags.Sub, 1);
    private const int ParallelPixels = 256 * 256;
    private const int BandHeight = 128;

    public static EncodedFrame Encode(FrameImage frame, IReadOnlyList<SKRectI> rectangles)
    {
        var bitmap = frame.Bitmap;
        var bands = new List<SKRectI>();
        foreach (var r in rectangles)
            for (int top = r.Top; top < r.Bottom; top += BandHeight)
                bands.Add(new SKRectI(r.Left, top, r.Right, Math.Min(r.Bottom, top + BandHeight)));
        var pictures = new byte[bands.Count][];
        long pixels = bands.Sum(r => (long)r.Width * r.Height);
        if (pixels < ParallelPixels || bands.Count == 1)
            for (int i = 0; i < bands.Count; i++) pictures[i] = Png(bitmap, bands[i]);
        else
            Parallel.For(0, bands.Count, i => pictures[i] = Png(bitmap, bands[i]));
        return EncodedFrame.Of(bitmap.Width, bitmap.Height, "image/png", bands, pictures);
    }

    private static byte[] Png(SKBitmap bitmap, SKRectI rect)
    {
        using var pixels = bitmap.PeekPixels();
        using var part = pixels.ExtractSubset(rect) ?? throw new InvalidOperationException($"the rectangle {rect} is outside the frame");
        using var data = part.Encode(FastPng) ?? throw new InvalidOperationException("a part of the frame could not be encoded");
        return data.ToArray();
    }
}
