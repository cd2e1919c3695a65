using Engine.Maths;

namespace Kvo.Functions;

/// <summary>
/// The smoothed path of a stroke that grows one raw point at a time. A new point changes only the last
/// curve and adds one, so only those two are fitted and sampled again; the drawing points are the same as
/// a <see cref="BezierPath"/> interpolated through all the raw points and sampled adaptively.
/// </summary>
public sealed class BezierStroke
{
    private readonly BezierPath _path = new();
    private readonly List<Vector3> _raw = new();
    private readonly List<Vector3> _drawing = new();
    // Where each curve's samples begin in the drawing points.
    private readonly List<int> _curveStarts = new();

    public BezierStroke(float scale) => Scale = scale;

    public float Scale { get; set; }

    public IReadOnlyList<Vector3> RawPoints => _raw;

    /// <summary>The adaptive drawing points of the whole stroke so far (empty below two raw points).</summary>
    public IReadOnlyList<Vector3> DrawingPoints => _drawing;

    public void Clear()
    {
        _raw.Clear();
        _drawing.Clear();
        _curveStarts.Clear();
        _path.GetControlPoints().Clear();
        _path.RecountCurves();
    }

    /// <summary>Adds a raw point; returns the index of the first drawing point that changed or was added.</summary>
    public int Add(Vector3 point)
    {
        _raw.Add(point);
        int n = _raw.Count;
        if (n < 2) return _drawing.Count;
        var controls = _path.GetControlPoints();
        if (n == 2) _path.AddFirstPointControls(_raw[0], _raw[1], Scale);
        else
        {
            // The old last point had end-point controls (handle, point); it becomes a middle point.
            controls.RemoveRange(controls.Count - 2, 2);
            _path.AddMiddlePointControls(_raw[n - 3], _raw[n - 2], _raw[n - 1], Scale);
        }
        _path.AddLastPointControls(_raw[n - 2], _raw[n - 1], Scale);
        _path.RecountCurves();
        return Resample(System.Math.Max(0, _path.curveCount - 2));
    }

    private int Resample(int fromCurve)
    {
        int start = fromCurve < _curveStarts.Count ? _curveStarts[fromCurve] : _drawing.Count;
        _drawing.RemoveRange(start, _drawing.Count - start);
        _curveStarts.RemoveRange(fromCurve, _curveStarts.Count - fromCurve);
        for (int curve = fromCurve; curve < _path.curveCount; curve++)
        {
            _curveStarts.Add(_drawing.Count);
            _path.AppendCurve(curve, _drawing);
        }
        return start;
    }
}
