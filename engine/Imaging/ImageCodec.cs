using System.Globalization;
using Engine.Maths;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.Imaging;

/// <summary>Turns PNG and JPEG bytes into textures and textures into PNG or JPEG bytes.</summary>
/// <remarks>
/// Textures keep their rows from the bottom up and image files from the top down; the codec flips between the
/// two. Channels are rounded to 8 bits and clamped to 0..1 when encoded. Never throws.
/// </remarks>
public static class ImageCodec
{
    /// <summary>The JPEG quality used when the caller names none, 0 (smallest) to 100 (best).</summary>
    public const int DefaultJpgQuality = 75;

    /// <summary>Largest side of a picture decoded when the caller names no limit.</summary>
    public const int DefaultMaxSide = 8192;

    /// <summary>Most pixels of a picture decoded when the caller names no limit: 4096 × 4096, 256 MiB as a texture.</summary>
    public const long DefaultMaxPixels = 4096L * 4096;

    /// <summary>What a decoded picture holds in memory: its texture keeps four floats a pixel.</summary>
    public static long DecodedBytes(int width, int height) => (long)width * height * 16;

    /// <summary>The texture of a PNG or JPEG file, with its pixels; null when the bytes are not such an image or it is larger than the default limits.</summary>
    public static Texture2D? Decode(byte[] bytes) =>
        DecodePixels(bytes, DefaultMaxSide, DefaultMaxPixels, out _) is { } image ? new Texture2D(image.Width, image.Height, image.Pixels) : null;

    /// <summary>
    /// The pixels of a PNG or JPEG file, from the bottom row up, decoded only when its header declares no side above
    /// <paramref name="maxSide"/> and no more than <paramref name="maxPixels"/> pixels; null with the reason otherwise.
    /// Safe on any thread: it touches no engine state.
    /// </summary>
    public static DecodedImage? DecodePixels(byte[] bytes, int maxSide, long maxPixels, out string? refusal)
    {
        refusal = null;
        if (bytes.Length == 0) return Refuse("the body is empty", out refusal);
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        if (codec is null) return Refuse("the body is not a PNG or JPEG image", out refusal);
        int width = codec.Info.Width, height = codec.Info.Height;
        if (width <= 0 || height <= 0 || width > maxSide || height > maxSide || (long)width * height > maxPixels)
            return Refuse(string.Create(CultureInfo.InvariantCulture,
                $"the picture declares {width} x {height} pixels, more than the {maxSide} a side and {maxPixels} in all it may have"), out refusal);
        using var bitmap = DecodeBitmap(codec, width, height);
        if (bitmap is null) return Refuse("the picture could not be decoded", out refusal);
        var pixels = PixelsOf(bitmap);
        return new DecodedImage(width, height, pixels);
    }

    /// <summary>
    /// The colours of an RGBA, unpremultiplied bitmap, bottom row first as textures keep them. Read straight from the
    /// bitmap's memory: one call a pixel would be slow on large pictures.
    /// </summary>
    public static Color[] PixelsOf(SKBitmap bitmap)
    {
        int width = bitmap.Width, height = bitmap.Height;
        ReadOnlySpan<byte> bytesOfPixels = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        var pixels = new Color[width * height];
        for (int row = 0; row < height; row++)
        {
            var source = bytesOfPixels.Slice(row * rowBytes, width * 4);
            int target = (height - 1 - row) * width;
            for (int column = 0; column < width; column++)
            {
                int at = column * 4;
                pixels[target + column] = new Color(source[at] / 255f, source[at + 1] / 255f, source[at + 2] / 255f, source[at + 3] / 255f);
            }
        }
        return pixels;
    }

    private static DecodedImage? Refuse(string reason, out string? refusal)
    {
        refusal = reason;
        return null;
    }

    /// <summary>The texture as a PNG file; null for a texture without area. A texture without pixels encodes as clear.</summary>
    public static byte[]? EncodePng(Texture2D texture) => Encode(texture, SKEncodedImageFormat.Png, 100);

    /// <summary>The texture as a JPEG file (no alpha) at <paramref name="quality"/>, clamped to 0..100; null for a texture without area.</summary>
    public static byte[]? EncodeJpg(Texture2D texture, int quality = DefaultJpgQuality) =>
        Encode(texture, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 0, 100));

    private static SKBitmap? DecodeBitmap(SKCodec codec, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is SKCodecResult.Success or SKCodecResult.IncompleteInput) return bitmap;
        bitmap.Dispose();
        return null;
    }

    private static byte[]? Encode(Texture2D texture, SKEncodedImageFormat format, int quality)
    {
        int width = texture.Width, height = texture.Height;
        if (width <= 0 || height <= 0) return null;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // Written straight into the bitmap's memory (RGBA, unpremultiplied, top row first), as decoding reads it.
        Span<byte> target = bitmap.GetPixelSpan();
        int rowBytes = bitmap.RowBytes;
        for (int row = 0; row < height; row++)
        {
            var line = target.Slice((height - 1 - row) * rowBytes, width * 4);
            for (int column = 0; column < width; column++)
            {
                var c = texture.GetPixel(column, row);
                int at = column * 4;
                (line[at], line[at + 1], line[at + 2], line[at + 3]) = (Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
            }
        }
        using var data = bitmap.Encode(format, quality);
        return data?.ToArray();
    }

    private static byte Channel(float value) => (byte)Math.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
