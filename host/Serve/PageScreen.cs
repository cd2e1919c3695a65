namespace Host.Serve;

/// <summary>
/// The screen the engine is given for a page's window: the window's size in device pixels, so that frames are
/// sharp, with the pixel ratio taken at most <see cref="MaxPixelRatio"/> and the whole at most about
/// <see cref="MaxPixels"/> pixels (the window's shape kept), so that a frame costs no more than a 1920×1080 one
/// to draw and send.
/// </summary>
internal static class PageScreen
{
    public const double MaxPixelRatio = 2.0;
    public const long MaxPixels = 1920L * 1080L;

    /// <summary>Largest window side taken, in CSS pixels; larger values are refused as nonsense.</summary>
    public const double MaxWindowSide = 100_000;

    /// <summary>The screen for a window of <paramref name="width"/> × <paramref name="height"/> CSS pixels at the given device pixel ratio.</summary>
    public static (int Width, int Height) Fit(double width, double height, double pixelRatio)
    {
        double ratio = Math.Clamp(pixelRatio, 0.25, MaxPixelRatio);
        double w = width * ratio, h = height * ratio;
        if (w * h > MaxPixels)
        {
            double shrink = Math.Sqrt(MaxPixels / (w * h));
            (w, h) = (w * shrink, h * shrink);
        }
        return (Side(w), Side(h));
    }

    private static int Side(double pixels) => (int)Math.Clamp(Math.Round(pixels), 1, HostOptions.MaxScreenSide);

    /// <summary>Reads a window size and pixel ratio as the page sends them; false unless all three are finite and above 0.</summary>
    public static bool TryRead(double? width, double? height, double? pixelRatio, out (int Width, int Height) screen)
    {
        screen = default;
        if (width is not { } w || height is not { } h || pixelRatio is not { } r) return false;
        if (!IsSize(w) || !IsSize(h) || !(double.IsFinite(r) && r > 0)) return false;
        screen = Fit(w, h, r);
        return true;
    }

    private static bool IsSize(double value) => double.IsFinite(value) && value > 0 && value <= MaxWindowSide;
}
