using Engine.Core;
using Engine.Maths;

namespace Engine.Physics3D;

/// <summary>A shape in the 3D world that rays can hit.</summary>
public abstract class Collider3D : Behaviour
{
    /// <summary>Where <paramref name="ray"/> first meets this shape, or null.</summary>
    internal abstract RaycastHit? Intersect(Ray ray);

    /// <summary>The ray in this collider's local space: origin and a direction scaled by the transform.</summary>
    private protected (Vector3 Origin, Vector3 Direction) ToLocal(Ray ray)
    {
        var origin = Transform.InverseTransformPoint(ray.Origin);
        return (origin, Transform.InverseTransformPoint(ray.Origin + ray.Direction) - origin);
    }
}
