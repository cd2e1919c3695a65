/*
 * Drives a TouchManager with scripted fingers and checks who hears of a touch: a tapped object, a
 * dragged one or the registered listeners. The constructor sets up screen, camera and manager and
 * steps a frame so that the manager is awake. The helpers create listeners and tappable or
 * draggable probes that write into the one _journal, so the joined text shows the order across
 * objects as well as the events. Press, MoveTo and Lift step frames themselves, which makes speeds
 * predictable; tests of a scene load, a missing camera or a late manager change that setup first.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;
using Gestures;
using TestSupport;
using Vexo;
using Vexo.Interfaces;

namespace App.Tests.touch.manager;

/// <summary>
/// A 200 × 100 pixel screen seen by an orthographic camera of size 5 at the origin: 10 pixels per world
/// unit, screen (100, 50) is world (0, 0). Touches go down, begin the long press on the next frame and
/// are then moved or lifted one frame at a time.
/// </summary>
public class TouchManagerTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _journal = new();
    private readonly TouchManager _manager;

    public TouchManagerTests()
    {
        _t.Engine.Device.ScreenWidth = 200;
        _t.Engine.Device.ScreenHeight = 100;
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        _manager = new SceneObject("Managers").AddComponent<TouchManager>();
        _t.StepFrames(1);
    }

    public void Dispose() => _t.Dispose();

    private string Journal() => string.Join(" | ", _journal);

    /// <summary>
    /// Registration order matters: the listener added last is told first, so a later call here
    /// comes earlier in the journal.
    /// </summary>
    private ListenerProbe Listener(string name)
    {
        var probe = new SceneObject(name).AddComponent<ListenerProbe>();
        probe.Journal = _journal;
        TouchManager.AddTouchListener(probe);
        return probe;
    }

    private SceneObject Body(string name, float x, float y, float z = 0f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(x, y, z);
        // The box reaches 0.25 from its centre, yet probes placed 0.5 from the finger are still
        // found: the manager searches around the touch, not just under it.
        o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        return o;
    }

    private TapProbe Tappable(string name, float x, float y, bool letsPass = false)
    {
        var tap = Body(name, x, y).AddComponent<TapProbe>();
        tap.Journal = _journal;
        tap.LetsTouchPass = letsPass;
        return tap;
    }

    private DragProbe Draggable(string name, float x, float y, float z = 0f)
    {
        var drag = Body(name, x, y, z).AddComponent<DragProbe>();
        drag.Journal = _journal;
        return drag;
    }

    // World positions in, screen pixels to the driver.
    private void Press(float x, float y, int finger = 0)
    {
        _t.Touches.Down(finger, 100 + x * 10, 50 + y * 10);
        _t.StepFrames(2);
    }

    private void MoveTo(float x, float y, int finger = 0)
    {
        _t.Touches.Move(finger, 100 + x * 10, 50 + y * 10);
        _t.StepFrames(1);
    }

    private void Lift(int finger = 0)
    {
        _t.Touches.Up(finger);
        _t.StepFrames(1);
    }

    /// <summary>
    /// The whole move takes one frame, so the release speed is pixels per frame times 60: from 0 to
    /// 2 is 20 pixels, hence 1200 in the journal, and from 0 to 1 gives 600.
    /// </summary>
    private void Stroke(float x, float y, float toX)
    {
        Press(x, y);
        MoveTo(toX, y);
        Lift();
    }

    [Fact]
    public void A_touch_on_empty_space_reaches_the_listener_added_last_first()
    {
        Listener("A");
        Listener("B");

        Stroke(0f, 0f, 2f);

        // The -10 in the moved entries is the camera's z, since no dragged object supplies a
        // depth.
        Assert.Equal("B:began@0,0 | A:began@0,0 | B:moved@2,0,-10 | A:moved@2,0,-10 | B:ended@2,0 v1200,0 | A:ended@2,0 v1200,0", Journal());
        Assert.False(_manager.IsUsingLongTouch());
    }

    [Fact]
    public void A_tap_gesture_begins_and_ends_in_the_frame_the_finger_lifts()
    {
        Listener("A");
        // Pixel 150 is 50 right of the centre, which at 10 pixels a unit is world x = 5.
        _t.Touches.Tap(150f, 50f);
        _t.StepFrames(2);

        Assert.Equal("A:began@5,0 | A:ended@5,0 v0,0", Journal());
        Assert.Equal(5f, _manager.GetLongTouchPosition().X);
    }

    [Theory]
    [InlineData(false, "tap:tap")]
    [InlineData(true, "tap:tap | A:began@0,0 | A:moved@2,0,-10 | A:ended@2,0 v1200,0")]
    public void A_tapped_object_decides_whether_the_touch_goes_on_to_the_listeners(bool letsPass, string expected)
    {
        Listener("A");
        Tappable("tap", 0f, 0f, letsPass);

        // The tapped object's answer holds for the whole touch: when it keeps the touch, the move
        // and the end are withheld from the listener as well.
        Stroke(0f, 0f, 2f);

        Assert.Equal(expected, Journal());
    }

    [Fact]
    public void An_object_that_can_be_tapped_and_dragged_is_only_tapped()
    {
        var both = Tappable("both", 0f, 0f);
        both.Owner.AddComponent<DragProbe>().Journal = _journal;

        // Even the move does not start a drag once the tap has been served.
        Stroke(0f, 0f, 2f);

        Assert.Equal("both:tap", Journal());
    }

    /// <summary>The cast returns equally near hits oldest collider first; at equal distance the drag wins either way.</summary>
    [Theory]
    [InlineData(0.2f, 0.5f, true, "tap:tap")]
    [InlineData(0.5f, 0.2f, true, "drag:drag-began")]
    [InlineData(0.3f, 0.3f, true, "drag:drag-began")]
    [InlineData(0.3f, 0.3f, false, "drag:drag-began")]
    public void The_nearer_of_a_tap_and_a_drag_is_served(float tapDistance, float dragDistance, bool tapIsOlder, string expected)
    {
        if (tapIsOlder) Tappable("tap", tapDistance, 0f);
        Draggable("drag", -dragDistance, 0f);
        if (!tapIsOlder) Tappable("tap", tapDistance, 0f);

        Press(0f, 0f);

        Assert.Equal(expected, Journal());
    }

    [Fact]
    public void A_nearer_plain_collider_met_first_shadows_a_tappable_one()
    {
        // The tappable at 0.5 would be served if it were alone; the older, nearer plain box takes
        // its place and answers nothing.
        Body("plain", 0.1f, 0f);
        Tappable("tap", 0.5f, 0f);

        Press(0f, 0f);

        Assert.Empty(_journal);
    }

    [Fact]
    public void A_drag_that_keeps_the_touch_moves_the_object_and_the_listeners_hear_nothing()
    {
        Listener("A");
        var drag = Draggable("drag", 0f, 0f);

        Stroke(0f, 0f, 2f);

        Assert.Equal("drag:drag-began | drag:drag-moved@2,0 | drag:drag-ended v1200,0", Journal());
        Assert.Equal(2f, drag.Transform.Position.X, 4);
        Assert.Equal(0f, drag.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_drag_refused_midway_ends_with_the_current_velocity_and_the_listeners_resume_next_update()
    {
        Listener("A");
        var drag = Draggable("drag", 0f, 0f);
        drag.AllowLongTouchToPass = true;
        // The first update reaches both the object and the listener, then the probe refuses. The
        // move to 3 (20 pixels) ends the drag at 1200 and is not passed on, and the listener hears
        // again at 4, now with the camera's z of -10 instead of the object's 0.
        drag.RefuseAfterUpdates = 1;

        Press(0f, 0f);
        MoveTo(1f, 0f);
        MoveTo(3f, 0f);
        MoveTo(4f, 0f);

        Assert.Equal("drag:drag-began | A:began@0,0 | drag:drag-moved@1,0 | A:moved@1,0,0 | drag:drag-ended v1200,0 | A:moved@4,0,-10", Journal());
    }

    [Fact]
    public void A_moved_drag_that_lets_the_touch_pass_gives_the_listeners_the_objects_z()
    {
        Listener("A");
        Draggable("drag", 0f, 0f, z: 3f).AllowLongTouchToPass = true;

        Press(0f, 0f);
        MoveTo(1f, 0f);

        Assert.Contains("A:moved@1,0,3", _journal);
    }

    [Fact]
    public void A_listener_that_stops_allowing_touch_hears_an_end_with_no_speed_then_nothing_until_it_allows_again()
    {
        var a = Listener("A");
        Press(0f, 0f);
        // The refusal is noticed at the next update: the move to 1 brings the listener an end at
        // speed 0 even though the finger is moving at 600. The move to 2, the lift and the whole
        // next stroke go unheard.
        a.AllowTouch = false;
        MoveTo(1f, 0f);
        MoveTo(2f, 0f);
        Lift();
        Stroke(0f, 0f, 1f);

        a.AllowTouch = true;
        _journal.Add("allowed");
        Stroke(0f, 0f, 1f);

        Assert.Equal("A:began@0,0 | A:ended@1,0 v0,0 | allowed | A:began@0,0 | A:moved@1,0,-10 | A:ended@1,0 v600,0", Journal());
    }

    [Fact]
    public void A_listener_whose_component_died_is_removed_at_the_next_dispatch()
    {
        Listener("A");
        var b = Listener("B");
        // The component is destroyed without being unregistered, so the manager must find the dead
        // entry itself while it dispatches.
        EngineObject.Destroy(b);
        _t.StepFrames(1);

        Press(0f, 0f);

        Assert.Equal("A:began@0,0", Journal());
        Assert.Contains("Removed touch listener: ListenerProbe", _t.LogTexts);
    }

    [Fact]
    public void A_listener_removing_another_during_a_dispatch_never_makes_a_third_hear_twice()
    {
        var a = Listener("A");
        Listener("B");
        var c = Listener("C");
        // C was added last and so is told first; A is removed while the dispatch is still under
        // way, with B and A yet to be told.
        c.OnBegan = () => TouchManager.RemoveTouchListener(a);

        Press(0f, 0f);

        Assert.Equal("C:began@0,0 | B:began@0,0", Journal());
    }

    [Fact]
    public void With_no_listener_the_touch_is_reset_at_its_beginning()
    {
        Press(0f, 0f);

        // The gesture is back in its waiting state although the finger is still down, so a
        // listener added now has no touch to join.
        Assert.Equal(GestureState.Possible, _manager.LongGesture!.State);
        Listener("late");
        MoveTo(2f, 0f);
        Lift();
        Assert.Empty(_journal);
    }

    [Fact]
    public void With_several_fingers_the_position_is_that_of_the_last_one()
    {
        Listener("A");
        _t.Touches.Down(0, 100f, 50f);
        _t.Touches.Down(1, 150f, 70f);
        _t.StepFrames(2);

        Assert.Equal("A:began@5,2", Journal());
    }

    [Theory]
    [InlineData("PassThroughPanel", "A:began@0,0")]
    [InlineData("NoPassPanel", "")]
    public void Ui_names_decide_whether_touches_under_them_reach_the_gesture(string name, string expected)
    {
        Listener("A");
        var canvas = UiObject.Create("canvas").AddComponent<Canvas>();
        var rect = (RectTransform)UiObject.Create(name, canvas.Transform).Transform;
        // Anchors at both corners and no size delta stretch the panel over the canvas, so it lies
        // under the touch and only its name differs between the cases.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.Owner.AddComponent<Image>();

        Press(0f, 0f);

        Assert.Equal(expected, Journal());
    }

    [Fact]
    public void Adding_an_active_listener_again_adds_nothing_but_a_parked_one_gets_a_second_entry()
    {
        var a = Listener("A");
        TouchManager.AddTouchListener(a);
        Press(0f, 0f);
        Lift();
        Assert.Equal("A:began@0,0 | A:ended@0,0 v0,0", Journal());

        _journal.Clear();
        a.AllowTouch = false;
        // This touch parks the listener. Adding it then makes a second entry, and once it allows
        // touch again both entries hear the same press.
        Press(0f, 0f);
        Lift();
        TouchManager.AddTouchListener(a);
        a.AllowTouch = true;
        Press(0f, 0f);

        Assert.Equal("A:began@0,0 | A:began@0,0", Journal());
    }

    [Fact]
    public void A_scene_load_abandons_the_touch_in_progress_and_the_next_touch_is_fresh()
    {
        Listener("A");
        Press(0f, 0f);
        var old = _manager.LongGesture!;

        // The load replaces the gesture, so the finger still held down belongs to the old one: its
        // move and lift reach nobody.
        ScenesManager.RaiseSceneLoaded("Drawings_Game");
        MoveTo(1f, 0f);
        Lift();
        Press(2f, 0f);

        Assert.NotSame(old, _manager.LongGesture);
        Assert.DoesNotContain(old, GestureHub.Current.Recognizers);
        Assert.Equal("A:began@0,0 | A:began@2,0", Journal());
        // Logged once when the manager woke and once for the scene load.
        Assert.Equal(2, _t.LogTexts.Count(l => l == "Initializing Touches"));
    }

    [Fact]
    public void Without_a_main_camera_touches_are_ignored()
    {
        Listener("A");
        EngineObject.Destroy(Camera.Main!.Owner);
        _t.StepFrames(1);

        Stroke(0f, 0f, 1f);

        Assert.Empty(_journal);
    }

    [Fact]
    public void While_a_scene_loads_touches_are_ignored()
    {
        Listener("A");
        var scenes = new SceneObject("ScenesManager").AddComponent<ScenesManager>();
        scenes.loadingAnimation = new SceneObject("Canvas").AddComponent<App.Tests.frame.scenes.SlowCanvas>();
        _t.Engine.Scenes.RegisterBuiltIn("Next", () => { });
        ScenesManager.LoadSceneAdditive("Next", isAddressable: false, fadeOut: true);
        _t.StepFrames(1);
        // The press below proves nothing unless the load is still running.
        Assert.True(scenes.IsLoadingScene);

        Press(0f, 0f);
        Assert.Empty(_journal);

        _t.StepUntil(() => !scenes.IsLoadingScene, "scene loaded", 120);
        // The finger was held through the end of the load, yet it takes a fresh press to reach the
        // listener.
        Lift();
        Press(0f, 0f);
        Assert.Equal("A:began@0,0", Journal());
    }

    [Fact]
    public void A_destroyed_manager_takes_its_gesture_out_of_the_package()
    {
        var gesture = _manager.LongGesture!;
        EngineObject.Destroy(_manager.Owner);
        _t.StepFrames(1);

        Assert.DoesNotContain(gesture, GestureHub.Current.Recognizers);
    }

    [Fact]
    public void A_forced_end_drops_the_touch_without_telling_anyone()
    {
        Listener("A");
        Press(0f, 0f);

        // Unlike a refusal, which brings the listener an end at speed 0, this sends no end at all.
        _manager.ForceEndLongTouch();
        MoveTo(1f, 0f);
        Lift();

        Assert.Equal("A:began@0,0", Journal());
    }

    [Fact]
    public void A_body_drag_without_a_body_is_logged_and_a_joint_drag_adds_a_joint_that_follows_and_is_disabled_at_the_end()
    {
        var bodyless = Draggable("bodyless", 0f, 0f);
        bodyless.DraggingType = DragType.rigidbody2D;
        Stroke(0f, 0f, 1f);
        Assert.Contains("Drag Object without rb2d component. Please assign!", _t.ErrorTexts);
        // With no body to move, the drag leaves the object where it was and does not fall back on
        // the transform.
        Assert.Equal(Vector3.Zero, bodyless.Transform.Position);

        // Placed 5 units away so that the press there cannot pick up the first object.
        var jointed = Draggable("jointed", 5f, 0f);
        jointed.DraggingType = DragType.targetJoint;
        Press(5f, 0f);
        MoveTo(6f, 2f);
        var joint = jointed.Owner.GetComponent<TargetJoint2D>()!;
        Assert.True(joint.Enabled);
        Assert.Equal(6f, joint.Target.X, 4);
        Assert.Equal(2f, joint.Target.Y, 4);
        Lift();
        Assert.False(joint.Enabled);
    }

    [Fact]
    public void A_dragged_object_destroyed_midway_is_forgotten_and_the_touch_goes_on()
    {
        Listener("A");
        var drag = Draggable("drag", 0f, 0f);
        Press(0f, 0f);
        // The drag had kept the touch, so the listener never heard it begin; with the object gone
        // it hears the rest, starting with a move.
        EngineObject.Destroy(drag.Owner);
        _t.StepFrames(1);

        MoveTo(1f, 0f);
        Lift();

        Assert.Equal("drag:drag-began | A:moved@1,0,-10 | A:ended@1,0 v600,0", Journal());
        Assert.Empty(_t.ErrorTexts);
    }

    [Fact]
    public void A_listener_added_before_the_manager_exists_is_registered_when_it_wakes()
    {
        // The constructor has already woken a manager, so its engine is closed first. Dispose
        // closes it again after the test, which TestEngine has to bear.
        _t.Dispose();
        using var fresh = new TestEngine();
        fresh.Engine.Device.ScreenWidth = 200;
        fresh.Engine.Device.ScreenHeight = 100;
        var early = new SceneObject("early").AddComponent<ListenerProbe>();
        early.Journal = _journal;
        var gone = new SceneObject("gone").AddComponent<ListenerProbe>();
        TouchManager.AddTouchListener(early);
        TouchManager.AddTouchListener(gone);
        // Removal works on the waiting entries too, so only early is registered when the manager
        // wakes.
        TouchManager.RemoveTouchListener(gone);
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        new SceneObject("Managers").AddComponent<TouchManager>();
        fresh.StepFrames(1);

        fresh.Touches.Down(0, 100f, 50f);
        fresh.StepFrames(2);

        Assert.Equal(new[] { "early:began@0,0" }, _journal);
    }
}
