using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics3D;

/// <summary>
/// A flat rectangle of <see cref="Size"/> in its object's local x-y plane, centred on the object, that rays
/// can hit; texture coordinates run from (0, 0) at its bottom-left corner to (1, 1) at its top-right.
/// </summary>
public sealed class QuadCollider : Collider3D
{
    [field: Serialized] public Vector2 Size { get; set; } = Vector2.One;

    internal override RaycastHit? Intersect(Ray ray)
    {
        var (localOrigin, localDirection) = ToLocal(ray);
        if (MathF.Abs(localDirection.Z) < 1e-8f) return null;
        float along = -localOrigin.Z / localDirection.Z;
        if (along < 0f) return null;
        var local = localOrigin + localDirection * along;
        float u = local.X / Size.X + 0.5f, v = local.Y / Size.Y + 0.5f;
        if (u < 0f || u > 1f || v < 0f || v > 1f) return null;
        var point = Transform.TransformPoint(new Vector3(local.X, local.Y, 0f));
        return new RaycastHit(this, point, Vector3.Distance(ray.Origin, point), new Vector2(u, v));
    }
}
