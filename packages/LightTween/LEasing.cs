namespace LightTween;

/// <summary>The formulas behind <see cref="LEase"/> (back overshoot 1.70158; elastic amplitude 1, period 0.3).</summary>
internal static class LEasing
{
    private const float Overshoot = 1.70158f;
    private const float Period = 0.3f;

    public static float Evaluate(LEase ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            LEase.Linear => t,
            LEase.InQuad => MathF.Pow(t, 2),
            LEase.OutQuad => Out(t, 2),
            LEase.InOutQuad => InOut(t, 2),
            LEase.InCubic => MathF.Pow(t, 3),
            LEase.OutCubic => Out(t, 3),
            LEase.InOutCubic => InOut(t, 3),
            LEase.InQuart => MathF.Pow(t, 4),
            LEase.OutQuart => Out(t, 4),
            LEase.InOutQuart => InOut(t, 4),
            LEase.InQuint => MathF.Pow(t, 5),
            LEase.OutQuint => Out(t, 5),
            LEase.InOutQuint => InOut(t, 5),
            LEase.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            LEase.OutSine => MathF.Sin(t * MathF.PI / 2f),
            LEase.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            LEase.InExpo => MathF.Pow(2f, 10f * t - 10f),
            LEase.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            LEase.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            LEase.InCirc => 1f - MathF.Sqrt(1f - t * t),
            LEase.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            LEase.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) / 2f,
            LEase.InBack => (Overshoot + 1f) * t * t * t - Overshoot * t * t,
            LEase.OutBack => 1f - InBack(1f - t),
            LEase.InOutBack => t < 0.5f ? InBack(2f * t, Overshoot * 1.525f) / 2f : 1f - InBack(2f - 2f * t, Overshoot * 1.525f) / 2f,
            LEase.InElastic => 1f - OutElastic(1f - t),
            LEase.OutElastic => OutElastic(t),
            LEase.InOutElastic => t < 0.5f ? (1f - OutElastic(1f - 2f * t)) / 2f : (1f + OutElastic(2f * t - 1f)) / 2f,
            LEase.InBounce => 1f - OutBounce(1f - t),
            LEase.OutBounce => OutBounce(t),
            LEase.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            LEase.Spring => 1f - MathF.Exp(-5f * t) * MathF.Cos(2.5f * MathF.PI * t) * (1f - t),
            _ => t,
        };
    }

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(2f - 2f * t, power) / 2f;

    private static float InBack(float t, float s = Overshoot) => (s + 1f) * t * t * t - s * t * t;

    private static float OutElastic(float t) =>
        MathF.Pow(2f, -10f * t) * MathF.Sin((t - Period / 4f) * 2f * MathF.PI / Period) + 1f;

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
