namespace Engine.Maths;

/// <summary>
/// A keyframed float function of time: linear between its keys, held beyond the first and last.
/// Keys are (time, value) in increasing time; an empty curve answers 0.
/// </summary>
[Serializable]
public sealed class Curve
{
    public Vector2[] keys = [new Vector2(0f, 1f), new Vector2(1f, 1f)];

    public Curve()
    {
    }

    public Curve(params Vector2[] keys) => this.keys = keys;

    /// <summary>A straight curve from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Curve Linear(float start, float end) => new(new Vector2(0f, start), new Vector2(1f, end));

    public float Evaluate(float time) => Evaluate(keys, time);

    /// <summary>Evaluates (time, value) keys as a curve does.</summary>
    public static float Evaluate(Vector2[] k, float time)
    {
        if (k.Length == 0) return 0f;
        if (time <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].X) continue;
            var a = k[i - 1];
            var b = k[i];
            float span = b.X - a.X;
            return span <= 0f ? b.Y : a.Y + (b.Y - a.Y) * (time - a.X) / span;
        }
        return k[^1].Y;
    }
}
