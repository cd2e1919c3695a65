using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// The changed parts of one frame as sent to the page: the frame's size in pixels, how its parts are encoded, each
/// part's rectangle with its length, and the parts one after the other in <see cref="Bytes"/>.
/// </summary>
internal sealed record EncodedFrame(int Width, int Height, string Format, IReadOnlyList<EncodedRegion> Regions, byte[] Bytes)
{
    /// <summary>The frame made of <paramref name="parts"/>, the encoded pixels of each of <paramref name="rects"/> in turn.</summary>
    public static EncodedFrame Of(int width, int height, string format, IReadOnlyList<SKRectI> rects, IReadOnlyList<byte[]> parts)
    {
        var bytes = new byte[parts.Sum(p => p.Length)];
        var regions = new EncodedRegion[parts.Count];
        int offset = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].CopyTo(bytes, offset);
            offset += parts[i].Length;
            regions[i] = new EncodedRegion(rects[i], parts[i].Length);
        }
        return new EncodedFrame(width, height, format, regions, bytes);
    }
}

/// <summary>One changed rectangle of a frame (pixels from the top-left) and how many bytes its encoding takes.</summary>
internal readonly record struct EncodedRegion(SKRectI Rect, int Length);
