using Engine.Maths;

namespace Engine.Physics3D;

/// <summary>Where a ray met a collider: the world point, the distance along the ray and the texture coordinate there (quads only).</summary>
public readonly record struct RaycastHit(Collider3D Collider, Vector3 Point, float Distance, Vector2 TextureCoord);
