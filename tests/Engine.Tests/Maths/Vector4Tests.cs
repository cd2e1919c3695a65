/*
 * Checks Vector4 arithmetic, its tolerant equality operators and its conversions to and from
 * Vector3, with values that can be worked out by hand. The tests share no state, and each one
 * builds its own vectors.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class Vector4Tests
{
    [Theory]
    [InlineData(4.9e-6f, true)]   // squared distance 9.6e-11 over four axes
    [InlineData(5.1e-6f, false)]  // 1.04e-10
    public void equality_operator_is_true_below_a_squared_distance_of_1e_10(float d, bool equal)
    {
        Assert.Equal(equal, Vector4.Zero == new Vector4(d, d, d, d));
        Assert.Equal(!equal, Vector4.Zero != new Vector4(d, d, d, d));
    }

    [Fact]
    public void arithmetic_dot_and_lerp()
    {
        var a = new Vector4(1f, 2f, 3f, 4f);
        var b = new Vector4(4f, 3f, 2f, 1f);

        Assert.Equal(new Vector4(5f, 5f, 5f, 5f), a + b);
        Assert.Equal(new Vector4(-3f, -1f, 1f, 3f), a - b);
        Assert.Equal(new Vector4(-1f, -2f, -3f, -4f), -a);
        Assert.Equal(new Vector4(2f, 4f, 6f, 8f), a * 2f);
        Assert.Equal(new Vector4(2f, 4f, 6f, 8f), 2f * a);
        Assert.Equal(new Vector4(0.5f, 1f, 1.5f, 2f), a / 2f);
        // Worked by hand: 1·4 + 2·3 + 3·2 + 4·1 = 20.
        Assert.Equal(20f, Vector4.Dot(a, b));
        Assert.Equal(new Vector4(2.5f, 2.5f, 2.5f, 2.5f), Vector4.Lerp(a, b, 0.5f));
        // A t of 3 is clamped to 1, so the result is b itself and not a point beyond it.
        Assert.Equal(b, Vector4.Lerp(a, b, 3f));
    }

    [Fact]
    public void converts_from_Vector3_with_w_zero_and_back_dropping_w()
    {
        // Plain assignment does the converting here, so both conversions have to stay implicit for
        // this to compile.
        Vector4 widened = new Vector3(1f, 2f, 3f);
        Vector3 narrowed = new Vector4(1f, 2f, 3f, 9f);

        Assert.True(widened.Equals(new Vector4(1f, 2f, 3f, 0f)));
        Assert.True(narrowed.Equals(new Vector3(1f, 2f, 3f)));
    }
}
