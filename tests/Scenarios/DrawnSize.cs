using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;

namespace Scenarios;

/// <summary>What a picture adds to the drawn frame: the frame drawn with and without it, compared over its box.</summary>
internal static class DrawnSize
{
    /// <summary>The screen box (pixels from the bottom-left) of the pixels that change when <paramref name="picture"/> is hidden.</summary>
    public static Rect Of(Graphic picture)
    {
        var box = DrawnBoxes.ScreenBox(picture.Transform);
        var shown = Sample(box, out int x0, out int y0);
        picture.Enabled = false;
        var hidden = Sample(box, out _, out _);
        picture.Enabled = true;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < shown.GetLength(1); y++)
            for (int x = 0; x < shown.GetLength(0); x++)
            {
                if (shown[x, y].IsNear(hidden[x, y], 0.04f)) continue;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return maxX < 0 ? default : Rect.MinMaxRect(x0 + minX, y0 + minY, x0 + maxX + 1, y0 + maxY + 1);
    }

    /// <summary>Millimetres of <paramref name="pixels"/> on a screen of <paramref name="dpi"/> dots an inch.</summary>
    public static float Millimetres(float pixels, int dpi) => pixels / dpi * 25.4f;

    private static Color[,] Sample(Rect box, out int x0, out int y0)
    {
        var frame = RenderSystem.Current.DrawFrame();
        x0 = Math.Max(0, (int)box.XMin - 2);
        y0 = Math.Max(0, (int)box.YMin - 2);
        int x1 = Math.Min(frame.Width, (int)box.XMax + 2), y1 = Math.Min(frame.Height, (int)box.YMax + 2);
        var pixels = new Color[Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)];
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                pixels[x - x0, y - y0] = frame.GetPixel(x, y);
        return pixels;
    }
}
