/*
 * Checks the smoothing of raw stroke points into Bezier curves and the ways of reading points back
 * from them. Interpolate stores the control points, neighbouring curves sharing their joint, and
 * the drawing-point methods then sample what was stored last. GetDrawingPoints2 splits a curve
 * only where needed, while the other two samplers use fixed steps. The Smooth helper runs the
 * adaptive route with a fresh path, so results do not depend on an earlier call.
 */
using Engine.Maths;
using Kvo.Functions;

namespace App.Tests.drawing.smoothing;

public class BezierPathTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0f);

    private static List<Vector3> Smooth(params Vector3[] raw)
    {
        var path = new BezierPath();
        path.Interpolate(raw.ToList(), 0.3f);
        return path.GetDrawingPoints2();
    }

    [Fact]
    public void Two_identical_points_give_that_point_twice()
    {
        Assert.Equal(new[] { P(1, 1), P(1, 1) }, Smooth(P(1, 1), P(1, 1)));
    }

    [Fact]
    public void Two_points_a_unit_apart_give_a_straight_curve_split_once()
    {
        var path = new BezierPath();
        path.Interpolate(new List<Vector3> { P(0, 0), P(1, 0) }, 0.3f);
        // The factor 0.3 places the inner controls at 0.3 of the span from each end, that is at
        // 0.3 and 0.7.
        Assert.Equal(new[] { P(0, 0), P(0.3f, 0), P(0.7f, 0), P(1, 0) }, path.GetControlPoints());
        Assert.Equal(1, path.curveCount);
        // A straight curve one unit long is still halved once, giving a single middle point.
        Assert.Equal(new[] { P(0, 0), P(0.5f, 0), P(1, 0) }, path.GetDrawingPoints2());
    }

    /// <summary>Points a script or a page could send: their spans once split without end, until the stack overflowed.</summary>
    [Theory]
    [InlineData(1e20f)]
    [InlineData(1e18f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void Points_far_off_the_screen_or_not_finite_are_split_a_bounded_number_of_times(float far)
    {
        var points = Smooth(P(960, 370), P(far, 500), P(515, far));

        // Each split doubles the pieces at most, so one curve has no more than 1 <<
        // MAXIMUM_DIVISIONS of them. Three raw points make two curves, and the 1 is the first
        // point. The lower limit of 3 is the raw ends and the joint.
        Assert.InRange(points.Count, 3, 2 * (1 << BezierPath.MAXIMUM_DIVISIONS) + 1);
    }

    [Fact]
    public void Close_points_are_not_split_and_each_curve_adds_its_end()
    {
        var raw = new[] { P(0, 0), P(0.05f, 0), P(0.1f, 0.02f), P(0.12f, 0.06f) };
        var points = Smooth(raw);
        // With such short spans no curve gains a middle point, and a shared joint is added once,
        // so the output equals the input.
        Assert.Equal(raw, points);
    }

    [Fact]
    public void A_zigzag_gets_more_points_than_a_straight_stroke_of_the_same_length_and_ends_on_the_raw_ends()
    {
        var straight = Smooth(Enumerable.Range(0, 9).Select(i => P(i, 0)).ToArray());
        var zigzagRaw = Enumerable.Range(0, 9).Select(i => P(i, i % 2 == 0 ? 0 : 1.5f)).ToArray();
        var zigzag = Smooth(zigzagRaw);
        // Both strokes cross the same eight units in eight curves, so the surplus comes from the
        // bends. More than 8 extra points means more than one per curve on average.
        Assert.True(zigzag.Count > straight.Count + 8, $"{zigzag.Count} vs {straight.Count}");
        Assert.Equal(zigzagRaw[0], zigzag[0]);
        Assert.Equal(zigzagRaw[^1], zigzag[^1]);
    }

    [Fact]
    public void Interpolating_fewer_than_two_points_clears_the_controls_and_keeps_the_curve_count()
    {
        var path = new BezierPath();
        Assert.Empty(path.GetDrawingPoints2());
        path.Interpolate(new List<Vector3> { P(0, 0), P(1, 0), P(2, 1) }, 0.3f);
        path.Interpolate(new List<Vector3> { P(0, 0) }, 0.3f);
        Assert.Empty(path.GetControlPoints());
        // The single point empties the controls but leaves the count from the three-point call
        // before it, so curveCount alone does not tell whether there is a curve to sample.
        Assert.Equal(2, path.curveCount);
    }

    [Fact]
    public void The_uniform_samplers_agree_and_give_ten_points_per_curve()
    {
        var path = new BezierPath();
        path.Interpolate(new List<Vector3> { P(0, 0), P(1, 2), P(3, 1) }, 0.3f);
        var uniform = path.GetDrawingPoints0();
        // Two curves with ten points each, plus the very first point, make 21. Index 10 is thus
        // the end of the first curve, the raw point (1, 2).
        Assert.Equal(21, uniform.Count);
        Assert.Equal(uniform, path.GetDrawingPoints1());
        Assert.Equal(P(1, 2), uniform[10]);
    }

    [Fact]
    public void Sampling_keeps_the_ends_and_drops_points_too_close_together()
    {
        var path = new BezierPath();
        var raw = new List<Vector3> { P(0, 0), P(0.01f, 0), P(1, 0), P(1.01f, 0), P(2, 0) };
        path.SamplePoints(raw, 0.0001f, 0.5f, 0.3f);
        var controls = path.GetControlPoints();
        // The sampled controls run backwards: the last raw point comes first and the first raw
        // point last.
        Assert.Equal(P(2, 0), controls[0]);
        Assert.Equal(P(0, 0), controls[^1]);
        // Keeping all five points would give four curves. A lower count shows that some of the
        // points lying 0.01 apart were dropped.
        Assert.True(path.curveCount < raw.Count - 1);
    }
}
