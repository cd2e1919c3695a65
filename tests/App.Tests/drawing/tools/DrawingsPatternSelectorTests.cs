/*
 * Exercises DrawingsPatternSelector buttons against a DrawingController canvas that has an eraser,
 * a pattern and a sticker brush. The constructor builds the canvas and runs two frames, after
 * which each test makes its buttons with Option, selects or presses them, and reads the result
 * from the canvas, its brushes and the recorded analytics. What a selection does depends on the
 * canvas's current brush, so tests select a brush first when they need one other than the eraser.
 * One test adds two more brushes, because the first-click corrector works with the fifth.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using KVODRAWING;
using TestSupport;
using BrushType = KVODRAWING.DrawingBrushSelector.BrushType;

namespace App.Tests.drawing.tools;

/// <summary>Option buttons act by the type of the brush selected at the time, and remember themselves on the canvas.</summary>
public class DrawingsPatternSelectorTests : IDisposable
{
    /// <summary>
    /// Initialisers run in the order they are written, so the engine exists before the menu object
    /// is created.
    /// </summary>
    private readonly TestEngine _t = new();
    private readonly DrawingController _canvas;
    private readonly SceneObject _menu = UiObject.Create("Menu");

    public DrawingsPatternSelectorTests()
    {
        _canvas = new SceneObject("Canvas").AddComponent<DrawingController>();
        _canvas.drawingsParent = new SceneObject("Drawings").Transform;
        _canvas.autoAssignColors = false;
        _canvas.colors = new[] { new DrawingColorSelector { name = "red" } };
        // Tests address these brushes by index: 0 is the eraser, 1 the pattern brush and 2 the
        // stickers. They are assigned before the first frames run, so the canvas starts with them
        // in place.
        _canvas.brushes = new[]
        {
            new DrawingBrushSelector { brushName = "eraser", brushType = BrushType.Eraser, lineRenderer = Line("eraser line") },
            new DrawingBrushSelector { brushName = "pattern", brushType = BrushType.Pattern },
            new DrawingBrushSelector { brushName = "stickers", brushType = BrushType.Tampon },
        };
        _t.StepFrames(2);
    }

    public void Dispose() => _t.Dispose();

    private static LineRenderer Line(string name) => new SceneObject(name).AddComponent<LineRenderer>();

    /// <summary>
    /// The "Selected" child and the Button are in place before the selector is added. Tests later
    /// read its button and selectedFeedbackRectTrans without ever assigning them. All options share
    /// the menu as parent, which makes them siblings.
    /// </summary>
    private DrawingsPatternSelector Option(string name, BrushType type)
    {
        var o = UiObject.Create(name, _menu.Transform);
        UiObject.Create("Selected", o.Transform);
        o.AddComponent<Button>();
        var option = o.AddComponent<DrawingsPatternSelector>();
        option.type = type;
        return option;
    }

    [Fact]
    public void A_pattern_chosen_while_the_eraser_is_selected_sets_the_eraser_width_and_is_still_remembered()
    {
        var pattern = Option("Dots", BrushType.Pattern);
        pattern.eraserWidth = 0.9f;
        pattern.lineRenderer = Line("dots line");
        _t.StepFrames(1);
        // No brush has been chosen explicitly, so this acts on the eraser. It takes the width 0.9
        // but keeps its own line template, while the canvas still remembers the pattern.
        pattern.Select();

        var eraser = _canvas.brushes[0];
        Assert.Equal(0.9f, eraser.lineWidth);
        Assert.Equal("eraser line", eraser.lineRenderer!.Owner.Name);
        Assert.Same(pattern, _canvas.selectedPattern);
        Assert.Equal("dots", _t.Engine.Analytics.Named("color_selected").Single().Data["color_name"]);
    }

    [Fact]
    public void A_pattern_on_the_pattern_brush_gives_its_template_and_width_and_a_sticker_clears_its_siblings_marks()
    {
        var pattern = Option("Stripes", BrushType.Pattern);
        pattern.lineRenderer = Line("stripes line");
        pattern.patternLineWidth = 0.7f;
        _canvas.brushes[1].SelectBrush(false);
        // Passing false applies the pattern without sending color_selected, which the last
        // assertion of this part checks. No frame has run since the option was created, so Select
        // has to work before that.
        pattern.Select(false);
        Assert.Same(pattern.lineRenderer, _canvas.brushes[1].lineRenderer);
        Assert.Equal(0.7f, _canvas.brushes[1].lineWidth);
        Assert.Equal(0.7f, pattern.lineRenderer.WidthMultiplier);
        Assert.Empty(_t.Engine.Analytics.Named("color_selected"));

        var star = Option("Star", BrushType.Tampon);
        var heart = Option("Heart", BrushType.Tampon);
        heart.isStamp = true;
        _canvas.brushes[2].SelectBrush(false);
        star.Select(false);
        // Selecting the heart must switch off the star's mark, which the previous call left on.
        // Because isStamp is set, the heart is stored both as the sticker and as the stamp. The
        // canvas keeps the name as "Heart", while the event carries "heart".
        heart.Select();
        Assert.False(star.selectedFeedbackRectTrans!.Owner.ActiveSelf);
        Assert.True(heart.selectedFeedbackRectTrans!.Owner.ActiveSelf);
        Assert.Same(heart, _canvas.selectedTampon);
        Assert.Same(heart, _canvas.selectedStamp);
        Assert.Equal("Heart", _canvas.stampOrStickerNameForAnalytics);
        Assert.Equal("heart", _t.Engine.Analytics.Named("sticker_selected").Single().Data["sticker_selected"]);
    }

    [Fact]
    public void A_button_of_a_brush_type_it_cannot_choose_or_without_a_canvas_stops_with_an_error()
    {
        Option("Wrong", BrushType.Color).Select();
        Assert.Contains("Not a valid type!", _t.ErrorTexts);
        _canvas.Owner.SetActive(false);
        EngineObject.Destroy(_canvas.Owner);
        // The frame lets the destruction take effect, so that the next option finds no canvas.
        _t.StepFrames(1);
        Option("Lonely", BrushType.Eraser).Select();
        Assert.Contains("No drawing manager found!", _t.ErrorTexts);
    }

    [Fact]
    public void The_first_click_of_a_pattern_button_quietly_switches_to_the_fifth_brush_and_later_clicks_do_not()
    {
        // Two more brushes put "pattern2" at index 4. Index 1 is a pattern brush too, so the test
        // can tell a switch to the fifth brush from a switch to the first brush of a matching
        // type.
        _canvas.brushes = _canvas.brushes.Concat(new[]
        {
            new DrawingBrushSelector { brushName = "stamps", brushType = BrushType.Tampon },
            new DrawingBrushSelector { brushName = "pattern2", brushType = BrushType.Pattern },
        }).ToArray();
        var stripes = Option("Stripes", BrushType.Pattern);
        stripes.Owner.Transform.SetParent(_canvas.Transform, keepWorldPose: false);
        stripes.lineRenderer = Line("stripes line");
        stripes.Owner.AddComponent<SelectPatternOnFirstClickCorrector>().selector = stripes;
        _t.StepFrames(1);

        stripes.button!.Press();
        Assert.Equal("pattern2", _canvas.selectedBrush!.brushName);
        Assert.Same(stripes.lineRenderer, _canvas.brushes[4].lineRenderer);
        Assert.Empty(_t.Engine.Analytics.Named("tool_selected"));

        // Putting the eraser back by hand shows that the second press leaves the brush alone; a
        // corrector that still acted would select "pattern2" again.
        _canvas.selectedBrush = _canvas.brushes[0];
        stripes.button.Press();
        Assert.Equal("eraser", _canvas.selectedBrush.brushName);
    }
}
