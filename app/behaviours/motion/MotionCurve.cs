using Engine.Maths;

/// <summary>
/// A keyframed float function, linear between its keys and held beyond the first and last;
/// the engine has no keyframed curve of its own yet.
/// </summary>
[Serializable]
public sealed class MotionCurve
{
    /// <summary>Keys as (time, value), in increasing time.</summary>
    public Vector2[] keys = [new Vector2(0f, 0f), new Vector2(1f, 1f)];

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].X) return keys[0].Y;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].X) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.X - a.X;
            return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * (time - a.X) / span;
        }
        return keys[^1].Y;
    }
}
