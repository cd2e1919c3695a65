/*
 * Checks the world bounds of 2D colliders and the layer matrix that decides which layers collide.
 * The bounds tests place an object with At, add a collider and read Bounds with no frame stepped,
 * so the value must follow the transform directly. The matrix is reached through the static
 * CollisionMatrix.Current, which a new engine resets.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Tests.Maths;
using TestSupport;

namespace Engine.Tests.Physics2D;

public class ColliderBoundsTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static SceneObject At(Vector3 position, float degrees = 0f, float scale = 1f)
    {
        var o = new SceneObject("shape");
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, 0f, degrees);
        // Only x and y take the scale, and z stays 1 because the colliders are flat.
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return o;
    }

    [Fact]
    public void A_box_answers_the_world_box_of_its_placed_corners()
    {
        var box = At(new Vector3(5f, 5f, 0f), degrees: 90f, scale: 2f).AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, 1f);
        box.Offset = new Vector2(1f, 0f);

        var bounds = box.Bounds;

        // Offset (1, 0) turned 90° and doubled lands at (5, 7); the 2 × 1 box becomes 2 wide and 4 high.
        MathAssert.Near(new Vector3(5f, 7f, 0f), bounds.Center, 1e-4f);
        MathAssert.Near(new Vector3(2f, 4f, 0f), bounds.Size, 1e-4f);
    }

    [Fact]
    public void A_circle_stays_round_under_uneven_scale_and_follows_its_transform()
    {
        var o = At(new Vector3(1f, 2f, 0f));
        o.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var circle = o.AddComponent<CircleCollider2D>();

        // The uneven scale (1, 3) must not make an ellipse: the larger factor, 3, counts for both
        // axes.
        MathAssert.Near(new Vector3(3f, 3f, 0f), circle.Bounds.Size, 1e-5f);
        o.Transform.Position = new Vector3(-4f, 0f, 0f);
        // The object was moved after the first read, so bounds kept from that read would fail
        // here.
        MathAssert.Near(new Vector3(-4f, 0f, 0f), circle.Bounds.Center, 1e-5f);
    }

    [Fact]
    public void Every_layer_collides_with_all_until_its_mask_is_set_and_a_new_engine_starts_clean()
    {
        Assert.True(CollisionMatrix.Current.Collides(3, 17));
        // The mask has only bit 4 set, so layer 3 now meets layer 4 and nothing else; 17 drops
        // out.
        CollisionMatrix.Current.SetMask(3, 1 << 4);
        Assert.False(CollisionMatrix.Current.Collides(3, 17));
        Assert.True(CollisionMatrix.Current.Collides(3, 4));

        // The mask set above would leak into later tests through the static matrix, so creating an
        // engine has to restore the default of all layers colliding.
        using var next = new TestEngine();
        Assert.True(CollisionMatrix.Current.Collides(3, 17));
    }
}
