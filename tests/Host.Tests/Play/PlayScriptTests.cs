/*
 * Checks how a text script of timed touches and back presses is parsed, and how its steps reach
 * the engine's input queue. The parsing tests compare steps, end time or exact error text and need
 * no engine. The playing tests create a TestEngine before they touch InputSystem.Current, pass a
 * step to PlayTouches.Start once, then call Advance before each later StepFrames, so one loop turn
 * is one frame at 60 frames a second.
 */
using Engine.Input;
using Engine.Maths;
using Host.Play;
using TestSupport;

namespace Host.Tests.Play;

/// <summary>Script lines read into timed steps, and those steps fed to the input queue as the app would see touches.</summary>
public class PlayScriptTests
{
    /// <summary>
    /// For scripts that must parse: a null result fails the test with the parser's own message, so
    /// callers can use the script without a null check.
    /// </summary>
    private static PlayScript Parse(string text) => PlayScript.Parse(text, out string? error) ?? throw new Xunit.Sdk.XunitException(error);

    [Fact]
    public void Lines_are_read_in_order_with_their_numbers_ignoring_comments_and_blank_lines()
    {
        var script = Parse("# a session\n\n0.5 tap 960 540   # play\r\n1 drag 0.25 100 100 200 100 200 300\n2.5 back\n4 end\n");

        Assert.Equal(new[] { (3, 0.5, PlayAction.Tap), (4, 1.0, PlayAction.Drag), (5, 2.5, PlayAction.Back), (6, 4.0, PlayAction.End) },
            script.Steps.Select(s => (s.Line, s.Seconds, s.Action)));
        Assert.Equal(new[] { new Vector2(960f, 540f) }, script.Steps[0].Points);
        Assert.Equal(new[] { new Vector2(100f, 100f), new Vector2(200f, 100f), new Vector2(200f, 300f) }, script.Steps[1].Points);
        Assert.Equal(0.25, script.Steps[1].Duration);
        Assert.Equal(4.0, script.EndSeconds);
    }

    /// <summary>
    /// The end is the last action's time plus its duration plus 3: the drag gives 2 + 1.5 + 3 =
    /// 6.5, and an empty script 0 + 3.
    /// </summary>
    [Theory]
    [InlineData("1 tap 10 10\n2 drag 1.5 0 0 5 5\n", 6.5)]
    [InlineData("", 3.0)]
    public void Without_an_end_line_the_run_stops_three_seconds_after_the_last_action_finished(string text, double end) =>
        Assert.Equal(end, Parse(text).EndSeconds);

    /// <summary>
    /// The limits apply to computed values too: a drag at 3599 lasting 2 would end at 3601, past
    /// 3600. 1e39 exceeds the float range, yet the message prints it as a number, not as infinity.
    /// </summary>
    [Theory]
    [InlineData("tap 10 10", "line 1: expected a time in seconds at or above 0, got 'tap'")]
    [InlineData("-1 tap 10 10", "line 1: expected a time in seconds at or above 0, got '-1'")]
    [InlineData("1,5 tap 10 10", "line 1: expected a time in seconds at or above 0, got '1,5'")]
    [InlineData("1", "line 1: unknown action '' (tap, drag, back or end)")]
    [InlineData("1 tap 10", "line 1: tap takes X Y")]
    [InlineData("1 tap ten 10", "line 1: 'tap' takes numbers, got 'ten 10'")]
    [InlineData("1 drag 1 10 10", "line 1: drag takes a duration above 0, then two or more points X Y")]
    [InlineData("1 drag 1 10 10 20", "line 1: drag takes a duration above 0, then two or more points X Y")]
    [InlineData("1 back 3", "line 1: back takes nothing more")]
    [InlineData("1 tap 10 10\n\n0.5 end", "line 3: time 0.5 is before the previous line's")]
    [InlineData("3600.5 tap 10 10", "line 1: time 3600.5 is past the longest session, 3600 seconds")]
    [InlineData("3599 drag 2 0 0 10 10", "line 1: the drag ends past the longest session, 3600 seconds")]
    [InlineData("5 tap 960 370\n16 tap 1e39 500", "line 2: the point 1E+39 500 is off the 1920 × 1080 screen")]
    [InlineData("16 tap 1e300 500", "line 1: the point 1E+300 500 is off the 1920 × 1080 screen")]
    [InlineData("1 tap -1 500", "line 1: the point -1 500 is off the 1920 × 1080 screen")]
    [InlineData("1 tap 10 1080.5", "line 1: the point 10 1080.5 is off the 1920 × 1080 screen")]
    [InlineData("1 drag 1 0 0 1e20 10", "line 1: the point 1E+20 10 is off the 1920 × 1080 screen")]
    public void A_bad_line_answers_no_script_and_names_the_line(string text, string message)
    {
        Assert.Null(PlayScript.Parse(text, out string? error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// The far edge itself is on the screen: 2048 × 1536 passes, 2049 or 1537 does not. Without the
    /// size argument the limit is 1920 × 1080.
    /// </summary>
    [Theory]
    [InlineData("1 tap 2040 1530", null)]
    [InlineData("1 drag 1 0 0 2048 1536", null)]
    [InlineData("1 tap 2049 10", "line 1: the point 2049 10 is off the 2048 × 1536 screen")]
    [InlineData("1 tap 10 1537", "line 1: the point 10 1537 is off the 2048 × 1536 screen")]
    public void On_a_simulated_screen_points_lie_on_that_screen(string text, string? message)
    {
        var script = PlayScript.Parse(text, out string? error, (2048, 1536));
        Assert.Equal(message, error);
        Assert.Equal(message is null, script is not null);
    }

    [Fact]
    public void A_drag_moves_the_finger_once_a_frame_evenly_along_its_whole_path_then_lifts_it()
    {
        using var t = new TestEngine();
        // The path is 60 long and 0.1 seconds is 6 frames, so each move covers 10: the corner is
        // reached on frame 3, the end on frame 6, and the lift follows on frame 7.
        var drag = Parse("0 drag 0.1 0 0 30 0 30 30").Steps[0];
        var touches = new PlayTouches(60);
        touches.Start(InputSystem.Current, drag);

        var seen = new List<Touch>();
        for (int frame = 0; frame < 8; frame++)
        {
            // Start has already queued the touch going down, so the first frame must not advance.
            if (frame > 0) touches.Advance(InputSystem.Current);
            t.StepFrames();
            seen.AddRange(InputSystem.Current.Touches);
        }

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended },
            seen.Select(s => s.Phase));
        Assert.Equal(new[] { 0f, 10f, 20f, 30f, 30f, 30f, 30f, 30f }, seen.Select(s => MathF.Round(s.Position.X, 3)));
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 10f, 20f, 30f, 30f }, seen.Select(s => MathF.Round(s.Position.Y, 3)));
    }

    [Fact]
    public void A_long_drag_queues_its_moves_as_it_plays_never_all_at_once()
    {
        using var t = new TestEngine();
        var touches = new PlayTouches(60);
        // At 60 frames a second this drag is 180,000 moves, so queueing them up front would show
        // at once in PendingCount.
        touches.Start(InputSystem.Current, Parse("0 drag 3000 0 0 1800 900").Steps[0]);

        for (int frame = 0; frame < 120; frame++)
        {
            if (frame > 0) touches.Advance(InputSystem.Current);
            // Counted before StepFrames, which takes the waiting events out of the queue.
            Assert.True(InputSystem.Current.PendingCount <= 1, $"frame {frame}: {InputSystem.Current.PendingCount} events waiting");
            t.StepFrames();
        }
        Assert.Equal(TouchPhase.Moved, Assert.Single(InputSystem.Current.Touches).Phase);
    }

    [Fact]
    public void A_back_line_presses_the_back_key_on_the_next_frame_and_a_tap_lands_where_it_says()
    {
        using var t = new TestEngine();
        var touches = new PlayTouches(60);
        // Both steps start before any frame is stepped, so the key press and the touch arrive
        // together in the first one.
        foreach (var step in Parse("0 back\n0 tap 300 200").Steps) touches.Start(InputSystem.Current, step);

        t.StepFrames();
        Assert.True(InputSystem.Current.BackKeyDown);
        Assert.Equal(new Vector2(300f, 200f), Assert.Single(InputSystem.Current.Touches).Position);
        // No Advance is called in between: the key press lasts a single frame and the tap lifts on
        // the second by itself.
        t.StepFrames();
        Assert.False(InputSystem.Current.BackKeyDown);
        Assert.Equal(TouchPhase.Ended, Assert.Single(InputSystem.Current.Touches).Phase);
    }
}
