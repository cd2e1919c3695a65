using System.Text.Json;
using SkiaSharp;

namespace Host.Tests.Serve;

/// <summary>One frame as the page gets it: its size, the input it shows, and each changed rectangle with its picture.</summary>
public sealed record PageFrame(long Sequence, long Input, int Width, int Height, IReadOnlyList<(SKRectI Rect, SKBitmap Picture)> Regions)
{
    public static PageFrame Read(JsonElement description, byte[] bytes)
    {
        Assert.Equal("image/png", description.GetProperty("mime").GetString());
        var regions = new List<(SKRectI, SKBitmap)>();
        int offset = 0;
        foreach (var region in description.GetProperty("regions").EnumerateArray())
        {
            var v = region.EnumerateArray().Select(e => e.GetInt32()).ToArray();
            var rect = SKRectI.Create(v[0], v[1], v[2], v[3]);
            var picture = SKBitmap.Decode(bytes.AsSpan(offset, v[4])) ?? throw new InvalidOperationException($"The picture of {rect} does not decode");
            Assert.Equal((rect.Width, rect.Height), (picture.Width, picture.Height));
            regions.Add((rect, picture));
            offset += v[4];
        }
        Assert.Equal(bytes.Length, offset);
        return new PageFrame(description.GetProperty("seq").GetInt64(), description.GetProperty("input").GetInt64(),
            description.GetProperty("width").GetInt32(), description.GetProperty("height").GetInt32(), regions);
    }

    /// <summary>The area the rectangles cover, in pixels.</summary>
    public long Pixels => Regions.Sum(r => (long)r.Rect.Width * r.Rect.Height);

    /// <summary>Draws the rectangles onto <paramref name="canvas"/> as the page does; a frame of another size starts a new one.</summary>
    public SKBitmap PaintOnto(SKBitmap? canvas)
    {
        if (canvas is null || canvas.Width != Width || canvas.Height != Height) canvas = new SKBitmap(Width, Height);
        using var paint = new SKCanvas(canvas);
        foreach (var (rect, picture) in Regions)
        {
            using var image = SKImage.FromBitmap(picture);
            paint.DrawImage(image, rect.Left, rect.Top, SKSamplingOptions.Default);
        }
        return canvas;
    }
}
