/*
 * Feeds touches straight into DrawingController's callbacks and checks what ends up under
 * drawingsParent, in the error log and in the analytics. Canvas builds the controller with chosen
 * colours and brushes and runs its start-up; Touch then plays one stroke as a began, updated and
 * ended sequence. Strokes take rising order numbers that begin at 6, and these show in object
 * names and sorting orders. Undone sprites return to a pool, so several tests check what carries
 * over from one stroke to the next.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using KVODRAWING;
using TestSupport;
using BrushType = KVODRAWING.DrawingBrushSelector.BrushType;

namespace App.Tests.drawing.canvas;

/// <summary>The canvas on a bare scene, driven by calling its touch callbacks: the set-ups designers can get wrong.</summary>
public class DrawingControllerTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    private DrawingController Canvas(int colours, params DrawingBrushSelector[] brushes)
    {
        // The camera carries the main tag and must exist before the controller's start-up frames
        // run.
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var canvas = new SceneObject("Canvas").AddComponent<DrawingController>();
        canvas.drawingsParent = new SceneObject("Drawings").Transform;
        canvas.autoAssignColors = false;
        // Names c0, c1 and so on let a test read the selected index from the name; each colour
        // also has its own red value, i / 10.
        canvas.colors = Enumerable.Range(0, colours).Select(i => new DrawingColorSelector { name = "c" + i, color = new Color(i / 10f, 0f, 0f, 1f) }).ToArray();
        canvas.brushes = brushes;
        // Start-up selects the colour and reports an empty palette or brush list, so the fields
        // above must be filled before this step.
        _t.StepFrames(2);
        return canvas;
    }

    private static DrawingBrushSelector Brush(BrushType type, string name = "brush") => new() { brushName = name, brushType = type };

    private void Touch(DrawingController canvas, params (float x, float y)[] points)
    {
        canvas.OnTouchBegan(new Vector3(points[0].x, points[0].y, -10f));
        // The first point goes to the began call only, and the last is sent both as an update and
        // as the end. A single point therefore gives a press and release with no movement.
        foreach (var (x, y) in points.Skip(1)) canvas.OnTouchUpdated(new Vector3(x, y, -10f));
        canvas.OnTouchEnded(new Vector3(points[^1].x, points[^1].y, -10f), 0f, 0f);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(7, 4)]
    public void The_middle_colour_is_selected_at_start_rounding_halves_to_even(int colours, int expected)
    {
        // The index is half the count, with halves rounded to the even neighbour: 3 / 2 = 1.5
        // gives 2, 5 / 2 = 2.5 also gives 2, and 7 / 2 = 3.5 gives 4.
        var canvas = Canvas(colours, Brush(BrushType.Color));
        Assert.Equal("c" + expected, canvas.selectedColor!.name);
        // The selection made at start-up must not be counted as a choice by the user.
        Assert.Empty(_t.Engine.Analytics.Named("tool_selected"));
    }

    [Theory]
    [InlineData(0, 1, "The drawing palette has no colours; nothing can be drawn")]
    [InlineData(3, 0, "The drawing tool bar has no brushes; nothing can be drawn")]
    public void An_empty_palette_or_brush_list_is_reported_and_touches_then_draw_nothing(int colours, int brushes, string error)
    {
        var canvas = Canvas(colours, Enumerable.Range(0, brushes).Select(_ => Brush(BrushType.Color)).ToArray());
        Assert.Contains(error, _t.ErrorTexts);
        Touch(canvas, (0f, 0f), (1f, 1f));
        // Undo and delete must also cope with a canvas on which no stroke was ever made.
        canvas.Undo();
        canvas.DeletePainting();
        _t.StepFrames(1);
        Assert.Equal(0, canvas.drawingsParent!.ChildCount);
    }

    [Fact]
    public void A_sticker_brush_without_a_sticker_is_reported_and_places_nothing()
    {
        var canvas = Canvas(3, Brush(BrushType.Tampon, "stamps"));
        // Three points give the brush several chances to place a sticker; none may leave a child
        // or send a placement event.
        Touch(canvas, (0f, 0f), (2f, 0f), (4f, 0f));
        Assert.Contains("The sticker brush stamps has no sticker to place", _t.ErrorTexts);
        Assert.Equal(0, canvas.drawingsParent!.ChildCount);
        Assert.Empty(_t.Engine.Analytics.Named("sticker_instantiated"));
    }

    [Fact]
    public void Stickers_stand_on_their_template_s_sorting_layer_at_their_stroke_s_order_also_when_their_pooled_sprite_is_reused()
    {
        var template = new SceneObject("heart_template").AddComponent<SpriteRenderer>();
        template.SortingLayerId = Vexo.Constants.SortingLayers.ForegroundId;
        var stickers = Brush(BrushType.Tampon, "stickers");
        stickers.objectToInstantiate = template;
        var canvas = Canvas(3, stickers);

        Touch(canvas, (0f, 0f));
        var placed = canvas.drawingsParent!.GetChild(0).GetChild(0).Owner.GetComponent<SpriteRenderer>()!;
        // The layer comes from the template, while the order comes from the stroke, whose first
        // number is 6.
        Assert.Equal((Vexo.Constants.SortingLayers.ForegroundId, 6), (placed.SortingLayerId, placed.SortingOrder));

        canvas.Undo(false);
        // Changing the template between the strokes shows that a reused sprite takes its layer
        // afresh and does not keep the one from its earlier use.
        template.SortingLayerId = Vexo.Constants.SortingLayers.DefaultId;
        Touch(canvas, (0f, 0f));
        var again = canvas.drawingsParent.GetChild(0).GetChild(0).Owner.GetComponent<SpriteRenderer>()!;
        // The same renderer instance returns from the pool, yet its order is 7: undoing a stroke
        // does not give its number back.
        Assert.Same(placed, again);
        Assert.Equal((Vexo.Constants.SortingLayers.DefaultId, 7), (again.SortingLayerId, again.SortingOrder));
    }

    [Fact]
    public void Without_zones_every_stroke_counts_as_inside_and_the_outer_zone_decides_where_a_touch_may_begin()
    {
        var canvas = Canvas(3, Brush(BrushType.Color, "pencil"));
        Touch(canvas, (0f, 0f), (1f, 0f), (2f, 0f));
        Assert.Equal("drawing_6_pencil", canvas.drawingsParent!.GetChild(0).Owner.Name);

        var zone = new SceneObject("zone").AddComponent<BoxCollider2D>();
        // A 2 by 2 box around the origin covers -1 to 1 on both axes, so (5, 5) is outside and
        // (0.5, 0) inside.
        zone.Size = new Vector2(2f, 2f);
        canvas.drawingZoneCollider2D = zone;
        // A touch that begins outside is ignored to its end, even though its later points enter
        // the zone.
        Touch(canvas, (5f, 5f), (0f, 0f), (0.5f, 0f));
        Assert.Equal(1, canvas.drawingsParent.ChildCount);
        Touch(canvas, (0f, 0f), (0.5f, 0f), (5f, 0f));
        // A stroke that begins inside may leave the zone and still counts. It gets number 7, so
        // the refused touch used up no number.
        Assert.Equal("drawing_7_pencil", canvas.drawingsParent.GetChild(1).Owner.Name);
    }

    [Fact]
    public void Reset_destroys_what_no_pool_made_and_says_so()
    {
        var canvas = Canvas(3, Brush(BrushType.Color, "pencil"));
        Touch(canvas, (0f, 0f), (1f, 0f));
        // This child did not come from a pool, so the reset cannot return it there and destroys
        // it, logging an error, while the stroke is cleared as well.
        new SceneObject("stray").Transform.SetParent(canvas.drawingsParent, keepWorldPose: false);
        canvas.DeletePainting(false);
        Assert.Equal(0, canvas.drawingsParent!.ChildCount);
        Assert.Contains("stray is not a pooled object; destroying it", _t.ErrorTexts);
        // Passing false clears the picture without sending the button event.
        Assert.Empty(_t.Engine.Analytics.Named("button_clicked"));
    }
}
