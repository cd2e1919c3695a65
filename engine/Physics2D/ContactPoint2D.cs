using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>Solver data for one point of a solid contact: lever arms, masses and the impulses gathered.</summary>
internal struct ContactPoint2D
{
    public Vector2 ArmA;
    public Vector2 ArmB;
    public float NormalMass;
    public float TangentMass;
    public float NormalImpulse;
    public float TangentImpulse;
    public float PushImpulse;
    public float BounceVelocity;
    public float PushVelocity;
}
