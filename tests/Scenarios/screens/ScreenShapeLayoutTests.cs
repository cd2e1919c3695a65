/*
 * Takes the app through its menus, popups, gate, colouring scene and ending on several screen
 * shapes. Each test opens a ShapedSession, moves by tapping named objects and calls Check at every
 * stop, which adds what it finds to a shared list of faults. AssertNone fails at the end with the
 * whole list, so one run shows the faults of every stop it reached. The order of taps matters,
 * because each stop is reached from the one before.
 */
using Engine.Core;
using KVODRAWING;
using Vexo;

namespace Scenarios.screens;

/// <summary>
/// The whole app on every landscape shape from a 4:3 tablet to a 19.5:9 phone: on each screen every tap target lies
/// inside the screen, is at least 9 mm on its short side and covers no other, and no character covers one.
/// </summary>
public sealed class ScreenShapeLayoutTests
{
    /// <summary>
    /// The resize test picks shapes by their place in this array, so reordering or inserting
    /// entries changes what it covers; adding at the end only gives the theories more cases.
    /// </summary>
    public static readonly ScreenShape[] Shapes =
    [
        new("4:3 tablet", 2048, 1536, 264),
        new("4:3 large tablet", 2732, 2048, 264),
        new("16:9 monitor", 1920, 1080, 96),
        new("19.5:9 phone", 2340, 1080, 420),
        new("19.5:9 large phone", 2796, 1290, 460),
    ];

    public static TheoryData<int> ShapeIndexes => new(Enumerable.Range(0, Shapes.Length));

    /// <summary>
    /// The same fault can be noted more than once, so repeats are dropped from the message.
    /// </summary>
    private static void AssertNone(List<string> faults, ScreenShape screen) =>
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults.Distinct()));

    [Theory]
    [MemberData(nameof(ShapeIndexes))]
    public void The_main_menu_and_its_parents_menu_fit(int shape)
    {
        using var s = new ShapedSession(Shapes[shape]);
        var faults = new List<string>();
        s.Check(faults, "main menu");
        s.Tap(s.Named("ParentsButton"), 1.5f);
        s.Check(faults, "main menu, the parents' menu out");
        AssertNone(faults, s.Screen);
    }

    /// <summary>A window resized from 16:9 to 4:3 and then to a long phone's shape lays the menus out as a fresh start would.</summary>
    [Fact]
    public void The_menus_follow_a_resized_screen()
    {
        // Starts at 16:9 and keeps one session throughout, so the layouts have to adapt while they
        // are showing.
        using var s = new ShapedSession(Shapes[2]);
        var faults = new List<string>();
        foreach (var shape in new[] { Shapes[0], Shapes[3] })
        {
            s.Resize(shape);
            s.Check(faults, $"main menu, resized to {shape}");
        }
        // The categories are first opened on the phone shape, the last one set above, and are then
        // resized in their turn.
        s.ToCategories();
        foreach (var shape in new[] { Shapes[0], Shapes[2], Shapes[4] })
        {
            s.Resize(shape);
            s.Check(faults, $"categories, resized to {shape}");
        }
        // Each entry names the shape it was found on, since the heading can show only one screen.
        AssertNone(faults, s.Screen);
    }

    public static TheoryData<int, string> ShapesAndPopups
    {
        get
        {
            var data = new TheoryData<int, string>();
            // Pairs each shape with each popup: five shapes and seven popups make 35 cases.
            foreach (int shape in Enumerable.Range(0, Shapes.Length))
                foreach (var row in PopupScreenTests.Popups) data.Add(shape, row);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ShapesAndPopups))]
    public void Each_popup_fits(int shape, string popup)
    {
        using var s = new ShapedSession(Shapes[shape]);
        var faults = new List<string>();
        // The popup tools belong to the running app, so the session has to exist before this call.
        PopupScreenTests.Open(popup);
        s.T.StepSeconds(1.5f);
        s.Check(faults, $"the {popup} popup");
        AssertNone(faults, s.Screen);
    }

    [Theory]
    [MemberData(nameof(ShapeIndexes))]
    public void The_categories_and_a_category_s_pictures_fit_and_their_arrows_step_whole_tiles(int shape)
    {
        using var s = new ShapedSession(Shapes[shape]);
        var faults = new List<string>();
        s.ToCategories();
        s.Check(faults, "categories");
        s.Tap(s.Named("ParentsButton"), 1.5f);
        s.Check(faults, "categories, the parents' menu out");
        // The fanned-out menu is closed again before the arrows are tried.
        s.Tap(s.Named("Close"), 1f);
        StepByArrows(s, s.Selection.categorySelectorScroller!, "categories", faults);

        s.OpenCategory();
        s.Check(faults, "a category's pictures");
        StepByArrows(s, s.Selection.drawingSelectorScroller!, "pictures", faults);
        AssertNone(faults, s.Screen);
    }

    /// <summary>A quick tap on each arrow moves the row by one whole tile, and the row comes to rest on whole tiles.</summary>
    private static void StepByArrows(ShapedSession s, UIScrollLooper carousel, string where, List<string> faults)
    {
        var arrows = carousel.arrowCanvas!;
        // The right arrow brings in later tiles by moving the row to the left, hence the negative
        // sign; the left arrow does the opposite.
        foreach (var (arrow, name, sign) in new[] { (arrows.rightArrow!.Owner, "right", -1f), (arrows.leftArrow!.Owner, "left", 1f) })
        {
            // Read anew for each arrow, because the tap before has moved the row.
            var tiles = s.TilesFromTheMiddle(carousel);
            var first = tiles[0];
            float before = s.Centre(first).X;
            // The nearest tile centre to the right gives the length of a step. With centres at
            // 500, 900 and 1300 and the first tile at 500, next is 900 and the step 400, so the
            // right arrow must move the row by -400. With no tile to the right the result is NaN
            // instead of an exception, and the distance is not judged.
            float next = tiles.Select(o => s.Centre(o).X).Where(x => x > before + 1f).DefaultIfEmpty(float.NaN).Min();
            s.Tap(arrow, 1.5f);
            float moved = s.Centre(first).X - before;
            float step = MathF.Abs(next - before);
            // Two pixels of slack allow for rounding in the measured positions.
            if (!float.IsNaN(next) && MathF.Abs(moved - sign * step) > 2f)
                faults.Add($"{where}: a tap on the {name} arrow moved the row {moved:0} px, not one tile ({sign * step:0} px)");
            s.Check(faults, $"{where}, after a tap on the {name} arrow");
        }
        // A swipe of one and a half tiles, let go while the row still moves: it comes to rest on a whole tile.
        var view = s.Centre(carousel.Owner);
        var grid = carousel.gridLayout!;
        // The grid's sizes are in units of a 1080-high canvas and touches are in pixels: on a
        // 1536-high screen a 400-unit tile is about 569 pixels.
        float tile = (grid.cellSize.X + grid.spacing.X) * s.Screen.Height / 1080f;
        s.T.Touches.Drag(new Engine.Maths.Vector2(view.X + tile * 0.4f, view.Y), new Engine.Maths.Vector2(view.X - tile * 1.1f, view.Y), 6);
        s.T.StepSeconds(2.5f);
        // Position and tile size are both in canvas units here, so no scaling is needed: -800 over
        // 400 is -2, a whole tile, while -780 gives -1.95 and is a fault.
        float rest = carousel.scrollRect!.Content!.AnchoredPosition.X / (grid.cellSize.X + grid.spacing.X);
        if (MathF.Abs(rest - MathF.Round(rest)) > 0.01f) faults.Add($"{where}: after a swipe the row rests {rest:0.00} tiles from its start, not on a whole tile");
        s.Check(faults, $"{where}, after a swipe");
    }

    [Theory]
    [MemberData(nameof(ShapeIndexes))]
    public void The_parents_gate_and_the_parents_area_fit(int shape)
    {
        using var s = new ShapedSession(Shapes[shape]);
        var faults = new List<string>();
        s.Tap(s.Named("ParentsButton"), 1.5f);
        s.Tap(s.Named("AboutButton"), 0.1f);
        var gate = GateSession.Gate;
        s.T.StepUntil(() => gate.IsAsking && gate.CanvasGroup.Alpha >= 1f, "the gate is up", 120);
        // The question can be up before the gate has stopped moving, so the layout is checked a
        // little later.
        s.T.StepSeconds(1.5f);
        s.Check(faults, "the parents' gate");
        GateSession.AnswerRight(s.T);
        s.T.StepSeconds(1.5f);
        s.Check(faults, "the parents' area, about");
        // The area opens on "about", so going to the settings first makes the second tap a real
        // change back.
        foreach (var tab in new[] { "SettingsTab", "AboutTab" })
        {
            s.Tap(s.Named(tab), 1f);
            s.Check(faults, $"the parents' area, {tab}");
        }
        s.Tap(s.Named("SettingsTab"), 1f);
        s.Tap(s.Named("LanguageChooser"), 0.5f);
        s.Check(faults, "the parents' area, the language list open");
        // Pressed while the language list is open; the next tap needs the menu's parents button,
        // so the walk goes on only if that can be reached again.
        s.T.Touches.PressBack();
        s.T.StepSeconds(1f);
        s.Tap(s.Named("ParentsButton"), 1.5f);
        s.Tap(s.Named("NewsButton"), 1.5f);
        s.Check(faults, "the parents' area, the news");
        s.Tap(s.Named("Open"), 1f);
        s.Check(faults, "the parents' area, the other apps");
        AssertNone(faults, s.Screen);
    }

    [Theory]
    [MemberData(nameof(ShapeIndexes))]
    public void The_colouring_scene_fits_with_each_tray_open_and_done_rocking(int shape)
    {
        using var s = new ShapedSession(Shapes[shape]);
        var faults = new List<string>();
        s.ToColouring();
        s.Check(faults, "colouring");
        // Goes through all the brushes, including any that open no tray, whose buttons must still
        // leave the screen in order.
        foreach (var brush in s.Canvas.brushes)
        {
            s.Tap(brush.button!.Owner, 1f);
            s.Check(faults, $"colouring, the {brush.brushName} tray");
        }
        // Back to the first brush, because the loop ends on the last one and the done button needs
        // a stroke that really draws.
        s.Tap(s.Canvas.brushes[0].button!.Owner, 1f);
        s.Stroke();
        s.T.StepSeconds(1.5f);
        // Several phases of the done button's rocking.
        for (int frame = 0; frame < 120; frame += 10)
        {
            // Checked before stepping, so the number in the message is the phase that was seen: 0,
            // 10 and so on up to 110, twelve in all.
            s.Check(faults, $"colouring, done rocking (frame {frame})");
            s.T.StepFrames(10);
        }
        AssertNone(faults, s.Screen);
    }

    [Theory]
    [MemberData(nameof(ShapeIndexes))]
    public void The_ending_fits(int shape)
    {
        using var s = new ShapedSession(Shapes[shape]);
        var faults = new List<string>();
        s.ToColouring();
        s.Stroke();
        // Gives the done button time to come to its place before it is tapped.
        s.T.StepSeconds(1.5f);
        s.Tap(s.Canvas.endingButton!.Owner, 4f);
        s.Check(faults, "the ending");
        // The ending is checked twice, about 4 and 6 seconds after the tap, so a fault that shows
        // only while things still move is caught as well as one that stays.
        s.T.StepSeconds(2f);
        s.Check(faults, "the ending, settled");
        AssertNone(faults, s.Screen);
    }
}
