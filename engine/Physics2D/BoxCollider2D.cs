/*
 * Passes the rectangle's four corners through the object's transform, as an axis-aligned box for
 * Bounds and as a polygon for FillShape. Both work from the current Size, Offset and transform,
 * keeping no cached result.
 */
using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> (local units) around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [field: Serialized] public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The box holding the rectangle's four corners as the transform places them (rotation and scale included).</summary>
    public override Bounds Bounds
    {
        get
        {
            var half = Size * 0.5f;
            // Starting at a corner with zero size keeps the box from taking in unrelated points.
            // Once turned, any corner can be the extreme: a 1 by 1 square at 45 degrees gives a
            // box about 1.41 wide.
            var world = new Bounds(Transform.TransformPoint(new Vector3(Offset.X - half.X, Offset.Y - half.Y, 0f)), Vector3.Zero);
            world.Encapsulate(Transform.TransformPoint(new Vector3(Offset.X + half.X, Offset.Y - half.Y, 0f)));
            world.Encapsulate(Transform.TransformPoint(new Vector3(Offset.X - half.X, Offset.Y + half.Y, 0f)));
            world.Encapsulate(Transform.TransformPoint(new Vector3(Offset.X + half.X, Offset.Y + half.Y, 0f)));
            return world;
        }
    }

    internal override void FillShape(int index, ConvexShape2D shape)
    {
        var half = Size * 0.5f;
        shape.BeginPolygon(4);
        // Corners follow the outline, counter-clockwise in local space; swapping two neighbours
        // would make the edges cross.
        shape.Vertices[0] = ToWorld(new Vector2(Offset.X - half.X, Offset.Y - half.Y));
        shape.Vertices[1] = ToWorld(new Vector2(Offset.X + half.X, Offset.Y - half.Y));
        shape.Vertices[2] = ToWorld(new Vector2(Offset.X + half.X, Offset.Y + half.Y));
        shape.Vertices[3] = ToWorld(new Vector2(Offset.X - half.X, Offset.Y + half.Y));
        shape.Finish();
    }
}
