using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>What the step works on for one body: its pose, velocities and inverse mass, in radians.</summary>
internal struct BodyState2D
{
    public Vector2 Position;
    public float Angle;
    public Vector2 Velocity;
    public float AngularVelocity;
    /// <summary>Velocity that only pushes overlapping shapes apart; it is not kept after the step.</summary>
    public Vector2 PushVelocity;
    public float PushAngularVelocity;
    public float InverseMass;
    public float InverseInertia;
    public bool HasInertia;
    /// <summary>The step in which the body was gathered, so that colliders find it ready.</summary>
    public int Stamp;
}
