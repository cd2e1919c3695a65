/*
 * Checks the arithmetic, geometry and text output of Vector3 against values small enough to work
 * out by hand. Assert.Equal and direct Equals calls compare through Equals, while the tolerant ==
 * and != operators have a theory of their own. Results that pass through a square root or
 * trigonometry go to MathAssert.Near, since rounding makes an exact match too strict there. The
 * tests share no state and can run in any order.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class Vector3Tests
{
    [Theory]
    [InlineData(5e-6f, 5e-6f, 5e-6f, true)]        // squared distance 7.5e-11
    [InlineData(6e-6f, 6e-6f, 6e-6f, false)]       // 1.08e-10
    [InlineData(0f, 0f, 9.9e-6f, true)]
    [InlineData(0f, 0f, 1.01e-5f, false)]
    public void equality_operator_is_true_below_a_squared_distance_of_1e_10(float dx, float dy, float dz, bool equal)
    {
        Assert.Equal(equal, Vector3.Zero == new Vector3(dx, dy, dz));
        // The != operator is checked on the same inputs, so the two operators must stay exact
        // opposites on both sides of the threshold.
        Assert.Equal(!equal, Vector3.Zero != new Vector3(dx, dy, dz));
    }

    [Fact]
    public void directions_follow_x_right_y_up_z_forward()
    {
        Assert.Equal(new Vector3(0f, 0f, 1f), Vector3.Forward);
        Assert.Equal(new Vector3(0f, 0f, -1f), Vector3.Back);
        // Pins the sign of the cross product: (0, 1, 0) × (0, 0, 1) gives x = 1·1 - 0·0 = 1.
        // Swapping the operands or flipping the formula would give Left.
        Assert.Equal(Vector3.Right, Vector3.Cross(Vector3.Up, Vector3.Forward));
        Assert.Equal(Vector3.Forward, Vector3.Cross(Vector3.Right, Vector3.Up));
        // Worked by hand: x = 2·6 - 3·5 = -3, y = 3·4 - 1·6 = 6, z = 1·5 - 2·4 = -3.
        Assert.Equal(new Vector3(-3f, 6f, -3f), Vector3.Cross(new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f)));
    }

    [Fact]
    public void arithmetic_and_helpers_work_componentwise()
    {
        var a = new Vector3(1f, 2f, 3f);
        var b = new Vector3(-2f, 0.5f, 4f);

        Assert.Equal(new Vector3(-1f, 2.5f, 7f), a + b);
        Assert.Equal(new Vector3(3f, 1.5f, -1f), a - b);
        Assert.Equal(new Vector3(-1f, -2f, -3f), -a);
        Assert.Equal(new Vector3(-2f, 1f, 12f), a * b);
        Assert.Equal(new Vector3(-2f, 1f, 12f), Vector3.Scale(a, b));
        Assert.Equal(new Vector3(3f, 6f, 9f), 3f * a);
        Assert.Equal(new Vector3(0.5f, 1f, 1.5f), a / 2f);
        Assert.Equal(11f, Vector3.Dot(a, b));
        Assert.Equal(new Vector3(-2f, 0.5f, 3f), Vector3.Min(a, b));
        Assert.Equal(new Vector3(1f, 2f, 4f), Vector3.Max(a, b));
        // Lerp clamps t to the range 0 to 1, so -1 gives the start and, on the next line, 2 gives
        // the end.
        Assert.Equal(new Vector3(1f, 2f, 3f), Vector3.Lerp(a, b, -1f));
        Assert.Equal(new Vector3(-2f, 0.5f, 4f), Vector3.Lerp(a, b, 2f));
        // Without the clamp the line runs on past b: x = 1 + (-3)·2 = -5, y = 2 + (-1.5)·2 = -1, z
        // = 3 + 1·2 = 5.
        Assert.Equal(new Vector3(-5f, -1f, 5f), Vector3.LerpUnclamped(a, b, 2f));
        // A zero vector has no direction, and dividing by its length would give NaN, so Normalized
        // must answer zero.
        Assert.True(Vector3.Zero.Normalized.Equals(Vector3.Zero));
        MathAssert.Near(new Vector3(0f, 0.6f, 0.8f), new Vector3(0f, 3f, 4f).Normalized);
    }

    [Fact]
    public void Project_keeps_the_part_along_the_normal_and_ProjectOnPlane_the_rest()
    {
        var v = new Vector3(3f, 4f, 5f);

        // The normal has length 2 on purpose: the dot product 8 must be divided by the squared
        // length 4 before it scales the normal, giving y = 2·2 = 4.
        Assert.Equal(new Vector3(0f, 4f, 0f), Vector3.Project(v, new Vector3(0f, 2f, 0f)));
        Assert.Equal(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, Vector3.Up));
        // A zero normal would divide by zero, and the result must be the zero vector instead of
        // NaN.
        Assert.Equal(Vector3.Zero, Vector3.Project(v, Vector3.Zero));
    }

    [Fact]
    public void Reflect_mirrors_off_the_surface()
    {
        // The dot product with Up is -1, so v - 2·(-1)·Up turns y from -1 to 1 and leaves x alone.
        Assert.Equal(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.Up));
    }

    [Theory]
    [InlineData(0.5f, 0.70710678f, 0.70710678f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f)]
    public void Slerp_follows_the_arc(float t, float x, float y)
    {
        MathAssert.Near(new Vector3(x, y, 0f), Vector3.Slerp(Vector3.Right, Vector3.Up, t));
    }

    [Fact]
    public void Slerp_interpolates_length_and_turns_opposite_vectors_through_a_right_angle()
    {
        // Lengths 2 and 4 blend to 3 halfway, while the direction turns 45 of the 90 degrees.
        Vector3 half = Vector3.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 4f, 0f), 0.5f);
        // Opposite vectors do not fix a plane to turn in, so only the length and the angle of the
        // result are asserted, not its direction.
        Vector3 across = Vector3.Slerp(Vector3.Right, Vector3.Left, 0.5f);

        MathAssert.Near(3f, half.Magnitude);
        MathAssert.Near(45f, Vector3.Angle(Vector3.Right, half), 1e-3f);
        MathAssert.Near(1f, across.Magnitude);
        MathAssert.Near(90f, Vector3.Angle(Vector3.Right, across), 1e-3f);
    }

    [Fact]
    public void MoveTowards_and_ClampMagnitude_limit_length()
    {
        MathAssert.Near(new Vector3(0f, 0f, 2f), Vector3.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 2f));
        // The step of 20 is longer than the distance of 10, so the move ends exactly on the target
        // and does not overshoot.
        Assert.Equal(new Vector3(0f, 0f, 10f), Vector3.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 20f));
        MathAssert.Near(new Vector3(0f, 3f, 4f), Vector3.ClampMagnitude(new Vector3(0f, 6f, 8f), 5f));
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 90f)]    // Right to Up turns positively about +Z
    [InlineData(0f, 0f, -1f, -90f)]
    public void SignedAngle_takes_its_sign_from_the_axis(float ax, float ay, float az, float expected)
    {
        // Right × Up points along +Z, so an axis along +Z gives a positive angle and one along -Z
        // a negative angle, while Angle stays at 90 without a sign.
        float angle = Vector3.SignedAngle(Vector3.Right, Vector3.Up, new Vector3(ax, ay, az));

        MathAssert.Near(expected, angle, 1e-3f);
        MathAssert.Near(90f, Vector3.Angle(Vector3.Right, Vector3.Up), 1e-3f);
    }

    [Fact]
    public void ToString_has_two_decimals_and_invariant_separators()
    {
        Assert.Equal("(1.00, 2.00, 3.00)", new Vector3(1f, 2f, 3f).ToString());
    }
}
