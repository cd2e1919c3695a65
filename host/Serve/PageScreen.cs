using System.Globalization;

namespace Host.Serve;

/// <summary>
/// The screen the engine is given for a page's window. The app is landscape: the screen takes the largest shape
/// from <see cref="MinAspect"/> (4:3) to <see cref="MaxAspect"/> wide that fits the window, a window taller than
/// wide included, so no portrait screen ever reaches the engine. It is the window's size in device pixels, so that
/// frames are sharp, with the pixel ratio taken at most <see cref="MaxPixelRatio"/> and the whole at most about
/// <see cref="MaxPixels"/> pixels (the shape kept), so that a frame costs no more than a 1920×1080 one to draw and
/// send. Its density is the page's CSS pixels per inch times the pixel ratio the frame is drawn at, so that the
/// screen's size in inches is the window's, whatever the frame's pixel count.
/// </summary>
internal static class PageScreen
{
    public const double MaxPixelRatio = 2.0;
    public const long MaxPixels = 1920L * 1080L;

    public const double MinAspect = 4.0 / 3.0;
    public const double MaxAspect = 2.17;

    /// <summary>CSS pixels per inch when the page says nothing: the inch CSS itself defines.</summary>
    public const double DefaultPixelsPerInch = 96;

    /// <summary>Most CSS pixels per inch taken; more is refused as nonsense.</summary>
    public const double MaxPixelsPerInch = 1000;

    /// <summary>Largest window side taken, in CSS pixels; larger values are refused as nonsense.</summary>
    public const double MaxWindowSide = 100_000;

    /// <summary>The screen for a window of <paramref name="width"/> × <paramref name="height"/> CSS pixels at the given device pixel ratio.</summary>
    public static ServedScreen Fit(double width, double height, double pixelRatio, double pixelsPerInch = DefaultPixelsPerInch)
    {
        (double w, double h) = Landscape(width, height);
        double ratio = Math.Clamp(pixelRatio, 0.25, MaxPixelRatio);
        if (w * h * ratio * ratio > MaxPixels) ratio = Math.Sqrt(MaxPixels / (w * h));
        int pixelWidth = Side(w * ratio), pixelHeight = Side(h * ratio);
        return new ServedScreen(pixelWidth, pixelHeight, (float)(pixelsPerInch * pixelWidth / w));
    }

    /// <summary>The largest shape of an aspect from 4:3 to <see cref="MaxAspect"/> inside the window.</summary>
    private static (double Width, double Height) Landscape(double width, double height) =>
        width / height < MinAspect ? (width, width / MinAspect)
        : width / height > MaxAspect ? (height * MaxAspect, height)
        : (width, height);

    private static int Side(double pixels) => (int)Math.Clamp(Math.Round(pixels), 1, CommandLine.MaxScreenSide);

    /// <summary>
    /// Reads a window size, pixel ratio and CSS pixels per inch as the page sends them; false unless the first three
    /// are finite and above 0 and the last, when given, is finite, above 0 and at most <see cref="MaxPixelsPerInch"/>.
    /// </summary>
    public static bool TryRead(double? width, double? height, double? pixelRatio, double? pixelsPerInch, out ServedScreen screen)
    {
        screen = default;
        if (width is not { } w || height is not { } h || pixelRatio is not { } r) return false;
        double ppi = pixelsPerInch ?? DefaultPixelsPerInch;
        if (!IsSize(w) || !IsSize(h) || !(double.IsFinite(r) && r > 0) || !(double.IsFinite(ppi) && ppi is > 0 and <= MaxPixelsPerInch)) return false;
        screen = Fit(w, h, r, ppi);
        return true;
    }

    private static bool IsSize(double value) => double.IsFinite(value) && value > 0 && value <= MaxWindowSide;

    /// <summary>A number as a query writes it; null when it is not one.</summary>
    public static double? Number(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) ? value : null;
}
