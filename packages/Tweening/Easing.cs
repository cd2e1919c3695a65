namespace Tweening;

/// <summary>The formulas behind <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Amplitude of the elastic eases when none is given.</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>Period of the in and out elastic eases when none is given (the in-out one uses 1.5 times it).</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>The eased share for the played share <paramref name="t"/> (0 to 1; every ease gives 0 at 0 and 1 at 1).</summary>
    /// <param name="amplitudeOrOvershoot">Overshoot of the back eases, amplitude of the elastic eases; 0 takes the default.</param>
    /// <param name="period">Period of the elastic eases in shares of the loop; 0 takes the default.</param>
    /// <remarks>Back and elastic eases leave [0, 1] on purpose; an amplitude below 1 counts as 1.</remarks>
    public static float Evaluate(Ease ease, float t, float amplitudeOrOvershoot = 0f, float period = 0f)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = amplitudeOrOvershoot == 0f ? DefaultOvershoot : amplitudeOrOvershoot;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => In(t, 2),
            Ease.OutQuad => Out(t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => In(t, 3),
            Ease.OutCubic => Out(t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => In(t, 4),
            Ease.OutQuart => Out(t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => In(t, 5),
            Ease.OutQuint => Out(t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            Ease.InElastic => InElastic(t, amplitudeOrOvershoot, period == 0f ? DefaultPeriod : period),
            Ease.OutElastic => OutElastic(t, amplitudeOrOvershoot, period == 0f ? DefaultPeriod : period),
            Ease.InOutElastic => InOutElastic(t, amplitudeOrOvershoot, period == 0f ? DefaultPeriod * 1.5f : period),
            Ease.InBack => (s + 1f) * t * t * t - s * t * t,
            Ease.OutBack => 1f + (s + 1f) * Cube(t - 1f) + s * (t - 1f) * (t - 1f),
            Ease.InOutBack => InOutBack(t, s * 1.525f),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float In(float t, int power) => MathF.Pow(t, power);

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(-2f * t + 2f, power) / 2f;

    private static float Cube(float x) => x * x * x;

    private static float InOutBack(float t, float c) =>
        t < 0.5f
            ? 4f * t * t * ((c + 1f) * 2f * t - c) / 2f
            : ((2f * t - 2f) * (2f * t - 2f) * ((c + 1f) * (2f * t - 2f) + c) + 2f) / 2f;

    /// <summary>Amplitude and phase shift of an elastic ease; the amplitude never drops below 1.</summary>
    private static (float Amplitude, float Shift) Elastic(float amplitude, float period)
    {
        if (amplitude < 1f) return (1f, period / 4f);
        return (amplitude, period / (2f * MathF.PI) * MathF.Asin(1f / amplitude));
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        var (a, s) = Elastic(amplitude, period);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * 2f * MathF.PI / period));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        var (a, s) = Elastic(amplitude, period);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * 2f * MathF.PI / period) + 1f;
    }

    private static float InOutElastic(float t, float amplitude, float period)
    {
        var (a, s) = Elastic(amplitude, period);
        float u = 2f * t - 1f;
        float wave = MathF.Sin((u - s) * 2f * MathF.PI / period);
        return u < 0f
            ? -0.5f * a * MathF.Pow(2f, 10f * u) * wave
            : 0.5f * a * MathF.Pow(2f, -10f * u) * wave + 1f;
    }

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
