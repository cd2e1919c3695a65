/*
 * Finds the touch between two convex shapes without keeping any state. Collide picks a routine by
 * shape kind; each returns a manifold whose Count is 0 when the shapes are apart, and whose normal
 * points from the first argument to the second. Polygon pairs are first tested for a separating
 * edge, then the facing edge of one is clipped against the chosen edge of the other to get up to
 * two points.
 */
using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>Contact points between two convex shapes (circle, polygon or segment), by separating axes.</summary>
internal static class Narrowphase2D
{
    public static Manifold2D Collide(ConvexShape2D a, ConvexShape2D b)
    {
        if (a.IsCircle && b.IsCircle) return Circles(a, b);
        if (b.IsCircle) return PolygonCircle(a, b);
        // PolygonCircle takes the polygon first, so its normal must be reversed to run from a to b
        // again.
        if (a.IsCircle) return Flip(PolygonCircle(b, a));
        return Polygons(a, b);
    }

    private static Manifold2D Flip(Manifold2D m)
    {
        m.Normal = -m.Normal;
        return m;
    }

    private static Manifold2D Circles(ConvexShape2D a, ConvexShape2D b)
    {
        var m = new Manifold2D();
        var d = b.Center - a.Center;
        float distance = d.Magnitude;
        float separation = distance - a.Radius - b.Radius;
        if (separation > 0f) return m;
        // Centres that coincide give no direction, so Up is used in place of a division by zero.
        m.Normal = distance > 1e-6f ? d * (1f / distance) : Vector2.Up;
        // The point lies midway through the overlap: radii of 1 at distance 1.5 give separation
        // -0.5 and a point 0.75 from a's centre.
        m.Add(a.Center + m.Normal * (a.Radius + separation * 0.5f), separation);
        return m;
    }

    private static Manifold2D PolygonCircle(ConvexShape2D poly, ConvexShape2D circle)
    {
        var m = new Manifold2D();
        var c = circle.Center;
        int edge = 0;
        float best = float.MinValue;
        for (int i = 0; i < poly.Count; i++)
        {
            float s = Vector2.Dot(poly.Normals[i], c - poly.Vertices[i]);
            // The greatest signed distance marks the edge the centre is farthest beyond or, inside
            // a polygon, the one it is nearest to.
            if (s > best) { best = s; edge = i; }
        }
        if (best > circle.Radius) return m;
        var v1 = poly.Vertices[edge];
        var v2 = poly.Vertices[(edge + 1) % poly.Count];
        if (best > 1e-6f)
        {
            // Past either end of the edge the corner is nearest, and the true distance to it
            // decides. A centre 0.4 beyond both edges of a square corner is about 0.57 away, so a
            // radius of 0.5 misses although the edge test passed.
            if (Vector2.Dot(c - v1, v2 - v1) <= 0f) return Corner(v1, circle);
            if (Vector2.Dot(c - v2, v1 - v2) <= 0f) return Corner(v2, circle);
        }
        m.Normal = poly.Normals[edge];
        // The point is the circle's deepest one along the normal, not the middle of the overlap.
        m.Add(c - m.Normal * circle.Radius, best - circle.Radius);
        return m;
    }

    private static Manifold2D Corner(Vector2 corner, ConvexShape2D circle)
    {
        var m = new Manifold2D();
        var d = circle.Center - corner;
        float distance = d.Magnitude;
        if (distance > circle.Radius) return m;
        m.Normal = distance > 1e-6f ? d * (1f / distance) : Vector2.Up;
        m.Add(corner, distance - circle.Radius);
        return m;
    }

    private static Manifold2D Polygons(ConvexShape2D a, ConvexShape2D b)
    {
        var m = new Manifold2D();
        float separationA = MaxSeparation(a, b, out int edgeA);
        if (separationA > 0f) return m;
        float separationB = MaxSeparation(b, a, out int edgeB);
        if (separationB > 0f) return m;
        // B's edge is used only when it wins by more than 0.001, so near ties stay with a and
        // rounding does not swap the reference shape.
        bool flip = separationB > separationA + 1e-3f;
        var reference = flip ? b : a;
        var incident = flip ? a : b;
        int referenceEdge = flip ? edgeB : edgeA;
        Clip(reference, referenceEdge, incident, ref m);
        // Clip gives the reference shape's outward normal, which points from b to a when b is the
        // reference.
        if (flip) m.Normal = -m.Normal;
        return m;
    }

    /// <summary>The edge of <paramref name="a"/> whose plane <paramref name="b"/> lies farthest beyond.</summary>
    private static float MaxSeparation(ConvexShape2D a, ConvexShape2D b, out int edge)
    {
        edge = 0;
        float best = float.MinValue;
        for (int i = 0; i < a.Count; i++)
        {
            float s = b.MinProjection(a.Normals[i], a.Vertices[i]);
            if (s > best) { best = s; edge = i; }
        }
        return best;
    }

    private static void Clip(ConvexShape2D reference, int edge, ConvexShape2D incident, ref Manifold2D m)
    {
        var normal = reference.Normals[edge];
        var r1 = reference.Vertices[edge];
        var r2 = reference.Vertices[(edge + 1) % reference.Count];
        // The incident edge is cut to the strip between the two ends of the reference edge, so
        // contact points stay beside that edge.
        int inc = IncidentEdge(incident, normal);
        var p1 = incident.Vertices[inc];
        var p2 = incident.Vertices[(inc + 1) % incident.Count];
        var tangent = (r2 - r1).Normalized;
        if (!ClipSegment(ref p1, ref p2, -tangent, -Vector2.Dot(tangent, r1))) return;
        if (!ClipSegment(ref p1, ref p2, tangent, Vector2.Dot(tangent, r2))) return;
        m.Normal = normal;
        float front = Vector2.Dot(normal, r1);
        float s1 = Vector2.Dot(normal, p1) - front;
        float s2 = Vector2.Dot(normal, p2) - front;
        // Ends still in front of the reference edge are not touching and are dropped, so a tilted
        // shape may leave one point.
        if (s1 <= 0f) m.Add(p1, s1);
        if (s2 <= 0f) m.Add(p2, s2);
    }

    private static int IncidentEdge(ConvexShape2D incident, Vector2 normal)
    {
        int edge = 0;
        float least = float.MaxValue;
        for (int i = 0; i < incident.Count; i++)
        {
            // The lowest dot product belongs to the edge facing the normal most squarely: for (0,
            // 1), a box's bottom edge gives -1.
            float d = Vector2.Dot(normal, incident.Normals[i]);
            if (d < least) { least = d; edge = i; }
        }
        return edge;
    }

    /// <summary>Keeps the part of the segment with dot(side, p) at most <paramref name="offset"/>.</summary>
    private static bool ClipSegment(ref Vector2 p1, ref Vector2 p2, Vector2 side, float offset)
    {
        float d1 = Vector2.Dot(side, p1) - offset;
        float d2 = Vector2.Dot(side, p2) - offset;
        if (d1 > 0f && d2 > 0f) return false;
        // Moves the outside end onto the boundary: distances 2 and -1 shift p1 by 2/3 of the way
        // to p2. The divisor cannot be zero, as only one distance is positive here.
        if (d1 > 0f) p1 += (p2 - p1) * (d1 / (d1 - d2));
        else if (d2 > 0f) p2 += (p1 - p2) * (d2 / (d2 - d1));
        return true;
    }
}
