/*
 * Checks how tweens repeat, whether by starting over, going back or adding their change, for a set
 * number of loops or without end. Linear animates the shared _value and logs each finished loop
 * and the final completion with its frame, so the tests can check values and callback timing
 * together.
 */
using Engine.Tests.Maths;
using TestSupport;
using Tweening;

namespace Engine.Tests.Tweening;

public class TweenLoopTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _seen = new();
    private float _value;

    public void Dispose() => _t.Dispose();

    private Tweener<float> Linear(float end, float duration) =>
        Tweens.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear)
            .OnStepComplete(() => _seen.Add($"loop {_t.Frame}"))
            .OnComplete(() => _seen.Add($"complete {_t.Frame}"));

    /// <summary>Values after 0.5, 1.5 and 2.5 s of a 1 s tween from 0 to 1 with three loops of each type, and after its end.</summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(LoopType.Incremental, 0.5f, 1.5f, 2.5f, 3f)]
    public void Loops_replay_reverse_or_add_the_change(LoopType type, float at05, float at15, float at25, float atEnd)
    {
        var tween = Linear(1f, 1f).SetLoops(3, type);
        var samples = new List<float>();
        // The steps add up to frames 30, 90, 150 and 180. The first three fall mid-loop, clear of
        // the loop boundaries. In the third loop the incremental case stands at 2 + 0.5 = 2.5.
        foreach (int frames in new[] { 30, 60, 60, 30 })
        {
            _t.StepFrames(frames);
            samples.Add(_value);
        }
        MathAssert.Near(at05, samples[0], 1e-4f);
        MathAssert.Near(at15, samples[1], 1e-4f);
        MathAssert.Near(at25, samples[2], 1e-4f);
        Assert.Equal(atEnd, samples[3]);
        // The last loop also reports its own end, just before the completion in the same frame.
        Assert.Equal(new[] { "loop 60", "loop 120", "loop 180", "complete 180" }, _seen);
        Assert.Equal(3, tween.CompletedLoops);
    }

    [Fact]
    public void A_yoyo_goes_back_with_its_ease_reversed_in_time()
    {
        Tweens.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        _t.StepFrames(15);
        // A quarter of the way out gives 0.25² = 0.0625. Easing the way back afresh would show 1 -
        // 0.0625 = 0.9375 below.
        MathAssert.Near(0.0625f, _value, 1e-4f);
        _t.StepFrames(60);
        // 0.25 s into the way back shows the value 0.75 s into the way out.
        MathAssert.Near(0.5625f, _value, 1e-4f);
        _t.StepFrames(45);
        Assert.Equal(0f, _value);
    }

    [Fact]
    public void An_endless_yoyo_never_completes()
    {
        var tween = Linear(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        _t.StepFrames(600);
        Assert.True(tween.IsPlaying);
        Assert.DoesNotContain(_seen, s => s.StartsWith("complete", StringComparison.Ordinal));
        // 600 frames at 30 per loop make 20 loops; an even count leaves a yoyo back at 0.
        Assert.Equal(20, tween.CompletedLoops);
        Assert.Equal(0f, _value, 4);
        _t.StepFrames(15);
        MathAssert.Near(0.5f, _value, 1e-4f);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        var tween = Linear(1f, 1f).SetLoops(-1, LoopType.Yoyo);
        _t.StepFrames(90);
        // Frame 90 is half-way through the second loop, which runs back towards 0, so completing
        // lands on 0 and not on the tween's end value of 1.
        tween.Complete();
        Assert.Equal(0f, _value);
        Assert.Equal(new[] { "loop 60", "loop 90", "complete 90" }, _seen);
        Assert.False(tween.IsActive);
    }
}
