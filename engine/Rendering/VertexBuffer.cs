using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Triangle vertices gathered into arrays kept from build to build. The drawing calls take whole arrays,
/// so the arrays only grow (to 3 × a power of two) and the unused tail is zeroed into empty triangles.
/// </summary>
internal sealed class VertexBuffer
{
    private SKPoint[] _positions = [];
    private SKPoint[] _texs = [];
    private SKColor[] _colors = [];
    private int _filled;

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(SKPoint position, SKPoint tex, SKColor colour)
    {
        if (Count == _positions.Length) Grow();
        _positions[Count] = position;
        _texs[Count] = tex;
        _colors[Count] = colour;
        Count++;
    }

    /// <summary>A copy of the triangles for drawing; null when there are none.</summary>
    public SKVertices? ToVertices(bool textured)
    {
        if (Count == 0) return null;
        // Zeroed vertices make empty triangles at the origin, which draw nothing.
        if (_filled > Count)
        {
            Array.Clear(_positions, Count, _filled - Count);
            Array.Clear(_colors, Count, _filled - Count);
        }
        _filled = Count;
        return SKVertices.CreateCopy(SKVertexMode.Triangles, _positions, textured ? _texs : null, _colors);
    }

    private void Grow()
    {
        int size = Math.Max(48, _positions.Length * 2);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _texs, size);
        Array.Resize(ref _colors, size);
    }
}
