using Engine.Maths;

namespace Engine.Physics2D;

/// <summary>
/// One convex piece of a collider in world units: a circle, or a counter-clockwise polygon of two or more
/// vertices (two for a segment of an edge). A polygon without area (a box scaled to nothing on one axis or
/// both) becomes the segment or point it has collapsed to, so that no query finds an inside in it. Buffers are
/// kept and refilled each step.
/// </summary>
internal sealed class ConvexShape2D
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    public Vector2[] Vertices = new Vector2[4];
    public Vector2[] Normals = new Vector2[4];
    public int Count;
    public Vector2 Min;
    public Vector2 Max;

    public void SetCircle(Vector2 center, float radius)
    {
        IsCircle = true;
        Center = center;
        Radius = radius;
        Count = 0;
        Min = new Vector2(center.X - radius, center.Y - radius);
        Max = new Vector2(center.X + radius, center.Y + radius);
    }

    /// <summary>Starts a polygon of <paramref name="count"/> vertices; fill <see cref="Vertices"/>, then call <see cref="Finish"/>.</summary>
    public void BeginPolygon(int count)
    {
        IsCircle = false;
        Radius = 0f;
        Count = count;
        if (Vertices.Length < count)
        {
            Vertices = new Vector2[count];
            Normals = new Vector2[count];
        }
    }

    public void Finish()
    {
        if (Count > 2)
        {
            float area = SignedArea();
            if (MathF.Abs(area) <= FlatArea && Collapse()) return;
            if (area < 0f) Array.Reverse(Vertices, 0, Count);
        }
        Min = Max = Center = Vertices[0];
        var sum = Vector2.Zero;
        for (int i = 0; i < Count; i++)
        {
            var v = Vertices[i];
            sum += v;
            Min = new Vector2(MathF.Min(Min.X, v.X), MathF.Min(Min.Y, v.Y));
            Max = new Vector2(MathF.Max(Max.X, v.X), MathF.Max(Max.Y, v.Y));
            var edge = Vertices[(i + 1) % Count] - v;
            Normals[i] = new Vector2(edge.Y, -edge.X).Normalized;
        }
        Center = sum * (1f / Count);
    }

    // Twice the area, in square world units, at or below which a polygon has no inside.
    private const float FlatArea = 1e-9f;

    /// <summary>Turns a flat polygon into its two farthest vertices, or a point (a circle of no radius); true when a point.</summary>
    private bool Collapse()
    {
        int from = 0, to = 0;
        float longest = 0f;
        for (int i = 0; i < Count; i++)
            for (int j = i + 1; j < Count; j++)
            {
                float l = (Vertices[j] - Vertices[i]).SqrMagnitude;
                if (l > longest) (from, to, longest) = (i, j, l);
            }
        if (longest <= 0f)
        {
            SetCircle(Vertices[0], 0f);
            return true;
        }
        (Vertices[0], Vertices[1]) = (Vertices[from], Vertices[to]);
        Count = 2;
        return false;
    }

    private float SignedArea()
    {
        float area = 0f;
        for (int i = 0; i < Count; i++)
        {
            var a = Vertices[i];
            var b = Vertices[(i + 1) % Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area;
    }

    /// <summary>The farthest the shape lies from the plane through <paramref name="point"/> along <paramref name="normal"/>, negative when behind it.</summary>
    public float MinProjection(Vector2 normal, Vector2 point)
    {
        float best = float.MaxValue;
        for (int i = 0; i < Count; i++) best = MathF.Min(best, Vector2.Dot(normal, Vertices[i] - point));
        return best;
    }
}
