/*
 * Gives the physics step at most one convex piece: the step reads ShapeCount, then FillShape
 * writes the outline into a shape reused between steps.
 */
using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>A convex outline of <see cref="Points"/> (local units, either winding), moved by <see cref="Collider2D.Offset"/>.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    [field: Serialized] public Vector2[] Points { get; set; } =
        [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>
    /// With two points or fewer the count is 0, so the step builds no proxy and the collider
    /// touches nothing.
    /// </summary>
    internal override int ShapeCount => Points.Length >= 3 ? 1 : 0;

    public override Bounds Bounds => BoundsOfPoints(Points);

    internal override void FillShape(int index, ConvexShape2D shape)
    {
        shape.BeginPolygon(Points.Length);
        // Offset is added before the conversion, so it counts in local units like the points.
        for (int i = 0; i < Points.Length; i++) shape.Vertices[i] = ToWorld(Points[i] + Offset);
        shape.Finish();
    }
}
