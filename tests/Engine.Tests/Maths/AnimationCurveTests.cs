using Engine.Maths;

namespace Engine.Tests.Maths;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Flat_tangents_ease_in_and_out_between_two_keys(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

        MathAssert.Near(expected, curve.Evaluate(time));
    }

    [Theory]
    // s = 0.5 over a 2 s span: 0.125·2·2 + 0.5·1 + (−0.125)·2·(−1).
    [InlineData(1f, 1.25f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    // Second span, from (2, 1) out 0 to (3, 4) in 0, at s = 0.5.
    [InlineData(2.5f, 2.5f)]
    public void Tangents_shape_each_span_by_the_hermite_basis(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, -1f, 0f), new Keyframe(3f, 4f));

        MathAssert.Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Theory]
    [InlineData(CurveWrapMode.Clamp, -0.25f, 0f)]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    public void Past_the_ends_the_wrap_modes_decide(CurveWrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.preWrapMode = curve.postWrapMode = mode;

        MathAssert.Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Edge_cases_answer_without_dividing_by_zero()
    {
        Assert.Equal(0f, new AnimationCurve { keys = [] }.Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-10f));
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
        var unsorted = new AnimationCurve(new Keyframe(1f, 1f, 1f, 1f), new Keyframe(0f, 0f, 1f, 1f));
        MathAssert.Near(0.3f, unsorted.Evaluate(0.3f));
    }
}
