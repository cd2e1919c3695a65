using Engine.Maths;
using Engine.Rendering;
using Kvo.Functions;

namespace KVODRAWING;

/// <summary>
/// The line being drawn: its raw points, and for smoothing brushes the smoothed path it shows, refitted
/// after every recorded point. Only the changed tail of the path is written to the line.
/// </summary>
internal sealed class LineStroke
{
    private readonly List<Vector3> _raw = new();
    private readonly BezierStroke _smoothed = new(0.3f);

    public LineRenderer? Line { get; private set; }

    public IReadOnlyList<Vector3> RawPoints => _raw;

    /// <summary>The last smoothed point list; kept after the stroke ends, until the next one begins.</summary>
    public IReadOnlyList<Vector3> SmoothedPoints => _smoothed.DrawingPoints;

    /// <summary>Starts on <paramref name="line"/> with the first point twice, as a tap leaves a dot.</summary>
    public void Begin(LineRenderer line, Vector3 first, float bezierScale)
    {
        _raw.Clear();
        _raw.Add(first);
        _raw.Add(first);
        _smoothed.Clear();
        _smoothed.Scale = bezierScale;
        _smoothed.Add(first);
        _smoothed.Add(first);
        line.SetPositions(_raw);
        Line = line;
    }

    /// <summary>Records p (on the drawing plane) unless it lies within <paramref name="minDistance"/> of the line's end in x and y.</summary>
    /// <returns>The recorded point, or null.</returns>
    public Vector3? TryAdd(Vector3 p, float minDistance, bool smooth)
    {
        if (Line is not { PositionCount: > 0 } line) return null;
        var last = line.GetPosition(line.PositionCount - 1);
        if (Vector2.Distance(new Vector2(last.X, last.Y), new Vector2(p.X, p.Y)) < minDistance) return null;
        var point = new Vector3(p.X, p.Y, 0f);
        line.PositionCount++;
        line.SetPosition(line.PositionCount - 1, point);
        _raw.Add(point);
        if (smooth) Smooth(line, point);
        return point;
    }

    public void End()
    {
        Line = null;
        _raw.Clear();
    }

    private void Smooth(LineRenderer line, Vector3 point)
    {
        int firstChanged = _smoothed.Add(point);
        var smoothed = _smoothed.DrawingPoints;
        line.PositionCount = smoothed.Count;
        for (int i = firstChanged; i < smoothed.Count; i++) line.SetPosition(i, smoothed[i]);
    }
}
