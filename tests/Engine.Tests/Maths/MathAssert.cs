using Engine.Maths;

namespace Engine.Tests.Maths;

/// <summary>Tolerant comparisons for float results, with the values in the failure message.</summary>
internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-5f)
    {
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"Expected {expected:R} ± {tolerance:R}, got {actual:R}");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-5f)
    {
        if (!(Vector2.Distance(expected, actual) <= tolerance))
            Assert.Fail($"Expected {expected} ± {tolerance:R}, got ({actual.X:R}, {actual.Y:R})");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
    {
        if (!(Vector3.Distance(expected, actual) <= tolerance))
            Assert.Fail($"Expected {expected} ± {tolerance:R}, got ({actual.X:R}, {actual.Y:R}, {actual.Z:R})");
    }

    /// <summary>Angles in degrees compared round the circle, so 359.9999 is near 0.</summary>
    public static void NearAngle(float expected, float actual, float tolerance = 1e-3f)
    {
        if (!(MathF.Abs(MathUtil.DeltaAngle(expected, actual)) <= tolerance))
            Assert.Fail($"Expected angle {expected:R}° ± {tolerance:R}, got {actual:R}°");
    }

    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-5f)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                if (!(MathF.Abs(expected[r, c] - actual[r, c]) <= tolerance))
                    Assert.Fail($"Element [{r},{c}]: expected {expected[r, c]:R} ± {tolerance:R}, got {actual[r, c]:R}\nActual:\n{actual}");
            }
        }
    }
}
