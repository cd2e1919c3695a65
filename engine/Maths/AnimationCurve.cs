namespace Engine.Maths;

/// <summary>
/// A keyframed float function: cubic Hermite between each pair of keys, using the first key's out tangent
/// and the second's in tangent; outside the keys as its wrap modes say. An empty curve answers 0.
/// Keys are kept in increasing time.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public Keyframe[] keys = [new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f)];

    public CurveWrapMode preWrapMode;

    public CurveWrapMode postWrapMode;

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
        Array.Sort(this.keys, (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A straight line from (<paramref name="t0"/>, <paramref name="v0"/>) to (<paramref name="t1"/>, <paramref name="v1"/>).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>A flat curve of <paramref name="value"/> over [<paramref name="t0"/>, <paramref name="t1"/>].</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) => Linear(t0, value, t1, value);

    public int Length => keys.Length;

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1) return keys[0].Value;
        return Inside(Wrap(time));
    }

    private float Wrap(float time)
    {
        float start = keys[0].Time;
        float end = keys[^1].Time;
        float span = end - start;
        if (span <= 0f) return start;
        var mode = time < start ? preWrapMode : time > end ? postWrapMode : CurveWrapMode.Clamp;
        float offset = time - start;
        return mode switch
        {
            CurveWrapMode.Loop => start + Repeat(offset, span),
            CurveWrapMode.PingPong => start + PingPong(offset, span),
            _ => Math.Clamp(time, start, end),
        };
    }

    private static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;

    private static float PingPong(float t, float length)
    {
        float r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }

    private float Inside(float time)
    {
        int i = 1;
        while (i < keys.Length - 1 && time > keys[i].Time) i++;
        return Hermite(keys[i - 1], keys[i], time);
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return time < b.Time ? a.Value : b.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * dt * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * dt * b.InTangent;
    }
}
