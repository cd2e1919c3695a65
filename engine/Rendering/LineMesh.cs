using Engine.Maths;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Builds the triangles of a line: a band along its points whose half-width and colour follow the line's
/// curve and gradient over its length, joined by mitres (no corner vertices) or round fans, and ended square
/// (no cap vertices) or by round caps. Texture coordinates run along the length (u) and across (v).
/// </summary>
internal sealed class LineMesh
{
    /// <summary>Mitres longer than this many half-widths are cut to it, so sharp turns do not spike.</summary>
    internal const float MitreLimit = 4f;

    private readonly VertexBuffer _vertices = new();
    private readonly List<Vector2> _points = new();
    private readonly List<int> _sources = new();
    private readonly List<float> _lengths = new();

    /// <summary>The band as texture coordinates of a texture of this size in pixels (none without one).</summary>
    public readonly record struct TextureSpace(float Width, float Height, Vector4 TilingAndOffset, bool Tile);

    public SKVertices? Build(ILineShape line, Color materialColor, TextureSpace? texture)
    {
        _vertices.Clear();
        CollectPoints(line);
        if (_points.Count < 2) return null;
        float total = _lengths[^1];
        if (line.CornerVertices <= 0) BuildMitred(line, total, materialColor, texture);
        else BuildRounded(line, total, materialColor, texture);
        BuildCaps(line, total, materialColor, texture);
        return _vertices.ToVertices(texture is not null);
    }

    private void CollectPoints(ILineShape line)
    {
        _points.Clear();
        _sources.Clear();
        _lengths.Clear();
        float length = 0f;
        for (int i = 0; i < line.PointCount; i++)
        {
            var p = line.PointAt(i);
            if (_points.Count > 0)
            {
                float step = (p - _points[^1]).Magnitude;
                if (step < 1e-6f) continue;
                length += step;
            }
            _points.Add(p);
            _sources.Add(i);
            _lengths.Add(length);
        }
    }

    private void BuildMitred(ILineShape line, float total, Color tint, TextureSpace? texture)
    {
        SKPoint leftBefore = default, rightBefore = default;
        for (int i = 0; i < _points.Count; i++)
        {
            var offset = MitreOffset(i) * (HalfWidth(line, i, total));
            var left = _points[i] + offset;
            var right = _points[i] - offset;
            if (i > 0) Quad(leftBefore, rightBefore, Sk(left), Sk(right), i - 1, i, line, total, tint, texture);
            leftBefore = Sk(left);
            rightBefore = Sk(right);
        }
    }

    private void BuildRounded(ILineShape line, float total, Color tint, TextureSpace? texture)
    {
        for (int i = 0; i + 1 < _points.Count; i++)
        {
            var n = Normal(i);
            float w0 = HalfWidth(line, i, total), w1 = HalfWidth(line, i + 1, total);
            Quad(Sk(_points[i] + n * w0), Sk(_points[i] - n * w0), Sk(_points[i + 1] + n * w1), Sk(_points[i + 1] - n * w1), i, i + 1, line, total, tint, texture);
            if (i + 2 >= _points.Count) continue;
            var next = Normal(i + 1);
            float turn = n.X * next.Y - n.Y * next.X;
            // The outer side of a left turn is the right one.
            var from = turn > 0f ? -n : n;
            var to = turn > 0f ? -next : next;
            float sweep = SignedAngle(from, to);
            Fan(i + 1, from, sweep, line.CornerVertices + 1, w1, Direction(i), line, total, tint, texture);
        }
    }

    private void BuildCaps(ILineShape line, float total, Color tint, TextureSpace? texture)
    {
        if (line.CapVertices <= 0) return;
        int last = _points.Count - 1;
        int steps = line.CapVertices + 1;
        Fan(0, Normal(0), MathF.PI, steps, HalfWidth(line, 0, total), Direction(0), line, total, tint, texture);
        Fan(last, -Normal(last - 1), MathF.PI, steps, HalfWidth(line, last, total), Direction(last - 1), line, total, tint, texture);
    }

    /// <summary>
    /// Triangles around point <paramref name="at"/> from direction <paramref name="from"/> turning by <paramref name="sweep"/>
    /// radians. The texture runs on through them as if the band went on along <paramref name="tangent"/>, so a textured cap
    /// or corner continues the pattern instead of smearing one column of it round the fan.
    /// </summary>
    private void Fan(int at, Vector2 from, float sweep, int steps, float radius, Vector2 tangent, ILineShape line, float total, Color tint, TextureSpace? texture)
    {
        var centre = _points[at];
        float start = MathF.Atan2(from.Y, from.X);
        var before = from * radius;
        for (int s = 1; s <= steps; s++)
        {
            float angle = start + sweep * s / steps;
            var after = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            FanVertex(centre, Vector2.Zero, at, radius, tangent, line, total, tint, texture);
            FanVertex(centre, before, at, radius, tangent, line, total, tint, texture);
            FanVertex(centre, after, at, radius, tangent, line, total, tint, texture);
            before = after;
        }
    }

    private void FanVertex(Vector2 centre, Vector2 offset, int at, float radius, Vector2 tangent, ILineShape line, float total, Color tint, TextureSpace? texture)
    {
        var left = new Vector2(-tangent.Y, tangent.X);
        float across = radius > 0f ? 0.5f - Vector2.Dot(offset, left) / (2f * radius) : 0.5f;
        Vertex(Sk(centre + offset), at, across, line, total, tint, texture, Vector2.Dot(offset, tangent));
    }

    private void Quad(SKPoint leftA, SKPoint rightA, SKPoint leftB, SKPoint rightB, int a, int b, ILineShape line, float total, Color tint, TextureSpace? texture)
    {
        Vertex(leftA, a, 0f, line, total, tint, texture);
        Vertex(rightA, a, 1f, line, total, tint, texture);
        Vertex(leftB, b, 0f, line, total, tint, texture);
        Vertex(leftB, b, 0f, line, total, tint, texture);
        Vertex(rightA, a, 1f, line, total, tint, texture);
        Vertex(rightB, b, 1f, line, total, tint, texture);
    }

    /// <remarks><paramref name="along"/> moves the texture coordinate along the line from the point's own length.</remarks>
    private void Vertex(SKPoint position, int at, float across, ILineShape line, float total, Color tint, TextureSpace? texture, float along = 0f)
    {
        float t = total <= 0f ? 0f : _lengths[at] / total;
        var colour = DrawContext.ToSk(line.ColorAt(_sources[at], t) * tint);
        if (texture is not { } space)
        {
            _vertices.Add(position, default, colour);
            return;
        }
        float length = _lengths[at] + along;
        float u = space.Tile ? length : total <= 0f ? 0f : length / total;
        var st = space.TilingAndOffset;
        _vertices.Add(position, new SKPoint((u * st.X + st.Z) * space.Width, (1f - (across * st.Y + st.W)) * space.Height), colour);
    }

    private float HalfWidth(ILineShape line, int at, float total) =>
        line.WidthAt(_sources[at], total <= 0f ? 0f : _lengths[at] / total) * 0.5f;

    private Vector2 Normal(int segment)
    {
        var d = Direction(segment);
        return new Vector2(-d.Y, d.X);
    }

    private Vector2 Direction(int segment) => (_points[segment + 1] - _points[segment]).Normalized;

    /// <summary>The offset to the left edge per unit of half-width: the normal at the ends, the mitre between.</summary>
    private Vector2 MitreOffset(int i)
    {
        if (i == 0) return Normal(0);
        if (i == _points.Count - 1) return Normal(i - 1);
        var a = Normal(i - 1);
        var mitre = (a + Normal(i)).Normalized;
        float cos = Vector2.Dot(mitre, a);
        return mitre * Math.Min(cos <= 1e-4f ? MitreLimit : 1f / cos, MitreLimit);
    }

    private static float SignedAngle(Vector2 from, Vector2 to) =>
        MathF.Atan2(from.X * to.Y - from.Y * to.X, Vector2.Dot(from, to));

    private static SKPoint Sk(Vector2 v) => new(v.X, v.Y);
}
