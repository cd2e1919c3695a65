using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine.Rendering;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// Encodes a frame's changed rectangles against what the page already shows. Each rectangle is a band (cut into
/// bands of rows when a large change is encoded on many threads), each band is cropped to the pixels that really
/// differ from the shown ones (a band with none is left out), and a band is sent deflated as the red, green and blue
/// of the pixels that differ only, followed by a mask of those pixels (a bit each, row after row, the lowest bit
/// first). Unchanged pixels, such as the inside of a flat shape that moved, cost a bit each before compression and
/// nearly nothing after it. The page inflates a band, writes its pixels into its copy of the frame and puts that
/// part on its canvas.
/// </summary>
/// <remarks>
/// The encoder keeps the pixels it has sent, so it belongs to one page: a frame of a new size starts both sides
/// afresh from clear pixels. Frames are opaque (the first camera clears, or the frame is cleared black), so their
/// premultiplied pixels are the page's straight ones and their alpha need not be sent.
/// </remarks>
internal sealed class RegionEncoder
{
    public const string Format = "rgb-mask-deflate";

    /// <summary>Bands encoded on many threads are at most this many rows: a whole frame (a scene change) is compressed on many threads.</summary>
    public const int BandHeight = 128;

    /// <summary>
    /// Below this many pixels in all, the bands are encoded on the engine thread: handing them out costs more. An
    /// animated character or two (a few hundred pixels square) took several times the processor time on the pool's
    /// threads as on one, and frames came late; a scene change over the whole frame still gains from many.
    /// </summary>
    private const int ParallelPixels = 512 * 512;

    /// <summary>Colours go to the compressor in chunks of this many bytes, so that no buffer as large as a band's colours is made.</summary>
    private const int ColourChunk = 3 * 4096;

    private uint[] _shown = [];
    // What one frame's bands taken in turn are made in, kept from frame to frame.
    private byte[] _mask = [];
    private MemoryStream _out = new();
    private readonly List<EncodedRegion> _regions = new();
    private readonly List<SKRectI> _clipped = new(), _bands = new();
    private int _width, _height;
    private bool _forgotten;

    /// <summary>
    /// Lets go of the copy of what the page shows (a frame's worth of memory) and its working buffers while nothing changes. It is what the
    /// frame holds: the next change is sent whole in its rectangles, and the copy is taken again from that frame.
    /// </summary>
    public void Forget()
    {
        if (_shown.Length == 0) return;
        (_shown, _mask, _out, _forgotten) = ([], [], new MemoryStream(), true);
    }

    /// <summary>The frame's changes as the page takes them; null when no pixel differs from what the page shows.</summary>
    public EncodedFrame? Encode(FrameImage frame, IReadOnlyList<SKRectI> rectangles)
    {
        var bitmap = frame.Bitmap;
        int width = bitmap.Width, height = bitmap.Height;
        bool resized = width != _width || height != _height;
        if (resized) (_shown, _width, _height, _forgotten) = (new uint[width * height], width, height, false);

        var bounds = new SKRectI(0, 0, width, height);
        var clipped = _clipped;
        clipped.Clear();
        long pixels = 0;
        foreach (var r in rectangles)
            if (SKRectI.Intersect(r, bounds) is { IsEmpty: false } inside)
            {
                clipped.Add(inside);
                pixels += (long)inside.Width * inside.Height;
            }
        if (_forgotten) Recall(bitmap, clipped);
        // Bands of rectangles that overlap are taken in turn, each against the pixels the ones before it left; on
        // one thread a rectangle is one band, as each band costs a compressor of its own.
        bool inTurn = pixels < ParallelPixels || Overlapping(clipped);
        var bands = _bands;
        bands.Clear();
        foreach (var r in clipped)
            for (int top = r.Top; top < r.Bottom; top += inTurn ? r.Height : BandHeight)
                bands.Add(new SKRectI(r.Left, top, r.Right, inTurn ? r.Bottom : Math.Min(r.Bottom, top + BandHeight)));
        if (inTurn || bands.Count == 1) return EncodeInTurn(bitmap, resized);

        var sent = new (SKRectI Rect, byte[] Bytes)?[bands.Count];
        Parallel.For(0, bands.Count, i => sent[i] = EncodeBand(bitmap, bands[i]));
        var parts = sent.OfType<(SKRectI Rect, byte[] Bytes)>().ToList();
        if (parts.Count == 0 && !resized) return null;
        return EncodedFrame.Of(width, height, Format, parts.Select(p => p.Rect).ToArray(), parts.Select(p => p.Bytes).ToArray());
    }

    /// <summary>The bands one after the other on this thread, into one stream and one mask kept from frame to frame.</summary>
    private EncodedFrame? EncodeInTurn(SKBitmap bitmap, bool resized)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        int stride = bitmap.RowBytes / sizeof(uint);
        _out.SetLength(0);
        _regions.Clear();
        foreach (var band in _bands)
        {
            if (Differing(pixels, stride, band) is not { } crop) continue;
            int maskBytes = (crop.Width * crop.Height + 7) / 8;
            if (_mask.Length < maskBytes) _mask = new byte[maskBytes];
            long start = _out.Length;
            Deflate(_out, pixels, stride, crop, _mask.AsSpan(0, maskBytes));
            _regions.Add(new EncodedRegion(crop, (int)(_out.Length - start)));
        }
        if (_regions.Count == 0 && !resized) return null;
        return new EncodedFrame(_width, _height, Format, _regions.ToArray(), _out.ToArray());
    }

    /// <summary>A band of many threads cropped to what differs, as sent; null when nothing in it does.</summary>
    private (SKRectI, byte[])? EncodeBand(SKBitmap bitmap, SKRectI band)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        int stride = bitmap.RowBytes / sizeof(uint);
        if (Differing(pixels, stride, band) is not { } crop) return null;
        // At most a few tens of KB, gone at the next young collection. A pool's buffers for a whole frame's bands had
        // stayed alive on every thread that had encoded one, about 8 MB.
        var mask = new byte[(crop.Width * crop.Height + 7) / 8];
        using var output = new MemoryStream(2 * mask.Length + 64);
        Deflate(output, pixels, stride, crop, mask);
        return (crop, output.ToArray());
    }

    /// <summary>
    /// Takes the copy of what the page shows again from a frame that changed only in <paramref name="changed"/>,
    /// those places left clear: no opaque pixel matches a clear one, so all of them are sent.
    /// </summary>
    private void Recall(SKBitmap bitmap, List<SKRectI> changed)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        int stride = bitmap.RowBytes / sizeof(uint);
        _shown = new uint[_width * _height];
        for (int y = 0; y < _height; y++) pixels.Slice(y * stride, _width).CopyTo(_shown.AsSpan(y * _width));
        foreach (var r in changed)
            for (int y = r.Top; y < r.Bottom; y++) _shown.AsSpan(y * _width + r.Left, r.Width).Clear();
        _forgotten = false;
    }

    private static bool Overlapping(List<SKRectI> rects)
    {
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                if (rects[i].IntersectsWith(rects[j])) return true;
        return false;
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

    /// <summary>
    /// Writes the colours of the box's pixels that differ from the shown ones, then their mask, deflated, to
    /// <paramref name="output"/>; the shown pixels become the box's. The colours come first so that they stream to
    /// the compressor as they are found.
    /// </summary>
    private void Deflate(MemoryStream output, ReadOnlySpan<uint> pixels, int stride, SKRectI box, Span<byte> mask)
    {
        int w = box.Width;
        mask.Clear();
        using (var deflate = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            Span<byte> colours = stackalloc byte[ColourChunk];
            int at = 0;
            for (int row = 0, bit = 0; row < box.Height; row++, bit += w)
            {
                var now = pixels.Slice((box.Top + row) * stride + box.Left, w);
                var shown = _shown.AsSpan((box.Top + row) * _width + box.Left, w);
                int x = 0;
                // Eight pixels compared at once; most runs of eight in a changed box hold no change at all.
                for (; x + 8 <= w; x += 8)
                {
                    uint differ = ~Vector256.Equals(Vector256.Create<uint>(now.Slice(x, 8)), Vector256.Create<uint>(shown.Slice(x, 8))).ExtractMostSignificantBits() & 0xFF;
                    if (differ == 0) continue;
                    // Eight bits from any bit on straddle two bytes; none is set past the box's last pixel.
                    int b = bit + x;
                    mask[b >> 3] |= (byte)(differ << (b & 7));
                    if ((b & 7) != 0) mask[(b >> 3) + 1] |= (byte)(differ >> (8 - (b & 7)));
                    if (at > ColourChunk - 3 * 8) at = Flush(deflate, colours, at);
                    for (; differ != 0; differ &= differ - 1) at = Colour(now[x + BitOperations.TrailingZeroCount(differ)], colours, at);
                }
                for (; x < w; x++)
                {
                    if (now[x] == shown[x]) continue;
                    mask[(bit + x) >> 3] |= (byte)(1 << ((bit + x) & 7));
                    if (at > ColourChunk - 3) at = Flush(deflate, colours, at);
                    at = Colour(now[x], colours, at);
                }
                now.CopyTo(shown);
            }
            Flush(deflate, colours, at);
            deflate.Write(mask);
        }
    }

    private static int Flush(ZLibStream deflate, ReadOnlySpan<byte> colours, int length)
    {
        deflate.Write(colours[..length]);
        return 0;
    }

    /// <summary>Writes a pixel's red, green and blue (its first three bytes) at <paramref name="at"/>; answers where the next go.</summary>
    private static int Colour(uint p, Span<byte> colours, int at)
    {
        colours[at] = (byte)p;
        colours[at + 1] = (byte)(p >> 8);
        colours[at + 2] = (byte)(p >> 16);
        return at + 3;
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
