namespace Engine.Maths;

/// <summary>
/// The standard easing curves over a share t from 0 to 1 (each gives 0 at 0 and 1 at 1), shared by the
/// tweening packages. Back curves overshoot by <c>s</c> (1.70158 is the usual value).
/// </summary>
public static class EaseCurves
{
    // The power curves multiply rather than call a general power function: the default ease runs on every
    // tween step, and whole powers up to the fifth are exact products.

    /// <summary>t to the whole <paramref name="power"/> (2 for quad up to 5 for quint).</summary>
    public static float InPower(float t, int power) => Power(t, power);

    public static float OutPower(float t, int power) => 1f - Power(1f - t, power);

    public static float InOutPower(float t, int power) =>
        t < 0.5f ? (1 << (power - 1)) * Power(t, power) : 1f - Power(-2f * t + 2f, power) / 2f;

    private static float Power(float x, int power)
    {
        float x2 = x * x;
        return power switch
        {
            2 => x2,
            3 => x2 * x,
            4 => x2 * x2,
            5 => x2 * x2 * x,
            _ => MathF.Pow(x, power),
        };
    }

    public static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float OutSine(float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    public static float InExpo(float t) => MathF.Pow(2f, 10f * t - 10f);

    public static float OutExpo(float t) => 1f - MathF.Pow(2f, -10f * t);

    public static float InOutExpo(float t) =>
        t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);

    public static float OutCirc(float t) => MathF.Sqrt(1f - (t - 1f) * (t - 1f));

    public static float InOutCirc(float t) =>
        t < 0.5f
            ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
            : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f;

    public static float InBack(float t, float s) => (s + 1f) * t * t * t - s * t * t;

    public static float OutBack(float t, float s) => 1f - InBack(1f - t, s);

    /// <summary>In-out back; <paramref name="s"/> is the overshoot of each half (the usual value times 1.525).</summary>
    public static float InOutBack(float t, float s) =>
        t < 0.5f ? InBack(2f * t, s) / 2f : 1f - InBack(2f - 2f * t, s) / 2f;

    public static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);

    public static float InOutBounce(float t) =>
        t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
}
