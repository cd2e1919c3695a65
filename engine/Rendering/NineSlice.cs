using Engine.Maths;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>Draws an image region over a rectangle in nine cells: corners at their size, edges and middle stretched.</summary>
internal static class NineSlice
{
    /// <summary>
    /// <paramref name="border"/> is left, bottom, right, top in image pixels; <paramref name="unitsPerPixel"/>
    /// turns them into target units. Borders wider than the target shrink evenly.
    /// </summary>
    public static void Draw(DrawContext context, SKImage image, SKRect source, Vector4 border, Rect target, float unitsPerPixel,
        Color tint, in MaterialLook look, FilterMode filter)
    {
        float left = border.X * unitsPerPixel, bottom = border.Y * unitsPerPixel;
        float right = border.Z * unitsPerPixel, top = border.W * unitsPerPixel;
        float shrinkX = Shrink(left + right, target.Width), shrinkY = Shrink(bottom + top, target.Height);
        left *= shrinkX; right *= shrinkX; bottom *= shrinkY; top *= shrinkY;

        Span<float> xs = [target.XMin, target.XMin + left, target.XMax - right, target.XMax];
        Span<float> ys = [target.YMin, target.YMin + bottom, target.YMax - top, target.YMax];
        Span<float> us = [source.Left, source.Left + border.X, source.Right - border.Z, source.Right];
        // Image rows run from the top: the bottom border is at the source's bottom edge.
        Span<float> vs = [source.Bottom, source.Bottom - border.Y, source.Top + border.W, source.Top];
        for (int row = 0; row < 3; row++)
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] <= xs[column] || ys[row + 1] <= ys[row]) continue;
                var cellSource = new SKRect(us[column], vs[row + 1], us[column + 1], vs[row]);
                if (cellSource.Width <= 0f || cellSource.Height <= 0f) continue;
                var cell = Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]);
                context.DrawImageRect(image, cellSource, cell, tint, look, filter);
            }
    }

    private static float Shrink(float borders, float size) => borders > size && borders > 0f ? size / borders : 1f;
}
