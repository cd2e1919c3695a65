/*
 * Checks the followers that place their object on a BezierCurve at the parameter held in position.
 * The path is straight and 10 units long, so x should be ten times position, and the tests use one
 * to verify the other. Most tests get a follower from the Follower helper, choose a path type and
 * step the engine by frames, by seconds or until a condition holds. They cover the timing of runs
 * and delays, fading, direction, events, disabling and the stop when out of view. The last tests
 * cover the basic follower, which moves only when its position is set or tweened.
 */
using Bezier;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Vexo;

namespace App.Tests.behaviours.motion;

public class BezierFollowerTests : IDisposable
{
    private readonly TestEngine _t = new();
    /// <summary>
    /// Built anew with each test instance, so a test may move the path under another parent without
    /// affecting the rest.
    /// </summary>
    private readonly BezierCurve _path;

    // A straight path along x from 0 to 10: the point at t is (10 t, 0).
    public BezierFollowerTests()
    {
        _path = new SceneObject("path").AddComponent<BezierCurve>();
        _path.keys =
        [
            new BezierKey(Vector3.Zero, Vector3.Zero, Vector3.Zero),
            new BezierKey(new Vector3(10f, 0f, 0f), Vector3.Zero, Vector3.Zero),
        ];
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// With fast set, the follower advances position by itself, as its path type demands; without
    /// it, position stays where the test puts it. The fields are assigned before the first step, so
    /// the first frame already sees them.
    /// </summary>
    private FollowBezierCurveDefault Follower(FollowBezierCurveBase.BezierPathType type, bool fast = true)
    {
        var f = _t.Add<FollowBezierCurveDefault>("follower");
        f.bezier = _path;
        f.useFastAnimation = fast;
        f.bezierPathType = type;
        return f;
    }

    private static float X(Component c) => c.Transform.Position.X;

    [Fact]
    public void Clamp_loop_runs_to_the_end_in_about_ten_seconds_then_restarts_and_fades_its_sprite()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.ClampLoop);
        var sprite = f.Owner.AddComponent<SpriteRenderer>();
        f.spriteRend = sprite;
        _t.StepFrames(1);
        Assert.Equal(0f, sprite.Color.A, 1);

        // Near the middle of the run the sprite is fully visible, between the fade-in at the start
        // and the fade-out at the end.
        _t.StepSeconds(4.9f);
        Assert.Equal(1f, sprite.Color.A, 3);
        Assert.Equal(f.position * 10f, X(f), 2);

        int frames = _t.StepUntil(() => f.position >= 0.99f, "run ends", 700);
        // The count starts late: one frame and 4.9 s, which is 294 frames at 60 per second, have
        // already passed, hence the 295.
        Assert.InRange((frames + 295) / 60f, 9.8f, 10f);
        Assert.Equal(0f, sprite.Color.A, 2);
        // A run ends just short of 1, and the following frame puts position back to exactly 0.
        _t.StepFrames(1);
        Assert.Equal(0f, f.position);
    }

    [Fact]
    public void Clamp_loop_shows_and_fades_its_trail_and_hides_and_clears_it_at_each_restart()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.ClampLoop);
        var trail = new SceneObject("trail", f.Transform).AddComponent<TrailRenderer>();
        // The end colour has an alpha of 0.25 to show that a completed fade-in returns each end to
        // its own alpha and does not raise both to 1.
        trail.ColorGradient = ColorGradient.Between(Color.White, Color.Red.WithAlpha(0.25f));
        // Starts switched off, so the follower has to turn the trail on itself.
        trail.Owner.SetActive(false);
        f.trail = trail;

        // A run takes about 10 s, so position is near 0.05 here and the trail is still hidden. At
        // 2.5 s, near 0.25, it is on, and at 5.5 s, near 0.55, it has its full colours.
        _t.StepSeconds(0.5f);
        Assert.False(trail.Owner.ActiveSelf);
        _t.StepSeconds(2f);
        Assert.True(trail.Owner.ActiveSelf);
        _t.StepSeconds(3f);
        Assert.Equal(1f, trail.StartColor.A, 3);
        Assert.Equal(Color.Red.WithAlpha(0.25f), trail.EndColor);
        Assert.True(trail.PositionCount > 10);

        _t.StepUntil(() => f.position >= 0.99f, "run ends", 700);
        // Faded out from 0.8 to 0.95 of the run.
        Assert.Equal(0f, trail.StartColor.A, 3);
        _t.StepFrames(1);
        // The restart moves the follower from one end to the other in a single frame; hidden and
        // emptied, the trail draws no line across that jump.
        Assert.False(trail.Owner.ActiveSelf);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Clamp_loop_rests_its_delay_at_the_start_of_every_run()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.ClampLoop);
        f.delay = 2f;
        f.bezierFollowTime = 1f;
        _t.StepSeconds(1.9f);
        // A new follower starts at 0.001, not 0, and the delay holds it there.
        Assert.Equal(0.001f, f.position);
        _t.StepSeconds(0.3f);
        Assert.True(f.position > 0.05f);

        // The restart goes to exactly 0, and the delay counts again from there: 1.9 s later the
        // follower has still not moved.
        _t.StepUntil(() => f.position == 0f, "back at the start");
        _t.StepSeconds(1.9f);
        Assert.Equal(0f, f.position);
    }

    [Fact]
    public void Ping_pong_rests_at_each_end_and_travels_back_facing_backwards_without_turning_upside_down()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.PingPongLoop);
        f.delay = 1f;
        f.bezierFollowTime = 1f;
        _t.StepSeconds(0.9f);
        Assert.Equal(0.001f, f.position);

        _t.StepUntil(() => f.bezierDirection == -1, "turns at the end");
        // Keeps the place of the turn. 0.9 s later the 1 s rest is not over, so position must be
        // unchanged; 0.4 s after that the follower is on its way back.
        float turnedAt = f.position;
        _t.StepSeconds(0.9f);
        Assert.Equal(turnedAt, f.position);

        _t.StepSeconds(0.4f);
        Assert.True(f.position < turnedAt);
        // The path runs to the right, so facing along the way back means that the object's right
        // axis points left.
        Assert.True(Vector3.Distance(Vector3.Left, f.Transform.Right) < 1e-3f);
        Assert.True(f.Transform.LocalScale.Y < 0f);
        // Turned half a circle with y flipped: the picture's up still points up in the world.
        Assert.True(f.Transform.Up.Y * f.Transform.LocalScale.Y > 0f);
    }

    [Fact]
    public void Once_runs_on_request_reports_its_end_once_and_stands_still()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.Once);
        // Replaces the initial 0.001 so that the check after one second can compare with a plain
        // 0: in this mode nothing moves before a request.
        f.position = 0f;
        int finished = 0;
        f.onOnceAnimationFinished.AddListener(() => finished++);
        _t.StepSeconds(1f);
        Assert.Equal(0f, f.position);

        f.PlayOnceAnimation(true);
        int frames = _t.StepUntil(() => finished > 0, "run ends", 700);
        Assert.InRange(frames / 60f, 9.8f, 10f);
        // A run stops at a position of about 0.99, which is x = 9.9 and not the full 10.
        Assert.Equal(9.9f, X(f), 1);
        float end = f.position;
        _t.StepSeconds(1f);
        Assert.Equal(1, finished);
        Assert.Equal(end, f.position);
        // While it runs, the follower reports a watched value under its object's name, the one
        // given in the Follower helper.
        Assert.NotNull(_t.Log.Watched("follower"));
    }

    [Fact]
    public void A_once_follower_that_is_disabled_goes_back_to_the_start_and_needs_a_new_request()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.Once);
        int ended = 0;
        f.onEndedUpdating.AddListener(() => ended++);
        f.PlayOnceAnimation(true);
        _t.StepSeconds(2f);
        Assert.True(X(f) > 1f);

        // No frame is stepped before the checks, so disabling itself must raise the event, reset
        // position and move the object back to the start with no rotation.
        f.Owner.SetActive(false);
        Assert.Equal(1, ended);
        Assert.Equal(0f, f.position);
        Assert.Equal(0f, X(f), 4);
        Assert.True(f.Transform.Rotation == Quaternion.Identity);

        // Enabling does not resume the broken run: the request was dropped, and the follower waits
        // for another PlayOnceAnimation.
        f.Owner.SetActive(true);
        _t.StepSeconds(1f);
        Assert.Equal(0f, f.position);
    }

    [Fact]
    public void Reset_fast_animation_restarts_a_delayed_loop_at_once_and_hidden()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.ClampLoop);
        f.delay = 3f;
        var sprite = f.Owner.AddComponent<SpriteRenderer>();
        f.spriteRend = sprite;
        // 3 s of delay and 2 s of the run, so the follower is well on its way before the reset.
        _t.StepSeconds(5f);
        Assert.True(f.position > 0.1f);

        // The sprite is hidden within the call. One frame later position is already above 0, so
        // the 3 s delay is skipped for this restart.
        f.ResetFastAnimation();
        Assert.Equal(0f, sprite.Color.A);
        _t.StepFrames(1);
        Assert.True(f.position > 0f);
        Assert.Equal(f.position * 10f, X(f), 3);
    }

    [Fact]
    public void One_side_to_the_other_moves_only_where_others_write_the_position()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.OneSideToTheOther);
        _t.StepSeconds(1f);
        // After a whole second position still has its initial value: this path type does not
        // advance it, but places the object wherever position points.
        Assert.Equal(0.001f, f.position);
        Assert.Equal(0.01f, X(f), 3);

        f.position = 0.5f;
        _t.StepFrames(1);
        Assert.Equal(5f, X(f), 2);
    }

    [Fact]
    public void With_an_animation_curve_but_no_self_motion_the_follower_sits_at_the_last_evaluated_parameter()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.ClampLoop, fast: false);
        f.useAnimationCurve = true;
        // Would put the object at x = 5 if position were used directly. With useAnimationCurve the
        // place comes from the last evaluated parameter, and as nothing has been evaluated without
        // self-motion, that is still 0.
        f.position = 0.5f;
        _t.StepFrames(1);
        Assert.Equal(0f, X(f), 3);
    }

    [Fact]
    public void A_follower_without_a_curve_finds_one_beside_it()
    {
        var parent = new SceneObject("parent");
        // The parent is inactive so that the follower wakes only once the path is its sibling; it
        // then finds the curve without bezier being assigned.
        parent.SetActive(false);
        _path.Transform.SetParent(parent.Transform);
        var f = new SceneObject("follower", parent.Transform).AddComponent<FollowBezierCurveDefault>();
        parent.SetActive(true);
        Assert.Same(_path, f.bezier);
        f.position = 0.3f;
        _t.StepFrames(1);
        Assert.Equal(3f, X(f), 2);
    }

    [Fact]
    public void Set_to_start_position_places_it_at_the_start_facing_along_the_path_with_positive_scale()
    {
        var f = Follower(FollowBezierCurveBase.BezierPathType.OneSideToTheOther);
        f.Transform.LocalScale = new Vector3(-2f, -2f, 5f);
        f.Transform.Position = new Vector3(4f, 4f, 0f);
        f.SetToStartPosition();
        Assert.Equal(0f, f.position);
        Assert.Equal(Vector3.Zero, f.Transform.Position);
        // X and Y lose their sign but keep their size, while Z is set to 1 whatever it was before.
        Assert.Equal(new Vector3(2f, 2f, 1f), f.Transform.LocalScale);
        Assert.True(Vector3.Distance(Vector3.Right, f.Transform.Right) < 1e-3f);
    }

    [Fact]
    public void The_distance_driven_follower_moves_only_while_in_view()
    {
        // Whether something is in view depends on the screen size and the main camera, so both are
        // set up before the manager's Init.
        _t.Engine.Device.ScreenWidth = 1600;
        _t.Engine.Device.ScreenHeight = 900;
        var cam = new SceneObject("cam") { Tag = Camera.MainTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        UpdateOnPlayerDistanceManager.Init(null);

        var f = _t.Add<FollowBezierCurveOnDistanceUpdater>("far follower");
        f.bezier = _path;
        f.useFastAnimation = true;
        _t.StepSeconds(1f);
        Assert.True(f.IsUpdating);
        Assert.True(f.position > 0.05f);

        cam.Transform.Position = new Vector3(1000f, 0f, -10f);
        // The view check needs a few frames to notice that the camera has gone, so the position to
        // compare is taken only after them.
        _t.StepFrames(4);
        float stopped = f.position;
        _t.StepSeconds(1f);
        Assert.False(f.IsUpdating);
        Assert.Equal(stopped, f.position);
    }

    /// <summary>
    /// The lower limit is 0.001 and not 0, so a request for the very start lands just behind it; 2
    /// is cut to 1, and 0.5 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    public void Basic_follower_clamps_what_it_is_given(float t, float expected)
    {
        var f = _t.Add<FollowBezierCurveBasic>();
        f.SetPosition(t);
        Assert.Equal(expected, f.position);
    }

    [Fact]
    public void Basic_follower_sits_at_its_point_facing_along_the_path_and_follows_a_tween()
    {
        var f = _t.Add<FollowBezierCurveBasic>();
        f.bezier = _path;
        f.position = 0.2f;
        _t.StepFrames(1);
        Assert.Equal(2f, X(f), 2);
        // This follower aligns its forward axis with the path, whereas the default one aligns its
        // right axis.
        Assert.True(Vector3.Distance(Vector3.Right, f.Transform.Forward) < 1e-3f);

        // Moves position from 0.2 to 0.8 over 1 s. The object must follow through the per-frame
        // placement, ending at x = 8.
        f.TwFollow(0.8f, 1f);
        _t.StepSeconds(1.1f);
        Assert.Equal(0.8f, f.position, 3);
        Assert.Equal(8f, X(f), 2);
    }
}
