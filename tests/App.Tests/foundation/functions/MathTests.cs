/*
 * Checks the numeric helpers in Vexo.Functions.Math: tolerance comparison, points on lines,
 * remapping, angle clamping, random placement and projection from the screen. The class is reached
 * through the alias VMath, which keeps it apart from System.Math. Most tests are pure calculations
 * with expected numbers; those on random placement and cameras also build scene objects in the
 * engine held by _t. Helpers differ in whether they return a position or move the transform they
 * are given.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Engine.Rendering;
using TestSupport;
using VMath = Vexo.Functions.Math;

namespace App.Tests.foundation.functions;

public class MathTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Compares by distance, so small float errors spread over the axes pass together, and a
    /// failure prints both vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Precision 2 allows a difference of 0.01: 0.009 passes and 0.011 fails. No row sits exactly
    /// on the limit, where float rounding would decide.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.009f, 2, true)]
    [InlineData(1.0f, 1.011f, 2, false)]
    [InlineData(1.0f, 1.0009f, 3, true)]
    [InlineData(1.0f, 1.002f, 3, false)]
    public void AlmostEquals_allows_ten_to_the_minus_precision(float a, float b, int precision, bool expected) =>
        Assert.Equal(expected, VMath.AlmostEquals(a, b, precision));

    [Theory]
    [InlineData(1.5f, true, 10f)]
    [InlineData(1.5f, false, 15f)]
    [InlineData(-0.5f, true, 0f)]
    [InlineData(0.25f, true, 2.5f)]
    public void Points_and_colours_on_a_line_clamp_only_when_asked(float t, bool clamp, float expectedX)
    {
        Near(new Vector3(expectedX, 0f, 0f), VMath.GetPointInLine(Vector3.Zero, new Vector3(10f, 0f, 0f), t, clamp));
        // Alpha runs from 0 to 1, so it equals the factor actually used, which is the expected x
        // divided by the line length of 10.
        var colour = VMath.GetColorBetweenTwoColors(new Color(0f, 0f, 0f, 0f), new Color(1f, 1f, 1f, 1f), t, clamp);
        Assert.Equal(expectedX / 10f, colour.A, 4);
    }

    [Fact]
    public void Middle_point_and_point_at_a_distance_away_from_the_end()
    {
        Near(new Vector3(5f, 1f, 0f), VMath.GetMiddlePoint(Vector3.Zero, new Vector3(10f, 2f, 0f)));
        // The distance is measured from the first point away from the second, so 2 lands at x =
        // -2. A negative distance goes towards the second point.
        Near(new Vector3(-2f, 0f, 0f), VMath.GetPointInLineWithDistance(Vector3.Zero, new Vector3(10f, 0f, 0f), 2f));
        Near(new Vector3(3f, 0f, 0f), VMath.GetPointInLineWithDistance(Vector3.Zero, new Vector3(10f, 0f, 0f), -3f));
    }

    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(1f, 0f, -90f, 0f, -1f)]
    [InlineData(0f, 2f, 180f, 0f, -2f)]
    public void Rotate_turns_counter_clockwise(float x, float y, float degrees, float ex, float ey)
    {
        var r = VMath.Rotate(new Vector2(x, y), degrees);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
    }

    /// <summary>
    /// For 15 in 0 to 10, the fraction 1.5 gives 100 + 1.5 × 100 = 250. The last row has a
    /// descending old range: (1 - 2) / (0 - 2) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(1f, 2f, 0f, 0f, 1f, 0.5f)]
    public void TransformValueInNewRange_is_an_unclamped_linear_remap(float v, float oldMin, float oldMax, float newMin, float newMax, float expected) =>
        Assert.Equal(expected, VMath.TransformValueInNewRange(v, oldMin, oldMax, newMin, newMax), 4);

    /// <summary>
    /// Each call would divide by zero. The remap answers the start of the new range, the other two
    /// answer 0.
    /// </summary>
    [Fact]
    public void A_range_of_width_zero_answers_the_start_instead_of_no_number()
    {
        Assert.Equal(100f, VMath.TransformValueInNewRange(3f, 2f, 2f, 100f, 200f));
        Assert.Equal(0f, VMath.NormalizeRange(3f, 2f, 2f));
        Assert.Equal(0f, VMath.GetDurationFromDistance(Vector3.Zero, Vector3.One, 0f));
    }

    /// <summary>
    /// Bounds may be given in descending order: (0.95 - 0.99) / (0.9 - 0.99) is about 0.4444.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, false, 0.5f)]
    [InlineData(15f, 0f, 10f, false, 1.5f)]
    [InlineData(15f, 0f, 10f, true, 1f)]
    [InlineData(0.95f, 0.99f, 0.9f, true, 0.4444f)]
    public void NormalizeRange_clamps_only_when_asked(float v, float min, float max, bool clamp, float expected) =>
        Assert.Equal(expected, VMath.NormalizeRange(v, min, max, clamp), 3);

    [Fact]
    public void GetValueFromNormalizedRange_scales_into_the_range() =>
        Assert.Equal(7.5f, VMath.GetValueFromNormalizedRange(0.25f, 5f, 15f), 4);

    /// <summary>
    /// Expected angles are given between 0 and 360 even where the limits are negative. 300 is the
    /// same as -60, which lies below -10 and so becomes 350. A minimum above the maximum, as in 350
    /// to 10, means the range passing through 0.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f, 10f, 350f)]
    [InlineData(300f, -10f, 10f, 350f)]
    [InlineData(20f, -10f, 10f, 10f)]
    [InlineData(5f, -10f, 10f, 5f)]
    [InlineData(180f, 0f, 90f, 90f)]
    [InlineData(355f, 350f, 10f, 355f)]
    public void ClampAngle_works_across_the_seam(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, VMath.ClampAngle(angle, min, max), 3);

    [Fact]
    public void Random_positions_stay_in_their_rectangle_and_keep_z()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(0f, 0f, 7f);
        for (int i = 0; i < 50; i++)
        {
            // The third argument shifts the centre and the fourth is the full size: x is 10 + 1 ±
            // 2, y is 20 - 1 ± 1. z comes from the transform, not from the centre vector.
            var p = VMath.GenerateRandomPosition(o.Transform, new Vector3(10f, 20f, 0f), new Vector2(1f, -1f), new Vector2(4f, 2f));
            Assert.InRange(p.X, 9f, 13f);
            Assert.InRange(p.Y, 18f, 20f);
            Assert.Equal(7f, p.Z);
        }
        // This overload only returns a position. It must be checked before the overload with two
        // limits runs below, because that one moves the transform itself.
        Assert.Equal(new Vector3(0f, 0f, 7f), o.Transform.Position);
        Assert.Equal(Vector3.Zero, VMath.GenerateRandomPosition(null, Vector3.One, Vector2.One, Vector2.One));

        VMath.GenerateRandomPosition(o.Transform, -3f, 3f);
        Assert.InRange(o.Transform.Position.X, -3f, 3f);
        Assert.InRange(o.Transform.Position.Y, -3f, 3f);
        Assert.Equal(7f, o.Transform.Position.Z);
    }

    /// <summary>
    /// The argument sets the radius, and points lie on the circumference, not inside it. Several
    /// draws are made since each angle is random.
    /// </summary>
    [Fact]
    public void Random_point_on_the_circle_has_the_radius()
    {
        for (int i = 0; i < 20; i++)
            Assert.Equal(3f, VMath.RandomPointOnUnitCircle(3f).Magnitude, 4);
    }

    [Fact]
    public void Duration_is_distance_over_speed_for_both_vector_kinds()
    {
        // The offset (3, 4) has length 5, and 5 / 2 = 2.5. The second check moves along z alone,
        // so depth counts for 3D points.
        Assert.Equal(2.5f, VMath.GetDurationFromDistance(new Vector2(0f, 0f), new Vector2(3f, 4f), 2f), 4);
        Assert.Equal(1f, VMath.GetDurationFromDistance(Vector3.Zero, new Vector3(0f, 0f, 4f), 4f), 4);
    }

    [Fact]
    public void World_position_on_a_plane_under_an_orthographic_camera()
    {
        // The aspect of 2 makes the view 20 units wide at a height of 10. Pixel 750 is halfway
        // between the centre and the right edge, hence x = 5.
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        var camObject = new SceneObject("cam") { Tag = Camera.MainTag };
        camObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObject.AddComponent<Camera>();

        var p = VMath.GetWorldPositionOnPlane(cam, new Vector3(750f, 250f, 0f), 0f);

        Near(new Vector3(5f, 0f, 0f), p, 1e-3f);
        // planePoint is static and left behind by the call above, so it is read before the next
        // call uses another plane.
        Assert.Equal(new Vector3(0f, 0f, 0f), VMath.planePoint);
        // The plane at -20 lies behind the camera at -10, yet the point on it must still be found.
        var behind = VMath.GetWorldPositionOnPlane(cam, new Vector3(500f, 250f, 0f), -20f);
        Near(new Vector3(0f, 0f, -20f), behind, 1e-3f);
    }

    [Fact]
    public void Z_from_the_viewport_follows_the_screen_height_of_the_lowest_edge()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        // AssignZFromViewPort is given no camera, so one has to be present in the scene, tagged as
        // the main one.
        var camObject = new SceneObject("cam") { Tag = Camera.MainTag };
        camObject.Transform.Position = new Vector3(0f, 0f, -10f);
        camObject.AddComponent<Camera>();
        var o = new SceneObject("mesh");
        o.Transform.Position = new Vector3(2f, 1f, 0f);
        var mesh = o.AddComponent<MeshRenderer>();
        // The centre is at y 1 with a half height of 1, which puts the lower edge at y 0. That is
        // 0.5 of the view height, and this fraction becomes z while x and y stay.
        mesh.LocalBounds = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 0f));

        VMath.AssignZFromViewPort(o.Transform, mesh);

        // The lowest edge is at y 0, the middle of a view from −5 to 5.
        Near(new Vector3(2f, 1f, 0.5f), o.Transform.Position);
    }
}
