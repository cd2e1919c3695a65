/*
 * Runs scene behaviours frame by frame in a test engine and checks how they move, and what they do
 * when the camera no longer sees them. xUnit builds a new instance of the class for each test
 * case, so each starts with its own engine, main camera and update manager. A test places its
 * behaviour, sets its fields, then steps frames before it reads a transform. Fields are set before
 * the first step because the behaviours start, and join the manager, while frames are stepped.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Vexo;
using Vexo.Modular;

namespace App.Tests.behaviours;

public class DistanceBehavioursTests : IDisposable
{
    /// <summary>
    /// Expected sine values multiply this by the number of frames stepped, so they rest on each
    /// step advancing time by exactly this much.
    /// </summary>
    private const float kFrame = TestEngine.FrameSeconds;
    private readonly TestEngine _t = new();
    private readonly Camera _cam;

    // A 16:9 screen and an orthographic camera of size 5 at the origin: the view spans x in ±8.89 and y in ±5.
    public DistanceBehavioursTests()
    {
        _t.Engine.Device.ScreenWidth = 1600;
        _t.Engine.Device.ScreenHeight = 900;
        var o = new SceneObject("cam") { Tag = Camera.MainTag };
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        _cam = o.AddComponent<Camera>();
        // Tests place their behaviours after this call, so the manager is there to take them when
        // they start.
        UpdateOnPlayerDistanceManager.Init(null);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The position is set after parenting, so it is a world position even under a parent. The
    /// component goes on last and finds its object already placed.
    /// </summary>
    private static T At<T>(Vector3 position, Transform? parent = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        if (parent is not null) o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    // Moving the camera far away takes everything out of view on the next test frame.
    private void LookAway() => _cam.Transform.Position = new Vector3(1000f, 0f, -10f);

    private void LookBack() => _cam.Transform.Position = new Vector3(0f, 0f, -10f);

    /// <summary>
    /// Degrees turned in the increasing direction, wrapped into one turn. The remainder keeps its
    /// sign in C#, hence the added 360: from 350 to 62 gives -288, then 72. Whole extra turns are
    /// lost, so the measured span must stay under 360 degrees.
    /// </summary>
    private static float Turned(float from, float to) => ((to - from) % 360f + 360f) % 360f;

    /// <summary>
    /// Without a parent, local and world positions agree, so the cases differ only in the centre of
    /// the bob: started at y 3, the wave moves to around 0 locally but stays around 3 in world
    /// mode. The minus in the sine means it sinks first.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f)]
    public void Wave_bobs_y_by_a_tenth_around_zero_locally_or_around_its_start_in_world(bool useLocalPos, float around)
    {
        var wave = At<WaveSineMovement>(new Vector3(2f, 3f, 1f));
        wave.updateOnPlayerDistance = false;
        wave.useLocalPos = useLocalPos;
        for (int frame = 1; frame <= 200; frame++)
        {
            _t.StepFrames(1);
            var p = wave.Transform.Position;
            Assert.Equal(2f, p.X, 4);
            Assert.Equal(1f, p.Z, 4);
            Assert.Equal(around + MathF.Sin(-frame * kFrame) * 0.1f, p.Y, 4);
        }
    }

    [Fact]
    public void Wave_tilts_around_its_start_angle_when_both_rotation_values_are_set()
    {
        var wave = At<WaveSineMovement>(Vector3.Zero);
        wave.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        wave.updateOnPlayerDistance = false;
        wave.rotationAmplitude = 10f;
        wave.rotationFrequency = 2f;
        // After 30 frames the sine's argument is 2 × 30 frame times; its result, scaled by 10, is
        // added to the starting 30 degrees, so the tilt stays between 20 and 40.
        _t.StepFrames(30);
        Assert.Equal(30f + MathF.Sin(2f * 30 * kFrame) * 10f, wave.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Wave_on_the_scheduler_holds_still_while_out_of_view()
    {
        // Here updateOnPlayerDistance keeps its default, which leaves the wave to the manager.
        var wave = At<WaveSineMovement>(Vector3.Zero);
        _t.StepFrames(10);
        // Shows that the wave did move in view; otherwise holding still later would prove nothing.
        Assert.NotEqual(0f, wave.Transform.Position.Y);
        LookAway();
        _t.StepFrames(3);
        var held = wave.Transform.Position;
        _t.StepFrames(30);
        Assert.Equal(held, wave.Transform.Position);
        // Being out of view switches the whole object off, not just its movement.
        Assert.False(wave.Owner.ActiveSelf);
    }

    [Fact]
    public void Children_rotator_pauses_out_of_view_and_resumes_where_it_stopped()
    {
        var rotator = At<ChildrenRotator>(Vector3.Zero);
        var first = new SceneObject("first");
        first.Transform.SetParent(rotator.Transform, keepWorldPose: false);
        var second = new SceneObject("second");
        second.Transform.SetParent(rotator.Transform, keepWorldPose: false);
        _t.StepFrames(1);
        float start = first.Transform.LocalEulerAngles.Z;
        _t.StepFrames(60);
        // 72 degrees a second, give or take the frames the sequence takes to start.
        Assert.InRange(Turned(start, first.Transform.LocalEulerAngles.Z), 70f, 76f);

        LookAway();
        // A few frames pass before the angle is sampled, so that the pause has taken hold and the
        // next 60 frames can be compared with it.
        _t.StepFrames(3);
        float paused = first.Transform.LocalEulerAngles.Z;
        float pausedSecond = second.Transform.LocalEulerAngles.Z;
        _t.StepFrames(60);
        Assert.Equal(paused, first.Transform.LocalEulerAngles.Z, 3);

        LookBack();
        _t.StepFrames(3);
        _t.StepFrames(60);
        // Measured from the paused angle: had the rotation run on unseen, the turn would be about
        // twice as large. The 63 frames since looking back make about 75.6 degrees at 1.2 a frame,
        // just inside the upper limit.
        Assert.InRange(Turned(paused, first.Transform.LocalEulerAngles.Z), 70f, 76f);
        Assert.InRange(Turned(pausedSecond, second.Transform.LocalEulerAngles.Z), 70f, 76f);
    }

    [Theory]
    [InlineData(false, 20f)]
    [InlineData(true, 0f)]
    public void Freeze_keeps_the_world_rotation_while_the_parent_turns(bool setToZero, float frozen)
    {
        var parent = new SceneObject("parent");
        var freeze = At<FreezeRotationOnDistanceUpdater>(Vector3.Zero, parent.Transform);
        freeze.setToZero = setToZero;
        freeze.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        _t.StepFrames(1);
        // Unfrozen, the child would be carried along to 45 + 20 = 65 degrees in world space.
        parent.Transform.EulerAngles = new Vector3(0f, 0f, 45f);
        _t.StepFrames(1);
        Assert.Equal(frozen, freeze.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Eye_slides_towards_a_far_target_and_back_to_rest_when_the_target_is_near()
    {
        var head = new SceneObject("head");
        var eye = At<EyeLookAtPosition>(Vector3.Zero, head.Transform);
        var target = DataAsset.Create<Vector3Variable>();
        target.Set(new Vector3(10f, 0f, 0f));
        eye.position = target;
        // This first frame only starts the eye. The next four move it 0.1 each to 0.4, and ten
        // more would reach 1.4 but stop at 1.
        _t.StepFrames(1);
        _t.StepFrames(4);
        Assert.Equal(0.4f, eye.Transform.LocalPosition.X, 4);
        _t.StepFrames(10);
        Assert.Equal(new Vector3(1f, 0f, 0f), eye.Transform.LocalPosition);

        // The target is now about 1.41 from the head instead of 10, which counts as near: the eye
        // goes back 0.1 a frame, from 1 to 0.7 after three frames, and stops exactly at rest.
        target.Set(new Vector3(1f, 1f, 0f));
        _t.StepFrames(3);
        Assert.Equal(0.7f, eye.Transform.LocalPosition.X, 4);
        _t.StepFrames(10);
        Assert.Equal(Vector3.Zero, eye.Transform.LocalPosition);
    }

    [Fact]
    public void Eye_without_a_target_or_a_centre_stays_put()
    {
        // This eye has no parent, unlike the one under a head above. The first ten frames run
        // without a target, the next ten with one but still no centre.
        var eye = At<EyeLookAtPosition>(new Vector3(1f, 1f, 0f));
        _t.StepFrames(10);
        eye.position = DataAsset.Create<Vector3Variable>();
        eye.position.Set(new Vector3(5f, 0f, 0f));
        _t.StepFrames(10);
        Assert.Equal(new Vector3(1f, 1f, 0f), eye.Transform.Position);
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void Follower_follows_glides_back_in_10_seconds_and_jumps_home_when_it_leaves_view()
    {
        var home = new SceneObject("home");
        home.Transform.Position = new Vector3(-3f, 0f, 0f);
        var target = DataAsset.Create<Vector3Variable>();
        target.Set(new Vector3(4f, 0f, 0f));
        var follower = At<FollowPositionWhileInZone>(Vector3.Zero);
        follower.target = target;
        follower.returnPosition = home.Transform;
        follower.returnToStartPosition = true;
        _t.StepFrames(1);

        follower.SetFollowing();
        _t.StepSeconds(2.1f);
        Assert.Equal(4f, follower.Transform.Position.X, 3);

        follower.SetNotFollowing();
        _t.StepSeconds(5f);
        float halfway = follower.Transform.Position.X;
        // The wide range only requires that the follower is still between target and home after 5
        // seconds, whatever the easing.
        Assert.InRange(halfway, -2.99f, 3.99f);
        _t.StepSeconds(5.1f);
        Assert.Equal(-3f, follower.Transform.Position.X, 3);

        follower.SetFollowing();
        _t.StepSeconds(0.5f);
        Assert.True(follower.Transform.Position.X > -3f);
        LookAway();
        _t.StepFrames(3);
        _t.StepSeconds(1f);
        // Only one second has passed, far less than the 10-second glide, so being exactly at home
        // shows a jump.
        Assert.Equal(new Vector3(-3f, 0f, 0f), follower.Transform.Position);

        // SetFollowing is not called again: following outlasts the time out of view and resumes by
        // itself.
        LookBack();
        _t.StepFrames(3);
        _t.StepSeconds(2.1f);
        Assert.Equal(4f, follower.Transform.Position.X, 3);
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void Behaviours_register_when_they_start_and_leave_when_destroyed()
    {
        var manager = UpdateOnPlayerDistanceManager.Instance!;
        var follower = At<FollowPositionWhileInZone>(Vector3.Zero);
        var rotator = At<ChildrenRotator>(Vector3.Zero);
        var freeze = At<FreezeRotationOnDistanceUpdater>(Vector3.Zero);
        // Registration happens at start, so the count is read only after a frame. The exact
        // numbers need a manager that holds nothing but these three.
        _t.StepFrames(1);
        Assert.Equal(3, manager.UpdaterCount);
        Assert.True(follower.IsUpdating);

        EngineObject.Destroy(follower.Owner);
        EngineObject.Destroy(rotator.Owner);
        // The destroyed behaviours are counted out after another frame, and the one left must
        // still be updating.
        _t.StepFrames(1);
        Assert.Equal(1, manager.UpdaterCount);
        Assert.True(freeze.IsUpdating);
    }
}
