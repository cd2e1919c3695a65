using System.Buffers;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// Encodes a frame's changed rectangles against what the page already shows. Each rectangle is cut into bands of
/// rows, each band is cropped to the pixels that really differ from the shown ones (a band with none is left
/// out), and a band is sent deflated as a mask of the pixels that differ (a bit each, row after row, the lowest bit
/// first) followed by the red, green and blue of those pixels only. Unchanged pixels, such as the inside of a flat
/// shape that moved, cost a bit each before compression and nearly nothing after it. The page inflates a band,
/// writes its pixels into its copy of the frame and puts that part on its canvas.
/// </summary>
/// <remarks>
/// The encoder keeps the pixels it has sent, so it belongs to one page: a frame of a new size starts both sides
/// afresh from clear pixels. Frames are opaque (the first camera clears, or the frame is cleared black), so their
/// premultiplied pixels are the page's straight ones and their alpha need not be sent.
/// </remarks>
internal sealed class RegionEncoder
{
    public const string Format = "mask-rgb-deflate";

    /// <summary>Bands are at most this many rows: a whole frame (a scene change) is compressed on many threads.</summary>
    public const int BandHeight = 128;

    /// <summary>Below this many bytes in all, the bands are compressed on the engine thread: handing them out costs more.</summary>
    private const int ParallelBytes = 1 << 20;

    private uint[] _shown = [];
    private int _width, _height;

    /// <summary>The frame's changes as the page takes them; null when no pixel differs from what the page shows.</summary>
    public EncodedFrame? Encode(FrameImage frame, IReadOnlyList<SKRectI> rectangles)
    {
        var bitmap = frame.Bitmap;
        int width = bitmap.Width, height = bitmap.Height, stride = bitmap.RowBytes / sizeof(uint);
        bool resized = width != _width || height != _height;
        if (resized) (_shown, _width, _height) = (new uint[width * height], width, height);
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());

        var bands = new List<(SKRectI Rect, byte[] Changes, int Length)>();
        var bounds = new SKRectI(0, 0, width, height);
        foreach (var changed in rectangles)
        {
            var r = SKRectI.Intersect(changed, bounds);
            for (int top = r.Top; top < r.Bottom; top += BandHeight)
            {
                var band = new SKRectI(r.Left, top, r.Right, Math.Min(r.Bottom, top + BandHeight));
                // In turn, each against the pixels the bands before it left: overlapping rectangles stay exact.
                if (Differing(pixels, stride, band) is { } crop) bands.Add(Changes(pixels, stride, crop));
            }
        }
        if (bands.Count == 0 && !resized) return null;

        var compressed = new byte[bands.Count][];
        long bytes = bands.Sum(b => (long)b.Length);
        if (bytes < ParallelBytes || bands.Count == 1)
            for (int i = 0; i < bands.Count; i++) compressed[i] = Deflate(bands[i]);
        else
            Parallel.For(0, bands.Count, i => compressed[i] = Deflate(bands[i]));
        foreach (var band in bands) ArrayPool<byte>.Shared.Return(band.Changes);
        return EncodedFrame.Of(width, height, Format, bands.Select(b => b.Rect).ToArray(), compressed);
    }

    /// <summary>The smallest box of <paramref name="band"/> holding every pixel that differs from the shown one; null when none does.</summary>
    private SKRectI? Differing(ReadOnlySpan<uint> pixels, int stride, SKRectI band)
    {
        int left = band.Right, right = band.Left, top = -1, bottom = -1;
        for (int y = band.Top; y < band.Bottom; y++)
        {
            var now = pixels.Slice(y * stride + band.Left, band.Width);
            var shown = _shown.AsSpan(y * _width + band.Left, band.Width);
            int first = now.CommonPrefixLength(shown);
            if (first == now.Length) continue;
            left = Math.Min(left, band.Left + first);
            right = Math.Max(right, band.Left + CommonSuffixStart(now, shown));
            if (top < 0) top = y;
            bottom = y + 1;
        }
        return top < 0 ? null : new SKRectI(left, top, right, bottom);
    }

    /// <summary>The mask of the box's pixels that differ from the shown ones, then their colours; the shown pixels become the box's.</summary>
    private (SKRectI, byte[], int) Changes(ReadOnlySpan<uint> pixels, int stride, SKRectI box)
    {
        int w = box.Width, count = w * box.Height, maskBytes = (count + 7) / 8;
        var changes = ArrayPool<byte>.Shared.Rent(maskBytes + 3 * count);
        changes.AsSpan(0, maskBytes).Clear();
        int at = maskBytes, bit = 0;
        for (int row = 0; row < box.Height; row++)
        {
            var now = pixels.Slice((box.Top + row) * stride + box.Left, w);
            var shown = _shown.AsSpan((box.Top + row) * _width + box.Left, w);
            for (int x = 0; x < w; x++, bit++)
            {
                uint p = now[x];
                if (p == shown[x]) continue;
                changes[bit >> 3] |= (byte)(1 << (bit & 7));
                // Red, green and blue are the pixel's first three bytes.
                changes[at] = (byte)p;
                changes[at + 1] = (byte)(p >> 8);
                changes[at + 2] = (byte)(p >> 16);
                at += 3;
            }
            now.CopyTo(shown);
        }
        return (box, changes, at);
    }

    private static byte[] Deflate((SKRectI Rect, byte[] Changes, int Length) band)
    {
        var data = band.Changes.AsSpan(0, band.Length);
        using var output = new MemoryStream(data.Length / 16 + 64);
        using (var deflate = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(data);
        return output.ToArray();
    }

    /// <summary>Where the run of equal pixels that ends both spans begins (their length when the last pixels differ).</summary>
    private static int CommonSuffixStart(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b)
    {
        int i = a.Length, lanes = Vector<uint>.Count;
        while (i >= lanes && new Vector<uint>(a[(i - lanes)..]) == new Vector<uint>(b[(i - lanes)..])) i -= lanes;
        while (i > 0 && a[i - 1] == b[i - 1]) i--;
        return i;
    }
}
