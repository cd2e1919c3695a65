using Engine.Core;
using Engine.Maths;

namespace Engine.Physics3D;

/// <summary>Ray casts against the active, enabled 3D colliders of the loaded scenes.</summary>
public static class Physics3DQueries
{
    /// <summary>
    /// The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>; of colliders at
    /// the same distance, the older one (lower instance id). False when nothing is hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        bool found = false;
        foreach (var quad in EngineObject.FindAllOfType<QuadCollider>())
        {
            if (!quad.IsActiveAndEnabled || Intersect(quad, ray) is not { } candidate || candidate.Distance > maxDistance) continue;
            if (found && (candidate.Distance > hit.Distance || (candidate.Distance == hit.Distance && quad.InstanceId > hit.Collider.InstanceId))) continue;
            hit = candidate;
            found = true;
        }
        return found;
    }

    private static RaycastHit? Intersect(QuadCollider quad, Ray ray)
    {
        var t = quad.Transform;
        var localOrigin = t.InverseTransformPoint(ray.Origin);
        var localDirection = t.InverseTransformPoint(ray.Origin + ray.Direction) - localOrigin;
        if (MathF.Abs(localDirection.Z) < 1e-8f) return null;
        float along = -localOrigin.Z / localDirection.Z;
        if (along < 0f) return null;
        var local = localOrigin + localDirection * along;
        float u = local.X / quad.Size.X + 0.5f, v = local.Y / quad.Size.Y + 0.5f;
        if (u < 0f || u > 1f || v < 0f || v > 1f) return null;
        var point = t.TransformPoint(new Vector3(local.X, local.Y, 0f));
        return new RaycastHit(quad, point, Vector3.Distance(ray.Origin, point), new Vector2(u, v));
    }
}
