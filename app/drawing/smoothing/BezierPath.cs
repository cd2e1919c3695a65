using Engine.Maths;

namespace Kvo.Functions;

/// <summary>
/// A chain of cubic Bézier curves fitted through a stroke's raw points (handles along the local tangent),
/// sampled adaptively: a span is split only while its ends are far apart and it still bends.
/// </summary>
public sealed class BezierPath
{
    public const int SEGMENTS_PER_CURVE = 10;
    public const float MINIMUM_SQR_DISTANCE = 0.01f;
    public const float DIVISION_THRESHOLD = -0.99f;

    /// <summary>How deep a curve is halved at most: a span of 1/65,536 of the curve, far below a tenth of a pixel for any stroke on a screen.</summary>
    public const int MAXIMUM_DIVISIONS = 16;

    private readonly List<Vector3> controlPoints = new();
    // One curve's samples while they are found: a live stroke resamples two curves a point, and a list each time
    // was most of what drawing allocated.
    private readonly List<Vector3> curveSamples = new();

    /// <summary>Curves in the chain: (control points − 1) / 3.</summary>
    public int curveCount { get; private set; }

    public void SetControlPoints(List<Vector3> newControlPoints)
    {
        controlPoints.Clear();
        controlPoints.AddRange(newControlPoints);
        RecountCurves();
    }

    /// <summary>The control-point list itself (3 per curve plus the last end point).</summary>
    public List<Vector3> GetControlPoints() => controlPoints;

    /// <summary>Fits the chain through <paramref name="segmentPoints"/>; fewer than 2 points leave no control points.</summary>
    public void Interpolate(List<Vector3> segmentPoints, float scale)
    {
        controlPoints.Clear();
        int n = segmentPoints.Count;
        if (n < 2) return;
        AddFirstPointControls(segmentPoints[0], segmentPoints[1], scale);
        for (int i = 1; i < n - 1; i++) AddMiddlePointControls(segmentPoints[i - 1], segmentPoints[i], segmentPoints[i + 1], scale);
        AddLastPointControls(segmentPoints[n - 2], segmentPoints[n - 1], scale);
        RecountCurves();
    }

    /// <summary>Thins the points (see the stroke tools), then fits the chain through what is left.</summary>
    public void SamplePoints(List<Vector3> sourcePoints, float minSqrDistance, float maxSqrDistance, float scale)
    {
        if (sourcePoints.Count < 2) return;
        var stack = new Stack<Vector3>();
        stack.Push(sourcePoints[0]);
        var candidate = sourcePoints[1];
        for (int i = 2; i < sourcePoints.Count; i++)
        {
            if ((candidate - sourcePoints[i]).SqrMagnitude > minSqrDistance && (stack.Peek() - sourcePoints[i]).SqrMagnitude > maxSqrDistance)
                stack.Push(candidate);
            candidate = sourcePoints[i];
        }
        var p1 = stack.Pop();
        if (stack.Count > 0)
        {
            var p0 = stack.Peek();
            var tangent = (p0 - candidate).Normalized;
            float d2 = (candidate - p1).Magnitude;
            float d1 = (p1 - p0).Magnitude;
            p1 += tangent * ((d1 - d2) / 2f);
        }
        stack.Push(p1);
        stack.Push(candidate);
        Interpolate(new List<Vector3>(stack), scale);
    }

    public Vector3 CalculateBezierPoint(int curveIndex, float t)
    {
        int i = curveIndex * 3;
        return CalculateBezierPoint(t, controlPoints[i], controlPoints[i + 1], controlPoints[i + 2], controlPoints[i + 3]);
    }

    public static Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        float u = 1f - t;
        float tt = t * t, uu = u * u;
        return uu * u * p0 + 3f * uu * t * p1 + 3f * u * tt * p2 + tt * t * p3;
    }

    /// <summary>Uniform samples, curve by curve.</summary>
    public List<Vector3> GetDrawingPoints0()
    {
        var points = new List<Vector3>();
        for (int curve = 0; curve < curveCount; curve++)
        {
            if (curve == 0) points.Add(CalculateBezierPoint(curve, 0f));
            for (int j = 1; j <= SEGMENTS_PER_CURVE; j++) points.Add(CalculateBezierPoint(curve, j / (float)SEGMENTS_PER_CURVE));
        }
        return points;
    }

    /// <summary>Uniform samples, walking the control points three at a time.</summary>
    public List<Vector3> GetDrawingPoints1()
    {
        var points = new List<Vector3>();
        for (int i = 0; i < controlPoints.Count - 3; i += 3)
        {
            var (p0, p1, p2, p3) = (controlPoints[i], controlPoints[i + 1], controlPoints[i + 2], controlPoints[i + 3]);
            if (i == 0) points.Add(CalculateBezierPoint(0f, p0, p1, p2, p3));
            for (int j = 1; j <= SEGMENTS_PER_CURVE; j++) points.Add(CalculateBezierPoint(j / (float)SEGMENTS_PER_CURVE, p0, p1, p2, p3));
        }
        return points;
    }

    /// <summary>Adaptive samples of the whole chain, from the first raw point to the last.</summary>
    public List<Vector3> GetDrawingPoints2()
    {
        var points = new List<Vector3>();
        for (int curve = 0; curve < curveCount; curve++) AppendCurve(curve, points);
        return points;
    }

    public List<Vector3> FindDrawingPoints(int curveIndex)
    {
        var points = new List<Vector3>();
        SampleCurve(curveIndex, points);
        return points;
    }

    /// <summary>Fills <paramref name="points"/> (cleared first) with one curve's adaptive samples, its ends included.</summary>
    private void SampleCurve(int curveIndex, List<Vector3> points)
    {
        points.Clear();
        points.Add(CalculateBezierPoint(curveIndex, 0f));
        points.Add(CalculateBezierPoint(curveIndex, 1f));
        FindDrawingPoints(curveIndex, 0f, 1f, points, 1);
    }

    /// <summary>Splits the span [t0, t1] while it bends; returns how many points it inserted.</summary>
    public int FindDrawingPoints(int curveIndex, float t0, float t1, List<Vector3> pointList, int insertionIndex) =>
        FindDrawingPoints(curveIndex, t0, t1, pointList, insertionIndex, 0);

    /// <remarks>
    /// At most <see cref="MAXIMUM_DIVISIONS"/> deep and never below what a float's t can halve: points far off the
    /// screen, or not finite, would otherwise split for ever, until the stack overflowed.
    /// </remarks>
    private int FindDrawingPoints(int curveIndex, float t0, float t1, List<Vector3> pointList, int insertionIndex, int depth)
    {
        if (depth >= MAXIMUM_DIVISIONS || !Splits(curveIndex, t0, t1, out float tMid, out var mid)) return 0;
        int added = FindDrawingPoints(curveIndex, t0, tMid, pointList, insertionIndex, depth + 1);
        pointList.Insert(insertionIndex + added, mid);
        added++;
        added += FindDrawingPoints(curveIndex, tMid, t1, pointList, insertionIndex + added, depth + 1);
        return added;
    }

    /// <summary>Whether the span is split at its middle: its ends are apart and it still bends (the first split always).</summary>
    private bool Splits(int curveIndex, float t0, float t1, out float tMid, out Vector3 mid)
    {
        tMid = (t0 + t1) * 0.5f;
        mid = default;
        if (!(tMid > t0 && tMid < t1)) return false;
        var left = CalculateBezierPoint(curveIndex, t0);
        var right = CalculateBezierPoint(curveIndex, t1);
        float apart = (left - right).SqrMagnitude;
        if (!float.IsFinite(apart) || apart < MINIMUM_SQR_DISTANCE) return false;
        mid = CalculateBezierPoint(curveIndex, tMid);
        float dot = Vector3.Dot((left - mid).Normalized, (right - mid).Normalized);
        return !(dot <= DIVISION_THRESHOLD && System.MathF.Abs(tMid - 0.5f) >= 0.0001f);
    }

    /// <summary>Appends one curve's adaptive samples, without its first point after the first curve (the joint).</summary>
    internal void AppendCurve(int curveIndex, List<Vector3> into)
    {
        SampleCurve(curveIndex, curveSamples);
        for (int i = curveIndex == 0 ? 0 : 1; i < curveSamples.Count; i++) into.Add(curveSamples[i]);
    }

    internal void AddFirstPointControls(Vector3 first, Vector3 next, float scale)
    {
        var tangent = next - first;
        controlPoints.Add(first);
        controlPoints.Add(first + scale * tangent);
    }

    internal void AddMiddlePointControls(Vector3 previous, Vector3 point, Vector3 next, float scale)
    {
        var tangent = (next - previous).Normalized;
        controlPoints.Add(point - scale * tangent * (point - previous).Magnitude);
        controlPoints.Add(point);
        controlPoints.Add(point + scale * tangent * (next - point).Magnitude);
    }

    internal void AddLastPointControls(Vector3 previous, Vector3 last, float scale)
    {
        var tangent = last - previous;
        controlPoints.Add(last - scale * tangent);
        controlPoints.Add(last);
    }

    internal void RecountCurves() => curveCount = (controlPoints.Count - 1) / 3;
}
