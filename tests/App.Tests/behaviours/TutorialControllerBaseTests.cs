/*
 * Exercises a tutorial hint that moves or pulses a finger picture in passes: wait, fade in, act,
 * fade out, wait again. Tests build a hint through Hint, use FramesUntilShowing to reach the start
 * of a pass, then step a set time and read alpha, position, scale, trail or particles. Timing is
 * counted in frames, at 60 to the second. The finger sprite is shared by the helpers within one
 * test, and the trail is attached beneath it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Rendering;
using TestSupport;
using VectorGraphics;

namespace App.Tests.behaviours;

public class TutorialControllerBaseTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly SpriteRenderer _finger;

    public TutorialControllerBaseTests()
    {
        _finger = new SceneObject("finger").AddComponent<SpriteRenderer>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>A hint that wakes only once its settings are in place, as a designer's would.</summary>
    private TutorialControllerBase Hint(TutorialControllerBase.TutorialType type = TutorialControllerBase.TutorialType.move, bool showAtStart = true,
        Action<TutorialControllerBase>? setup = null)
    {
        var o = new SceneObject("hint");
        // The object is held inactive while fields are set, because waking already reads them:
        // showAtStart decides there whether a pass is scheduled.
        o.SetActive(false);
        var hint = o.AddComponent<TutorialControllerBase>();
        hint.fingerRenderer = _finger;
        hint.tutorialType = type;
        hint.showAtStart = showAtStart;
        // The glide runs from x = 0 to x = 6, which is where the position ranges in the tests come
        // from.
        hint.toPos = new Vector3(6f, 0f, 0f);
        setup?.Invoke(hint);
        o.SetActive(true);
        return hint;
    }

    /// <summary>
    /// Steps until a pass begins and returns the number of frames that took, counted from this call
    /// and not from when the hint woke.
    /// </summary>
    private int FramesUntilShowing(TutorialControllerBase hint) =>
        _t.StepUntil(() => hint.IsShowing, "a pass begins");

    // The idle timer sums frame times in floats, so a wait may round up by one frame.
    private void AssertWaited(int frames, int actual) => Assert.InRange(actual, frames, frames + 1);

    [Fact]
    public void With_the_defaults_the_first_pass_begins_half_a_second_after_waking()
    {
        var hint = Hint();

        // Half a second is 30 frames.
        AssertWaited(30, FramesUntilShowing(hint));
        Assert.Equal(0f, _finger.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(true, 60)]
    [InlineData(false, 180)]
    public void Starting_waits_the_delay_when_forced_and_the_idle_time_otherwise(bool forceNow, int frames)
    {
        var hint = Hint(showAtStart: false);
        // The wait must be counted from StartTutorial: if these five frames counted as idle time,
        // the unforced case would take about 175 frames and fail.
        _t.StepFrames(5);

        hint.StartTutorial(forceNow, 1f);

        AssertWaited(frames, FramesUntilShowing(hint));
    }

    [Fact]
    public void A_glide_fades_in_ends_near_its_end_point_and_the_next_pass_follows_half_a_second_later()
    {
        var hint = Hint();
        FramesUntilShowing(hint);
        // Half a second in, the fade is only partly done, hence an alpha between 0.5 and 0.7.
        _t.StepSeconds(0.5f);
        Assert.InRange(_finger.Color.A, 0.5f, 0.7f);

        _t.StepUntil(() => !hint.IsShowing, "the pass ends");
        Assert.InRange(_finger.Transform.Position.X, 5.7f, 6f);
        Assert.True(_finger.Color.A < 0.01f);

        AssertWaited(30, FramesUntilShowing(hint));
        // Back at the start point, already one glide step on.
        Assert.InRange(_finger.Transform.Position.X, 0f, 0.1f);
    }

    [Fact]
    public void A_stopped_glide_runs_on_while_fading_and_no_pass_follows()
    {
        var hint = Hint();
        FramesUntilShowing(hint);
        _t.StepSeconds(0.5f);

        hint.StopTutorial();
        // Long enough for the fade to finish and for another pass to have begun if stopping had
        // not cancelled it.
        _t.StepSeconds(5f);

        Assert.False(hint.IsShowing);
        Assert.Equal(0f, _finger.Color.A);
        Assert.InRange(_finger.Transform.Position.X, 5.7f, 6f);
        // A second wait shows that the finger stays at the end; a new pass would have put it back
        // near x = 0.
        _t.StepSeconds(5f);
        Assert.InRange(_finger.Transform.Position.X, 5.7f, 6f);
    }

    [Fact]
    public void A_press_hint_pulses_until_stopped_and_then_returns_to_its_rest_scale()
    {
        var hint = Hint(TutorialControllerBase.TutorialType.click);
        FramesUntilShowing(hint);
        // By now the finger is fully opaque and has begun to shrink, so the pulse is visible below
        // the rest scale of 1.
        _t.StepSeconds(0.3f);
        Assert.True(_finger.Transform.LocalScale.X < 1f);
        Assert.Equal(1f, _finger.Color.A, 3);

        hint.StopTutorial();
        _t.StepSeconds(0.3f);

        Assert.Equal(Vector3.One, _finger.Transform.LocalScale);
        Assert.Equal(0f, _finger.Color.A, 3);
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, -2f)]
    public void A_press_point_takes_the_custom_depth_when_asked(bool useCustomZ, float expectedZ)
    {
        var hint = Hint();
        // Set after waking, which is enough because the depth is applied when SetClickPosition is
        // called.
        hint.useCustomZ = useCustomZ;
        hint.zValue = -2f;

        hint.SetClickPosition(new Vector3(1f, 2f, 3f));

        Assert.Equal(new Vector3(1f, 2f, expectedZ), hint.fromPos);
        // Both ends of the movement get the same point, so the finger stays in place during a
        // press.
        Assert.Equal(hint.fromPos, hint.toPos);
    }

    [Fact]
    public void A_path_hint_carries_its_follower_from_the_start_and_ends_the_pass_near_the_end()
    {
        var hint = Hint(TutorialControllerBase.TutorialType.followBezier, showAtStart: false);
        var follower = new SceneObject("path").AddComponent<FollowBezierCurveDefault>();
        // The follower is attached after the hint has woken and no field is assigned; the parent
        // link is the only connection the test makes between the two.
        follower.Transform.SetParent(hint.Transform);
        // Starts halfway so the next check proves that a new pass resets the follower to the
        // beginning.
        follower.position = 0.5f;
        hint.StartTutorial(true, 0f);

        _t.StepFrames(1);
        Assert.True(hint.IsShowing);
        Assert.InRange(follower.position, 0f, 0.1f);

        _t.StepUntil(() => !hint.IsShowing, "the pass ends");
        Assert.InRange(follower.position, 0.95f, 1f);
        Assert.Equal(0f, hint.Alpha, 3);
    }

    /// <summary>
    /// Builds a trail whose ends differ in colour and alpha (opaque red, half-transparent blue), so
    /// a test can see whether the end keeps its own colour and its share of the alpha.
    /// </summary>
    private TrailRenderer Trail()
    {
        var trail = new SceneObject("trail", _finger.Transform).AddComponent<TrailRenderer>();
        trail.ColorGradient = ColorGradient.Between(Color.Red, Color.Blue.WithAlpha(0.5f));
        return trail;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_trail_follows_the_finger_alpha_fades_with_a_stopped_hint_and_a_new_pass_starts_it_afresh(bool endSameAsStart)
    {
        var trail = Trail();
        var hint = Hint(setup: h =>
        {
            h.trailRenderer = trail;
            h.trailSetEndColorSameAsStartColor = endSameAsStart;
        });
        FramesUntilShowing(hint);
        _t.StepSeconds(0.5f);

        float alpha = _finger.Color.A;
        Assert.Equal(alpha, trail.StartColor.A, 3);
        // The finger alpha scales the gradient's own alpha: at 0.6 the blue end has 0.3, while an
        // end copied from the start has 0.6.
        Assert.Equal(endSameAsStart ? alpha : alpha * 0.5f, trail.EndColor.A, 3);
        Assert.Equal(endSameAsStart ? Color.Red.WithAlpha(alpha) : Color.Blue.WithAlpha(alpha * 0.5f), trail.EndColor);
        // Makes sure there are points to clear; without them the last assertion would hold
        // trivially.
        Assert.True(trail.PositionCount > 2);

        hint.StopTutorial();
        _t.StepUntil(() => hint.Alpha <= 0f, "the finger fades out");
        // One more frame lets the trail take over the alpha that the finger has just reached.
        _t.StepFrames(1);
        Assert.True(trail.StartColor.A <= 0f);
        Assert.True(trail.EndColor.A <= 0f);

        hint.StartTutorial(true, 0f);
        FramesUntilShowing(hint);
        // Cleared as the pass began; the trail has laid at most that frame's point since.
        Assert.InRange(trail.PositionCount, 0, 1);
    }

    [Fact]
    public void A_press_hint_plays_its_particles_at_the_press_point_once_the_finger_has_faded_in()
    {
        var particles = new SceneObject("sparks").AddComponent<ParticleSystem>();
        var hint = Hint(TutorialControllerBase.TutorialType.click, setup: h => h.clickParticles = particles);
        // The press point is set after waking but before the first pass, and the particles must
        // appear there.
        hint.SetClickPosition(new Vector3(2f, 3f, 0f));
        Assert.False(particles.IsPlaying);

        FramesUntilShowing(hint);
        // The pass has begun but the finger is still fading in, so the particles must wait.
        Assert.False(particles.IsPlaying);
        _t.StepSeconds(0.4f);

        Assert.True(particles.IsPlaying);
        Assert.Equal(new Vector3(2f, 3f, 0f), particles.Transform.Position);
        hint.StopTutorial();
        // Checked without stepping a frame: stopping the hint has to stop the particles at once.
        Assert.False(particles.IsPlaying);
    }

    [Fact]
    public void A_vector_picture_finger_takes_the_hint_alpha()
    {
        var picture = new SceneObject("vector finger").AddComponent<VectorPictureRenderer>();
        picture.Color = Color.Green;
        var hint = Hint(setup: h =>
        {
            h.useSpriteRenderer = false;
            h.fingerVectorRenderer = picture;
        });
        // Waking alone must hide the picture; no frame has run yet.
        Assert.Equal(0f, picture.Color.A);

        FramesUntilShowing(hint);
        _t.StepSeconds(0.5f);

        Assert.InRange(picture.Color.A, 0.5f, 0.7f);
        // Only alpha may change; the green set before waking has to survive.
        Assert.Equal(Color.Green.WithAlpha(picture.Color.A), picture.Color);
        Assert.InRange(picture.Transform.Position.X, 0.1f, 6f);
    }
}
