/*
 * Checks how queued touch and key events are spread over frames. Events go into the input system's
 * queue through a touch driver or directly, and a stepped frame takes out those that are due. A
 * finger or key goes down or up at most once in a frame, and later events of the same finger wait
 * behind that change, so short taps are never lost between two frames. Tests describe a frame's
 * touches as text and compare it frame by frame.
 */
using Engine.Input;
using Engine.Maths;
using TestSupport;

namespace Engine.Tests.Input;

public class InputSystemTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly TouchDriver _touch;

    /// <summary>
    /// The driver is bound to this engine, which the field initializer has already created.
    /// </summary>
    public InputSystemTests() => _touch = new TouchDriver(_t.Engine);

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Read anew at each use, because creating another engine replaces the current input system.
    /// </summary>
    private static InputSystem Input => InputSystem.Current;

    /// <summary>Steps one frame and describes its touches as "finger:phase@x,y+dx,dy".</summary>
    private string Frame()
    {
        _t.StepFrames(1);
        return string.Join(" ", Input.Touches.Select(t =>
            $"{t.FingerId}:{t.Phase}@{t.Position.X:0},{t.Position.Y:0}+{t.DeltaPosition.X:0},{t.DeltaPosition.Y:0}"));
    }

    [Fact]
    public void A_down_and_an_up_queued_together_are_spread_over_two_frames()
    {
        // Both events are due at once, but a touch that began and ended in one frame could not be
        // shown, so the up waits.
        _touch.Tap(10, 20);

        Assert.Equal("0:Began@10,20+0,0", Frame());
        Assert.Equal("0:Ended@10,20+0,0", Frame());
        Assert.Equal("", Frame());
    }

    [Fact]
    public void Events_after_a_change_wait_and_moves_within_a_frame_merge()
    {
        _touch.Down(0, 10, 10);
        _touch.Move(0, 20, 10);
        _touch.Move(0, 30, 15);
        _touch.Up(0);
        _touch.Down(0, 50, 50);

        Assert.Equal("0:Began@10,10+0,0", Frame());
        // The two moves become one with the total delta, from 10,10 to 30,15. The up would be a
        // second phase for the frame and waits for the next.
        Assert.Equal("0:Moved@30,15+20,5", Frame());
        Assert.Equal("0:Ended@30,15+0,0", Frame());
        Assert.Equal("0:Began@50,50+0,0", Frame());
        Assert.Equal("0:Stationary@50,50+0,0", Frame());
    }

    [Fact]
    public void Fingers_change_independently_in_the_order_they_went_down()
    {
        _touch.Down(3, 1, 1);
        _t.StepFrames(1);
        _touch.Down(1, 2, 2);
        _touch.Move(3, 5, 1);
        // Finger 1 goes down in the coming frame, so its up is held back; finger 3's move, queued
        // between them, is not.
        _touch.Up(1);

        Assert.Equal("3:Moved@5,1+4,0 1:Began@2,2+0,0", Frame());
        Assert.Equal("3:Stationary@5,1+0,0 1:Ended@2,2+0,0", Frame());
        // A finger already counts as up in the frame that reports its end.
        Assert.False(Input.IsFingerDown(1));
        Assert.True(Input.IsFingerDown(3));
    }

    [Fact]
    public void Events_of_a_finger_that_is_not_down_are_dropped()
    {
        _touch.Move(0, 5, 5);
        _touch.Up(0);
        Assert.Equal("", Frame());
        // Stray events are removed, not kept for a later down.
        Assert.Equal(0, Input.PendingCount);

        _touch.Down(0, 1, 1);
        // A second down without a lift is treated as a move, so the next frame shows a delta of 3.
        _touch.Down(0, 4, 1);
        Frame();
        Assert.Equal("0:Moved@4,1+3,0", Frame());
    }

    [Fact]
    public void A_canceled_touch_ends_where_it_last_was()
    {
        _touch.Down(0, 7, 8);
        Input.FingerCancel(0);

        Frame();
        Assert.Equal("0:Canceled@7,8+0,0", Frame());
    }

    [Fact]
    public void A_drag_moves_once_per_frame_and_lifts_after_the_last_move()
    {
        // The way is split evenly: (30,60) over three frames is (10,20) a frame, with the down and
        // the lift in frames of their own.
        _touch.Drag(new Vector2(0, 0), new Vector2(30, 60), frames: 3);

        Assert.Equal(new[]
        {
            "0:Began@0,0+0,0", "0:Moved@10,20+10,20", "0:Moved@20,40+10,20", "0:Moved@30,60+10,20", "0:Ended@30,60+0,0", "",
        }, Enumerable.Range(0, 6).Select(_ => Frame()));
    }

    public enum Lift { UpAfterMove, UpAtItsOwnPoint, CancelAfterMove }

    /// <summary>A fast drag's last movement often arrives with the lift: the movement must still show as a move.</summary>
    [Theory]
    [InlineData(Lift.UpAfterMove, "Ended")]
    [InlineData(Lift.UpAtItsOwnPoint, "Ended")]
    [InlineData(Lift.CancelAfterMove, "Canceled")]
    public void A_lift_that_comes_with_a_movement_moves_first_and_ends_at_that_point_a_frame_later(Lift lift, string ended)
    {
        _touch.Down(0, 10, 10);
        Frame();
        // The lift carries its own position here, without a separate move, and must give the same
        // two frames.
        if (lift == Lift.UpAtItsOwnPoint) Input.FingerUp(0, new Vector2(40, 30));
        else
        {
            _touch.Move(0, 40, 30);
            if (lift == Lift.UpAfterMove) _touch.Up(0);
            else Input.FingerCancel(0);
        }

        Assert.Equal("0:Moved@40,30+30,20", Frame());
        Assert.Equal($"0:{ended}@40,30+0,0", Frame());
        Assert.Equal("", Frame());
    }

    /// <summary>
    /// Taps of one finger change it once a frame, so most of them wait; those waiting are not looked at again,
    /// and the taps still come out in order, one down and one up a frame, with another finger's events between.
    /// </summary>
    [Fact]
    public void A_backlog_of_taps_drains_in_order_one_change_a_frame_beside_another_finger()
    {
        // Tap i begins in frame 2i + 1 and ends in frame 2i + 2, so 2000 taps need 4000 frames.
        // The x position tells the taps apart.
        for (int i = 0; i < 2000; i++) _touch.Tap(i, 0);
        Input.FingerDown(7, new Vector2(5, 5), afterFrames: 1);

        Assert.Equal("0:Began@0,0+0,0", Frame());
        Assert.Equal("0:Ended@0,0+0,0 7:Began@5,5+0,0", Frame());
        // Finger 7 has been down since frame 2, so it now comes before finger 0, which went down
        // again later.
        Assert.Equal("7:Stationary@5,5+0,0 0:Began@1,0+0,0", Frame());
        // Three frames are done and 3996 follow, which leaves frame 4000, where the last tap,
        // number 1999, ends.
        _t.StepFrames(2 * 2000 - 4);
        Assert.Equal("7:Stationary@5,5+0,0 0:Ended@1999,0+0,0", Frame());
        Assert.Equal(0, Input.PendingCount);
    }

    [Fact]
    public void The_back_key_is_down_for_one_frame_per_press()
    {
        _touch.PressBack();
        _touch.PressBack();

        // The query is lazy: the frames are stepped while the assertion walks through it.
        var frames = Enumerable.Range(0, 3).Select(_ =>
        {
            _t.StepFrames(1);
            return Input.BackKeyDown;
        });

        Assert.Equal(new[] { true, true, false }, frames);
    }

    /// <summary>Steps one frame and describes the key as "pressed", "held" (held, not pressed this frame) or "up".</summary>
    private string KeyFrame(Key key)
    {
        _t.StepFrames(1);
        // "pressed-not-held" would mean a press and its release fell into one frame; no test
        // expects it, so it shows up as a failure.
        return Input.WasKeyPressed(key) ? (Input.IsKeyHeld(key) ? "pressed" : "pressed-not-held")
            : Input.IsKeyHeld(key) ? "held" : "up";
    }

    [Fact]
    public void A_key_is_pressed_in_one_frame_held_until_its_up_and_a_quick_press_spans_two_frames()
    {
        _touch.KeyDown(Key.Tab);
        // The release is due in the third frame, which leaves one frame of plain holding.
        Input.KeyUp(Key.Tab, afterFrames: 2);
        Assert.Equal(new[] { "pressed", "held", "up", "up" }, Enumerable.Range(0, 4).Select(_ => KeyFrame(Key.Tab)));

        _touch.PressKey(Key.Tab);
        _touch.PressKey(Key.Tab);
        // Two quick presses take four frames, down and up in turn, so both are seen as presses.
        Assert.Equal(new[] { "pressed", "up", "pressed", "up", "up" }, Enumerable.Range(0, 5).Select(_ => KeyFrame(Key.Tab)));
    }

    [Fact]
    public void Keys_are_independent_and_a_repeated_down_or_a_stray_up_changes_nothing()
    {
        // Releasing a key that is not held is dropped and does not cancel the down that follows.
        _touch.KeyUp(Key.LeftControl);
        _touch.KeyDown(Key.LeftControl);
        _touch.KeyDown(Key.Tab);
        Assert.Equal("pressed", KeyFrame(Key.LeftControl));
        // KeyFrame has already stepped, so this looks at the same frame and shows both keys going
        // down together.
        Assert.True(Input.WasKeyPressed(Key.Tab));

        // A repeated down of a held key must not count as a new press.
        _touch.KeyDown(Key.LeftControl);
        Assert.Equal("held", KeyFrame(Key.LeftControl));
        Assert.Equal("held", KeyFrame(Key.Tab));
    }

    [Fact]
    public void An_unknown_key_is_logged_and_ignored()
    {
        Input.KeyDown((Key)99);
        _t.StepFrames(1);

        Assert.False(Input.WasKeyPressed((Key)99));
        // Asking about a value outside the known keys, even a negative one, answers false and does
        // not throw.
        Assert.False(Input.IsKeyHeld((Key)(-1)));
        Assert.Equal(0, Input.PendingCount);
        Assert.Contains(_t.ErrorTexts, t => t.Contains("unknown key 99"));
    }

    [Fact]
    public void A_delayed_event_waits_for_its_frame()
    {
        // A delay of 2 skips two frames, so the event shows in the third; a delay of 0 would mean
        // the next one.
        Input.FingerDown(0, new Vector2(1, 1), afterFrames: 2);

        Assert.Equal("", Frame());
        Assert.Equal("", Frame());
        Assert.Equal("0:Began@1,1+0,0", Frame());
    }

    [Fact]
    public void A_new_engine_starts_with_an_empty_queue()
    {
        _touch.Down(0, 1, 1);
        var first = Input;

        // Creating the second engine makes its input system the current one, and the event queued
        // before stays with the first.
        using var next = new TestEngine();

        Assert.NotSame(first, InputSystem.Current);
        Assert.Equal(0, InputSystem.Current.PendingCount);
        // The driver still belongs to the first engine and refuses to work once that is no longer
        // current.
        Assert.Throws<InvalidOperationException>(() => _touch.Tap(1, 1));
    }
}
