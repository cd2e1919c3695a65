using System.Globalization;

namespace Engine.Maths;

/// <summary>An axis-aligned rectangle from its lower-left corner (X, Y) and its size, y up.</summary>
/// <remarks>
/// A rectangle holds the points from its min edges up to, but not including, its max edges, so rectangles
/// that tile a plane never both hold a point. A negative width or height holds nothing.
/// <c>==</c> is exact on the fields.
/// </remarks>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect Zero => new(0f, 0f, 0f, 0f);

    /// <summary>The rectangle from (xMin, yMin) to (xMax, yMax).</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>The lower-left corner; setting it moves the rectangle, keeping its size.</summary>
    public Vector2 Position
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    /// <summary>The middle point; setting it moves the rectangle, keeping its size.</summary>
    public Vector2 Center
    {
        readonly get => new(X + Width * 0.5f, Y + Height * 0.5f);
        set
        {
            X = value.X - Width * 0.5f;
            Y = value.Y - Height * 0.5f;
        }
    }

    /// <summary>The left edge; setting it keeps the right edge.</summary>
    public float XMin
    {
        readonly get => X;
        set
        {
            float xMax = XMax;
            X = value;
            Width = xMax - value;
        }
    }

    /// <summary>The bottom edge; setting it keeps the top edge.</summary>
    public float YMin
    {
        readonly get => Y;
        set
        {
            float yMax = YMax;
            Y = value;
            Height = yMax - value;
        }
    }

    /// <summary>The right edge; setting it keeps the left edge.</summary>
    public float XMax
    {
        readonly get => X + Width;
        set => Width = value - X;
    }

    /// <summary>The top edge; setting it keeps the bottom edge.</summary>
    public float YMax
    {
        readonly get => Y + Height;
        set => Height = value - Y;
    }

    /// <summary>The lower-left corner; setting it keeps <see cref="Max"/>.</summary>
    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set
        {
            XMin = value.X;
            YMin = value.Y;
        }
    }

    /// <summary>The upper-right corner; setting it keeps <see cref="Min"/>.</summary>
    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set
        {
            XMax = value.X;
            YMax = value.Y;
        }
    }

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>True for points on the min edges and inside; points on the max edges are outside.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the rectangles share an area; rectangles that only touch along an edge do not overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The point at normalised coordinates (0..1 across, 0..1 up, clamped) inside <paramref name="rect"/>.</summary>
    public static Vector2 NormalizedToPoint(Rect rect, Vector2 normalized) =>
        new(MathUtil.Lerp(rect.XMin, rect.XMax, normalized.X), MathUtil.Lerp(rect.YMin, rect.YMax, normalized.Y));

    /// <summary>Where <paramref name="point"/> lies in <paramref name="rect"/>, each axis clamped to 0..1.</summary>
    public static Vector2 PointToNormalized(Rect rect, Vector2 point) =>
        new(MathUtil.InverseLerp(rect.XMin, rect.XMax, point.X), MathUtil.InverseLerp(rect.YMin, rect.YMax, point.Y));

    public readonly bool Equals(Rect other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x: {0:F2}, y: {1:F2}, width: {2:F2}, height: {3:F2})", X, Y, Width, Height);
}
