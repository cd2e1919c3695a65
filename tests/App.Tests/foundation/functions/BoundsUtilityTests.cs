/*
 * Pins down how a box is computed around an object and its children, how OwnBounds places a box in
 * the world, and how Vector3Utility compares and inversely transforms points. The box tests build
 * a small hierarchy, call GenerateCustomBounds on its root and compare corners expressed relative
 * to that root. World positions are deliberately away from the origin, so a result left in world
 * space would not match. The TestEngine in _t supplies the engine and records the collider notice.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Meshes;
using Engine.Physics2D;
using Engine.Rendering;
using TestSupport;
using Vexo;
using Vexo.Functions;

namespace App.Tests.foundation.functions;

public class BoundsUtilityTests : IDisposable
{
    private const string kColliderNotice =
        "if the transform contains colliders, please place it to scene origin to avoid wrong encapsulations!   -   this should be corrected in the future!";

    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Sets the position in world space after parenting, so a child's vector is not an offset from
    /// its parent.
    /// </summary>
    private static SceneObject WithSprite(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        o.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(new Texture2D(200, 200)); // 2 × 2 units
        return o;
    }

    [Fact]
    public void The_box_is_relative_to_the_object_and_the_object_stays_put()
    {
        var o = WithSprite("tree", new Vector3(5f, 5f, 0f));

        var box = BoundsUtility.GenerateCustomBounds(o.Transform);

        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2f, 2f, 0f)), box);
        Assert.Equal(new Vector3(5f, 5f, 0f), o.Transform.Position);
        // The overload with an out parameter must agree with the returning one; calling it second
        // also shows that the first call left nothing behind that changes the result.
        BoundsUtility.GenerateCustomBounds(o.Transform, out var handedOut);
        Assert.Equal(box, handedOut);
    }

    [Fact]
    public void The_box_always_holds_the_object_position()
    {
        var o = new SceneObject("root");
        o.Transform.Position = new Vector3(5f, 5f, 0f);
        // The child sits 4 units right of the root and reaches 1 unit each way, so its own box
        // spans x 3 to 5. The expected minimum of 0 comes from the root's position being included,
        // though the root draws nothing.
        WithSprite("far", new Vector3(9f, 5f, 0f), o.Transform);

        var box = BoundsUtility.GenerateCustomBounds(o.Transform);

        Assert.Equal(new Vector3(0f, -1f, 0f), box.Min);
        Assert.Equal(new Vector3(5f, 1f, 0f), box.Max);
    }

    [Fact]
    public void Ignored_children_add_nothing_and_extensions_add_their_position()
    {
        // The root alone spans -1 to 1. The ignored child lies 20 units away and would push the
        // maximum to 21 if counted; the extension has no renderer and adds just the point x = 3.
        var o = WithSprite("root", new Vector3(5f, 5f, 0f));
        var ignored = WithSprite("ignored", new Vector3(25f, 5f, 0f), o.Transform);
        ignored.AddComponent<UpdaterOnDistanceIgnoreOcclusion>();
        var extension = new SceneObject("extension", o.Transform);
        extension.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        extension.AddComponent<UpdaterOnDistanceOcclusionExtension>();

        var box = BoundsUtility.GenerateCustomBounds(o.Transform);

        Assert.Equal(new Vector3(-1f, -1f, 0f), box.Min);
        Assert.Equal(new Vector3(3f, 1f, 0f), box.Max);
    }

    [Fact]
    public void Colliders_meshes_and_inactive_children_count_and_each_collider_writes_the_notice()
    {
        // Extents relative to the root: the box collider gives ±2 by ±1, the circle ±3 both ways,
        // and the mesh reaches down to -6 - 0.5 = -6.5. The circle sets the remaining sides
        // although its object is inactive.
        var o = new SceneObject("root");
        o.Transform.Position = new Vector3(2f, 2f, 0f);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 2f);
        var hidden = new SceneObject("hidden", o.Transform);
        hidden.AddComponent<CircleCollider2D>().Radius = 3f;
        hidden.SetActive(false);
        var meshObject = new SceneObject("mesh", o.Transform);
        meshObject.Transform.LocalPosition = new Vector3(0f, -6f, 0f);
        meshObject.AddComponent<MeshRenderer>().LocalBounds = new Bounds(Vector3.Zero, new Vector3(1f, 1f, 0f));

        var box = BoundsUtility.GenerateCustomBounds(o.Transform);

        Assert.Equal(new Vector3(-3f, -6.5f, 0f), box.Min);
        Assert.Equal(new Vector3(3f, 3f, 0f), box.Max);
        // One notice for each of the two colliders, none for the mesh.
        Assert.Equal(2, _t.LogTexts.Count(l => l == kColliderNotice));
    }

    [Fact]
    public void OwnBounds_measures_from_its_centre_and_an_edge_is_outside()
    {
        var centre = new SceneObject("centre");
        centre.Transform.Position = new Vector3(10f, 0f, 2f);
        // World centre is (10, 0, 2) + (1, 1, 1) = (11, 1, 3); half the size, (2, 1, 0), is then
        // taken off or added to get the corners.
        var limits = new OwnBounds { Center = centre.Transform, bounds = new Bounds(new Vector3(1f, 1f, 1f), new Vector3(4f, 2f, 0f)) };

        Assert.Equal(new Vector3(11f, 1f, 3f), limits.GetWorldCenter());
        Assert.Equal(new Vector3(9f, 0f, 3f), limits.GetMinBoundsPosition());
        Assert.Equal(new Vector3(13f, 2f, 3f), limits.GetMaxBoundsPosition());
        var probe = new SceneObject("probe").Transform;
        // Inside in x and y but far off in z, although the box has no depth: z plays no part in
        // the test.
        probe.Position = new Vector3(12f, 1f, 50f);
        Assert.True(limits.IsInsideBounds(probe));
        // x = 13 lies exactly on the maximum, and the edge counts as outside.
        probe.Position = new Vector3(13f, 1f, 0f);
        Assert.False(limits.IsInsideBounds(probe));
        Assert.False(limits.IsInsideBounds(null));
    }

    [Fact]
    public void OwnBounds_without_a_centre_is_relative_to_the_origin()
    {
        var limits = new OwnBounds { bounds = new Bounds(new Vector3(1f, 0f, 0f), new Vector3(2f, 2f, 0f)) };
        Assert.Equal(new Vector3(1f, 0f, 0f), limits.GetWorldCenter());
        Assert.Equal(new Vector3(0f, -1f, 0f), limits.GetMinBoundsPosition());
        Assert.Equal(new Vector3(2f, 1f, 0f), limits.GetMaxBoundsPosition());
    }

    /// <summary>
    /// The points differ by 1 in z alone. Precision 2 rejects that when z is compared and accepts
    /// it when z is left out, while precision 0 is coarse enough to accept a difference of 1.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]
    [InlineData(0, true, true)]
    public void Vector_near_equality_can_leave_out_z(int precision, bool compareZ, bool expected) =>
        Assert.Equal(expected, Vector3Utility.AlmostEquals(Vector3.Zero, new Vector3(0f, 0f, 1f), precision, compareZ));

    [Fact]
    public void Inverse_transform_undoes_translation_rotation_and_scale()
    {
        // Worked through: subtracting the position gives (0, 4, 0), undoing the 90° turn gives (4,
        // 0, 0), and dividing by the scale of 2 gives (2, 0, 0). The rotation uses floats, hence
        // the tolerance.
        var local = Vector3Utility.InverseTransformPoint(new Vector3(1f, 4f, 0f), new Vector3(1f, 0f, 0f), Quaternion.Euler(0f, 0f, 90f), new Vector3(2f, 2f, 1f));
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0f), local) < 1e-4f, local.ToString());

        // The one-argument form depends on the static parentForInverse, so this call must come
        // before the assignment below. Without a parent the point comes back unchanged; with one
        // at (1, 1, 0) it becomes (2, 3, 5).
        Assert.Equal(new Vector3(3f, 4f, 5f), Vector3Utility.InverseTransformPoint(new Vector3(3f, 4f, 5f)));
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(1f, 1f, 0f);
        Vector3Utility.parentForInverse = parent;
        Assert.Equal(new Vector3(2f, 3f, 5f), Vector3Utility.InverseTransformPoint(new Vector3(3f, 4f, 5f)));
    }
}
