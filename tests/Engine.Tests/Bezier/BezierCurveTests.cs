/*
 * Checks that a curve is measured by its length: t from 0 to 1 is a share of the total distance,
 * not the raw parameter of a segment. Curves are built from keys in the XY plane, mostly with zero
 * handles so that segments are straight and expected points can be worked out by hand. Points are
 * answered in world space, through the transform of the curve's object.
 */
using Bezier;
using Engine.Core;
using Engine.Maths;
using TestSupport;

namespace Engine.Tests.Bezier;

public class BezierCurveTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static BezierCurve Curve(params BezierKey[] keys)
    {
        var curve = new SceneObject("curve").AddComponent<BezierCurve>();
        curve.keys = keys;
        return curve;
    }

    /// <summary>
    /// Both handles are zero, which makes the segments between such keys straight lines.
    /// </summary>
    private static BezierKey Key(float x, float y) => new(new Vector3(x, y, 0f), Vector3.Zero, Vector3.Zero);

    /// <summary>
    /// Compares by distance, since measured lengths are approximate. Tests that depend on the
    /// length table pass a wider tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 5f)]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 20f)]
    [InlineData(-0.002f, 0f)]
    [InlineData(1.002f, 20f)]
    public void Parameter_runs_along_the_length_and_holds_at_the_ends(float t, float x)
    {
        // Handles of zero length bunch the cubic's own parameter near the keys; t must still be even in length.
        var curve = Curve(Key(0f, 0f), Key(10f, 0f), Key(20f, 0f));
        Near(new Vector3(x, 0f, 0f), curve.GetPointAt(t), 0.05f);
    }

    [Fact]
    public void Uneven_segments_share_t_by_their_length()
    {
        // The segments are 2 and 8 long, 10 in all. So t = 0.2 lands on the middle key, and t =
        // 0.5 is 5 along, which is 3 up the second segment.
        var curve = Curve(Key(0f, 0f), Key(2f, 0f), Key(2f, 8f));
        Assert.Equal(10f, curve.Length, 2);
        Near(new Vector3(2f, 0f, 0f), curve.GetPointAt(0.2f), 0.05f);
        Near(new Vector3(2f, 3f, 0f), curve.GetPointAt(0.5f), 0.05f);
    }

    [Fact]
    public void A_smooth_curve_passes_through_its_key_points_in_world_space()
    {
        var curve = Curve(
            BezierKey.Smooth(new Vector3(0f, 0f, 0f), new Vector3(1f, 2f, 0f)),
            BezierKey.Smooth(new Vector3(5f, 0f, 0f), new Vector3(1f, -2f, 0f)));
        curve.Transform.Position = new Vector3(1f, 1f, 0f);
        // A quarter turn about Z takes the local end (5, 0) to (0, 5), and the position moves it
        // to (1, 6).
        curve.Transform.Rotation = Quaternion.Euler(0f, 0f, 90f);
        Near(new Vector3(1f, 1f, 0f), curve.GetPointAt(0f));
        Near(new Vector3(1f, 6f, 0f), curve.GetPointAt(1f));
        // Symmetric handles: the middle of the length is the middle of the curve, raised off the chord.
        var middle = curve.GetPointAt(0.5f);
        Assert.Equal(3.5f, middle.Y, 1);
        // The handles lift the curve towards local +Y, which the quarter turn makes world -X, so
        // the middle lies left of the chord at X = 1.
        Assert.True(middle.X < 0.5f);
    }

    [Fact]
    public void Rotation_looks_along_the_tangent_with_the_given_up()
    {
        var curve = Curve(Key(0f, 0f), Key(0f, 10f));
        // The curve runs straight up, so world up cannot serve as the up direction here; Forward
        // is perpendicular to the tangent.
        var rotation = curve.GetRotationAt(0.5f, Vector3.Forward);
        Near(Vector3.Up, rotation * Vector3.Forward);
        Near(Vector3.Forward, rotation * Vector3.Up);
    }

    [Fact]
    public void Vector_from_a_position_points_at_the_point_at_t()
    {
        var curve = Curve(Key(0f, 0f), Key(10f, 0f));
        // The point (5, 0) minus the position (1, 1) gives (4, -1).
        Near(new Vector3(4f, -1f, 0f), curve.GetVectorFrom(0.5f, new Vector3(1f, 1f, 0f)), 0.05f);
    }

    [Fact]
    public void Moving_a_key_is_seen_by_the_next_question()
    {
        var curve = Curve(Key(0f, 0f), Key(10f, 0f));
        Near(new Vector3(5f, 0f, 0f), curve.GetPointAt(0.5f), 0.05f);
        // The key is changed in place, without telling the curve. Lengths kept from the question
        // above would give a wrong point.
        curve.keys[1].position = new Vector3(0f, 4f, 0f);
        Near(new Vector3(0f, 2f, 0f), curve.GetPointAt(0.5f), 0.05f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_curve_with_fewer_than_two_keys_answers_a_fixed_point(int keyCount)
    {
        var curve = Curve(Enumerable.Repeat(Key(3f, 4f), keyCount).ToArray());
        curve.Transform.Position = new Vector3(1f, 0f, 0f);
        // With no key the answer is the object's own position. With one it is that key moved by
        // the transform: (3, 4) + (1, 0).
        var expected = keyCount == 0 ? new Vector3(1f, 0f, 0f) : new Vector3(4f, 4f, 0f);
        Near(expected, curve.GetPointAt(0.7f));
        Assert.Equal(0f, curve.Length);
    }
}
