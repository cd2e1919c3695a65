using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>The exact geometry behind every 2D query: how far a point lies from a convex piece, and where a ray meets one.</summary>
internal static class ShapeQueries2D
{
    /// <summary>How far <paramref name="point"/> lies from the shape in world units: 0 on or inside it.</summary>
    public static float Distance(ConvexShape2D shape, Vector2 point) =>
        shape.Count == 0 && !shape.IsCircle ? float.MaxValue : Vector2.Distance(point, NearestPoint(shape, point));

    /// <summary>The point of the shape nearest <paramref name="point"/>: the point itself on or inside it.</summary>
    public static Vector2 NearestPoint(ConvexShape2D shape, Vector2 point)
    {
        if (shape.IsCircle)
        {
            var away = point - shape.Center;
            float length = away.Magnitude;
            return length <= shape.Radius ? point : shape.Center + away * (shape.Radius / length);
        }
        if (shape.Count == 1) return shape.Vertices[0];
        if (shape.Count > 2 && Contains(shape, point)) return point;
        int edges = shape.Count == 2 ? 1 : shape.Count;
        var best = shape.Vertices[0];
        float bestSquared = float.MaxValue;
        for (int i = 0; i < edges; i++)
        {
            var nearest = SegmentNearest(point, shape.Vertices[i], shape.Vertices[(i + 1) % shape.Count]);
            float squared = (point - nearest).SqrMagnitude;
            if (squared < bestSquared) (best, bestSquared) = (nearest, squared);
        }
        return best;
    }

    // Normals point outwards, so a point inside lies behind every edge.
    private static bool Contains(ConvexShape2D poly, Vector2 point)
    {
        for (int i = 0; i < poly.Count; i++)
            if (Vector2.Dot(poly.Normals[i], point - poly.Vertices[i]) > 0f) return false;
        return true;
    }

    private static Vector2 SegmentNearest(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.SqrMagnitude;
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return a + ab * t;
    }

    internal readonly record struct Hit(Vector2 Point, Vector2 Normal, float Distance);

    /// <summary>Where the ray from <paramref name="origin"/> along the unit <paramref name="dir"/> first meets the shape within <paramref name="maxDistance"/>; 0 from inside.</summary>
    public static Hit? Cast(ConvexShape2D shape, Vector2 origin, Vector2 dir, float maxDistance) =>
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
