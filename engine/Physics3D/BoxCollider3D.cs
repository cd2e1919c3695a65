using Engine.Maths;
using Engine.Serialization;

namespace Engine.Physics3D;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Center"/> in its object's local space. Rays hit its surface
/// (a ray that starts inside hits it at its origin); box hits carry no texture coordinate.
/// </summary>
public sealed class BoxCollider3D : Collider3D
{
    [field: Serialized] public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The box's centre as an offset from the object, in local units.</summary>
    [field: Serialized] public Vector3 Center { get; set; }

    /// <summary>The world box around the turned and scaled box.</summary>
    public Bounds Bounds
    {
        get
        {
            var half = Size * 0.5f;
            var box = new Bounds(Transform.TransformPoint(Center - half), Vector3.Zero);
            for (int corner = 1; corner < 8; corner++)
            {
                var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                box.Encapsulate(Transform.TransformPoint(Center + Vector3.Scale(half, sign)));
            }
            return box;
        }
    }

    internal override RaycastHit? Intersect(Ray ray)
    {
        var (origin, direction) = ToLocal(ray);
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float enter = 0f, exit = float.PositiveInfinity;
        Span<float> o3 = [origin.X, origin.Y, origin.Z], d3 = [direction.X, direction.Y, direction.Z];
        Span<float> min3 = [min.X, min.Y, min.Z], max3 = [max.X, max.Y, max.Z];
        for (int axis = 0; axis < 3; axis++)
        {
            float o = o3[axis], d = d3[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < min3[axis] || o > max3[axis]) return null;
                continue;
            }
            float t1 = (min3[axis] - o) / d, t2 = (max3[axis] - o) / d;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            exit = MathF.Min(exit, MathF.Max(t1, t2));
            if (enter > exit) return null;
        }
        var point = Transform.TransformPoint(origin + direction * enter);
        return new RaycastHit(this, point, Vector3.Distance(ray.Origin, point), Vector2.Zero);
    }
}
