using Engine.Maths;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// The SkiaSharp images of textures, made once and remade only when the texture's pixels change
/// (a new pixel array or an <see cref="Texture2D.Apply"/>). Images keep rows from the top.
/// </summary>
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

    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);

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
        if (!_entries.TryGetValue(t, out var entry)) _entries[t] = entry = new Entry();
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
        foreach (var entry in _entries.Values) entry.Release();
        _entries.Clear();
    }
}
