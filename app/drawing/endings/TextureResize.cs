/*
 * Builds the new texture pixel by pixel: Bilinear maps each target pixel's centre into the source,
 * and Sample blends the four source pixels around that point.
 */
using Engine.Maths;
using Engine.Rendering;

namespace KVODRAWING;

/// <summary>Bilinear resizing of a readable texture into a new one.</summary>
internal static class TextureResize
{
    public static Texture2D Bilinear(Texture2D source, int width, int height)
    {
        // A size of zero or less becomes 1.
        width = System.Math.Max(1, width);
        height = System.Math.Max(1, height);
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = Sample(source, (x + 0.5f) / width * source.Width - 0.5f, (y + 0.5f) / height * source.Height - 0.5f);
        return new Texture2D(width, height, pixels);
    }

    private static Color Sample(Texture2D source, float x, float y)
    {
        int x0 = Clamp((int)MathF.Floor(x), source.Width), y0 = Clamp((int)MathF.Floor(y), source.Height);
        int x1 = Clamp(x0 + 1, source.Width), y1 = Clamp(y0 + 1, source.Height);
        float tx = x - MathF.Floor(x), ty = y - MathF.Floor(y);
        var bottom = Color.Lerp(source.GetPixel(x0, y0), source.GetPixel(x1, y0), tx);
        var top = Color.Lerp(source.GetPixel(x0, y1), source.GetPixel(x1, y1), tx);
        return Color.Lerp(bottom, top, ty);
    }

    private static int Clamp(int value, int size) => System.Math.Clamp(value, 0, size - 1);
}
