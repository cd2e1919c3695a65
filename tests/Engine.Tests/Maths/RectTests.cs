/*
 * Checks a rectangle stored as corner and size: its edges, setters, hit tests and mapping to the
 * unit square. Minimum edges belong to the rectangle and maximum edges do not, and the
 * containment, tiling and overlap tests all rest on that rule. Most cases are worked against one
 * shared box.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class RectTests
{
    /// <summary>
    /// Spans x from 10 to 40 and y from 20 to 60. The tables below are worked from these edges, so
    /// changing it means reworking them.
    /// </summary>
    private static readonly Rect Box = new(10f, 20f, 30f, 40f);

    [Fact]
    public void edges_corners_centre_and_size()
    {
        Assert.Equal(10f, Box.XMin);
        Assert.Equal(40f, Box.XMax);
        Assert.Equal(20f, Box.YMin);
        Assert.Equal(60f, Box.YMax);
        Assert.Equal(new Vector2(10f, 20f), Box.Min);
        Assert.Equal(new Vector2(40f, 60f), Box.Max);
        Assert.Equal(new Vector2(25f, 40f), Box.Center);
        Assert.Equal(new Vector2(30f, 40f), Box.Size);
        Assert.Equal(Box, Rect.MinMaxRect(10f, 20f, 40f, 60f));
        Assert.Equal(Box, new Rect(new Vector2(10f, 20f), new Vector2(30f, 40f)));
    }

    /// <summary>
    /// Each assertion starts from the rectangle the previous step left. Moving the maximum to (50,
    /// 70) gives a size of 50 by 40, so centring on zero puts the corner at (-25, -20). Setting the
    /// minimum then stretches the size and leaves the maximum at (25, 20).
    /// </summary>
    [Fact]
    public void setting_a_min_edge_keeps_the_max_edge_and_setting_the_centre_keeps_the_size()
    {
        Rect r = Box;

        r.XMin = 0f;
        r.YMin = 30f;
        Assert.Equal(Rect.MinMaxRect(0f, 30f, 40f, 60f), r);

        r.Max = new Vector2(50f, 70f);
        Assert.Equal(Rect.MinMaxRect(0f, 30f, 50f, 70f), r);

        r.Center = Vector2.Zero;
        Assert.Equal(new Rect(-25f, -20f, 50f, 40f), r);

        r.Min = new Vector2(-30f, -30f);
        Assert.Equal(Rect.MinMaxRect(-30f, -30f, 25f, 20f), r);
    }

    [Theory]
    [InlineData(10f, 20f, true)]     // min corner is inside
    [InlineData(10f, 59.99f, true)]
    [InlineData(39.99f, 20f, true)]
    [InlineData(40f, 30f, false)]    // right edge is outside
    [InlineData(20f, 60f, false)]    // top edge is outside
    [InlineData(40f, 60f, false)]
    [InlineData(9.99f, 30f, false)]
    [InlineData(20f, 19.99f, false)]
    [InlineData(25f, 40f, true)]
    public void Contains_includes_min_edges_and_excludes_max_edges(float x, float y, bool inside)
    {
        Assert.Equal(inside, Box.Contains(new Vector2(x, y)));
    }

    /// <summary>
    /// With both edges counted, a point on a shared border would hit two tiles; with neither, it
    /// would hit none.
    /// </summary>
    [Fact]
    public void tiles_sharing_an_edge_never_both_hold_a_point_on_it()
    {
        var left = new Rect(0f, 0f, 10f, 10f);
        var right = new Rect(10f, 0f, 10f, 10f);
        var onEdge = new Vector2(10f, 5f);

        Assert.False(left.Contains(onEdge));
        Assert.True(right.Contains(onEdge));
        Assert.False(left.Overlaps(right));
    }

    [Theory]
    [InlineData(20f, 30f, 5f, 5f, true)]      // inside
    [InlineData(0f, 0f, 100f, 100f, true)]    // around
    [InlineData(39f, 59f, 10f, 10f, true)]    // corner overlap
    [InlineData(40f, 20f, 10f, 10f, false)]   // touches the right edge
    [InlineData(0f, 20f, 10f, 10f, false)]    // touches the left edge
    [InlineData(10f, 60f, 5f, 5f, false)]     // touches the top edge
    [InlineData(100f, 100f, 1f, 1f, false)]
    public void Overlaps_needs_a_shared_area(float x, float y, float w, float h, bool expected)
    {
        var other = new Rect(x, y, w, h);

        Assert.Equal(expected, Box.Overlaps(other));
        // Overlap has to be symmetric, so each case is also asked the other way round.
        Assert.Equal(expected, other.Overlaps(Box));
    }

    /// <summary>
    /// (0.5, 0.25) maps to 10 + 0.5 * 30 = 25 and 20 + 0.25 * 40 = 30. Inputs outside 0 to 1 are
    /// clamped, so the way back returns the clamped value and not the original.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 20f)]
    [InlineData(0.5f, 0.25f, 25f, 30f)]
    [InlineData(1f, 1f, 40f, 60f)]
    [InlineData(2f, -1f, 40f, 20f)]   // clamped to the rectangle
    public void NormalizedToPoint_and_PointToNormalized_map_between_the_unit_square_and_the_rect(float nx, float ny, float px, float py)
    {
        Assert.Equal(new Vector2(px, py), Rect.NormalizedToPoint(Box, new Vector2(nx, ny)));
        Vector2 back = Rect.PointToNormalized(Box, new Vector2(px, py));
        Assert.Equal(new Vector2(MathUtil.Clamp01(nx), MathUtil.Clamp01(ny)), back);
    }

    /// <summary>
    /// A zero width or height would mean dividing by zero, so the answer is defined as zero instead
    /// of infinity or NaN.
    /// </summary>
    [Fact]
    public void PointToNormalized_of_an_empty_rect_is_zero()
    {
        Assert.Equal(Vector2.Zero, Rect.PointToNormalized(new Rect(5f, 5f, 0f, 0f), new Vector2(7f, 9f)));
    }

    [Fact]
    public void ToString_is_invariant()
    {
        Assert.Equal("(x: 10.00, y: 20.00, width: 30.50, height: 40.00)", new Rect(10f, 20f, 30.5f, 40f).ToString());
    }
}
