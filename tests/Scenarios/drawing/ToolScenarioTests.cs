/*
 * Runs a colouring session through brush, option, undo and reset choices, then reads back the
 * lines, events, sounds and pools they leave. xUnit builds the class anew for each test and
 * disposes it afterwards, so no strokes carry over and the numbers in names such as
 * drawing_6_Pencil can be written out in full. Brushes are chosen by index: 0 is the pencil, 1 the
 * eraser, 2 the stickers, 4 the patterns and 5 the background. Most strokes follow the same four
 * points, so tests differ by the tool chosen and not by the path.
 */
using Content.Drawings;
using Engine.Maths;
using Engine.Rendering;
using VectorGraphics;

namespace Scenarios.drawing;

/// <summary>Eraser, pattern and background brushes, undo and reset, through the tool bar's buttons.</summary>
public class ToolScenarioTests : IDisposable
{
    private readonly ColouringSession _s = new();

    public void Dispose() => _s.Dispose();

    private static readonly (float x, float y)[] s_line = { (-2f, 0f), (-1f, 0.5f), (0f, 0f), (1f, 0.5f) };

    private static bool Same(Color a, Color b) => a == b;

    [Fact]
    public void The_eraser_draws_in_the_background_colour_at_the_chosen_width_and_is_never_reported()
    {
        _s.SelectBrush(1);
        _s.Stroke(4, s_line);
        var line = _s.Line(0);
        Assert.Equal("drawing_6_Eraser", line.Owner.Name);
        // No option has been picked yet, so index 1 is the width the eraser starts with.
        Assert.Equal(GameScene.EraserWidths[1], line.StartWidth, 4);
        Assert.True(Same(line.StartColor, GameScene.BackgroundColours[0]));

        _s.SelectOption(2);
        _s.Stroke(4, s_line);
        Assert.Equal(GameScene.EraserWidths[2], _s.Line(1).StartWidth, 4);
        // The count of two eraser lines below shows that both strokes were drawn, so the empty
        // list means they went unreported.
        Assert.Empty(_s.Events("line_drawn"));
        Assert.Equal(2, _s.Canvas.EraserLines.Count);
    }

    [Fact]
    public void A_pattern_stroke_tiles_the_chosen_pattern_and_reports_it_by_name()
    {
        _s.SelectBrush(4);
        _s.SelectOption(1);
        Assert.Equal("pattern_stripes", _s.Events("color_selected")[^1].Data["color_name"]);
        _s.Stroke(4, s_line);
        var line = _s.Line(0);
        Assert.Equal("drawing_6_Pattern", line.Owner.Name);
        Assert.Equal("pattern_stripes", line.SharedMaterial!.Name);
        Assert.Equal(LineTextureMode.Tile, line.TextureMode);
        Assert.Equal(GameScene.PatternWidth, line.StartWidth, 4);
        Assert.Equal("pattern_stripes", _s.Events("line_drawn")[^1].Data["color_name"]);
    }

    [Fact]
    public void A_background_change_recolours_eraser_and_pattern_lines_and_later_ones_but_not_pencil_lines()
    {
        _s.Stroke(4, s_line);
        _s.SelectBrush(1);
        _s.Stroke(4, s_line);
        _s.SelectBrush(4);
        _s.Stroke(4, s_line);
        _s.SelectBrush(5);
        _s.Stroke(4, s_line);
        // Four strokes leave three children, because a stroke with the background brush draws
        // nothing.
        Assert.Equal(3, _s.Drawings.ChildCount);

        _s.SelectOption(1);
        var sky = GameScene.BackgroundColours[1];
        Assert.True(Same(_s.Line(1).StartColor, sky) && Same(_s.Line(2).EndColor, sky));
        Assert.True(Same(_s.Line(0).StartColor, GameScene.Colours[4]));
        var background = _s.T.Engine.Scenes.GetByName("Drawings_Game")!.RootObjects.First(o => o.Name == "Background");
        Assert.Equal("background_sky", background.GetComponent<VectorPictureRenderer>()!.Picture!.Name);

        _s.SelectBrush(1);
        _s.Stroke(4, s_line);
        Assert.True(Same(_s.Line(3).StartColor, sky));
        _s.Canvas.Undo();
        // Undo takes away the newest line and must not bring back the earlier background colour.
        Assert.True(Same(_s.Canvas.eraserColor, sky));
        Assert.Equal(2, _s.Canvas.EraserLines.Count);
    }

    [Fact]
    public void Undo_removes_the_newest_stroke_or_sticker_group_back_to_the_pools_and_reset_removes_all()
    {
        _s.Stroke(4, s_line);
        _s.SelectBrush(2);
        _s.Stroke(3, (-3f, -1f), (-1.9f, -1f), (-0.8f, -1f));
        _s.SelectBrush(0);
        _s.Stroke(4, s_line);
        // Strokes and sticker groups share one running number, here 6, 7 and 8.
        Assert.Equal(new[] { "drawing_6_Pencil", "instantiation_Stickers_7", "drawing_8_Pencil" }, _s.DrawnNames);

        // Taken before the first undo, so that the sounds counted further down start from here.
        int frame = _s.T.Frame;
        _s.Tap(GameToolBar.UndoButton);
        Assert.Equal(new[] { "drawing_6_Pencil", "instantiation_Stickers_7" }, _s.DrawnNames);
        _s.Tap(GameToolBar.UndoButton);
        _s.T.StepFrames(1);
        Assert.Equal(new[] { "drawing_6_Pencil" }, _s.DrawnNames);
        Assert.Empty(_s.Canvas.SpritesPooler!.CreatedObjects);
        Assert.Single(_s.Canvas.LinesPooler!.CreatedObjects);
        // The whole list is compared, so the strokes and brush choices before the taps must not
        // have added a button_clicked event.
        Assert.Equal(new object[] { "undo_button", "undo_button" }, _s.Events("button_clicked").Select(e => e.Data["button_name"]));

        _s.Stroke(4, s_line);
        _s.Tap(GameToolBar.ResetButton);
        _s.T.StepFrames(10);
        Assert.Empty(_s.DrawnNames);
        Assert.Empty(_s.Canvas.LinesPooler.CreatedObjects);
        Assert.Equal("reset_button", _s.Events("button_clicked")[^1].Data["button_name"]);
        var played = _s.PlayedSince(frame);
        Assert.Equal(2, played.Count(n => n == "drawings_sfx_undo"));
        Assert.Contains("drawings_sfx_reset", played);

        _s.Stroke(4, s_line);
        // Numbers are not reused: 7 and 8 were undone and 9 was reset, so this stroke is 10.
        Assert.Equal(new[] { "drawing_10_Pencil" }, _s.DrawnNames);
        _s.Canvas.Undo();
        // The second undo meets an empty drawing; it must change nothing and log no error.
        _s.Canvas.Undo();
        Assert.Empty(_s.DrawnNames);
        Assert.Empty(_s.T.ErrorTexts);
    }
}
