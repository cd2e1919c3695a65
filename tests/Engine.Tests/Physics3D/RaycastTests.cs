/*
 * Checks 3D ray queries against flat quads and boxes: which collider is nearest, how far away it
 * is, and where on a quad the ray lands. Quad and Box place one collider each, and the tests shoot
 * rays along an axis so that distances and texture coordinates can be worked out from positions
 * and sizes. Box sizes are local and grow with the object's scale.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics3D;
using TestSupport;

namespace Engine.Tests.Physics3D;

public class RaycastTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static QuadCollider Quad(string name, Vector3 position, Vector2 size, Vector3? euler = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        var quad = o.AddComponent<QuadCollider>();
        quad.Size = size;
        return quad;
    }

    [Fact]
    public void A_ray_hits_the_nearest_quad_and_answers_the_texture_coordinate_under_it()
    {
        Quad("far", new Vector3(0, 0, 5), new Vector2(10, 10));
        Quad("near", new Vector3(1, 1, 2), new Vector2(4, 2));
        // The near quad spans x -1..3 and y 0..2, so (2, 1.5) is at 3/4 of its width and 1.5/2 of
        // its height, 0.75 both ways. From z = -10 to z = 2 is 12.
        var down = new Ray(new Vector3(2f, 1.5f, -10f), Vector3.Forward);
        Assert.True(Physics3DQueries.Raycast(down, out var hit));
        Assert.Equal("near", hit.Collider.Owner.Name);
        Assert.Equal(12f, hit.Distance, 4);
        Assert.Equal(0.75f, hit.TextureCoord.X, 4);
        Assert.Equal(0.75f, hit.TextureCoord.Y, 4);
        // The quads lie 12 and 15 away, so a range of 11 reaches neither.
        Assert.False(Physics3DQueries.Raycast(down, out _, maxDistance: 11f));
    }

    [Fact]
    public void A_turned_quad_is_hit_in_its_own_plane_and_rays_that_miss_or_point_away_hit_nothing()
    {
        // Turned 90° about y, the quad lies in the plane x = 0 and spans y and z from -1 to 1. A
        // ray at y = 0.5 meets it at (0.5 + 1) / 2 = 0.75 of its height, and one at y = 3 passes
        // above it.
        Quad("wall", new Vector3(0, 0, 0), new Vector2(2, 2), new Vector3(0, 90, 0));
        Assert.True(Physics3DQueries.Raycast(new Ray(new Vector3(-5f, 0.5f, 0f), Vector3.Right), out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(0.75f, hit.TextureCoord.Y, 3);
        Assert.False(Physics3DQueries.Raycast(new Ray(new Vector3(-5f, 3f, 0f), Vector3.Right), out _));
        Assert.False(Physics3DQueries.Raycast(new Ray(new Vector3(-5f, 0f, 0f), Vector3.Left), out _));
    }

    private static BoxCollider3D Box(string name, Vector3 position, Vector3 size, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var box = o.AddComponent<BoxCollider3D>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void A_box_is_scaled_by_its_object_and_hit_on_its_near_face_before_a_quad_behind_it()
    {
        var box = Box("box", new Vector3(0, 0, 4), new Vector3(2, 2, 2), new Vector3(1, 1, 2));
        // The centre is scaled as well: 0.5 · 2 moves the middle from z = 4 to 5, and the depth of
        // 2 · 2 = 4 then spans 3 to 7. A ray from z = -10 meets the near face after 13.
        box.Center = new Vector3(0, 0, 0.5f);
        Assert.Equal(new Vector3(-1, -1, 3), box.Bounds.Min);
        Assert.Equal(new Vector3(1, 1, 7), box.Bounds.Max);
        Quad("behind", new Vector3(0, 0, 9), new Vector2(10, 10));

        Assert.True(Physics3DQueries.Raycast(new Ray(new Vector3(0.5f, 0.5f, -10f), Vector3.Forward), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(13f, hit.Distance, 4);
        // x = 1.5 passes beside the box, which ends at 1, and goes on to the quad, which reaches
        // to 5.
        Assert.True(Physics3DQueries.Raycast(new Ray(new Vector3(1.5f, 0f, -10f), Vector3.Forward), out hit));
        Assert.Equal("behind", hit.Collider.Owner.Name);
        // This ray starts at the middle of the box, and a box holding the origin is hit at
        // distance 0.
        Assert.True(Physics3DQueries.Raycast(new Ray(new Vector3(0f, 0f, 5f), Vector3.Forward), out hit));
        Assert.Equal(0f, hit.Distance, 4);
    }
}
