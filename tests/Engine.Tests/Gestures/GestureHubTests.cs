/*
 * Checks which touches the gesture hub hands to its recognizers, and when added or removed
 * recognizers start or stop being fed. The constructor sets the screen size and registers a
 * long-press recognizer whose state changes are collected as text; tests then drive touches, step
 * frames and read that text. The hub is reached through its static Current, so the engine must be
 * created first, which the field initializer ensures.
 */
using Engine.Core;
using Engine.Input;
using Engine.Tests.UI;
using Engine.UI;
using Gestures;
using TestSupport;

namespace Engine.Tests.Gestures;

public class GestureHubTests : IDisposable
{
    private readonly TestEngine _t = new();
    /// <summary>
    /// 0.01 s is shorter than a frame of 1/60 s, so the press begins in the frame the finger goes
    /// down and even a tap is reported.
    /// </summary>
    private readonly LongPressRecognizer _press = new() { MinimumDuration = 0.01f };
    private readonly List<string> _reports = new();

    public GestureHubTests()
    {
        _t.Engine.Device.ScreenWidth = 1000;
        _t.Engine.Device.ScreenHeight = 500;
        _press.StateUpdated += g => _reports.Add(g.State.ToString());
        GestureHub.Current.Add(_press);
    }

    public void Dispose() => _t.Dispose();

    private Image Button(string name) => UiScene.Add<Image>(name, UiScene.Canvas().Transform, 100f, 100f, 100f, 100f);

    /// <summary>
    /// Clears earlier reports so the result covers this tap only. The down and the up take a frame
    /// each; the third frame would show any late report.
    /// </summary>
    private string TapAt(float x, float y)
    {
        _reports.Clear();
        _t.Touches.Tap(x, y);
        _t.StepFrames(3);
        return string.Join(" ", _reports);
    }

    [Fact]
    public void A_touch_over_the_ui_is_kept_from_the_recognizers_and_one_beside_it_is_not()
    {
        Button("button");

        // The button covers 150,150 but not 500,400, so only the second tap reaches the
        // recognizer.
        Assert.Equal("", TapAt(150, 150));
        Assert.Equal("Began Ended", TapAt(500, 400));
    }

    [Theory]
    [InlineData("pass-through list", "Began Ended")]
    [InlineData("object let through", "Began Ended")]
    [InlineData("object kept", "")]
    [InlineData("no answer", "")]
    public void The_pass_through_list_and_the_object_hook_decide_for_ui_objects(string arrangement, string expected)
    {
        var button = Button("button");
        var hub = GestureHub.Current;
        switch (arrangement)
        {
            case "pass-through list": hub.PassThroughObjects.Add(button.Owner); break;
            case "object let through": hub.UiObjectCapture = _ => false; break;
            case "object kept": hub.UiObjectCapture = _ => true; break;
            // A null answer leaves the decision to the default, which keeps touches on UI objects
            // from the recognizers.
            case "no answer": hub.UiObjectCapture = _ => null; break;
        }

        Assert.Equal(expected, TapAt(150, 150));
    }

    [Fact]
    public void A_replaced_capture_hook_is_asked_once_per_touch_when_it_begins()
    {
        var asked = new List<int>();
        // Returning true captures the touch, so the recognizer reports nothing. The finger stays
        // down for five frames, yet the hook's answer from the first one holds until the lift.
        GestureHub.Current.CaptureTouch = t => { asked.Add(t.FingerId); return true; };
        _t.Touches.Down(3, 10, 10);
        _t.StepFrames(5);
        _t.Touches.Up(3);
        _t.StepFrames(2);

        Assert.Equal(new[] { 3 }, asked);
        Assert.Empty(_reports);
    }

    [Fact]
    public void A_removed_recognizer_is_fed_no_more()
    {
        Assert.True(GestureHub.Current.Remove(_press));

        Assert.Equal("", TapAt(500, 400));
        Assert.Empty(GestureHub.Current.Recognizers);
    }

    /// <summary>Counts its frames; may add or remove another recognizer from within its own.</summary>
    private sealed class Counting : GestureRecognizer
    {
        public int Frames;
        public Action? During;

        protected override void Update(IReadOnlyList<Touch> touches, float unscaledDeltaTime)
        {
            Frames++;
            During?.Invoke();
            // Cleared after use, so the action runs in one frame only.
            During = null;
        }
    }

    [Fact]
    public void Recognizers_added_or_removed_after_many_quiet_frames_or_by_another_mid_frame_are_fed_from_the_next_frame_or_no_more()
    {
        var hub = GestureHub.Current;
        var first = new Counting();
        var second = new Counting();
        var third = new Counting();
        hub.Add(first);
        // Recognizers are updated in frames without touches too, which is what makes the frame
        // counts usable here.
        _t.StepFrames(100);

        hub.Add(second);
        _t.StepFrames(1);
        Assert.Equal((101, 1), (first.Frames, second.Frames));

        // In the same frame: the first takes the second out (not fed again) and brings in the third (fed from the next).
        first.During = () => { hub.Remove(second); hub.Add(third); };
        _t.StepFrames(1);
        // The second is removed before its turn and stays at 1; the third joins too late for this
        // frame and stays at 0.
        Assert.Equal((102, 1, 0), (first.Frames, second.Frames, third.Frames));

        _t.StepFrames(100);
        hub.Remove(first);
        _t.StepFrames(1);
        // The third got 100 frames beside the first and one more after the first was removed, 101
        // in all.
        Assert.Equal((202, 1, 101), (first.Frames, second.Frames, third.Frames));
    }

    [Fact]
    public void Pixels_convert_to_units_at_the_screen_dpi()
    {
        _t.Engine.Device.Dpi = 320f;
        Assert.Equal(0.5f, GestureUnits.PixelsToUnits(160f));
        _t.Engine.Device.Dpi = 0f;
        // A reported dpi of 0 falls back to 160, which also avoids dividing by zero.
        Assert.Equal(1f, GestureUnits.PixelsToUnits(160f));
    }
}
