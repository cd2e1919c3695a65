using Engine.Maths;
using Engine.Rendering;
using TestSupport;

namespace Scenarios;

/// <summary>What a part of the scene draws, read from frames drawn with it and without it, in screen pixels from the bottom-left.</summary>
internal static class DrawnPixels
{
    /// <summary>The box clipped to the frame, in whole pixels.</summary>
    private static (int X0, int Y0, int X1, int Y1) Clip(Rect box, FrameImage frame) =>
        (Math.Max(0, (int)MathF.Floor(box.XMin)), Math.Max(0, (int)MathF.Floor(box.YMin)),
         Math.Min(frame.Width - 1, (int)MathF.Ceiling(box.XMax)), Math.Min(frame.Height - 1, (int)MathF.Ceiling(box.YMax)));

    /// <summary>The colours of <paramref name="box"/> in the frame drawn now, copied: the next frame is drawn into the same image.</summary>
    public static Dictionary<(int X, int Y), Color> Copy(Rect box)
    {
        var frame = RenderSystem.Current.DrawFrame();
        var (x0, y0, x1, y1) = Clip(box, frame);
        var colours = new Dictionary<(int X, int Y), Color>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) colours[(x, y)] = frame.GetPixel(x, y);
        return colours;
    }

    /// <summary>The pixels of <paramref name="box"/> that differ between the frame drawn now and the one drawn with <paramref name="hide"/> done; <paramref name="show"/> then undoes it.</summary>
    public static List<(int X, int Y)> ChangedBy(Rect box, Action hide, Action show, float tolerance = 0.05f)
    {
        var with = Copy(box);
        hide();
        var without = Copy(box);
        show();
        return with.Keys.Where(p => !with[p].IsNear(without[p], tolerance)).ToList();
    }

    /// <summary>The pixels <paramref name="renderer"/> draws: those of its screen box that change when it is hidden.</summary>
    public static List<(int X, int Y)> Of(Renderer renderer, float margin = 2f)
    {
        var box = MinigameSession.OnScreen(renderer.Bounds);
        box = Rect.MinMaxRect(box.XMin - margin, box.YMin - margin, box.XMax + margin, box.YMax + margin);
        return ChangedBy(box, () => renderer.Enabled = false, () => renderer.Enabled = true);
    }

    /// <summary>The smallest box holding every pixel, each a unit square.</summary>
    public static Rect Bounds(IReadOnlyCollection<(int X, int Y)> pixels) =>
        Rect.MinMaxRect(pixels.Min(p => p.X), pixels.Min(p => p.Y), pixels.Max(p => p.X) + 1, pixels.Max(p => p.Y) + 1);

    public static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
}
