/*
 * Checks the manager that starts, updates and ends registered objects according to the camera view
 * or, without screen tests, their distance to the camera. Tests create the manager through the
 * Manager property, register DistanceProbe objects, step frames and compare the calls the probes
 * logged. Registration reports a first verdict, the first frame after it forces one transition,
 * and from then on every third frame tests again while the frames between only update. Expected
 * counts rest on this rhythm, so the number of frames stepped before a change matters.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using TestSupport;
using Vexo;
using Vexo.Functions;

namespace App.Tests.behaviours;

public class UpdateOnPlayerDistanceManagerTests : IDisposable
{
    private readonly TestEngine _t = new();

    // A 16:9 screen and an orthographic camera of size 5: the view spans x in ±8.89 and y in ±5.
    public UpdateOnPlayerDistanceManagerTests()
    {
        _t.Engine.Device.ScreenWidth = 1600;
        _t.Engine.Device.ScreenHeight = 900;
        // The tag marks this as the main camera. It stands at z = -10, so an object at depth 0 is
        // 10 units in front of it.
        var o = new SceneObject("cam") { Tag = Camera.MainTag };
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        Cam = o.AddComponent<Camera>();
    }

    public void Dispose() => _t.Dispose();

    private Camera Cam { get; }

    /// <summary>
    /// Reading this property creates the manager if needed, which is why tests write "_ = Manager"
    /// before registering; without it, listeners would only be queued.
    /// </summary>
    private static UpdateOnPlayerDistanceManager Manager
    {
        get
        {
            UpdateOnPlayerDistanceManager.Init(null);
            return UpdateOnPlayerDistanceManager.Instance!;
        }
    }

    /// <summary>
    /// Creates a probe without registering it, for tests that must change its bounds settings or
    /// parent before AddListener reads them.
    /// </summary>
    private static DistanceProbe Probe(float x, float y = 0f, float z = 0f)
    {
        var o = new SceneObject("probe");
        o.Transform.Position = new Vector3(x, y, z);
        return o.AddComponent<DistanceProbe>();
    }

    /// <summary>
    /// Creates and registers in one step, so Calls already holds the registration verdict when this
    /// returns.
    /// </summary>
    private static DistanceProbe Registered(float x, float y = 0f, float z = 0f)
    {
        var probe = Probe(x, y, z);
        UpdateOnPlayerDistanceManager.AddListener(probe);
        return probe;
    }

    [Theory]
    [InlineData(0f, "start", "start,start", true)]
    [InlineData(30f, "start", "start,end", false)]
    [InlineData(200f, "end", "end,end", false)]
    public void Registration_tells_one_verdict_and_the_next_frame_makes_one_transition_to_the_written_verdict(float x, string atRegistration, string afterOneFrame, bool active)
    {
        _ = Manager;
        var probe = Registered(x);
        Assert.Equal(atRegistration, string.Join(",", probe.Calls));
        _t.StepFrames(1);
        Assert.Equal(afterOneFrame, string.Join(",", probe.Calls));
        Assert.Equal(active, probe.Owner.ActiveSelf);
    }

    [Fact]
    public void Leaving_and_returning_are_noticed_only_on_every_third_frame_and_switch_the_object()
    {
        _ = Manager;
        var probe = Registered(0f);
        _t.StepFrames(1);
        // Frame 1 has passed, so frame 2 still updates the probe although it has left the view;
        // the test on frame 3 notices.
        probe.Transform.Position = new Vector3(30f, 0f, 0f);
        probe.Calls.Clear();

        _t.StepFrames(1);
        Assert.Equal(new[] { "update" }, probe.Calls);
        Assert.True(probe.Owner.ActiveSelf);
        _t.StepFrames(1);
        // The first entry is from frame 2. On frame 3 the transition takes the place of the
        // update.
        Assert.Equal(new[] { "update", "end" }, probe.Calls);
        Assert.False(probe.Owner.ActiveSelf);

        probe.Transform.Position = Vector3.Zero;
        probe.Calls.Clear();
        // Frames 4 and 5 make no test, so the returned object stays switched off until frame 6.
        _t.StepFrames(2);
        Assert.Empty(probe.Calls);
        Assert.False(probe.Owner.ActiveSelf);
        _t.StepFrames(1);
        Assert.Equal(new[] { "start" }, probe.Calls);
        Assert.True(probe.Owner.ActiveSelf);
        // Frames 7 to 9 include another test on frame 9, which must not repeat "start" because the
        // verdict is unchanged.
        _t.StepFrames(3);
        Assert.Equal(new[] { "start", "update", "update", "update" }, probe.Calls);
    }

    [Fact]
    public void Per_frame_work_goes_only_to_objects_in_view()
    {
        _ = Manager;
        var inView = Registered(5f, 3f);
        // Even with one unit added on each side, the box around x = -12 reaches only to -10, short
        // of the view edge at -8.89.
        var outOfView = Registered(-12f);
        var below = Registered(0f, -7f);
        _t.StepFrames(9);
        // The first frame after registration is the forced transition, without per-frame work.
        Assert.Equal(8, inView.Count("update"));
        Assert.Equal(0, outOfView.Count("update"));
        Assert.Equal(0, below.Count("update"));
        // The end comes from the forced transition on frame 1; the tests on frames 3, 6 and 9 find
        // no change and add no more.
        Assert.Equal(1, outOfView.Count("end"));
    }

    [Theory]
    [InlineData(99f, 0f, true)]
    [InlineData(0f, -100f, true)]
    [InlineData(101f, 0f, false)]
    [InlineData(71f, 71f, false)]
    public void Without_screen_tests_the_verdict_is_the_2d_distance_to_the_camera_and_nothing_is_switched_off(float x, float y, bool updating)
    {
        Manager.useOcclusion = false;
        // Depth 50 must be ignored: with the camera at z = -10, a 3D distance would push x = 99 to
        // about 116 and out of range.
        var probe = Registered(x, y, 50f);
        _t.StepFrames(6);
        Assert.Equal(updating, probe.IsUpdating);
        // The first frame is the forced transition; the work runs on the five after it.
        Assert.Equal(updating ? 5 : 0, probe.Count("update"));
        Assert.True(probe.Owner.ActiveSelf);
    }

    [Fact]
    public void Without_screen_tests_moving_out_of_range_ends_updating_on_the_next_test_frame()
    {
        Manager.useOcclusion = false;
        var probe = Registered(50f);
        // Ends on a test frame, so the next test is three frames away: two more updates, then the
        // end.
        _t.StepFrames(3);
        probe.Transform.Position = new Vector3(150f, 0f, 0f);
        probe.Calls.Clear();
        _t.StepFrames(3);
        Assert.Equal(new[] { "update", "update", "end" }, probe.Calls);
        Assert.True(probe.Owner.ActiveSelf);
    }

    [Fact]
    public void A_set_range_applies_to_the_distance_test()
    {
        var manager = Manager;
        manager.useOcclusion = false;
        manager.SetDistanceFromPositionToUpdate(10f);
        // At 20 the probe is inside the default range but outside the one just set to 10, so the
        // verdict depends on the setter.
        var probe = Registered(20f);
        _t.StepFrames(3);
        Assert.False(probe.IsUpdating);
        Assert.Equal(10f, manager.DistanceToUpdate);
    }

    [Fact]
    public void Registrations_before_the_manager_exists_wait_and_removal_does_not_touch_them()
    {
        var probe = Probe(0f);
        UpdateOnPlayerDistanceManager.AddListener(probe);
        // Removal looks only at objects the manager already holds; the waiting registration stays
        // queued.
        UpdateOnPlayerDistanceManager.RemoveListener(probe);
        Assert.Equal(1, UpdateOnPlayerDistanceManager.PendingCount);
        Assert.Empty(probe.Calls);

        var manager = Manager;
        _t.StepFrames(1);
        Assert.Equal(0, UpdateOnPlayerDistanceManager.PendingCount);
        Assert.Equal(1, manager.UpdaterCount);
        // One start comes from the delayed registration, the other from the forced transition in
        // the same frame.
        Assert.Equal(new[] { "start", "start" }, probe.Calls);
    }

    [Fact]
    public void Removed_and_destroyed_objects_leave_the_list_on_the_next_pass_without_further_calls()
    {
        var manager = Manager;
        var removed = Registered(0f);
        var destroyed = Registered(1f);
        var kept = Registered(2f);
        UpdateOnPlayerDistanceManager.RemoveListener(removed);
        EngineObject.Destroy(destroyed.Owner);
        // Drops what was logged so far, so that any later call on the removed probe shows up.
        removed.Calls.Clear();
        _t.StepFrames(3);
        Assert.Equal(1, manager.UpdaterCount);
        Assert.Empty(removed.Calls);
        // Of three frames the first is the forced transition, leaving two updates. Dropping its
        // neighbours from the list must not make this probe miss one.
        Assert.Equal(2, kept.Count("update"));
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void Only_active_objects_update_when_the_manager_asks_for_it()
    {
        Manager.updateOnlyActiveInHierarchyObjects = true;
        var parent = new SceneObject("parent");
        var probe = Probe(0f);
        probe.Transform.SetParent(parent.Transform, keepWorldPose: true);
        UpdateOnPlayerDistanceManager.AddListener(probe);
        _t.StepFrames(2);
        // Frame 1 was the transition and frame 2 the single update. Hiding the parent pauses the
        // work on frames 3 and 4 but does not change the verdict, so IsUpdating stays true.
        parent.SetActive(false);
        _t.StepFrames(2);
        Assert.Equal(1, probe.Count("update"));
        Assert.True(probe.IsUpdating);
    }

    [Fact]
    public void Computed_bounds_follow_a_collider_right_of_the_pivot()
    {
        var probe = Probe(-12f);
        probe.CustomBounds = false;
        var child = new SceneObject("part");
        child.Transform.SetParent(probe.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        child.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        _ = Manager;
        UpdateOnPlayerDistanceManager.AddListener(probe);

        // The bounds enclose the pivot and the collider: x from 0 to 4 and y from -1 to 1 in local
        // space, so the centre is x = 2. The default extra size of 1 then grows the half-sizes
        // from (2, 1) to (3, 2).
        Assert.Equal(new Vector3(2f, 0f, 0f), probe.Box.Center);
        Assert.Equal(new Vector3(3f, 2f, 0f), probe.Box.Extents);
        _t.StepFrames(3);
        // The pivot at -12 is out of view, but the box spans -13 to -7 in world space and so
        // crosses the left edge at -8.89.
        Assert.True(probe.IsUpdating);
        Assert.True(probe.Owner.ActiveSelf);
    }

    [Fact]
    public void Ignored_parts_stay_out_of_computed_bounds_and_extensions_grow_them()
    {
        var probe = Probe(0f);
        probe.CustomBounds = false;
        var ignored = new SceneObject("ignored");
        ignored.Transform.SetParent(probe.Transform, keepWorldPose: false);
        ignored.Transform.LocalPosition = new Vector3(-6f, 0f, 0f);
        ignored.AddComponent<BoxCollider2D>();
        ignored.AddComponent<UpdaterOnDistanceIgnoreOcclusion>();
        var extension = new SceneObject("extension");
        extension.Transform.SetParent(probe.Transform, keepWorldPose: false);
        extension.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        extension.AddComponent<UpdaterOnDistanceOcclusionExtension>();
        _ = Manager;
        UpdateOnPlayerDistanceManager.AddListener(probe);

        // Pivot and extension span y from 0 to 4, giving centre 2 and half-size 2, plus 1 on each
        // side. Had the ignored collider at x = -6 counted, the centre would have moved left.
        Assert.Equal(new Vector3(0f, 2f, 0f), probe.Box.Center);
        Assert.Equal(new Vector3(1f, 3f, 0f), probe.Box.Extents);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    public void Custom_bounds_get_the_extra_size_on_x_and_y_and_no_depth(float extra, float x, float y)
    {
        Manager.SetBoundsExtraSize(extra);
        var probe = Probe(0f);
        // The flat box isolates the extra size: it is added to the half-sizes on x and y, while
        // the given depth of 4 is set to zero.
        probe.Box = new Bounds(Vector3.Zero, new Vector3(0f, 0f, 4f));
        UpdateOnPlayerDistanceManager.AddListener(probe);
        Assert.Equal(new Vector3(x, y, 0f), probe.Box.Extents);
    }

    [Fact]
    public void Without_bounds_the_distance_decides_even_with_screen_tests()
    {
        // With no custom box, no collider and no extra size, nothing is left to test against the
        // screen. At x = 30 the probe is out of view but within 100 units, so only the distance
        // rule can keep it updating.
        Manager.SetBoundsExtraSize(0f);
        var probe = Probe(30f);
        probe.CustomBounds = false;
        UpdateOnPlayerDistanceManager.AddListener(probe);
        _t.StepFrames(6);
        Assert.True(probe.IsUpdating);
        Assert.Equal(5, probe.Count("update"));
        Assert.True(probe.Owner.ActiveSelf);
    }

    [Fact]
    public void Empty_bounds_at_a_screen_test_are_replaced_by_a_20_by_20_box()
    {
        // The record is built before the manager exists, which is what causes the "Could not
        // initialize object" message asserted at the end.
        var record = new UpdateOnPlayerDistanceManager.UpdatersWithDistance(Probe(15f));
        _ = Manager;
        var probe = (DistanceProbe)record.iUpdater;
        probe.Box = new Bounds(Vector3.Zero, Vector3.Zero);
        // The replacement box reaches 10 units each way, so around x = 15 it spans 5 to 25 and
        // overlaps the view edge at 8.89.
        Assert.True(record.IsInsideScreen(true, 0f));
        Assert.Equal(new Vector3(10f, 10f, 0f), probe.Box.Extents);
        Assert.Contains("Empty bounds probe. Setting new", _t.ErrorTexts);
        Assert.Contains("Could not initialize object. Camera or Singleton missing!", _t.ErrorTexts);
    }

    [Fact]
    public void Without_a_camera_the_pass_does_nothing()
    {
        _ = Manager;
        var probe = Registered(0f);
        // Removed before the first frame, so not even the forced transition may run.
        EngineObject.Destroy(Cam.Owner);
        probe.Calls.Clear();
        _t.StepFrames(6);
        Assert.Empty(probe.Calls);
    }

    [Fact]
    public void A_perspective_camera_measures_each_depth_on_its_own_plane_every_test_frame()
    {
        Cam.Orthographic = false;
        Cam.FieldOfView = 60f;
        _ = Manager;
        // At depth 10 the view spans x in ±20.5; at depth 0 only ±10.3.
        var far = Registered(15f, 0f, 10f);
        var near = Registered(15f, 0f, 0f);
        var farAgain = Registered(-15f, 0f, 10f);
        for (int testFrame = 0; testFrame < 3; testFrame++)
        {
            _t.StepFrames(3);
            Assert.True(far.IsUpdating);
            Assert.True(farAgain.IsUpdating);
            Assert.False(near.IsUpdating);
        }
        Assert.Equal(0, far.Count("end"));
        // Nine frames in all, the first being the forced transition.
        Assert.Equal(8, far.Count("update"));
        // The shared metrics hold the rectangle of the last depth tested: the first registered object.
        Assert.Equal(20f * MathF.Tan(MathF.PI / 6f), ScreenInfo.vertExtent, 3);
    }

    [Fact]
    public void Each_test_frame_starts_from_the_depth_0_rectangle()
    {
        Cam.Orthographic = false;
        _ = Manager;
        var probe = Registered(0f);
        _t.StepFrames(3);
        Assert.Equal(10f * MathF.Tan(MathF.PI / 6f), ScreenInfo.vertExtent, 3);
        // Puts another rectangle into the shared metrics between two tests; the next test must
        // bring back the half-height of about 5.77 by itself.
        ScreenInfo.Calculate(30f);
        _t.StepFrames(3);
        Assert.Equal(10f * MathF.Tan(MathF.PI / 6f), ScreenInfo.vertExtent, 3);
        Assert.True(probe.IsUpdating);
    }
}
