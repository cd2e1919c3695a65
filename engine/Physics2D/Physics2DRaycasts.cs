using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>Ray casts over the enabled 2D colliders taking part in the physics step, as they stand at the call.</summary>
public static class Physics2DRaycasts
{
    /// <summary>
    /// Every collider on the layers of <paramref name="layerMask"/> that the ray from <paramref name="origin"/>
    /// along <paramref name="direction"/> meets within <paramref name="distance"/>, in a fresh list: nearest
    /// first, colliders holding the origin at distance 0, ties to the older collider (lower instance id).
    /// Triggers are hit too. A zero direction meets only the colliders holding the origin.
    /// </summary>
    public static List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance, LayerMask layerMask)
    {
        var hits = new List<RaycastHit2D>();
        var dir = direction.SqrMagnitude > 0f ? direction.Normalized : Vector2.Zero;
        var shape = new ConvexShape2D();
        foreach (var collider in PhysicsWorld2D.Current.Colliders)
        {
            if (!layerMask.Contains(collider.Owner.Layer)) continue;
            RaycastHit2D? best = null;
            for (int i = 0; i < collider.ShapeCount; i++)
            {
                collider.FillShape(i, shape);
                if (Cast(shape, origin, dir, distance) is { } hit && (best is null || hit.Distance < best.Value.Distance))
                    best = new RaycastHit2D(collider, hit.Point, hit.Normal, hit.Distance);
            }
            if (best is not null) hits.Add(best.Value);
        }
        hits.Sort((a, b) => a.Distance != b.Distance
            ? a.Distance.CompareTo(b.Distance)
            : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId));
        return hits;
    }

    /// <summary>The nearest hit by the same order, or null.</summary>
    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask layerMask)
    {
        var hits = RaycastAll(origin, direction, distance, layerMask);
        return hits.Count > 0 ? hits[0] : null;
    }

    private readonly record struct Hit(Vector2 Point, Vector2 Normal, float Distance);

    private static Hit? Cast(ConvexShape2D shape, Vector2 origin, Vector2 dir, float maxDistance) =>
        shape.IsCircle ? CastCircle(shape, origin, dir, maxDistance) : CastPolygon(shape, origin, dir, maxDistance);

    private static Hit? CastCircle(ConvexShape2D circle, Vector2 origin, Vector2 dir, float maxDistance)
    {
        var toOrigin = origin - circle.Center;
        float c = toOrigin.SqrMagnitude - circle.Radius * circle.Radius;
        if (c <= 0f) return new Hit(origin, -dir, 0f);
        float b = Vector2.Dot(toOrigin, dir);
        float discriminant = b * b - c;
        if (b >= 0f || discriminant < 0f) return null;
        float t = -b - MathF.Sqrt(discriminant);
        if (t > maxDistance) return null;
        var point = origin + dir * t;
        return new Hit(point, (point - circle.Center).Normalized, t);
    }

    /// <summary>Clips the ray against each edge's half-plane; a segment (two vertices) is met only by crossing it.</summary>
    private static Hit? CastPolygon(ConvexShape2D poly, Vector2 origin, Vector2 dir, float maxDistance)
    {
        if (poly.Count == 2) return CastSegment(poly, origin, dir, maxDistance);
        float enter = 0f;
        float exit = maxDistance;
        var normal = -dir;
        for (int i = 0; i < poly.Count; i++)
        {
            float numerator = Vector2.Dot(poly.Normals[i], poly.Vertices[i] - origin);
            float denominator = Vector2.Dot(poly.Normals[i], dir);
            if (denominator == 0f)
            {
                if (numerator < 0f) return null;
                continue;
            }
            float t = numerator / denominator;
            if (denominator < 0f && t > enter) { enter = t; normal = poly.Normals[i]; }
            else if (denominator > 0f && t < exit) exit = t;
            if (exit < enter) return null;
        }
        return new Hit(origin + dir * enter, normal, enter);
    }

    private static Hit? CastSegment(ConvexShape2D segment, Vector2 origin, Vector2 dir, float maxDistance)
    {
        var a = segment.Vertices[0];
        var edge = segment.Vertices[1] - a;
        float cross = dir.X * edge.Y - dir.Y * edge.X;
        if (MathF.Abs(cross) < 1e-9f) return null;
        var toA = a - origin;
        float t = (toA.X * edge.Y - toA.Y * edge.X) / cross;
        float s = (toA.X * dir.Y - toA.Y * dir.X) / cross;
        if (t < 0f || t > maxDistance || s < 0f || s > 1f) return null;
        var normal = segment.Normals[0];
        return new Hit(origin + dir * t, Vector2.Dot(normal, dir) > 0f ? -normal : normal, t);
    }
}
