using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>A collider a ray met: where, with the surface normal there, and how far along the ray (0 when the ray starts inside).</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance);
