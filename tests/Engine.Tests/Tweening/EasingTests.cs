/*
 * Pins the shape of the easing curves numerically. All of them are held to exact end points, then
 * a table fixes sample values inside the range, and a mirror rule ties out-eases to their
 * in-eases. The last two tests pass the optional arguments of Evaluate, which change the overshoot
 * of the back ease and the amplitude and period of the elastic one.
 */
using Engine.Tests.Maths;
using Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested at its end points without a
    /// change here.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // Compared without tolerance, because a tween must begin and finish on its exact values. A
        // bare 2^(10(t - 1)) for the expo ease would give about 0.00098 at 0 and fail.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    /// <summary>
    /// Worked values: in-out-quad is 2 · 0.25² = 0.125 in its first half and 1 - 2 · 0.25² = 0.875
    /// at 0.75; in-expo is 2^-5 = 0.03125; out-bounce at 0.25 is 7.5625 · 0.0625 = 0.47265625. Back
    /// and elastic eases leave the range 0 to 1 on purpose.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Eases_take_their_standard_values(Ease ease, float t, float expected)
    {
        MathAssert.Near(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.InExpo)]
    [InlineData(Ease.InCirc)]
    [InlineData(Ease.InBounce)]
    public void An_out_ease_mirrors_its_in_ease(Ease inEase)
    {
        // Relies on the enum declaring each of these out-eases directly after its in-ease;
        // reordering the enum breaks this. For the quad at 0.3, both sides give 1 - 0.7² = 0.51.
        var outEase = inEase + 1;
        foreach (float t in new[] { 0.1f, 0.3f, 0.7f })
            MathAssert.Near(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
    }

    [Fact]
    public void The_back_overshoot_is_a_parameter()
    {
        // Overshoot s: out-back(t) = 1 + (s + 1)(t - 1)^3 + s(t - 1)^2; s = 1.15 at t = 0.5 gives 1.01875.
        MathAssert.Near(1.01875f, Easing.Evaluate(Ease.OutBack, 0.5f, 1.15f), 1e-5f);
        // Samples t from 0.01 to 0.99. The default overshoot follows from the table above: 0.875 +
        // 0.125s = 1.0876975 gives s = 1.70158, with a peak near 1.1, against about 1.008 for s =
        // 0.5.
        float peakDefault = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        float peakSmall = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f, 0.5f));
        Assert.True(peakDefault > peakSmall && peakSmall > 1f);
    }

    [Fact]
    public void The_elastic_amplitude_and_period_are_parameters()
    {
        // Amplitude 2: shift = p / 2π · asin(1/2) = p / 12; out-elastic(0.5) = 2 · 2^-5 · sin((0.5 - 0.025) · 2π / 0.3).
        float expected = 2f * 0.03125f * MathF.Sin((0.5f - 0.025f) * 2f * MathF.PI / 0.3f) + 1f;
        // The sine is that of 210 degrees, -0.5, so the result is 0.96875. The check below reaches
        // the same number through a sine of -1 at amplitude 1. Both differ from the 1.015625 that
        // the defaults give.
        MathAssert.Near(expected, Easing.Evaluate(Ease.OutElastic, 0.5f, 2f), 1e-5f);
        // Period 0.5 with amplitude 1: shift 0.125, out-elastic(0.5) = 2^-5 · sin(0.375 · 4π) + 1.
        MathAssert.Near(0.03125f * MathF.Sin(0.375f * 4f * MathF.PI) + 1f, Easing.Evaluate(Ease.OutElastic, 0.5f, 1f, 0.5f), 1e-5f);
        // An amplitude below 1 counts as 1.
        Assert.Equal(Easing.Evaluate(Ease.OutElastic, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.3f, 0.5f));
    }
}
