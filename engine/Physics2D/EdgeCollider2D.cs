using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>An open line through <see cref="Points"/> (local units); each segment collides on both sides.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    [field: Serialized] public Vector2[] Points { get; set; } = [new(-0.5f, 0f), new(0.5f, 0f)];

    internal override int ShapeCount => Math.Max(0, Points.Length - 1);

    public override Bounds Bounds => BoundsOfPoints(Points);

    internal override void FillShape(int index, ConvexShape2D shape)
    {
        shape.BeginPolygon(2);
        shape.Vertices[0] = ToWorld(Points[index] + Offset);
        shape.Vertices[1] = ToWorld(Points[index + 1] + Offset);
        shape.Finish();
    }
}
