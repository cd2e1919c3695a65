using Engine.Maths;
using SkiaSharp;
using TestSupport;

namespace Host.Tests;

/// <summary>Colours of pictures the host drew or the page shows, compared in red, green and blue within a tolerance (frames are opaque).</summary>
internal static class ColourChecks
{
    /// <summary>Eight levels of 255 a channel: what encoding and blending may move a flat colour.</summary>
    public const float Tolerance = 8f / 255f;

    public static bool IsNear(Color expected, SKColor actual, float tolerance = Tolerance) =>
        new Color(actual.Red / 255f, actual.Green / 255f, actual.Blue / 255f, 1f).IsNear(expected.WithAlpha(1f), tolerance);

    public static void AssertNear(Color expected, SKColor actual, float tolerance = Tolerance) =>
        Assert.True(IsNear(expected, actual, tolerance), $"expected about {expected}, found {actual}");

    public static void AssertNear(SKColor expected, SKColor actual) =>
        AssertNear(new Color(expected.Red / 255f, expected.Green / 255f, expected.Blue / 255f, 1f), actual);
}
