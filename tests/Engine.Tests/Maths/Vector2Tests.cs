/*
 * Checks the 2D vector type: its two kinds of equality, arithmetic, interpolation, angles,
 * conversions and text form. The == operator tolerates small differences while Equals is exact, so
 * the choice of assertion decides how strict a test is. Inputs are mostly 3-4-5 triangles and
 * small whole numbers, which makes lengths easy to verify by hand. One test changes the current
 * culture and has to restore it.
 */
using System.Globalization;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class Vector2Tests
{
    /// <summary>
    /// The limit applies to the squared distance, so it is a circle of radius 1e-5 and not a limit
    /// per component: 7.1e-6 on both axes gives 1.008e-10 and fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9e-6f, 0f, true)]      // squared distance 8.1e-11
    [InlineData(1.1e-5f, 0f, false)]   // squared distance 1.21e-10
    [InlineData(7e-6f, 7e-6f, true)]   // 9.8e-11
    [InlineData(7.1e-6f, 7.1e-6f, false)]
    public void equality_operator_is_true_below_a_squared_distance_of_1e_10(float dx, float dy, bool equal)
    {
        var a = Vector2.Zero;
        var b = new Vector2(dx, dy);

        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
    }

    /// <summary>
    /// Hashing needs exact equality, because values that are equal must share a hash and a
    /// tolerance cannot guarantee that. The 1e-6 offset is large enough to change the float 2 yet
    /// far inside the tolerance of ==.
    /// </summary>
    [Fact]
    public void Equals_and_hash_are_exact_on_the_fields()
    {
        var a = new Vector2(1f, 2f);
        var nearly = new Vector2(1f, 2f + 1e-6f);

        Assert.True(a == nearly);
        Assert.False(a.Equals(nearly));
        Assert.True(a.Equals((object)new Vector2(1f, 2f)));
        Assert.Equal(a.GetHashCode(), new Vector2(1f, 2f).GetHashCode());
    }

    [Fact]
    public void normalizing_keeps_the_direction_and_leaves_zero_at_zero()
    {
        MathAssert.Near(new Vector2(0.6f, 0.8f), new Vector2(3f, 4f).Normalized);
        Assert.Equal(5f, new Vector2(3f, 4f).Magnitude);
        Assert.Equal(25f, new Vector2(3f, 4f).SqrMagnitude);
        // Dividing zero by its own length would give NaN. The exact Equals is used so that a tiny
        // non-zero result would fail.
        Assert.True(Vector2.Zero.Normalized.Equals(Vector2.Zero));
    }

    [Fact]
    public void operators_work_componentwise()
    {
        var a = new Vector2(1f, 2f);
        var b = new Vector2(3f, -4f);

        Assert.Equal(new Vector2(4f, -2f), a + b);
        Assert.Equal(new Vector2(-2f, 6f), a - b);
        Assert.Equal(new Vector2(-1f, -2f), -a);
        Assert.Equal(new Vector2(2f, 4f), a * 2f);
        Assert.Equal(new Vector2(2f, 4f), 2f * a);
        Assert.Equal(new Vector2(3f, -8f), a * b);
        Assert.Equal(new Vector2(0.5f, 1f), a / 2f);
        Assert.Equal(new Vector2(3f, -8f), Vector2.Scale(a, b));
        // Min and Max work per component, so the result can be a vector that equals neither input.
        Assert.Equal(new Vector2(1f, -4f), Vector2.Min(a, b));
        Assert.Equal(new Vector2(3f, 2f), Vector2.Max(a, b));
        Assert.Equal(-5f, Vector2.Dot(a, b));
        Assert.Equal(5f, Vector2.Distance(new Vector2(1f, 1f), new Vector2(4f, 5f)));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1.5f, 10f)]
    public void Lerp_clamps_t(float t, float expectedX)
    {
        var result = Vector2.Lerp(Vector2.Zero, new Vector2(10f, 20f), t);

        Assert.Equal(new Vector2(expectedX, expectedX * 2f), result);
    }

    [Fact]
    public void LerpUnclamped_extrapolates()
    {
        Assert.Equal(new Vector2(15f, -30f), Vector2.LerpUnclamped(Vector2.Zero, new Vector2(10f, -20f), 1.5f));
    }

    /// <summary>
    /// With 5 units to go, a step of 5 or more lands on the target instead of passing it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(5f, 5f, 0f)]    // reaches the target exactly
    [InlineData(100f, 5f, 0f)]  // never overshoots
    public void MoveTowards_steps_by_at_most_the_delta(float maxDelta, float expectedX, float expectedY)
    {
        Vector2 result = Vector2.MoveTowards(Vector2.Zero, new Vector2(5f, 0f), maxDelta);

        MathAssert.Near(new Vector2(expectedX, expectedY), result);
    }

    /// <summary>
    /// (6, 8) has length 10 and is halved to reach 5. (1, 1) is already shorter than the limit and
    /// must come back unchanged, hence the exact comparison.
    /// </summary>
    [Fact]
    public void ClampMagnitude_shortens_long_vectors_only()
    {
        MathAssert.Near(new Vector2(3f, 4f), Vector2.ClampMagnitude(new Vector2(6f, 8f), 5f));
        Assert.Equal(new Vector2(1f, 1f), Vector2.ClampMagnitude(new Vector2(1f, 1f), 5f));
    }

    /// <summary>
    /// Length does not affect the angle, as the (2, 0) and (5, 0) row shows. Exactly opposite
    /// vectors give +180 and not -180. A zero vector yields 0 where dividing by its length would
    /// give NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, 90f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f, 180f)]
    [InlineData(1f, 0f, 1f, 1f, 45f, 45f)]
    [InlineData(2f, 0f, 5f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]  // zero vector has no angle
    public void angles_are_in_degrees_and_signed_counter_clockwise(float fx, float fy, float tx, float ty, float unsigned, float signed)
    {
        var from = new Vector2(fx, fy);
        var to = new Vector2(tx, ty);

        MathAssert.Near(unsigned, Vector2.Angle(from, to), 1e-3f);
        MathAssert.Near(signed, Vector2.SignedAngle(from, to), 1e-3f);
    }

    /// <summary>
    /// Perpendicular maps (x, y) to (-y, x). Reflect subtracts twice the part along the normal: the
    /// dot is -1, so (1, -1) gains (0, 2) and becomes (1, 1).
    /// </summary>
    [Fact]
    public void Perpendicular_turns_counter_clockwise_and_Reflect_mirrors_off_a_normal()
    {
        Assert.Equal(new Vector2(-2f, 1f), new Vector2(1f, 2f).Perpendicular);
        Assert.Equal(new Vector2(1f, 1f), Vector2.Reflect(new Vector2(1f, -1f), Vector2.Up));
    }

    [Fact]
    public void converts_to_and_from_Vector3()
    {
        // Both conversions are implicit. Widening sets z to 0, while narrowing drops z, here the
        // 6, without a cast to warn the reader.
        Vector3 widened = new Vector2(1f, 2f);
        Vector2 narrowed = new Vector3(4f, 5f, 6f);

        Assert.Equal(new Vector3(1f, 2f, 0f), widened);
        Assert.Equal(new Vector2(4f, 5f), narrowed);
    }

    [Fact]
    public void ToString_uses_the_invariant_culture_whatever_the_current_one()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, so text that followed the current culture
            // would read 1,50.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("(1.50, -2.25)", new Vector2(1.5f, -2.25f).ToString());
        }
        finally
        {
            // Restoring in finally keeps a failed assertion from leaving the German culture set
            // for tests that run later on the same thread.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
