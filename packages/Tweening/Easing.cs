using Engine.Maths;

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
            Ease.InSine => EaseCurves.InSine(t),
            Ease.OutSine => EaseCurves.OutSine(t),
            Ease.InOutSine => EaseCurves.InOutSine(t),
            Ease.InQuad => EaseCurves.InPower(t, 2),
            Ease.OutQuad => EaseCurves.OutPower(t, 2),
            Ease.InOutQuad => EaseCurves.InOutPower(t, 2),
            Ease.InCubic => EaseCurves.InPower(t, 3),
            Ease.OutCubic => EaseCurves.OutPower(t, 3),
            Ease.InOutCubic => EaseCurves.InOutPower(t, 3),
            Ease.InQuart => EaseCurves.InPower(t, 4),
            Ease.OutQuart => EaseCurves.OutPower(t, 4),
            Ease.InOutQuart => EaseCurves.InOutPower(t, 4),
            Ease.InQuint => EaseCurves.InPower(t, 5),
            Ease.OutQuint => EaseCurves.OutPower(t, 5),
            Ease.InOutQuint => EaseCurves.InOutPower(t, 5),
            Ease.InExpo => EaseCurves.InExpo(t),
            Ease.OutExpo => EaseCurves.OutExpo(t),
            Ease.InOutExpo => EaseCurves.InOutExpo(t),
            Ease.InCirc => EaseCurves.InCirc(t),
            Ease.OutCirc => EaseCurves.OutCirc(t),
            Ease.InOutCirc => EaseCurves.InOutCirc(t),
            Ease.InElastic => InElastic(t, amplitudeOrOvershoot, period == 0f ? DefaultPeriod : period),
            Ease.OutElastic => OutElastic(t, amplitudeOrOvershoot, period == 0f ? DefaultPeriod : period),
            Ease.InOutElastic => InOutElastic(t, amplitudeOrOvershoot, period == 0f ? DefaultPeriod * 1.5f : period),
            Ease.InBack => EaseCurves.InBack(t, s),
            Ease.OutBack => EaseCurves.OutBack(t, s),
            Ease.InOutBack => EaseCurves.InOutBack(t, s * 1.525f),
            Ease.InBounce => EaseCurves.InBounce(t),
            Ease.OutBounce => EaseCurves.OutBounce(t),
            Ease.InOutBounce => EaseCurves.InOutBounce(t),
            _ => t,
        };
    }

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
}
