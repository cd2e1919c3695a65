/*
 * Draws pencil strokes with simulated touches and checks the resulting lines, sounds and events.
 * Most tests go through the session's Stroke helper, while the one about the lift drives the
 * touches by hand to control what shares a frame. Names such as drawing_6_Pencil carry a number
 * that rises with each stroke started and matches the line's sorting order, so the expected names
 * also show which strokes used up a number.
 */
using Content.Drawings;
using Engine.Maths;
using Kvo.Functions;

namespace Scenarios.drawing;

/// <summary>Pencil strokes through the real touch path: what is drawn, how it is smoothed, what it sounds like and reports.</summary>
public class StrokeScenarioTests : IDisposable
{
    private readonly ColouringSession _s = new();

    public void Dispose() => _s.Dispose();

    private static readonly (float x, float y)[] s_wave = { (-2f, 0f), (-1f, 1f), (0f, 0f), (1f, -1f), (2f, 0f), (3f, 1f) };

    [Fact]
    public void A_pencil_stroke_is_a_pooled_line_in_the_middle_colour_smoothed_through_its_raw_points()
    {
        int frame = _s.T.Frame;
        _s.Stroke(3, s_wave);

        Assert.Equal(new[] { "drawing_6_Pencil" }, _s.DrawnNames);
        var line = _s.Line(0);
        Assert.Equal(6, line.SortingOrder);
        Assert.False(line.UseWorldSpace);
        Assert.Equal(GameScene.PencilWidth, line.StartWidth, 4);
        // This test picks no colour, so index 4 is the one the session starts with, and the event
        // below names it blue.
        var blue = GameScene.Colours[4];
        Assert.True(line.StartColor == blue && line.EndColor == blue, $"{line.StartColor}");

        // The first point goes in twice, so the six wave points make seven raw ones. The expected
        // curve is then built with the same BezierPath call and factor 0.3, and the line must
        // match it point by point; leaving out the duplicate would change the curve.
        var raw = new List<Vector3> { V(s_wave[0]) };
        raw.AddRange(s_wave.Select(V));
        var path = new BezierPath();
        path.Interpolate(raw, 0.3f);
        var expected = path.GetDrawingPoints2();
        Assert.Equal(expected.Count, line.PositionCount);
        for (int i = 0; i < expected.Count; i++)
            Assert.True(Vector3.Distance(expected[i], line.GetPosition(i)) < 1e-3f, $"point {i}: {line.GetPosition(i)} vs {expected[i]}");

        Assert.Single(_s.Canvas.LinesPooler!.CreatedObjects);
        Assert.Contains("drawings_sfx_pencil_loop", _s.PlayedSince(frame));
        var drawn = Assert.Single(_s.Events("line_drawn"));
        Assert.Equal("blue", drawn.Data["color_name"]);
        Assert.Equal(line.PositionCount, drawn.Data["positions_count"]);
        Assert.InRange(Convert.ToDouble(drawn.Data["duration"]), 0.25, 0.4);
        Assert.Empty(_s.T.ErrorTexts);
    }

    /// <summary>A fast drag's last movement often comes in the same frame as the lift: the line still reaches it.</summary>
    [Fact]
    public void A_stroke_whose_last_movement_comes_with_the_lift_ends_at_that_movement()
    {
        var first = ColouringSession.Screen(-2f, 0f);
        _s.T.Touches.Down(0, first.X, first.Y);
        _s.T.StepFrames(3);
        foreach (var x in new[] { -1f, 0f, 1f })
        {
            var p = ColouringSession.Screen(x, 0.5f);
            _s.T.Touches.Move(0, p.X, p.Y);
            _s.T.StepFrames(3);
        }
        var last = ColouringSession.Screen(2.5f, 1f);
        // No frame is stepped between this move and the lift, so both arrive together. Stepping in
        // between would turn this into an ordinary stroke and the case would go untested.
        _s.T.Touches.Move(0, last.X, last.Y);
        _s.T.Touches.Up(0);
        _s.T.StepFrames(3);

        var line = _s.Line(0);
        var end = line.GetPosition(line.PositionCount - 1);
        Assert.True(Vector3.Distance(V((2.5f, 1f)), end) < 0.05f, $"the line ends at {end}");
    }

    /// <summary>
    /// Goes to screen coordinates and back, so expected points pass through the same conversion as
    /// the touches and carry the same rounding.
    /// </summary>
    private static Vector3 V((float x, float y) p) => ColouringSession.World(ColouringSession.Screen(p.x, p.y));

    [Fact]
    public void Choosing_a_colour_draws_in_it_reports_it_and_a_quick_line_sends_no_event()
    {
        _s.SelectColour(0);
        Assert.Equal("red", _s.Events("tool_selected")[^1].Data["tool_name"]);
        // This short stroke leaves a line but no line_drawn event, whereas the longer wave below
        // is reported.
        _s.Stroke(3, (-1f, 0f), (-0.5f, 0.3f), (0f, 0f));
        Assert.True(_s.Line(0).StartColor == GameScene.Colours[0]);
        Assert.Empty(_s.Events("line_drawn"));

        _s.Stroke(3, s_wave);
        Assert.Equal(new[] { "drawing_6_Pencil", "drawing_7_Pencil" }, _s.DrawnNames);
        Assert.Equal(7, _s.Line(1).SortingOrder);
        Assert.Equal("red", _s.Events("line_drawn")[^1].Data["color_name"]);
    }

    [Fact]
    public void A_stroke_far_from_the_paper_vanishes_one_that_reaches_it_stays()
    {
        // The stroke stays at x = -5.8 for its whole length and never comes near the paper, so
        // both its line and its pooled object must be gone.
        _s.Stroke(2, (-5.8f, 4.6f), (-5.8f, 3.6f), (-5.8f, 2.6f), (-5.8f, 1.6f));
        Assert.Empty(_s.DrawnNames);
        Assert.Empty(_s.Canvas.LinesPooler!.CreatedObjects);

        int frame = _s.T.Frame;
        _s.Stroke(2, (-5.8f, 0f), (-5.3f, 0f), (-4.8f, 0f), (-4.3f, 0f), (-3.8f, 0f), (-3.3f, 0f), (-2.8f, 0f), (-2.3f, 0f));
        // The number is 7 although this is the only line left: the vanished stroke used up 6, and
        // numbers are not given back.
        Assert.Equal(new[] { "drawing_7_Pencil" }, _s.DrawnNames);
        Assert.Contains("drawings_sfx_pencil_loop", _s.PlayedSince(frame));
    }

    [Fact]
    public void A_touch_that_starts_nothing_never_removes_an_earlier_stroke()
    {
        _s.Stroke(3, s_wave);
        // This stroke is removed on its own, and the removal must take its own line and not the
        // wave before it.
        _s.Stroke(2, (-5.8f, 4.6f), (-5.8f, 3.6f), (-5.8f, 2.6f));
        Assert.Equal(new[] { "drawing_6_Pencil" }, _s.DrawnNames);

        // Begins outside the drawing zone, then crosses the paper: it starts nothing.
        _s.Stroke(2, (-7.5f, 0f), (-2f, 0f), (2f, 0f));
        // A touch that begins and ends outside the zone has no line of its own, so its end must
        // not act on the last one drawn.
        _s.Stroke(2, (-7.5f, 1f), (-7.5f, 2f));
        Assert.Equal(new[] { "drawing_6_Pencil" }, _s.DrawnNames);
        Assert.Single(_s.Events("line_drawn"));
    }

    [Fact]
    public void Brushes_report_their_choice_and_the_start_up_selections_report_nothing()
    {
        // These checks come before any selection, so an event found here could only stem from the
        // session's start-up.
        Assert.Empty(_s.Events("tool_selected"));
        Assert.Empty(_s.Events("sticker_selected"));
        Assert.Empty(_s.Events("color_selected"));
        Assert.Equal("drawings_game", Assert.Single(_s.Events("level_start")).Data["level_name"]);

        int frame = _s.T.Frame;
        _s.SelectBrush(1);
        _s.SelectBrush(0);
        _s.T.StepFrames(10);
        Assert.Equal(new object[] { "eraser", "pencil" }, _s.Events("tool_selected").Select(e => e.Data["tool_name"]));
        // The frame was noted before the two selections, so each must have played the sound
        // exactly once.
        Assert.Equal(2, _s.PlayedSince(frame).Count(n => n == "drawings_sfx_brush_select"));
    }
}
