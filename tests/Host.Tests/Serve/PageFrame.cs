using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text.Json;
using Host.Serve;
using SkiaSharp;

namespace Host.Tests.Serve;

/// <summary>One frame as the page gets it: its size, the input it shows, and each changed band with its pixels XORed with the shown ones.</summary>
public sealed record PageFrame(long Sequence, long Input, int Width, int Height, IReadOnlyList<(SKRectI Rect, uint[] Delta)> Regions)
{
    public static PageFrame Read(JsonElement description, byte[] bytes)
    {
        Assert.Equal(RegionEncoder.Format, description.GetProperty("format").GetString());
        var regions = new List<(SKRectI, uint[])>();
        int offset = 0;
        foreach (var region in description.GetProperty("regions").EnumerateArray())
        {
            var v = region.EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var rect = SKRectI.Create(v[0], v[1], v[2], v[3]);
            regions.Add((rect, Inflate(bytes.AsSpan(offset, v[4]), rect)));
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
        var words = MemoryMarshal.Cast<byte, uint>(canvas.GetPixelSpan()).ToArray();
        foreach (var (rect, delta) in Regions)
            for (int row = 0; row < rect.Height; row++)
                for (int i = 0; i < rect.Width; i++)
                    words[(rect.Top + row) * Width + rect.Left + i] ^= delta[row * rect.Width + i];
        Marshal.Copy(MemoryMarshal.AsBytes(words.AsSpan()).ToArray(), 0, canvas.GetPixels(), words.Length * sizeof(uint));
        canvas.NotifyPixelsChanged();
        return canvas;
    }

    private static uint[] Inflate(ReadOnlySpan<byte> part, SKRectI rect)
    {
        using var inflater = new ZLibStream(new MemoryStream(part.ToArray()), CompressionMode.Decompress);
        using var output = new MemoryStream();
        inflater.CopyTo(output);
        Assert.Equal(rect.Width * rect.Height * sizeof(uint), output.Length);
        return MemoryMarshal.Cast<byte, uint>(output.ToArray()).ToArray();
    }
}
