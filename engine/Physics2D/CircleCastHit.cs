using Engine.Core;
using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>
/// A collider a circle cast met. <see cref="Transform"/> is that of the collider's body when it belongs to
/// one, else the collider's own; <see cref="Distance"/> is how far the cast's origin lies from the collider's
/// shape, in world units (0 when the origin is inside it); <see cref="Point"/> is the point of the shape nearest the
/// origin (the origin itself when inside it).
/// </summary>
public readonly record struct CircleCastHit(Collider2D Collider, Transform Transform, float Distance, Vector2 Point);
