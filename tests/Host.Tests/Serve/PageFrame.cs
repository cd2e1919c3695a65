/*
 * Decodes a frame's description and binary part and paints the result onto a bitmap, doing in a
 * test the page's share of the work. Read cuts the bytes into one compressed slice per region and
 * inflates each; PaintOnto then writes just the changed pixels. Frames must therefore be painted
 * in the order received, each onto the bitmap the last call returned.
 */
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text.Json;
using Host.Serve;
using SkiaSharp;

namespace Host.Tests.Serve;

/// <summary>One frame as the page gets it: its size, the input it shows, and each changed band, inflated: the colours of its changed pixels, then their mask.</summary>
public sealed record PageFrame(long Sequence, long Input, int Width, int Height, IReadOnlyList<(SKRectI Rect, byte[] Changes)> Regions)
{
    public static PageFrame Read(JsonElement description, byte[] bytes)
    {
        Assert.Equal(RegionEncoder.Format, description.GetProperty("format").GetString());
        var regions = new List<(SKRectI, byte[])>();
        int offset = 0;
        foreach (var region in description.GetProperty("regions").EnumerateArray())
        {
            // Five numbers: left, top, width, height and the length of the region's compressed
            // slice. Slices lie end to end in the regions' order.
            var v = region.EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var rect = SKRectI.Create(v[0], v[1], v[2], v[3]);
            regions.Add((rect, Inflate(bytes.AsSpan(offset, v[4]))));
            offset += v[4];
        }
        Assert.Equal(bytes.Length, offset);
        return new PageFrame(description.GetProperty("seq").GetInt64(), description.GetProperty("input").GetInt64(),
            description.GetProperty("width").GetInt32(), description.GetProperty("height").GetInt32(), regions);
    }

    /// <summary>The area the rectangles cover, in pixels.</summary>
    public long Pixels => Regions.Sum(r => (long)r.Rect.Width * r.Rect.Height);

    /// <summary>Applies the bands to <paramref name="canvas"/> as the page does; a frame of another size starts from clear pixels.</summary>
    public SKBitmap PaintOnto(SKBitmap? canvas)
    {
        if (canvas is null || canvas.Width != Width || canvas.Height != Height)
        {
            canvas = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            canvas.Erase(SKColors.Transparent);
        }
        var rgba = canvas.GetPixelSpan().ToArray();
        foreach (var (rect, changes) in Regions)
        {
            // The mask has one bit per pixel, rounded up to whole bytes, after the colours. With
            // 10 pixels and 3 changed, 9 colour bytes and 2 mask bytes make 11, so the mask starts
            // at 9.
            int count = rect.Width * rect.Height, mask = changes.Length - (count + 7) / 8, colour = 0;
            Assert.True(mask >= 0, "a band shorter than its mask");
            for (int bit = 0; bit < count; bit++)
            {
                // Bits run row by row, lowest bit first; a clear bit leaves its pixel alone and
                // uses up no colour.
                if ((changes[mask + (bit >> 3)] & (1 << (bit & 7))) == 0) continue;
                int at = ((rect.Top + bit / rect.Width) * Width + rect.Left + bit % rect.Width) * 4;
                changes.AsSpan(colour, 3).CopyTo(rgba.AsSpan(at));
                rgba[at + 3] = 255;
                colour += 3;
            }
            // Three bytes per set bit must end exactly where the mask begins.
            Assert.Equal(mask, colour);
        }
        // The pixels were edited in a copy, so they are written back. A canvas of the right size
        // is changed in place and returned.
        Marshal.Copy(rgba, 0, canvas.GetPixels(), rgba.Length);
        canvas.NotifyPixelsChanged();
        return canvas;
    }

    private static byte[] Inflate(ReadOnlySpan<byte> part)
    {
        using var inflater = new ZLibStream(new MemoryStream(part.ToArray()), CompressionMode.Decompress);
        using var output = new MemoryStream();
        inflater.CopyTo(output);
        return output.ToArray();
    }
}
