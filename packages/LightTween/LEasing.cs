/*
 * Maps a tween's share of played time to its eased share, keeping no state. LTweenDescr.Advance
 * calls Evaluate on each step, after flipping the share on a ping-pong's way back, and passes the
 * result to an unclamped lerp, so values outside 0 to 1 carry through. EaseCurves supplies the
 * other curves; elastic and spring are worked out here.
 */
using Engine.Maths;

namespace LightTween;

/// <summary>The formulas behind <see cref="LEase"/> (back overshoot 1.70158; elastic amplitude 1, period 0.3).</summary>
internal static class LEasing
{
    private const float Overshoot = 1.70158f;
    private const float Period = 0.3f;

    public static float Evaluate(LEase ease, float t)
    {
        if (t <= 0f) return 0f;
        // The elastic formula gives about 1.0005 at t = 1, so without this exact end the tween
        // would finish slightly off its target.
        if (t >= 1f) return 1f;
        // Spring passes 1 at t = 0.2, peaks near 1.08 around 0.4, and its 1 - t factor closes the
        // gap at the end. An undefined ease runs linear.
        return ease switch
        {
            LEase.Linear => t,
            LEase.InQuad => EaseCurves.InPower(t, 2),
            LEase.OutQuad => EaseCurves.OutPower(t, 2),
            LEase.InOutQuad => EaseCurves.InOutPower(t, 2),
            LEase.InCubic => EaseCurves.InPower(t, 3),
            LEase.OutCubic => EaseCurves.OutPower(t, 3),
            LEase.InOutCubic => EaseCurves.InOutPower(t, 3),
            LEase.InQuart => EaseCurves.InPower(t, 4),
            LEase.OutQuart => EaseCurves.OutPower(t, 4),
            LEase.InOutQuart => EaseCurves.InOutPower(t, 4),
            LEase.InQuint => EaseCurves.InPower(t, 5),
            LEase.OutQuint => EaseCurves.OutPower(t, 5),
            LEase.InOutQuint => EaseCurves.InOutPower(t, 5),
            LEase.InSine => EaseCurves.InSine(t),
            LEase.OutSine => EaseCurves.OutSine(t),
            LEase.InOutSine => EaseCurves.InOutSine(t),
            LEase.InExpo => EaseCurves.InExpo(t),
            LEase.OutExpo => EaseCurves.OutExpo(t),
            LEase.InOutExpo => EaseCurves.InOutExpo(t),
            LEase.InCirc => EaseCurves.InCirc(t),
            LEase.OutCirc => EaseCurves.OutCirc(t),
            LEase.InOutCirc => EaseCurves.InOutCirc(t),
            LEase.InBack => EaseCurves.InBack(t, Overshoot),
            LEase.OutBack => EaseCurves.OutBack(t, Overshoot),
            LEase.InOutBack => EaseCurves.InOutBack(t, Overshoot * 1.525f),
            LEase.InElastic => 1f - OutElastic(1f - t),
            LEase.OutElastic => OutElastic(t),
            LEase.InOutElastic => t < 0.5f ? (1f - OutElastic(1f - 2f * t)) / 2f : (1f + OutElastic(2f * t - 1f)) / 2f,
            LEase.InBounce => EaseCurves.InBounce(t),
            LEase.OutBounce => EaseCurves.OutBounce(t),
            LEase.InOutBounce => EaseCurves.InOutBounce(t),
            LEase.Spring => 1f - MathF.Exp(-5f * t) * MathF.Cos(2.5f * MathF.PI * t) * (1f - t),
            _ => t,
        };
    }

    /// <summary>
    /// The quarter-period shift starts the sine at -1, so t = 0 gives 0 and the halves of
    /// InOutElastic meet at 0.5.
    /// </summary>
    private static float OutElastic(float t) =>
        MathF.Pow(2f, -10f * t) * MathF.Sin((t - Period / 4f) * 2f * MathF.PI / Period) + 1f;
}
