/*
 * Plays sticker and stamp touches through a colouring session and checks the sprites they leave,
 * the sounds played and the events reported. Each touch that places something adds one child to
 * the drawings, and Group reads the sprites under that child. Brush 2 places stickers in their own
 * colours, while brush 3 places stamps tinted with the chosen palette colour. Events accumulate
 * during a session, so tests read the last one or count them all.
 */
using Content.Drawings;
using Engine.Rendering;

namespace Scenarios.drawing;

/// <summary>Sticker and stamp touches: groups of pooled sprites, their pictures, colours and reports.</summary>
public class StickerScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each starts with a fresh session
    /// and its numbering begins at 6 again.
    /// </summary>
    private readonly ColouringSession _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The index counts the placed groups in child order, so 0 is the first touch that left
    /// something.
    /// </summary>
    private List<SpriteRenderer> Group(int index)
    {
        var group = _s.Drawings.GetChild(index);
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).Owner.GetComponent<SpriteRenderer>()!).ToList();
    }

    [Fact]
    public void A_sticker_touch_places_a_group_of_stickers_apart_by_the_brush_s_distance_and_reports_once()
    {
        _s.SelectBrush(2);
        int frame = _s.T.Frame;
        _s.Stroke(3, (-3f, 0f), (-2f, 0f), (-1f, 0f), (0f, 0f), (1f, 0f));

        Assert.Equal(new[] { "instantiation_Stickers_6" }, _s.DrawnNames);
        var stickers = Group(0);
        Assert.Equal(3, stickers.Count);
        Assert.All(stickers, st =>
        {
            Assert.Equal("Stickers_6", st.Owner.Name);
            Assert.Equal(6, st.SortingOrder);
            Assert.Equal("sticker_star", st.Sprite!.Name);
            Assert.True(st.Color == Engine.Maths.Color.White);
        });
        // The touch runs from -3 to 1 in steps of 1 but leaves sprites only 2 apart: points -2 and
        // 0 are too close to the last placed sticker.
        Assert.Equal(new[] { -3f, -1f, 1f }, stickers.Select(st => MathF.Round(st.Transform.Position.X, 2)));
        Assert.Equal(3, _s.Canvas.SpritesPooler!.CreatedObjects.Count);
        Assert.Contains("drawings_sfx_sticker_place", _s.PlayedSince(frame));
        var placed = Assert.Single(_s.Events("sticker_instantiated"));
        Assert.Equal("sticker_star", placed.Data["sticker_name"]);
        Assert.Equal("False", placed.Data["sticker_single_instance"]);
        Assert.Empty(_s.Events("line_drawn"));

        // A touch that starts nothing afterwards does not report the stickers again.
        _s.Stroke(3, (-7.5f, 0f), (-7.5f, 1f));
        Assert.Single(_s.Events("sticker_instantiated"));
    }

    [Fact]
    public void Choosing_a_sticker_changes_what_the_next_touch_places_and_a_touch_off_the_paper_places_nothing()
    {
        _s.SelectBrush(2);
        _s.SelectOption(1);
        Assert.Equal("sticker_heart", _s.Events("sticker_selected")[^1].Data["sticker_selected"]);
        // A movement of 0.1 is shorter than the sticker spacing, so the group holds one sprite and
        // the event reports a single instance.
        _s.Stroke(3, (1f, 1f), (1.1f, 1f));
        Assert.Equal("sticker_heart", Assert.Single(Group(0)).Sprite!.Name);
        Assert.Equal("True", _s.Events("sticker_instantiated")[^1].Data["sticker_single_instance"]);

        // The touch starts beside the paper and then crosses it, yet adds no group: the one
        // remaining name belongs to the heart placed before.
        _s.Stroke(3, (-5.8f, 0f), (-4f, 0f), (-2f, 0f), (0f, 0f));
        Assert.Single(_s.DrawnNames);
    }

    [Fact]
    public void Stamps_take_the_palette_colour_and_selecting_the_stamp_brush_reselects_the_remembered_stamp()
    {
        _s.SelectColour(3);
        _s.SelectBrush(3);
        // Selecting the brush is enough to report a stamp, as no option has been chosen yet.
        Assert.Equal("stamp_paw", _s.Events("sticker_selected")[^1].Data["sticker_selected"]);
        _s.SelectOption(2);
        _s.Stroke(3, (0f, 0f), (0.2f, 0f));
        var stamp = Assert.Single(Group(0));
        Assert.Equal("Stamps_6", stamp.Owner.Name);
        Assert.Equal("stamp_leaf", stamp.Sprite!.Name);
        // The colour was picked before the stamp brush, so it has to survive the change of brush.
        Assert.True(stamp.Color == GameScene.Colours[3]);
        Assert.Equal("stamp_leaf", _s.Events("sticker_instantiated")[^1].Data["sticker_name"]);
    }
}
