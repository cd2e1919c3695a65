/*
 * Drives a frame-picking component on a three-frame figure and reads the outcome from the
 * animator's FrameIndex. The constructor puts the renderer, animator and picker on one scene
 * object, and xUnit builds a new instance for each test, so no selection carries over. Several of
 * the effects run on timers, so the tests step simulated time on the shared TestEngine and check
 * on either side of a deadline.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;
using VectorGraphics;

namespace App.Tests.drawing;

public class SVGAnimatorSelecFrameTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly VectorFrameAnimator _animator;
    private readonly SVGAnimatorSelecFrame _figure;

    /// <summary>A three-frame figure on frame 0 at scale (2, 3).</summary>
    public SVGAnimatorSelecFrameTests()
    {
        var owner = new SceneObject("figure");
        owner.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        owner.AddComponent<VectorPictureRenderer>();
        _animator = owner.AddComponent<VectorFrameAnimator>();
        _animator.Frames.AddRange(Enumerable.Range(0, 3).Select(i => new VectorPicture("f" + i, "<svg/>")));
        _figure = owner.AddComponent<SVGAnimatorSelecFrame>();
        // Lets the components start before a test makes its first selection.
        _t.StepFrames(1);
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_chosen_frame_shows_until_the_reset_and_a_second_selection_waits_for_it()
    {
        _figure.frame = 2;
        _figure.SelectFrame();
        _t.StepFrames(1);
        Assert.Equal(2f, _animator.FrameIndex);

        _figure.frame = 1;
        // The reset from the first selection is still pending, so this call is dropped rather than
        // queued. Frame 1 appears only when SelectFrame is called again after the reset.
        _figure.SelectFrame();
        Assert.Equal(2f, _animator.FrameIndex);

        _t.StepSeconds(1.05f);
        Assert.Equal(0f, _animator.FrameIndex);
        _figure.SelectFrame();
        Assert.Equal(1f, _animator.FrameIndex);
    }

    [Fact]
    public void The_next_frame_shows_at_once_and_the_last_only_after_a_pause_then_blocks()
    {
        _figure.resetAfterTime = false;
        _figure.SelectNextFrame();
        Assert.Equal(1f, _animator.FrameIndex);

        _figure.SelectNextFrame();
        _t.StepSeconds(0.3f);
        Assert.Equal(1f, _animator.FrameIndex);
        // The last of the three frames appears between 0.3 and 0.4 s after the call, whereas frame
        // 1 above needed no step at all.
        _t.StepSeconds(0.1f);
        Assert.Equal(2f, _animator.FrameIndex);

        _figure.ResetToFirstFrame();
        Assert.Equal(0f, _animator.FrameIndex);
        _figure.SelectNextFrame();
        Assert.Equal(1f, _animator.FrameIndex);
    }

    [Fact]
    public void The_earliest_waiting_reset_returns_the_figure_to_its_start()
    {
        _figure.SelectNextFrame();
        _t.StepSeconds(0.5f);
        _figure.SelectNextFrame();
        // By now 1.05 s have passed since the first selection but only 0.55 s since the second.
        // The first selection's reset is therefore the one that fires, and the later selection
        // does not postpone it.
        _t.StepSeconds(0.55f);

        Assert.Equal(0f, _animator.FrameIndex);
    }

    [Fact]
    public void A_reset_during_the_squash_loop_stops_it_and_restores_the_start_scale_with_z_zero()
    {
        _figure.resetAfterTime = false;
        _figure.doSequenceWhenSecondFrame = true;
        _figure.SelectFrame();
        // The first squash pose is set within SelectFrame itself: X is 2 × 1.1 = 2.2, Y is 3 ×
        // 0.833, and Z goes from 1 to 0.
        Assert.Equal(new Vector3(2.2f, 3f * 0.833f, 0f), _figure.Transform.LocalScale);
        _t.StepSeconds(0.4f);
        Assert.NotEqual(new Vector3(2f, 3f, 0f), _figure.Transform.LocalScale);

        _figure.ResetToFirstFrame();
        // A loop still running would move the scale during this half second, so finding the start
        // scale afterwards shows that the reset ended it.
        _t.StepSeconds(0.5f);

        Assert.Equal(new Vector3(2f, 3f, 0f), _figure.Transform.LocalScale);
        Assert.Equal(0f, _animator.FrameIndex);
    }

    [Fact]
    public void Disabling_with_the_reset_rule_restores_the_start_frame()
    {
        _figure.resetAfterTime = false;
        _figure.resetToFirstFrameOnDisable = true;
        _figure.SelectFrame();
        _figure.Owner.SetActive(false);

        Assert.Equal(0f, _animator.FrameIndex);
    }
}
