using Engine.Core;
using Engine.Maths;

namespace Bezier;

/// <summary>
/// A chain of cubic segments through key points, placed in a scene. Its parameter t runs along the
/// approximate length: 0 at the first key point, 1 at the last; values outside are held at the ends.
/// </summary>
public sealed class BezierCurve : Component
{
    public BezierKey[] keys = [];
    public int samplesPerSegment = 24;

    private BezierKey[] _sampledKeys = [];
    private int _sampledResolution;
    private float[] _lengths = [];
    private Vector3[] _samples = [];

    public int SegmentCount => System.Math.Max(keys.Length - 1, 0);

    /// <summary>Approximate length in local units.</summary>
    public float Length
    {
        get
        {
            var lengths = Lengths();
            return lengths.Length == 0 ? 0f : lengths[^1];
        }
    }

    public Vector3 GetPointAt(float t)
    {
        if (keys.Length == 0) return Transform.Position;
        if (keys.Length == 1) return Transform.TransformPoint(keys[0].position);
        return Transform.TransformPoint(LocalPointAtLength(t));
    }

    /// <summary>A rotation whose forward axis follows the tangent at t, with the given up vector.</summary>
    public Quaternion GetRotationAt(float t, Vector3 up)
    {
        if (keys.Length < 2) return Transform.Rotation;
        var tangent = Transform.TransformDirection(LocalTangent(ParameterAt(t)));
        return tangent.SqrMagnitude < 1e-12f ? Transform.Rotation : Quaternion.LookRotation(tangent, up);
    }

    /// <summary>The vector from a world position to the point at t.</summary>
    public Vector3 GetVectorFrom(float t, Vector3 position) => GetPointAt(t) - position;

    // Between samples the chord is followed, which keeps t even in length where the cubic's own parameter bunches up.
    private Vector3 LocalPointAtLength(float t)
    {
        var (lo, within) = SampleAt(t);
        return lo + 1 >= _samples.Length ? _samples[lo] : Vector3.LerpUnclamped(_samples[lo], _samples[lo + 1], within);
    }

    // Segment index plus the fraction within it, for the point at length fraction t.
    private float ParameterAt(float t)
    {
        var (lo, within) = SampleAt(t);
        return (lo + within) / _sampledResolution;
    }

    // The sample just before the length fraction t, and how far toward the next one it lies.
    private (int Sample, float Within) SampleAt(float t)
    {
        var lengths = Lengths();
        if (lengths.Length < 2 || lengths[^1] <= 0f) return (0, 0f);
        float target = MathUtil.Clamp01(t) * lengths[^1];
        int hi = Array.BinarySearch(lengths, target);
        if (hi >= 0) return (hi, 0f);
        hi = System.Math.Min(~hi, lengths.Length - 1);
        int lo = hi - 1;
        float span = lengths[hi] - lengths[lo];
        return (lo, span <= 0f ? 0f : (target - lengths[lo]) / span);
    }

    private float[] Lengths()
    {
        int resolution = System.Math.Max(samplesPerSegment, 1);
        if (resolution == _sampledResolution && keys.AsSpan().SequenceEqual(_sampledKeys)) return _lengths;
        _sampledKeys = (BezierKey[])keys.Clone();
        _sampledResolution = resolution;
        int samples = SegmentCount * resolution;
        _lengths = new float[samples == 0 ? 0 : samples + 1];
        _samples = new Vector3[_lengths.Length];
        for (int i = 0; i < _samples.Length; i++)
        {
            _samples[i] = LocalPoint((float)i / resolution);
            if (i > 0) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i], _samples[i - 1]);
        }
        return _lengths;
    }

    private Vector3 LocalPoint(float parameter)
    {
        if (keys.Length == 1) return keys[0].position;
        var (p0, p1, p2, p3, u) = Segment(parameter);
        float v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    private Vector3 LocalTangent(float parameter)
    {
        var (p0, p1, p2, p3, u) = Segment(parameter);
        float v = 1f - u;
        var d = 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
        // A handle of zero length gives no direction at that end: fall back to the chord.
        return d.SqrMagnitude < 1e-12f ? p3 - p0 : d;
    }

    private (Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3, float U) Segment(float parameter)
    {
        int segment = System.Math.Clamp((int)MathF.Floor(parameter), 0, SegmentCount - 1);
        float u = MathUtil.Clamp01(parameter - segment);
        var a = keys[segment];
        var b = keys[segment + 1];
        return (a.position, a.position + a.handleOut, b.position + b.handleIn, b.position, u);
    }
}
