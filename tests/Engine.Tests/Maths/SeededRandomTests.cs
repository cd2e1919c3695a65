/*
 * Checks a seeded generator for repeatable sequences, for bounds and for even spread. Each draw
 * advances a four-word state, and saving or restoring that state continues the sequence from the
 * same place. The statistical tests use fixed seeds, so they give the same result on each run; a
 * change to the algorithm or to how many draws a method takes can move their counts.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class SeededRandomTests
{
    /// <summary>
    /// The first values for seed 42, worked out from the algorithm (xorshift128 seeded by splitmix64) outside
    /// this code. A change here breaks every saved replay and seeded layout, so it must be deliberate.
    /// </summary>
    [Fact]
    public void seed_42_gives_the_same_first_values_everywhere()
    {
        var random = new SeededRandom(42);

        // The state is read before the first draw, because drawing advances it.
        Assert.Equal(new RandomState(0x2FEB6E95u, 0xBDD73226u, 0xB266F103u, 0x28EFE333u), random.State);
        Assert.Equal(0.3594474494457245f, random.Value);
        Assert.Equal(0.3448324501514435f, random.Value);
        Assert.Equal(0.8639829754829407f, random.Value);
    }

    /// <summary>
    /// Seed 0 must not produce four zero words, since xorshift maps that state to itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0x7B1DCDAFu, 0xE220A839u, 0xA1B965F4u, 0x6E789E6Au)]
    [InlineData(-1, 0xAFF181C0u, 0x73B13BA2u, 0x1340D3B4u, 0x61204305u)]  // the seed's 32 bits, not sign-extended
    public void seeds_give_fixed_starting_states(int seed, uint s0, uint s1, uint s2, uint s3)
    {
        Assert.Equal(new RandomState(s0, s1, s2, s3), new SeededRandom(seed).State);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void the_same_seed_gives_the_same_sequence(int seed)
    {
        var a = new SeededRandom(seed);
        var b = new SeededRandom(seed);

        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(a.Value, b.Value);
            // Mixing both kinds of draw shows that they consume the state identically in the two
            // generators.
            Assert.Equal(a.Range(-1000, 1000), b.Range(-1000, 1000));
        }
    }

    [Fact]
    public void different_seeds_give_different_sequences_and_InitState_restarts()
    {
        var random = new SeededRandom(1);
        float[] first = { random.Value, random.Value, random.Value };

        random.InitState(2);
        float[] other = { random.Value, random.Value, random.Value };
        // InitState discards the current position, so seeding with 1 again matches a newly
        // constructed generator.
        random.InitState(1);
        float[] again = { random.Value, random.Value, random.Value };

        Assert.NotEqual(first, other);
        Assert.Equal(first, again);
    }

    [Fact]
    public void a_saved_state_resumes_the_sequence()
    {
        var random = new SeededRandom(7);
        // One draw is made first, so the saved state differs from the seed's starting state and a
        // restore that merely reseeds would fail.
        random.Range(0, 10);
        RandomState saved = random.State;
        float[] expected = { random.Value, random.Value, random.Value };

        // The initializer runs after the constructor, so the restored state replaces the one made
        // from seed 99.
        var resumed = new SeededRandom(99) { State = saved };

        Assert.Equal(expected, new[] { resumed.Value, resumed.Value, resumed.Value });
    }

    /// <summary>
    /// Shifting and xoring zeros gives zeros, so the bare algorithm would return 0 from here on. An
    /// all-zero state must therefore be accepted and still lead to a working sequence.
    /// </summary>
    [Fact]
    public void an_all_zero_state_does_not_stall_the_generator()
    {
        var random = new SeededRandom(1) { State = new RandomState(0, 0, 0, 0) };

        float[] values = { random.Value, random.Value, random.Value, random.Value };

        Assert.Contains(values, v => v != 0f);
    }

    [Fact]
    public void Value_stays_in_the_unit_range_and_spreads_over_it()
    {
        var random = new SeededRandom(3);
        var buckets = new int[10];
        for (int i = 0; i < 10_000; i++)
        {
            float v = random.Value;
            Assert.InRange(v, 0f, 1f);
            // The range check allows exactly 1, which would index bucket 10, so the index is
            // capped at 9.
            buckets[Math.Min((int)(v * 10f), 9)]++;
        }

        // An even spread puts about 1,000 in each bucket with a standard deviation of 30, so the
        // margin of 150 is five deviations.
        Assert.All(buckets, count => Assert.InRange(count, 850, 1150));
    }

    /// <summary>
    /// The width from float.MinValue to float.MaxValue overflows to infinity, so computing low +
    /// width * t would leave the range or give NaN. Equal bounds must return that bound.
    /// </summary>
    [Theory]
    [InlineData(2f, 5f)]
    [InlineData(5f, 2f)]   // swapped bounds answer between them
    [InlineData(-1f, -1f)]
    [InlineData(float.MinValue, float.MaxValue)]
    [InlineData(float.MaxValue, float.MinValue)]
    public void float_Range_answers_between_the_bounds_in_either_order(float a, float b)
    {
        var random = new SeededRandom(11);
        float low = MathF.Min(a, b), high = MathF.Max(a, b);

        for (int i = 0; i < 1000; i++)
        {
            float v = random.Range(a, b);
            Assert.False(float.IsNaN(v) || float.IsInfinity(v));
            Assert.InRange(v, low, high);
        }
    }

    /// <summary>
    /// The width from int.MinValue to int.MaxValue is 4,294,967,295, too large for an int, so the
    /// calculation needs an unsigned or wider type.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    [InlineData(int.MinValue, 0)]
    public void int_Range_stays_in_range_even_at_the_extremes(int min, int maxExclusive)
    {
        var random = new SeededRandom(5);

        for (int i = 0; i < 2000; i++)
        {
            int v = random.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
        }
    }

    /// <summary>
    /// Equal or reversed bounds return min without throwing. This differs from the float overload,
    /// which accepts its bounds in either order.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(9, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void int_Range_answers_min_when_the_range_is_empty(int min, int maxExclusive)
    {
        Assert.Equal(min, new SeededRandom(5).Range(min, maxExclusive));
    }

    [Fact]
    public void int_Range_reaches_every_value_evenly()
    {
        var random = new SeededRandom(8);
        var counts = new int[6];
        for (int i = 0; i < 60_000; i++) counts[random.Range(0, 6)]++;

        // 60,000 draws over six values average 10,000 each.
        Assert.All(counts, count => Assert.InRange(count, 9_500, 10_500));
    }

    [Fact]
    public void full_int_Range_reaches_both_halves()
    {
        var random = new SeededRandom(9);
        int negative = 0;
        for (int i = 0; i < 1000; i++)
        {
            if (random.Range(int.MinValue, int.MaxValue) < 0) negative++;
        }

        Assert.InRange(negative, 400, 600);
    }

    /// <summary>
    /// The slack of 1e-5 covers rounding in the length. The final check guards against points that
    /// stay inside but bunch near the centre and never approach the rim.
    /// </summary>
    [Fact]
    public void points_land_inside_the_unit_circle_and_sphere_and_on_the_sphere()
    {
        var random = new SeededRandom(13);
        float farthestInCircle = 0f;
        for (int i = 0; i < 2000; i++)
        {
            Vector2 c = random.InsideUnitCircle;
            Assert.True(c.Magnitude <= 1f + 1e-5f, $"{c} is outside the circle");
            farthestInCircle = MathF.Max(farthestInCircle, c.Magnitude);

            MathAssert.Near(1f, random.OnUnitSphere.Magnitude, 1e-5f);
            Assert.True(random.InsideUnitSphere.Magnitude <= 1f + 1e-5f);
        }

        Assert.True(farthestInCircle > 0.95f);
    }

    /// <summary>
    /// Picking the radius evenly would put about half of the points in the inner disc and crowd the
    /// centre. Even coverage of the area puts about 2,500 of 10,000 there.
    /// </summary>
    [Fact]
    public void points_inside_the_circle_spread_over_its_area()
    {
        var random = new SeededRandom(21);
        int innerHalfRadius = 0;
        for (int i = 0; i < 10_000; i++)
        {
            if (random.InsideUnitCircle.Magnitude < 0.5f) innerHalfRadius++;
        }

        // The inner disc of half the radius has a quarter of the area.
        Assert.InRange(innerHalfRadius, 2_250, 2_750);
    }

    [Fact]
    public void ColorHSV_gives_opaque_colours_in_range_and_follows_the_seed()
    {
        var a = new SeededRandom(17);
        var b = new SeededRandom(17);

        for (int i = 0; i < 200; i++)
        {
            Color c = a.ColorHSV();
            // The second generator must draw on each pass to stay in step with the first.
            Assert.Equal(c, b.ColorHSV());
            Assert.Equal(1f, c.A);
            Assert.InRange(c.R, 0f, 1f);
            Assert.InRange(c.G, 0f, 1f);
            Assert.InRange(c.B, 0f, 1f);
        }
    }
}
