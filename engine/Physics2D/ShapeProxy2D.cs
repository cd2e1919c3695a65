using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>One convex piece of an enabled collider as the step sees it, kept and refilled each step.</summary>
internal sealed class ShapeProxy2D
{
    public readonly ConvexShape2D Shape = new();
    public Collider2D Collider = null!;
    public Rigidbody2D? Body;

    /// <summary>Whether the piece moves in the step (its body is dynamic or kinematic).</summary>
    public bool Moves;

    public bool IsDynamic;

    public Vector2 Min => Shape.Min;

    public Vector2 Max => Shape.Max;
}
