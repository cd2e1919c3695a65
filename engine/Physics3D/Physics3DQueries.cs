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
        foreach (var collider in EngineObject.FindAllOfType<Collider3D>())
        {
            if (!collider.IsActiveAndEnabled || collider.Intersect(ray) is not { } candidate || candidate.Distance > maxDistance) continue;
            if (found && (candidate.Distance > hit.Distance || (candidate.Distance == hit.Distance && collider.InstanceId > hit.Collider.InstanceId))) continue;
            hit = candidate;
            found = true;
        }
        return found;
    }
}
