using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Starts SkiaSharp's graphics once a process. Without it the raster pipeline keeps to its plainest processor
/// code: a copied or turned image costs about 1.7 times as much a pixel as with the code it picks for the
/// processor it finds.
/// </summary>
public static class SkiaStart
{
    private static int s_started;

    public static void Once()
    {
        if (Interlocked.Exchange(ref s_started, 1) == 0) SKGraphics.Init();
    }
}
