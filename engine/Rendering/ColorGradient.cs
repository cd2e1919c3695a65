using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A colour along 0..1 with separate colour and alpha keys, each linear between its keys and held
/// beyond the first and last. Keys are in increasing time.
/// </summary>
[Serializable]
public sealed class ColorGradient
{
    /// <summary>(time, colour) keys; the colour's alpha is ignored.</summary>
    public ColorKey[] colorKeys = [new ColorKey(Color.White, 0f), new ColorKey(Color.White, 1f)];

    /// <summary>(time, alpha) keys as (X = time, Y = alpha).</summary>
    public Vector2[] alphaKeys = [new Vector2(0f, 1f), new Vector2(1f, 1f)];

    public ColorGradient()
    {
    }

    /// <summary>A two-key gradient from <paramref name="start"/> to <paramref name="end"/>, alpha included.</summary>
    public static ColorGradient Between(Color start, Color end) => new()
    {
        colorKeys = [new ColorKey(start, 0f), new ColorKey(end, 1f)],
        alphaKeys = [new Vector2(0f, start.A), new Vector2(1f, end.A)],
    };

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        c.A = alphaKeys.Length == 0 ? 1f : Curve.Evaluate(alphaKeys, time);
        return c;
    }

    private Color EvaluateColor(float time)
    {
        var k = colorKeys;
        if (k.Length == 0) return Color.White;
        if (time <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            return span <= 0f ? k[i].Color : Color.LerpUnclamped(k[i - 1].Color, k[i].Color, (time - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }

    /// <summary>The colour (alpha included) at the first key.</summary>
    public Color Start => Evaluate(float.NegativeInfinity);

    /// <summary>The colour (alpha included) at the last key.</summary>
    public Color End => Evaluate(float.PositiveInfinity);
}

/// <summary>A colour key of a <see cref="ColorGradient"/>.</summary>
[Serializable]
public struct ColorKey
{
    public Color Color;
    public float Time;

    public ColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }
}
