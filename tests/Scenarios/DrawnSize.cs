using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;

namespace Scenarios;

/// <summary>What a picture adds to the drawn frame: the frame drawn with and without it, compared over its box.</summary>
internal static class DrawnSize
{
    /// <summary>The screen box (pixels from the bottom-left) of the pixels that change when <paramref name="picture"/> is hidden.</summary>
    public static Rect Of(Graphic picture) => Of(DrawnBoxes.ScreenBox(picture.Transform), 2f, shown => picture.Enabled = shown);

    /// <summary>
    /// The screen box of the pixels that change when <paramref name="element"/>'s object is hidden with all it holds,
    /// looked for over its box and <paramref name="margin"/> of its larger side round it (for a marker or a frame).
    /// </summary>
    public static Rect Of(Transform element, float margin)
    {
        var box = DrawnBoxes.ScreenBox(element);
        return Of(box, margin * MathF.Max(box.Width, box.Height), shown => element.Owner.SetActive(shown));
    }

    private static Rect Of(Rect box, float margin, Action<bool> show)
    {
        var shown = Sample(box, margin, out int x0, out int y0);
        show(false);
        var hidden = Sample(box, margin, out _, out _);
        show(true);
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

    private static Color[,] Sample(Rect box, float margin, out int x0, out int y0)
    {
        var frame = RenderSystem.Current.DrawFrame();
        x0 = Math.Max(0, (int)(box.XMin - margin));
        y0 = Math.Max(0, (int)(box.YMin - margin));
        int x1 = Math.Min(frame.Width, (int)(box.XMax + margin)), y1 = Math.Min(frame.Height, (int)(box.YMax + margin));
        var pixels = new Color[Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)];
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                pixels[x - x0, y - y0] = frame.GetPixel(x, y);
        return pixels;
    }
}
