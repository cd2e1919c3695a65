using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics2D;

/// <summary>A circle of <see cref="Radius"/> (local units) around <see cref="Collider2D.Offset"/>.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [field: Serialized] public float Radius { get; set; } = 0.5f;

    /// <summary>A circle stays round: its world radius takes the larger of the x and y scales.</summary>
    public float WorldRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            float diameter = WorldRadius * 2f;
            return new Bounds(Transform.TransformPoint(new Vector3(Offset.X, Offset.Y, 0f)), new Vector3(diameter, diameter, 0f));
        }
    }

    internal override void FillShape(int index, ConvexShape2D shape) => shape.SetCircle(ToWorld(Offset), WorldRadius);
}
