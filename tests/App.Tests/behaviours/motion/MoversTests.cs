/*
 * Steps small movement components through a simulated engine at a fixed frame time and checks the
 * transform they leave behind. A test builds scene objects, sets the component's public fields,
 * advances time with StepFrames or StepSeconds, then compares position, rotation or scale with a
 * value worked out by hand. Zone() builds the shared setup for the zone follower, whose target and
 * slot are data assets that a test changes after activation. Nothing moves until the engine is
 * stepped, so inputs must be set before the step that is meant to see them.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Vexo.Modular;

namespace App.Tests.behaviours.motion;

public class MoversTests : IDisposable
{
    /// <summary>
    /// Length of one simulated frame, so a speed in units per second times kFrame gives the
    /// distance expected after StepFrames(1).
    /// </summary>
    private const float kFrame = TestEngine.FrameSeconds;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scene objects and time do
    /// not carry over between cases.
    /// </summary>
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private static Vector3Variable Variable(Vector3 value) => DataAsset.Create<Vector3Variable>(v => v.RuntimeValue = value);

    // A zone of 10 by 10 around the origin with one follower at home at the origin.
    private (FollowTargetOnZone Zone, Transform Follower, Vector3Variable Target, Vector3Variable Slot) Zone()
    {
        var host = new SceneObject("zone");
        // The host stays inactive until target and slots are assigned, so activation already sees
        // the wired fields. The follower is not passed to the zone; being a child of the host is
        // their one link, which is why it is created first.
        host.SetActive(false);
        var follower = new SceneObject("follower", host.Transform).Transform;
        var zone = host.AddComponent<FollowTargetOnZone>();
        var target = Variable(Vector3.Zero);
        var slot = Variable(Vector3.Zero);
        zone.followTargetPosition = target;
        zone.followSlots = [slot];
        host.SetActive(true);
        return (zone, follower, target, slot);
    }

    /// <summary>
    /// The zone reaches 5 units from the origin on both axes and its edge counts as outside: x =
    /// 4.99 is followed, while x = 5 or y = -5 is not.
    /// </summary>
    [Theory]
    [InlineData(4.99f, 0f, true)]
    [InlineData(5f, 0f, false)]
    [InlineData(0f, -5f, false)]
    public void Zone_follows_only_a_target_strictly_inside(float x, float y, bool following)
    {
        var (zone, _, target, _) = Zone();
        target.RuntimeValue = new Vector3(x, y, 0f);
        _t.StepFrames(1);
        Assert.Equal(following, zone.IsFollowingTarget);
    }

    /// <summary>
    /// The target at (1, 1) is inside the zone, so the follower heads for the slot. Its speed
    /// depends on the gap: 0.5 units gives no movement, 3 gives 2.5 units a second and 8 gives 5.
    /// One frame is stepped because the gap, and possibly the speed, changes once it moves.
    /// </summary>
    [Theory]
    [InlineData(3f, 2.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(8f, 5f)]
    public void Zone_follower_paces_by_its_distance_to_the_slot(float slotX, float unitsPerSecond)
    {
        var (_, follower, target, slot) = Zone();
        target.RuntimeValue = new Vector3(1f, 1f, 0f);
        slot.RuntimeValue = new Vector3(slotX, 0f, 0f);
        _t.StepFrames(1);
        Assert.Equal(unitsPerSecond * kFrame, follower.Position.X, 4);
    }

    /// <summary>
    /// A target outside the zone sends the follower home, but only up to a distance of 50
    /// inclusive. The follower starts 3 units from home so that a walk home would show as a changed
    /// position.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(50.01f, false)]
    public void Zone_does_nothing_while_the_target_is_beyond_fifty_units(float distance, bool moves)
    {
        var (_, follower, target, _) = Zone();
        follower.Position = new Vector3(3f, 0f, 0f);
        target.RuntimeValue = new Vector3(0f, distance, 0f);
        _t.StepFrames(1);
        Assert.Equal(moves, follower.Position != new Vector3(3f, 0f, 0f));
    }

    /// <summary>
    /// Going from x = 3 to home means moving left, which turns scale x from 2 to -2. Scale y is
    /// kept, and z becomes 1 whatever it was before.
    /// </summary>
    [Fact]
    public void Zone_follower_walking_home_to_the_left_shows_its_picture_mirrored()
    {
        var (_, follower, target, _) = Zone();
        follower.Position = new Vector3(3f, 0f, 0f);
        follower.LocalScale = new Vector3(2f, 2f, 2f);
        target.RuntimeValue = new Vector3(20f, 0f, 0f);
        _t.StepFrames(1);
        Assert.Equal(new Vector3(-2f, 2f, 1f), follower.LocalScale);
    }

    /// <summary>
    /// The start (-4, 3) lies 5 units from home. Six seconds is enough to arrive, and the follower
    /// then rests about one unit short of the origin, not on it.
    /// </summary>
    [Fact]
    public void Zone_follower_turns_its_heading_and_walks_home_until_within_the_resting_distance()
    {
        var (_, follower, target, _) = Zone();
        follower.Position = new Vector3(-4f, 3f, 0f);
        target.RuntimeValue = new Vector3(20f, 0f, 0f);
        _t.StepSeconds(6f);
        float distance = follower.Position.Magnitude;
        Assert.InRange(distance, 0.9f, 1.05f);
    }

    /// <summary>
    /// The target at x = 20 would normally trigger the walk home, as in the tests above. With an
    /// empty slot list the position must stay exactly the same over several frames.
    /// </summary>
    [Fact]
    public void Zone_follower_without_a_slot_stays_put()
    {
        var (zone, follower, target, _) = Zone();
        zone.followSlots = [];
        follower.Position = new Vector3(3f, 0f, 0f);
        target.RuntimeValue = new Vector3(20f, 0f, 0f);
        _t.StepFrames(5);
        Assert.Equal(new Vector3(3f, 0f, 0f), follower.Position);
    }

    /// <summary>
    /// The step from zero lands on 359.8, not on 359.98 as plain subtraction of 1.2 / 60 = 0.02
    /// would give. The next frame subtracts the ordinary 0.02 and reaches 359.78.
    /// </summary>
    [Fact]
    public void Constant_rotation_backwards_from_zero_wraps_to_359_8()
    {
        var spin = _t.Add<ConstantRotationBasic>();
        spin.speed = -1.2f;
        _t.StepFrames(1);
        Assert.Equal(359.8f, spin.Transform.LocalEulerAngles.Z, 2);
        _t.StepFrames(1);
        Assert.Equal(359.78f, spin.Transform.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// The camera is at (3, 4, -10) and the copy at (0, 1, 2). X is taken over, y is held by
    /// blockYPosition, and z stays 2 although the test sets no option for it.
    /// </summary>
    [Fact]
    public void Position_same_as_camera_copies_the_free_axes_only()
    {
        var cam = new SceneObject("cam") { Tag = Camera.MainTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3f, 4f, -10f);
        var copy = _t.Add<PositionSameAsCamera>();
        copy.blockYPosition = true;
        copy.Transform.Position = new Vector3(0f, 1f, 2f);
        _t.StepFrames(1);
        Assert.Equal(new Vector3(3f, 1f, 2f), copy.Transform.Position);
    }

    /// <summary>
    /// The child exists before the component is activated. Nothing tilts in the first 1.9 seconds;
    /// the following 240 frames are sampled one by one, because a single late reading could miss
    /// the top of the tilt.
    /// </summary>
    [Fact]
    public void Rotate_children_tilts_one_child_fifteen_degrees_and_back_within_five_seconds()
    {
        var host = new SceneObject("host");
        host.SetActive(false);
        var child = new SceneObject("child", host.Transform).Transform;
        host.AddComponent<RotateChildrenEveryEachTime>();
        host.SetActive(true);
        _t.StepSeconds(1.9f);
        Assert.Equal(0f, child.EulerAngles.Z, 3);

        float peak = 0f;
        for (int i = 0; i < 60 * 4; i++)
        {
            _t.StepFrames(1);
            // Angles are reported from 0 to 360, so a slight negative tilt would read as nearly
            // 360 and spoil the maximum. Readings of 180 or more therefore count as 0.
            peak = MathF.Max(peak, child.EulerAngles.Z < 180f ? child.EulerAngles.Z : 0f);
        }
        Assert.Equal(15f, peak, 0);
    }

    /// <summary>
    /// The watched scale starts positive, giving 10 degrees. Flipping y alone to -1, with x and z
    /// still 1, is enough to select the 80 degree rotation.
    /// </summary>
    [Fact]
    public void Rotate_depending_on_scale_picks_the_rotation_by_the_sign_of_the_watched_scale()
    {
        var watched = new SceneObject("watched").Transform;
        var r = _t.Add<RotateDependingOnTransformScale>();
        r.transformThatScales = watched;
        r.positiveScaleRotation = new Vector3(0f, 0f, 10f);
        r.negativeScaleRotation = new Vector3(0f, 0f, 80f);
        _t.StepFrames(1);
        Assert.Equal(10f, r.Transform.LocalEulerAngles.Z, 3);

        watched.LocalScale = new Vector3(1f, -1f, 1f);
        _t.StepFrames(1);
        Assert.Equal(80f, r.Transform.LocalEulerAngles.Z, 3);

        // Unchanged scale: the component leaves a rotation set by others alone.
        r.Transform.LocalEulerAngles = Vector3.Zero;
        _t.StepFrames(1);
        Assert.Equal(0f, r.Transform.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// The first frame fixes the set of children, so one added afterwards stays at 0. The expected
    /// x covers that frame plus the full second: -5 * kFrame - 5.
    /// </summary>
    [Fact]
    public void Move_children_drifts_the_children_it_started_with_five_units_a_second_left()
    {
        var host = new SceneObject("host");
        var child = new SceneObject("child", host.Transform).Transform;
        host.AddComponent<MoveChildrenPosition>();
        _t.StepFrames(1);
        var late = new SceneObject("late", host.Transform).Transform;
        _t.StepSeconds(1f);
        Assert.Equal(-5f - 5f * kFrame, child.Position.X, 3);
        Assert.Equal(0f, late.Position.X);
    }

    /// <summary>
    /// The target is straight above, so the right axis must end up pointing down. Two seconds give
    /// the smooth variant time to settle within the 0.01 tolerance.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Look_at_target_points_its_right_axis_away_from_the_target(bool smooth)
    {
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(0f, 5f, 0f);
        var look = _t.Add<LookAtTarget2D>();
        look.smooth = smooth;
        look.SetTarget(target);
        _t.StepSeconds(2f);
        Assert.True(Vector3.Distance(Vector3.Down, look.Transform.Right) < 0.01f, look.Transform.Right.ToString());
    }

    [Fact]
    public void Look_at_target_without_a_target_leaves_the_rotation()
    {
        var look = _t.Add<LookAtTarget2D>();
        look.Transform.Rotation = Quaternion.Euler(0f, 0f, 30f);
        _t.StepFrames(3);
        Assert.True(look.Transform.Rotation == Quaternion.Euler(0f, 0f, 30f));
    }
}
