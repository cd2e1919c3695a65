using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using TestSupport;

namespace Engine.Tests.Physics2D;

public class Physics2DQueriesTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static T Shape<T>(string name, float x, float y) where T : Collider2D, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, 0f);
        return o.AddComponent<T>();
    }

    private static string Cast(float x, float y, float radius = 1f, LayerMask? mask = null) =>
        string.Join(" ", Physics2DQueries.CircleCast(new Vector2(x, y), radius, mask ?? Physics2DQueries.DefaultLayers)
            .Select(h => $"{h.Transform.Owner.Name}:{h.Distance:0.##}"));

    [Fact]
    public void Hits_come_nearest_first_then_by_age()
    {
        Shape<CircleCollider2D>("far", 1.2f, 0f);      // circle edge 0.7 away
        Shape<BoxCollider2D>("inside-older", 0f, 0f);
        Shape<CircleCollider2D>("out of reach", 3f, 0f);
        Shape<BoxCollider2D>("near", 0f, 0.8f);        // box edge 0.3 away
        Shape<CircleCollider2D>("inside-newer", 0.1f, 0f);

        Assert.Equal("inside-older:0 inside-newer:0 near:0.3 far:0.7", Cast(0f, 0f));
    }

    [Fact]
    public void Inactive_disabled_and_masked_colliders_are_not_hit_and_a_body_names_the_hit()
    {
        Shape<BoxCollider2D>("inactive", 0f, 0f).Owner.SetActive(false);
        Shape<BoxCollider2D>("disabled", 0f, 0f).Enabled = false;
        Shape<BoxCollider2D>("ignored", 0f, 0f).Owner.Layer = Physics2DQueries.IgnoreCastsLayer;
        var body = new SceneObject("body").AddComponent<Rigidbody2D>();
        var part = Shape<BoxCollider2D>("part", 0f, 0f);
        part.Transform.SetParent(body.Transform, keepWorldPose: true);

        Assert.Equal("body:0", Cast(0f, 0f));
        Assert.Equal("ignored:0 body:0", Cast(0f, 0f, mask: ~0));
    }

    /// <summary>
    /// A 2 × 2 box turned 45° is a diamond reaching 1.414 along the axes; its world box is a square of that half
    /// size, so points near the box's corners lie outside the shape but inside the box.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.2f, 0.697f, false)]
    [InlineData(0.9f, 0.9f, 0.273f, false)]
    [InlineData(0.5f, 0.5f, 0f, true)]
    [InlineData(2f, 0f, 0.586f, false)]
    public void A_turned_box_answers_a_touch_a_point_and_a_ray_by_its_own_shape(float x, float y, float distance, bool inside)
    {
        var box = Shape<BoxCollider2D>("diamond", 0f, 0f);
        box.Size = new Vector2(2f, 2f);
        box.Transform.Rotation = Quaternion.Euler(0f, 0f, 45f);
        var point = new Vector2(x, y);

        var touch = Physics2DQueries.CircleCast(point, 0.75f, Physics2DQueries.DefaultLayers);
        var ray = Physics2DQueries.Raycast(point, -point, 10f, Physics2DQueries.DefaultLayers);

        Assert.Equal(distance, Assert.Single(touch).Distance, 3);
        Assert.Equal(distance, ray!.Value.Distance, 3);
        Assert.Equal(inside, Physics2DQueries.OverlapPoint(point, Physics2DQueries.DefaultLayers) is not null);
    }

    [Fact]
    public void An_edge_and_a_triangle_are_reached_at_their_own_lines_not_their_boxes()
    {
        var edge = Shape<EdgeCollider2D>("edge", 0f, 0f);
        edge.Points = new[] { new Vector2(0f, 0f), new Vector2(4f, 4f) };
        var triangle = Shape<PolygonCollider2D>("triangle", 10f, 0f);
        triangle.Points = new[] { new Vector2(0f, 0f), new Vector2(4f, 0f), new Vector2(0f, 4f) };

        Assert.Equal("edge:0.71", Cast(1f, 2f));
        Assert.Equal("", Cast(3.5f, 0.5f, radius: 2f));
        Assert.Equal("triangle:0", Cast(11f, 1f));
        Assert.Equal("triangle:0.71", Cast(13f, 2f));
        Assert.Null(Physics2DQueries.OverlapPoint(new Vector2(13f, 3f), Physics2DQueries.DefaultLayers));
    }

    [Fact]
    public void A_cast_inside_a_loop_over_an_earlier_cast_leaves_its_hits_intact()
    {
        Shape<BoxCollider2D>("a", 0f, 0f);
        Shape<BoxCollider2D>("b", 10f, 0f);
        var first = Physics2DQueries.CircleCast(Vector2.Zero, 1f, Physics2DQueries.DefaultLayers);
        foreach (var _ in first) Physics2DQueries.CircleCast(new Vector2(10f, 0f), 1f, Physics2DQueries.DefaultLayers);

        Assert.Equal("a", first.Single().Collider.Owner.Name);
    }

    /// <summary>
    /// A 2 × 2 box at (5, 0) scaled to nothing on one axis is a segment, on both a point: it holds no point
    /// beside it, a touch reaches it only within its radius, and its nearest point is the hit's point.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 5f, 1f, 0f, 5f, 1f)]     // the segment x = 5, y -1..1, touched on it
    [InlineData(0f, 1f, 5.5f, 0.5f, 0.5f, 5f, 0.5f)]
    [InlineData(0f, 1f, 0f, 0f, float.NaN, 0f, 0f)] // far away: not reached, not held
    [InlineData(1f, 0f, 5.5f, 0.5f, 0.5f, 5.5f, 0f)] // the segment y = 0, x 4..6
    [InlineData(0f, 0f, 5f, 0f, 0f, 5f, 0f)]     // a point, touched on it
    [InlineData(0f, 0f, 5.6f, 0f, 0.6f, 5f, 0f)]
    [InlineData(0f, 0f, -3f, 2f, float.NaN, 0f, 0f)]
    public void A_box_scaled_to_nothing_is_the_segment_or_point_it_became(float scaleX, float scaleY, float x, float y,
        float distance, float hitX, float hitY)
    {
        var box = Shape<BoxCollider2D>("collapsed", 5f, 0f);
        box.Size = new Vector2(2f, 2f);
        box.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var point = new Vector2(x, y);

        var touch = Physics2DQueries.CircleCast(point, 1f, Physics2DQueries.DefaultLayers);

        if (float.IsNaN(distance)) Assert.Empty(touch);
        else
        {
            var hit = Assert.Single(touch);
            Assert.Equal(distance, hit.Distance, 3);
            Assert.Equal(hitX, hit.Point.X, 3);
            Assert.Equal(hitY, hit.Point.Y, 3);
        }
        bool on = distance == 0f;
        Assert.Equal(on, Physics2DQueries.OverlapPoint(point, Physics2DQueries.DefaultLayers) is not null);
        // A ray from far off passing beside it never meets it.
        Assert.Null(Physics2DQueries.Raycast(new Vector2(5f, 3f), new Vector2(1f, 0f), 10f, Physics2DQueries.DefaultLayers));
    }
}
