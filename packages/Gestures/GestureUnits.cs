using Engine.Runtime;

namespace Gestures;

/// <summary>
/// The package's distance unit: one unit is one inch of screen, that is <see cref="Dpi"/> pixels.
/// </summary>
public static class GestureUnits
{
    /// <summary>The dpi used when the device reports none.</summary>
    public const float DefaultDpi = 160f;

    /// <summary>The current engine's screen dpi, <see cref="DefaultDpi"/> when it reports 0 or less.</summary>
    public static float Dpi
    {
        get
        {
            float dpi = GameEngine.Current.Device.Dpi;
            return dpi > 0f ? dpi : DefaultDpi;
        }
    }

    public static float PixelsToUnits(float pixels) => pixels / Dpi;

    public static float UnitsToPixels(float units) => units * Dpi;
}
