using Engine.Maths;
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// The SkiaSharp images of textures, made once and remade only when the texture's pixels change
/// (a new pixel array or an <see cref="Texture2D.Apply"/>). Images keep rows from the top.
/// </summary>
/// <remarks>
/// An image lives as long as its texture and no longer: textures are let go by whoever held them (a scene unloaded,
/// an asset released), never destroyed, so the cache holds them weakly and an image whose texture was collected is
/// freed with it.
/// </remarks>
internal sealed class TextureImages : IDisposable
{
    private sealed class Entry
    {
        public Color[]? Pixels;
        public int Version;
        public SKImage? Image;
        public SKShader? Clamped;
        public SKShader? Repeated;

        public void Release()
        {
            Clamped?.Dispose();
            Repeated?.Dispose();
            Image?.Dispose();
            Clamped = Repeated = null;
            Image = null;
        }
    }

    private readonly ConditionalWeakTable<Texture2D, Entry> _entries = new();

    /// <summary>How many textures have an image made, those not yet collected included.</summary>
    public int Count => _entries.Count();

    /// <summary>The image of <paramref name="texture"/>; null for a texture without pixels or of another kind.</summary>
    public SKImage? ImageOf(Texture? texture) => EntryOf(texture)?.Image;

    /// <summary>An image shader of the texture in its pixel coordinates, repeating or clamped at its edges.</summary>
    public SKShader? ShaderOf(Texture? texture, bool repeat)
    {
        var entry = EntryOf(texture);
        if (entry?.Image is not { } image) return null;
        var sampling = SamplingOf(texture!.FilterMode);
        return repeat
            ? entry.Repeated ??= image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, sampling)
            : entry.Clamped ??= image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, sampling);
    }

    public static SKSamplingOptions SamplingOf(FilterMode mode) =>
        mode == FilterMode.Point ? new SKSamplingOptions(SKFilterMode.Nearest) : new SKSamplingOptions(SKFilterMode.Linear);

    private Entry? EntryOf(Texture? texture)
    {
        if (texture is not Texture2D t || t.Pixels is not { } pixels || t.Width == 0 || t.Height == 0) return null;
        var entry = _entries.GetOrCreateValue(t);
        if (entry.Image is not null && ReferenceEquals(entry.Pixels, pixels) && entry.Version == t.Version) return entry;
        entry.Release();
        entry.Pixels = pixels;
        entry.Version = t.Version;
        entry.Image = MakeImage(t.Width, t.Height, pixels);
        return entry;
    }

    private static SKImage MakeImage(int width, int height, Color[] pixels)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        {
            int source = (height - 1 - row) * width;
            int target = row * width * 4;
            for (int column = 0; column < width; column++)
            {
                var (r, g, b, a) = pixels[source + column].ToBytes();
                int i = target + column * 4;
                bytes[i] = r;
                bytes[i + 1] = g;
                bytes[i + 2] = b;
                bytes[i + 3] = a;
            }
        }
        using var data = SKData.CreateCopy(bytes);
        return SKImage.FromPixels(info, data, info.RowBytes);
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _entries) entry.Release();
        _entries.Clear();
    }
}
