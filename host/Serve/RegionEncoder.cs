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
/// out), and a band is sent as the XOR of its new pixels with the shown ones, deflated. Unchanged pixels, and the
/// inside of a flat shape that moved, XOR to zero, so little is left to compress and compressing it is quick.
/// The page inflates a band, XORs it into its copy of the frame and puts that part on its canvas.
/// </summary>
/// <remarks>
/// The encoder keeps the pixels it has sent, so it belongs to one page: a frame of a new size starts both sides
/// afresh from clear pixels. Frames are opaque (the first camera clears, or the frame is cleared black), so their
/// premultiplied pixels are the page's straight ones.
/// </remarks>
internal sealed class RegionEncoder
{
    public const string Format = "xor-deflate";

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

        var bands = new List<(SKRectI Rect, uint[] Delta)>();
        var bounds = new SKRectI(0, 0, width, height);
        foreach (var changed in rectangles)
        {
            var r = SKRectI.Intersect(changed, bounds);
            for (int top = r.Top; top < r.Bottom; top += BandHeight)
            {
                var band = new SKRectI(r.Left, top, r.Right, Math.Min(r.Bottom, top + BandHeight));
                // In turn, each against the pixels the bands before it left: overlapping rectangles stay exact.
                if (Differing(pixels, stride, band) is { } crop) bands.Add((crop, Delta(pixels, stride, crop)));
            }
        }
        if (bands.Count == 0 && !resized) return null;

        var compressed = new byte[bands.Count][];
        long bytes = bands.Sum(b => (long)b.Rect.Width * b.Rect.Height * sizeof(uint));
        if (bytes < ParallelBytes || bands.Count == 1)
            for (int i = 0; i < bands.Count; i++) compressed[i] = Deflate(bands[i]);
        else
            Parallel.For(0, bands.Count, i => compressed[i] = Deflate(bands[i]));
        foreach (var band in bands) ArrayPool<uint>.Shared.Return(band.Delta);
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

    /// <summary>The XOR of the box's pixels with the shown ones, row after row; the shown pixels become the box's.</summary>
    private uint[] Delta(ReadOnlySpan<uint> pixels, int stride, SKRectI box)
    {
        int w = box.Width;
        var delta = ArrayPool<uint>.Shared.Rent(w * box.Height);
        for (int row = 0; row < box.Height; row++)
        {
            var now = pixels.Slice((box.Top + row) * stride + box.Left, w);
            var shown = _shown.AsSpan((box.Top + row) * _width + box.Left, w);
            Xor(now, shown, delta.AsSpan(row * w, w));
            now.CopyTo(shown);
        }
        return delta;
    }

    private static byte[] Deflate((SKRectI Rect, uint[] Delta) band)
    {
        var data = MemoryMarshal.AsBytes(band.Delta.AsSpan(0, band.Rect.Width * band.Rect.Height));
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

    private static void Xor(ReadOnlySpan<uint> a, ReadOnlySpan<uint> b, Span<uint> into)
    {
        var va = MemoryMarshal.Cast<uint, Vector<uint>>(a);
        var vb = MemoryMarshal.Cast<uint, Vector<uint>>(b);
        var vinto = MemoryMarshal.Cast<uint, Vector<uint>>(into);
        for (int i = 0; i < va.Length; i++) vinto[i] = va[i] ^ vb[i];
        for (int i = va.Length * Vector<uint>.Count; i < a.Length; i++) into[i] = a[i] ^ b[i];
    }
}
