using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>A solid contact between two shapes for the solver; a null body stands for the static world.</summary>
internal struct SolverContact2D
{
    /// <summary>The collider pair, to carry impulses over to the next step.</summary>
    public long Key;
    public Rigidbody2D? A;
    public Rigidbody2D? B;
    public Manifold2D Manifold;
    public float Friction;
    public float Bounciness;
    public ContactPoint2D P0;
    public ContactPoint2D P1;
}
