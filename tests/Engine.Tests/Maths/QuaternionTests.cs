/*
 * Pins down the rotation conventions of the quaternion type: right-handed turns in degrees, Euler
 * angles applied z, x, y, and products that apply the right operand first. Later tests lean on
 * earlier ones, since AngleAxis and Euler build the inputs and Quaternion.Angle measures most
 * results. Rotations are compared by their effect or by angle rather than by components, because q
 * and -q turn vectors identically. The data tables are static properties that xUnit reads by name.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class QuaternionTests
{
    /// <summary>
    /// The turns follow the cycle x to y, y to z, z to x, with Right, Up and Forward as +x, +y and
    /// +z. A negative angle reverses the turn.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3> AxisTurns => new()
    {
        { Vector3.Forward, 90f, Vector3.Right, Vector3.Up },
        { Vector3.Forward, -90f, Vector3.Right, Vector3.Down },
        { Vector3.Up, 90f, Vector3.Forward, Vector3.Right },
        { Vector3.Right, 90f, Vector3.Up, Vector3.Forward },
        { Vector3.Up, 180f, Vector3.Right, Vector3.Left },
        { new Vector3(0f, 0f, 5f), 90f, Vector3.Right, Vector3.Up },  // axis of any length
    };

    [Theory]
    [MemberData(nameof(AxisTurns))]
    public void AngleAxis_turns_by_the_right_hand_rule(Vector3 axis, float degrees, Vector3 input, Vector3 expected)
    {
        MathAssert.Near(expected, Quaternion.AngleAxis(degrees, axis) * input);
    }

    /// <summary>
    /// In the first row z does nothing, x turns forward to down, and y leaves down alone. Applying
    /// y first would turn forward to right, which x then leaves alone.
    /// </summary>
    public static TheoryData<float, float, float, Vector3, Vector3> EulerTurns => new()
    {
        // Each row tells the orders apart: z applies first, then x, then y.
        { 90f, 90f, 0f, Vector3.Forward, Vector3.Down },
        { 0f, 90f, 90f, Vector3.Right, Vector3.Up },
        { 90f, 0f, 90f, Vector3.Right, Vector3.Forward },
        { 0f, 0f, 90f, Vector3.Right, Vector3.Up },
        { 0f, 90f, 0f, Vector3.Forward, Vector3.Right },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_applies_z_then_x_then_y(float x, float y, float z, Vector3 input, Vector3 expected)
    {
        Quaternion q = Quaternion.Euler(x, y, z);

        MathAssert.Near(expected, q * input);
        MathAssert.Near(expected, Quaternion.Euler(new Vector3(x, y, z)) * input);
        // Products apply the right operand first, so z stands last in the expression although it
        // acts first.
        Quaternion composed = Quaternion.AngleAxis(y, Vector3.Up) * Quaternion.AngleAxis(x, Vector3.Right) * Quaternion.AngleAxis(z, Vector3.Forward);
        Assert.True(q == composed);
    }

    /// <summary>
    /// These x values all lie within 90 degrees of zero once wrapped (300 is -60), the range in
    /// which the triple can be recovered. Beyond it a different triple describes the same rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-30f, 45f, -60f)]
    [InlineData(45f, 200f, 300f)]
    [InlineData(89f, 10f, 10f)]
    [InlineData(-89f, 350f, 170f)]
    [InlineData(300f, 725f, -725f)]
    [InlineData(0f, 0f, 179.5f)]
    [InlineData(0f, 360f, 0f)]
    public void EulerAngles_gives_back_the_input_wrapped_to_0_360(float x, float y, float z)
    {
        Vector3 angles = Quaternion.Euler(x, y, z).EulerAngles;

        // Inputs such as 725 come back as 5, so the comparison has to treat angles a full turn
        // apart as equal.
        MathAssert.NearAngle(x, angles.X, 2e-3f);
        MathAssert.NearAngle(y, angles.Y, 2e-3f);
        MathAssert.NearAngle(z, angles.Z, 2e-3f);
        foreach (float a in new[] { angles.X, angles.Y, angles.Z })
        {
            Assert.InRange(a, 0f, 359.99999f);
        }
    }

    /// <summary>
    /// At x = 90 or -90 the y and z turns share one line, so many y and z pairs give the same
    /// rotation. For x = 120 the triple (60, 190, 200) is equivalent to (120, 10, 20). The test
    /// therefore compares rotations and not angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 30f, 40f)]
    [InlineData(120f, 10f, 20f)]  // x past 90 has another, equivalent triple
    public void EulerAngles_always_rebuilds_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);

        Quaternion rebuilt = Quaternion.Euler(q.EulerAngles);

        Assert.True(Quaternion.Angle(q, rebuilt) < 0.01f, $"{q.EulerAngles} rebuilds {rebuilt}, not {q}");
    }

    /// <summary>
    /// Turning the vector in two steps and in one combined step must agree. The two rotations are
    /// about different axes, so swapping the operands would change the result.
    /// </summary>
    [Fact]
    public void products_apply_the_right_hand_rotation_first()
    {
        Quaternion a = Quaternion.Euler(10f, 70f, -20f);
        Quaternion b = Quaternion.Euler(-40f, 5f, 100f);
        var v = new Vector3(0.3f, -2f, 1.5f);

        MathAssert.Near(a * (b * v), (a * b) * v, 1e-4f);
    }

    [Fact]
    public void Inverse_undoes_the_rotation()
    {
        Quaternion q = Quaternion.Euler(25f, -80f, 140f);
        var v = new Vector3(1f, 2f, 3f);

        MathAssert.Near(v, Quaternion.Inverse(q) * (q * v), 1e-4f);
        Assert.True(q * Quaternion.Inverse(q) == Quaternion.Identity);
    }

    /// <summary>
    /// The dot of two unit quaternions is the cosine of half the angle between them: half of 0.1
    /// degrees is 0.000873 radians, and half its square is 3.8e-7. The limit of 1e-6 falls at about
    /// 0.16 degrees.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]   // dot 1 - 3.8e-7
    [InlineData(0.2f, false)]  // dot 1 - 1.5e-6
    public void equality_means_the_same_rotation_within_a_dot_of_1e_6(float degrees, bool equal)
    {
        Assert.Equal(equal, Quaternion.Identity == Quaternion.AngleAxis(degrees, Vector3.Up));
        Assert.Equal(!equal, Quaternion.Identity != Quaternion.AngleAxis(degrees, Vector3.Up));
    }

    /// <summary>
    /// Negating all four components flips the dot to -1, so the operator and Angle must ignore its
    /// sign. Equals compares the fields, so it tells the two apart.
    /// </summary>
    [Fact]
    public void a_quaternion_and_its_negation_are_the_same_rotation()
    {
        Quaternion q = Quaternion.Euler(30f, 40f, 50f);
        var negated = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);

        Assert.True(q == negated);
        Assert.False(q.Equals(negated));
        MathAssert.Near(0f, Quaternion.Angle(q, negated), 1e-3f);
    }

    /// <summary>
    /// At 0.05 degrees the dot is about 9.5e-8 below 1, less than two float steps. An arccosine of
    /// that rounded value would be off by more than the tolerance of 0.002 degrees, so Angle needs
    /// a method that keeps precision there.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(179f)]
    [InlineData(0.05f)]   // small angles stay precise
    public void Angle_measures_the_turn_between_rotations(float degrees)
    {
        Quaternion a = Quaternion.Euler(10f, 20f, 30f);
        Quaternion b = a * Quaternion.AngleAxis(degrees, new Vector3(1f, 1f, 0f));

        MathAssert.Near(degrees, Quaternion.Angle(a, b), 2e-3f);
    }

    /// <summary>
    /// Equal steps of t give equal angles: a quarter of 90 degrees is 22.5. Values of t outside 0
    /// to 1 stop at the ends.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 90f)]
    public void Slerp_moves_evenly_along_the_turn_with_t_clamped(float t, float expectedDegrees)
    {
        Quaternion to = Quaternion.AngleAxis(90f, Vector3.Up);
        Quaternion expected = Quaternion.AngleAxis(expectedDegrees, Vector3.Up);

        Quaternion result = Quaternion.Slerp(Quaternion.Identity, to, t);

        MathAssert.Near(0f, Quaternion.Angle(expected, result), 1e-2f);
    }

    /// <summary>
    /// Blending components and rescaling cuts across the arc, so t = 0.25 gives about 21.6 degrees
    /// instead of 22.5, hence the wider tolerance. At t = 0.5 symmetry makes it exact.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 45f, 1e-2f)]
    [InlineData(0.25f, 22.5f, 2f)]  // normalised lerp is not even in angle
    [InlineData(-1f, 0f, 1e-2f)]
    [InlineData(2f, 90f, 1e-2f)]
    public void Lerp_stays_unit_length_on_the_turn_with_t_clamped(float t, float expectedDegrees, float tolerance)
    {
        Quaternion to = Quaternion.AngleAxis(90f, Vector3.Up);

        Quaternion result = Quaternion.Lerp(Quaternion.Identity, to, t);

        MathAssert.Near(1f, Quaternion.Dot(result, result));
        MathAssert.Near(expectedDegrees, Quaternion.Angle(Quaternion.Identity, result), tolerance);
        // Both ends turn about the up axis, so the blend must leave that axis where it is.
        MathAssert.Near(Vector3.Up, result * Vector3.Up);
    }

    /// <summary>
    /// The negated target is the same rotation but has a negative dot with the start. Without
    /// flipping one side, both methods would go the long way round and reach 135 degrees at the
    /// halfway point instead of 45.
    /// </summary>
    [Fact]
    public void Slerp_takes_the_short_way_when_the_target_is_negated()
    {
        Quaternion to = Quaternion.AngleAxis(90f, Vector3.Up);
        var negated = new Quaternion(-to.X, -to.Y, -to.Z, -to.W);

        Quaternion half = Quaternion.Slerp(Quaternion.Identity, negated, 0.5f);
        Quaternion lerped = Quaternion.Lerp(Quaternion.Identity, negated, 0.5f);

        MathAssert.Near(45f, Quaternion.Angle(Quaternion.Identity, half), 1e-2f);
        MathAssert.Near(45f, Quaternion.Angle(Quaternion.Identity, lerped), 1e-2f);
    }

    /// <summary>
    /// The directions need not be unit length or perpendicular to up, but none is parallel to it.
    /// The parallel case has a test of its own.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Looks => new()
    {
        { Vector3.Forward, Vector3.Up },
        { Vector3.Right, Vector3.Up },
        { Vector3.Back, Vector3.Up },
        { Vector3.Up, Vector3.Back },
        { new Vector3(1f, 1f, 1f), Vector3.Up },
        { new Vector3(0f, -3f, 0.5f), new Vector3(0f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void LookRotation_points_forward_along_the_direction_with_up_leaning_to_up(Vector3 forward, Vector3 up)
    {
        Quaternion q = Quaternion.LookRotation(forward, up);

        MathAssert.Near(forward.Normalized, q * Vector3.Forward, 1e-5f);
        Vector3 rotatedUp = q * Vector3.Up;
        // The up argument is a hint: the resulting up axis is made perpendicular to forward and
        // leans as far towards the hint as that allows.
        MathAssert.Near(0f, Vector3.Dot(rotatedUp, forward.Normalized), 1e-5f);
        Assert.True(Vector3.Dot(rotatedUp, up) > 0f, $"up {rotatedUp} leans away from {up}");
        // In a right-handed frame y cross z is x, so right must equal up cross forward.
        MathAssert.Near(Vector3.Cross(rotatedUp, q * Vector3.Forward), q * Vector3.Right, 1e-5f);
    }

    /// <summary>
    /// When forward is parallel to up their cross product is zero and cannot supply a right axis.
    /// The rotation must still face forward, so this checks the direction and leaves the roll open.
    /// </summary>
    [Fact]
    public void LookRotation_along_up_still_faces_forward_and_zero_forward_is_identity()
    {
        MathAssert.Near(Vector3.Up, Quaternion.LookRotation(Vector3.Up, Vector3.Up) * Vector3.Forward);
        Assert.True(Quaternion.LookRotation(Vector3.Zero, Vector3.Up) == Quaternion.Identity);
        Assert.True(Quaternion.LookRotation(Vector3.Forward) == Quaternion.Identity);
    }

    /// <summary>
    /// Opposite directions are the hard case: their cross product is zero, so a perpendicular axis
    /// must be picked for the half turn. Identical directions must give no turn.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromTo => new()
    {
        { Vector3.Right, Vector3.Up },
        { Vector3.Right, Vector3.Right },
        { Vector3.Right, Vector3.Left },
        { Vector3.Up, Vector3.Down },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 2f) },
    };

    [Theory]
    [MemberData(nameof(FromTo))]
    public void FromToRotation_turns_one_direction_onto_the_other(Vector3 from, Vector3 to)
    {
        Quaternion q = Quaternion.FromToRotation(from, to);

        MathAssert.Near(to.Normalized, (q * from).Normalized, 1e-5f);
        // Many rotations carry one direction onto the other. Matching the angle between the
        // vectors demands the shortest, with no extra twist about the target.
        MathAssert.Near(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.Identity, q), 1e-2f);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(200f, 90f)]  // never past the target
    [InlineData(0f, 0f)]
    public void RotateTowards_turns_by_at_most_the_step(float step, float expectedDegrees)
    {
        Quaternion to = Quaternion.AngleAxis(90f, Vector3.Forward);

        Quaternion result = Quaternion.RotateTowards(Quaternion.Identity, to, step);

        MathAssert.Near(expectedDegrees, Quaternion.Angle(Quaternion.Identity, result), 1e-2f);
        // A 30 degree step must also leave 60 to go. The two checks together show that the turn
        // went straight towards the target.
        MathAssert.Near(90f - expectedDegrees, Quaternion.Angle(result, to), 1e-2f);
    }

    /// <summary>
    /// (0, 0, 2, 2) scales to a quarter turn about z, which takes right to up. A zero quaternion
    /// has no length to divide by, so identity is the fallback.
    /// </summary>
    [Fact]
    public void Normalized_gives_unit_length_and_zero_becomes_identity()
    {
        Quaternion n = new Quaternion(0f, 0f, 2f, 2f).Normalized;

        MathAssert.Near(1f, Quaternion.Dot(n, n));
        MathAssert.Near(Vector3.Up, n * Vector3.Right);
        Assert.True(new Quaternion(0f, 0f, 0f, 0f).Normalized.Equals(Quaternion.Identity));
    }
}
