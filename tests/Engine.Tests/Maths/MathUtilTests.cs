using Engine.Maths;

namespace Engine.Tests.Maths;

public class MathUtilTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp_keeps_values_in_range(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp(value, min, max));
        Assert.Equal((int)expected, MathUtil.Clamp((int)value, (int)min, (int)max));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01_and_Lerp_clamp_to_the_unit_range(float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp01(t));
        Assert.Equal(10f + 10f * expected, MathUtil.Lerp(10f, 20f, t));
        Assert.Equal(10f + 10f * t, MathUtil.LerpUnclamped(10f, 20f, t));
    }

    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 5f, 0f)]
    [InlineData(10f, 20f, 25f, 1f)]
    [InlineData(20f, 10f, 12.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]      // a == b gives 0, not NaN
    [InlineData(3f, 3f, 100f, 0f)]
    public void InverseLerp_finds_t_and_is_zero_when_the_ends_meet(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(10f, 0f, 3f, 7f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]     // across 0
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, -190f, 170f)]
    [InlineData(720f, 0f, 0f)]
    public void DeltaAngle_takes_the_short_way_round(float current, float target, float expected)
    {
        MathAssert.Near(expected, MathUtil.DeltaAngle(current, target), 1e-4f);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]   // t clamped
    public void LerpAngle_interpolates_the_short_way(float a, float b, float t, float expected)
    {
        MathAssert.Near(expected, MathUtil.LerpAngle(a, b, t), 1e-4f);
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 50f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_steps_the_short_way_and_lands_on_the_target(float current, float target, float maxDelta, float expected)
    {
        MathAssert.Near(expected, MathUtil.MoveTowardsAngle(current, target, maxDelta), 1e-4f);
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1000000f, 1000000.5f, true)]   // relative to the size
    [InlineData(1000000f, 1000002f, false)]
    [InlineData(0f, 1e-45f, true)]             // a few float steps near zero
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_compares_relative_to_the_larger_value(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
        Assert.Equal(expected, MathUtil.Approximately(b, a));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    public void SmoothStep_eases_in_and_out(float t, float expected)
    {
        MathAssert.Near(expected, MathUtil.SmoothStep(0f, 10f, t), 1e-5f);
    }

    /// <summary>
    /// A critically damped spring from 0 to 10 over about a second at 60 frames a second: it gets there,
    /// never overshoots, rises monotonically and ends at rest.
    /// </summary>
    [Fact]
    public void SmoothDamp_converges_without_overshooting()
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.InRange(value, previous, 10f);
            previous = value;
        }

        MathAssert.Near(10f, value, 1e-3f);
        MathAssert.Near(0f, velocity, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_caps_the_speed()
    {
        float velocity = 0f;
        float value = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            float before = value;
            value = MathUtil.SmoothDamp(value, 1000f, ref velocity, 0.1f, 5f, 1f / 60f);
            Assert.True(value - before <= 5f / 60f + 1e-4f, $"frame {frame} moved {value - before}");
        }
        Assert.InRange(value, 4f, 5.001f);
    }

    [Fact]
    public void SmoothDamp_stops_at_the_target_instead_of_overshooting()
    {
        float velocity = 50f;

        float value = MathUtil.SmoothDamp(0f, 1f, ref velocity, 0.3f, float.PositiveInfinity, 0.1f);

        Assert.Equal(1f, value);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void SmoothDamp_with_no_elapsed_time_changes_nothing()
    {
        float velocity = 2f;

        float value = MathUtil.SmoothDamp(1f, 10f, ref velocity, 0.3f, float.PositiveInfinity, 0f);

        Assert.Equal(1f, value);
        Assert.Equal(2f, velocity);
    }

    [Theory]
    [InlineData(7f, 5f, 2f, 3f)]
    [InlineData(-1f, 5f, 4f, 1f)]
    [InlineData(10f, 5f, 0f, 0f)]
    [InlineData(12f, 5f, 2f, 2f)]
    [InlineData(3f, 0f, 0f, 0f)]   // no length, no NaN
    public void Repeat_wraps_and_PingPong_bounces(float t, float length, float repeated, float pingPonged)
    {
        MathAssert.Near(repeated, MathUtil.Repeat(t, length));
        MathAssert.Near(pingPonged, MathUtil.PingPong(t, length));
    }

    [Theory]
    [InlineData(2.5f, 2f, 2)]
    [InlineData(3.5f, 4f, 4)]
    [InlineData(-2.5f, -2f, -2)]
    [InlineData(2.4f, 2f, 2)]
    [InlineData(2.6f, 3f, 3)]
    public void rounding_goes_half_to_even(float value, float rounded, int roundedInt)
    {
        Assert.Equal(rounded, MathUtil.Round(value));
        Assert.Equal(roundedInt, MathUtil.RoundToInt(value));
    }

    [Theory]
    [InlineData(2.5f, 2, 3)]
    [InlineData(-2.5f, -3, -2)]
    [InlineData(4f, 4, 4)]
    public void floor_and_ceil(float value, int floor, int ceil)
    {
        Assert.Equal(floor, MathUtil.FloorToInt(value));
        Assert.Equal(ceil, MathUtil.CeilToInt(value));
        Assert.Equal((float)floor, MathUtil.Floor(value));
        Assert.Equal((float)ceil, MathUtil.Ceil(value));
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.1f, -1f)]
    public void Sign_of_zero_is_one(float value, float expected)
    {
        Assert.Equal(expected, MathUtil.Sign(value));
    }

    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 2)]
    [InlineData(3, false, 4)]
    [InlineData(64, true, 64)]
    [InlineData(65, false, 128)]
    [InlineData(0, false, 1)]
    [InlineData(-8, false, 1)]
    [InlineData(1 << 30, true, 1 << 30)]
    public void powers_of_two(int value, bool isPower, int next)
    {
        Assert.Equal(isPower, MathUtil.IsPowerOfTwo(value));
        Assert.Equal(next, MathUtil.NextPowerOfTwo(value));
    }

    [Fact]
    public void constants_convert_between_degrees_and_radians()
    {
        MathAssert.Near(MathF.PI, 180f * MathUtil.Deg2Rad);
        MathAssert.Near(90f, MathF.PI / 2f * MathUtil.Rad2Deg, 1e-4f);
        Assert.Equal(float.Epsilon, MathUtil.Epsilon);
    }

    [Fact]
    public void PerlinNoise_is_deterministic_in_range_and_one_half_on_the_lattice()
    {
        float sample = MathUtil.PerlinNoise(3.7f, -12.2f);

        Assert.Equal(sample, MathUtil.PerlinNoise(3.7f, -12.2f));
        Assert.Equal(0.5f, MathUtil.PerlinNoise(5f, -7f));
        Assert.Equal(0.5f, MathUtil.PerlinNoise(0f, 0f));
    }

    [Fact]
    public void PerlinNoise_varies_smoothly_over_a_range_of_values()
    {
        float min = 1f, max = 0f;
        for (int i = 0; i < 200; i++)
        {
            for (int j = 0; j < 200; j++)
            {
                float x = i * 0.137f - 10f, y = j * 0.173f - 10f;
                float n = MathUtil.PerlinNoise(x, y);
                Assert.InRange(n, 0f, 1f);
                // A small step moves the value only a little.
                Assert.True(MathF.Abs(MathUtil.PerlinNoise(x + 0.001f, y) - n) < 0.01f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }

        Assert.True(max - min > 0.5f, $"noise spans only {min}..{max}");
    }

    [Fact]
    public void PerlinNoise_repeats_every_256_units()
    {
        Assert.Equal(MathUtil.PerlinNoise(1.25f, 2.5f), MathUtil.PerlinNoise(257.25f, -253.5f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.21404114f)]
    [InlineData(0.02f, 0.0015479876f)]   // the linear toe
    public void gamma_conversions_follow_the_sRGB_curve_both_ways(float gamma, float linear)
    {
        MathAssert.Near(linear, MathUtil.GammaToLinearSpace(gamma), 1e-6f);
        MathAssert.Near(gamma, MathUtil.LinearToGammaSpace(linear), 1e-5f);
    }
}
