/*
 * Follows the long-press recognizer through its states, frame by frame. The constructor registers
 * it with the gesture hub and records each state change as "frame:state"; tests queue touches,
 * step the engine and compare the joined record. A frame lasts 1/60 s, and queued touches first
 * show in the next stepped frame, so the frame numbers in the expected text follow from the
 * durations.
 */
using Engine.Maths;
using Gestures;
using TestSupport;

namespace Engine.Tests.Gestures;

public class LongPressRecognizerTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly LongPressRecognizer _press;
    private readonly List<string> _reports = new();

    public LongPressRecognizerTests()
    {
        // At these settings a press needs three frames after the down frame, and the finger may
        // stray 56 pixels at 160 dpi.
        _press = new LongPressRecognizer { MinimumDuration = 0.05f, ThresholdUnits = 0.35f, MaximumTouches = 4 };
        // Reports come on updates worth telling, not in each frame: a finger that rests after the
        // press began adds no entry.
        _press.StateUpdated += g => _reports.Add($"{_t.Frame}:{g.State}");
        GestureHub.Current.Add(_press);
    }

    public void Dispose() => _t.Dispose();

    private string Reports() => string.Join(" ", _reports);

    /// <summary>
    /// Down in frame 1; 0.05 s is reached after three more frames of 1/60 s (frame 4, held 3/60 = 0.05 s).
    /// </summary>
    [Fact]
    public void A_held_finger_begins_when_the_duration_is_reached_and_ends_when_it_lifts()
    {
        _t.Touches.Down(0, 100, 100);
        _t.StepFrames(4);
        _t.Touches.Move(0, 110, 100);
        _t.StepFrames(1);
        // The finger rests in frame 6, which is why the record goes from 5 to 7.
        _t.StepFrames(1);
        _t.Touches.Up(0);
        _t.StepFrames(2);

        Assert.Equal("4:Began 5:Executing 7:Ended", Reports());
        Assert.Equal(GestureState.Possible, AfterOneMoreFrame());
    }

    [Fact]
    public void A_tap_shorter_than_the_duration_fails()
    {
        _t.Touches.Tap(100, 100);
        _t.StepFrames(3);

        // The lift comes in frame 2, after 1/60 s, well short of 0.05 s.
        Assert.Equal("2:Failed", Reports());
    }

    /// <summary>Down in frame 1; 0.03 s is reached in frame 3 (held 2/60 s), the frame the finger lifts.</summary>
    [Fact]
    public void A_lift_in_the_frame_the_duration_is_reached_begins_and_ends_there()
    {
        _press.MinimumDuration = 0.03f;
        _t.Touches.Down(0, 100, 100);
        // The lift is delayed by two frames so that it falls in frame 3, together with the end of
        // the wait. The duration is checked before the lift, hence two reports in one frame.
        _t.Touches.Input.FingerUp(0, afterFrames: 2);
        _t.StepFrames(4);

        Assert.Equal("3:Began 3:Ended", Reports());
    }

    /// <summary>
    /// A hold no longer than a frame (1/60 s) is reached as the finger goes down, so a quick stroke whose first
    /// frame already moves beyond the threshold (57 px at 160 dpi) is a press that moves, and a tap begins and ends.
    /// </summary>
    [Theory]
    [InlineData(0.01f, "1:Began 2:Executing 3:Ended")]
    [InlineData(1f / 60f, "1:Began 2:Executing 3:Ended")]
    [InlineData(0.02f, "2:Failed")]
    public void A_hold_within_the_down_frame_begins_there_before_any_movement(float duration, string expected)
    {
        _press.MinimumDuration = duration;
        _t.Touches.Down(0, 100, 100);
        _t.Touches.Input.FingerMove(0, new Vector2(300, 100));
        _t.Touches.Input.FingerUp(0, new Vector2(500, 100));
        _t.StepFrames(5);

        Assert.Equal(expected, Reports());
    }

    /// <summary>0.35 units at 160 dpi are 56 pixels; at 320 dpi 112; a device reporting 0 dpi counts as 160.</summary>
    [Theory]
    [InlineData(160f, 56f, "4:Began")]
    [InlineData(160f, 57f, "2:Failed")]
    [InlineData(320f, 100f, "4:Began")]
    [InlineData(0f, 57f, "2:Failed")]
    public void Moving_beyond_the_threshold_before_the_press_begins_fails(float dpi, float distance, string expected)
    {
        _t.Engine.Device.Dpi = dpi;
        _t.Touches.Down(0, 100, 100);
        _t.Touches.Input.FingerMove(0, new Vector2(100 + distance, 100), afterFrames: 1);
        _t.StepFrames(5);

        Assert.Equal(expected, Reports());
    }

    [Fact]
    public void A_failed_press_waits_for_the_finger_to_lift_before_a_new_one()
    {
        _t.Touches.Down(0, 100, 100);
        _t.StepFrames(1);
        _t.Touches.Move(0, 300, 100);
        // Ten more frames with the finger down would be long enough for a new press, but the state
        // must stay Failed.
        _t.StepFrames(10);
        Assert.Equal(GestureState.Failed, _press.State);

        _t.Touches.Up(0);
        _t.StepFrames(2);
        _t.Touches.Down(0, 100, 100);
        _t.StepFrames(4);

        // The steps so far end at frame 13, so the second down shows in frame 14 and begins three
        // frames later, in 17.
        Assert.Equal("2:Failed 17:Began", Reports());
    }

    /// <summary>Velocity is the frame's delta over its unscaled time: 10 px in 1/60 s is 600 px/s, whatever the time scale.</summary>
    [Fact]
    public void Velocity_is_the_frame_delta_over_the_unscaled_frame_time_and_survives_the_lift()
    {
        // Half speed would double or halve the velocity if scaled time were used.
        _t.Engine.Time.TimeScale = 0.5f;
        _t.Touches.Down(0, 100, 100);
        _t.StepFrames(4);
        _t.Touches.Move(0, 110, 95);
        _t.StepFrames(1);

        Assert.Equal((10f, -5f), (_press.DeltaX, _press.DeltaY));
        Assert.Equal(600f, _press.VelocityX, 2);
        Assert.Equal(-300f, _press.VelocityY, 2);

        _t.Touches.Up(0);
        _t.StepFrames(1);
        Assert.Equal(GestureState.Ended, _press.State);
        // The lift frame has no movement of its own, so the delta drops to zero while the velocity
        // of the last movement is kept for whoever handles the end.
        Assert.Equal(600f, _press.VelocityX, 2);
        Assert.Equal((0f, 0f), (_press.DeltaX, _press.DeltaY));
    }

    [Fact]
    public void A_stationary_frame_has_no_velocity()
    {
        _t.Touches.Down(0, 100, 100);
        _t.StepFrames(4);
        _t.Touches.Move(0, 110, 100);
        // The first frame moves and the second rests. Resting resets the velocity, unlike a lift,
        // and adds no report.
        _t.StepFrames(2);

        Assert.Equal(0f, _press.VelocityX);
        Assert.Equal("4:Began 5:Executing", Reports());
    }

    [Fact]
    public void Several_fingers_are_tracked_in_the_order_they_went_down_and_one_lifting_is_end_pending()
    {
        _t.Touches.Down(0, 100, 100);
        _t.Touches.Down(1, 300, 200);
        _t.StepFrames(4);
        Assert.Equal(new[] { (0, 100f, 100f), (1, 300f, 200f) }, _press.CurrentTouches.Select(c => (c.Id, c.X, c.Y)));

        _t.Touches.Up(0);
        // One finger is still down, so the gesture is only EndPending; it becomes Ended when the
        // last one lifts.
        _t.StepFrames(1);
        _t.Touches.Up(1);
        _t.StepFrames(1);

        Assert.Equal("4:Began 5:EndPending 6:Ended", Reports());
        // The finger that lifted last is still listed in the final state, while the one that left
        // earlier is gone.
        Assert.Equal(1, _press.CurrentTouches.Single().Id);
    }

    [Fact]
    public void Fingers_beyond_the_maximum_are_ignored()
    {
        // The finger that went down first takes the only place.
        _press.MaximumTouches = 1;
        _t.Touches.Down(0, 100, 100);
        _t.Touches.Down(1, 300, 200);
        _t.StepFrames(4);

        Assert.Equal(0, _press.CurrentTouches.Single().Id);
    }

    [Fact]
    public void A_reset_clears_everything_and_ignores_the_finger_that_stays_down()
    {
        _t.Touches.Down(0, 100, 100);
        _t.StepFrames(4);
        _t.Touches.Move(0, 110, 100);
        _t.StepFrames(1);

        // Reset raises no report, as the record at the end of the test shows.
        _press.Reset();
        Assert.Equal((GestureState.Possible, 0, 0f, 0f), (_press.State, _press.CurrentTouches.Count, _press.VelocityX, _press.DeltaX));

        // The finger is still down and moving for six frames, long enough for a press, but it must
        // lift before it counts again. The new down shows in frame 14 and begins in 17.
        _t.Touches.Move(0, 130, 100);
        _t.StepFrames(6);
        _t.Touches.Up(0);
        _t.StepFrames(2);
        _t.Touches.Down(0, 100, 100);
        _t.StepFrames(4);

        Assert.Equal("4:Began 5:Executing 17:Began", Reports());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_finger_going_down_right_after_a_lift_is_a_new_press(bool resetAtTheEnd)
    {
        // This handler is added after the recording one and so runs after it; the record still
        // gets "Ended" before Reset changes the state. Calling Reset from inside the report must
        // not spoil the next press.
        if (resetAtTheEnd) _press.StateUpdated += g => { if (g.State == GestureState.Ended) g.Reset(); };
        _t.Touches.Down(0, 100, 100);
        _t.StepFrames(4);
        _t.Touches.Up(0);
        _t.StepFrames(1);
        // There is no empty frame between lift and down: the end is in frame 5, the new down in 6,
        // and three frames later comes 9.
        _t.Touches.Down(0, 200, 100);
        _t.StepFrames(4);

        Assert.Equal("4:Began 5:Ended 9:Began", Reports());
        Assert.Equal(200f, _press.CurrentTouches.Single().X);
    }

    /// <summary>
    /// Puts down another finger and steps once. That finger has been held for no time yet, so a
    /// recognizer that has left its ended state answers Possible.
    /// </summary>
    private GestureState AfterOneMoreFrame()
    {
        _t.Touches.Down(5, 10, 10);
        _t.StepFrames(1);
        return _press.State;
    }
}
