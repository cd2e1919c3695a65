using System.Globalization;
using Engine.Logging;

namespace Vexo;

/// <summary>
/// What counts as a volume (0..1) and as a volume correction (a finite factor of at least 0), for values read
/// from stored settings, asked for by callers or about to be written.
/// </summary>
internal static class SoundLevels
{
    /// <summary>The volume clamped to 0..1; <paramref name="fallback"/> for NaN or an infinity.</summary>
    public static float Volume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    /// <summary>The correction, at least 0; <paramref name="fallback"/> for NaN or an infinity.</summary>
    public static float Correction(float value, float fallback) => float.IsFinite(value) ? Math.Max(value, 0f) : fallback;

    /// <summary>A volume a caller asked for: clamped to 0..1, or the <paramref name="current"/> one (logged) when it is no number.</summary>
    public static float Requested(float value, float current, string channel)
    {
        if (!float.IsFinite(value))
        {
            Log.Error("Refused a " + channel + " volume that is not a number: " + value.ToString(CultureInfo.InvariantCulture)
                + "; it stays " + current.ToString(CultureInfo.InvariantCulture));
            return current;
        }
        return Math.Clamp(value, 0f, 1f);
    }
}
