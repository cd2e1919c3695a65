using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>
/// A collision as one of its two colliders sees it. <see cref="Normal"/> points from <see cref="Self"/>
/// towards <see cref="Other"/>; <see cref="RelativeVelocity"/> is the other body's velocity less this one's
/// when the touch was found.
/// </summary>
public readonly record struct Collision2D(
    Collider2D Self,
    Collider2D Other,
    Rigidbody2D? OtherBody,
    Vector2 Normal,
    Vector2 Point,
    int ContactCount,
    Vector2 RelativeVelocity);
