/*
 * Checks what 2D ray queries report: order, distance, surface point and normal, and what masks and
 * range leave out. Boxes and circles keep their default sizes, 1 across for both, and the expected
 * distances rest on that: a box centred at 5 is met at 4.5.
 */
using Engine.Maths;
using Engine.Physics2D;
using Engine.Tests.Maths;

namespace Engine.Tests.Physics2D;

public class RaycastTests : PhysicsWorldFixture
{
    [Fact]
    public void A_ray_meets_shapes_nearest_first_with_their_surface_points_and_normals()
    {
        // Made in the order box, circle, edge, so the expected edge, box, circle comes from
        // distance and not from age.
        var box = At(5f, 0f, "box").AddComponent<BoxCollider2D>();
        var circle = At(10f, 0f, "circle").AddComponent<CircleCollider2D>();
        var edge = At(2f, 0f, "edge").AddComponent<EdgeCollider2D>();
        edge.Points = [new Vector2(0f, -1f), new Vector2(0f, 1f)];
        At(0f, 5f, "aside").AddComponent<CircleCollider2D>();

        var hits = Physics2DQueries.RaycastAll(Vector2.Zero, Vector2.Right, 20f, -1);

        Assert.Equal([edge, box, circle], hits.Select(h => (Collider2D)h.Collider));
        MathAssert.Near(2f, hits[0].Distance);
        MathAssert.Near(4.5f, hits[1].Distance);
        MathAssert.Near(new Vector2(4.5f, 0f), hits[1].Point);
        MathAssert.Near(Vector2.Left, hits[1].Normal);
        MathAssert.Near(9.5f, hits[2].Distance);
        MathAssert.Near(Vector2.Left, hits[0].Normal);
    }

    [Fact]
    public void Shapes_holding_the_origin_come_first_at_zero_the_older_first_and_masks_and_range_filter()
    {
        var older = At(0f, 0f, "older").AddComponent<CircleCollider2D>();
        var newer = At(0.2f, 0f, "newer").AddComponent<BoxCollider2D>();
        At(3f, 0f, "far").AddComponent<BoxCollider2D>();
        At(1.5f, 0f, "masked", layer: 4).AddComponent<BoxCollider2D>();

        // The masked box begins at x = 1, within the range of 2, so it is the cleared bit 4 that
        // keeps it out; the far box begins at 2.5, beyond the range.
        var hits = Physics2DQueries.RaycastAll(Vector2.Zero, Vector2.Right, 2f, ~(1 << 4));

        Assert.Equal([older, (Collider2D)newer], hits.Select(h => h.Collider));
        Assert.All(hits, h => Assert.Equal(0f, h.Distance));
        Assert.Null(Physics2DQueries.Raycast(new Vector2(0f, 5f), Vector2.Up, 100f, -1));
        // With no direction and no length the ray is just a point, and a shape holding it must
        // still answer.
        Assert.Same(older, Physics2DQueries.Raycast(Vector2.Zero, Vector2.Zero, 0f, -1)!.Value.Collider);
    }
}
