/*
 * Walks the app by taps at screen positions and, at each stop, looks for expected colours in a
 * freshly drawn frame. Expect does the looking and TapAndWait the moving; between them the
 * session's waits let scenes and menus settle, since a frame drawn too early would show the
 * previous screen or a half-finished fade. The steps of each test build on one another, so a tap
 * that misses makes the later stops fail too. Fixed positions suppose a 1920 by 1080 screen, while
 * those of the tool bar and the paper come from the game's own constants.
 */
using Content.Drawings;
using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Vexo;

namespace Scenarios.screens;

/// <summary>
/// Each screen of the road shows what must be there, read from the rendered frame: a few named colours, each looked
/// for in a small area (screen pixels from the bottom-left) so that a rocking button or a tile's pop still passes.
/// </summary>
public sealed class ScreenGalleryTests : IDisposable
{
    private readonly SelectionSession _s = new();

    public void Dispose() => _s.Dispose();

    private TestEngine T => _s.T;

    /// <summary>
    /// Takes the bytes as red, green and blue from the top down: 0xFF5252 gives 255/255 = 1 for red
    /// and 82/255, about 0.32, for green and blue.
    /// </summary>
    private static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    private static readonly Color Black = Hex(0x000000), White = Hex(0xFFFFFF);

    /// <summary>What a screen must show: <paramref name="Colour"/> somewhere in the area (or, when absent, nowhere in it).</summary>
    private sealed record Sample(string Name, Rect Area, Color Colour, bool Present = true, float Tolerance = 0.06f);

    private static Rect Area(float x, float y, float width, float height) => new(x, y, width, height);

    /// <summary>
    /// One frame serves all the samples of a call, so they are judged at the same moment.
    /// </summary>
    private static void Expect(string screen, params Sample[] samples)
    {
        var frame = RenderSystem.Current.DrawFrame();
        foreach (var sample in samples)
        {
            bool found = false;
            // Every third pixel is read in both directions and the scan ends at the first match. A
            // 30 by 30 area costs at most 100 reads, but a detail thinner than three pixels can
            // slip between them.
            for (int y = (int)sample.Area.YMin; y < sample.Area.YMax && !found; y += 3)
                for (int x = (int)sample.Area.XMin; x < sample.Area.XMax && !found; x += 3)
                    found = frame.GetPixel(x, y).IsNear(sample.Colour, sample.Tolerance);
            // One comparison covers both cases: a wanted colour must have been found, and an
            // unwanted one must have been found nowhere.
            Assert.True(found == sample.Present, $"{screen}: {sample.Name} {(sample.Present ? "is missing" : "still shows")} in {sample.Area}");
        }
    }

    private void TapAndWait(float x, float y, float seconds)
    {
        T.Touches.Tap(x, y);
        T.StepSeconds(seconds);
    }

    [Fact]
    public void The_road_from_the_main_menu_to_the_ending_shows_each_screen()
    {
        T.StepSeconds(2.1f);
        // The title's areas are 4 pixels high, so only rows 903 and 906 are scanned; moving the
        // title up or down can take its letters off them.
        Expect("main menu",
            // The title's letters, each its own colour, along one row.
            new Sample("the title's red", Area(500f, 903f, 900f, 4f), Hex(0xFF5252)),
            new Sample("the title's green", Area(500f, 903f, 900f, 4f), Hex(0x43A047)),
            new Sample("the title's purple", Area(500f, 903f, 900f, 4f), Hex(0x8E24AA)),
            new Sample("the play button's triangle", Area(930f, 355f, 30f, 30f), White),
            new Sample("the sun", Area(1690f, 710f, 60f, 60f), Hex(0xFFD54A)));

        // The short wait only lets the tap be handled; the two waits after it last as long as the
        // scene and its menu need.
        TapAndWait(960f, 370f, 0.1f);
        _s.WaitIdleIn(KVODRAWING.Constants.SceneNames.SelectionMenu);
        _s.WaitMenuSettled();
        Expect("categories",
            new Sample("the animals tile's cat", Area(1000f, 380f, 900f, 460f), Hex(0xF4AA41)),
            new Sample("the tile's outline", Area(1000f, 380f, 900f, 460f), Black));

        // This point lies inside the area just searched for the animals tile, so the tap opens
        // that category.
        TapAndWait(1495f, 500f, 0.1f);
        _s.WaitMenuSettled();
        Expect("a category's pictures",
            new Sample("the cat's outline", Area(1300f, 380f, 600f, 460f), Black),
            new Sample("the tile", Area(1300f, 380f, 600f, 460f), White));

        TapAndWait(515f, 500f, 0.1f);
        _s.WaitIdleIn("Drawings_Game");
        T.StepSeconds(0.5f);
        var red = GameScene.Colours[0];
        // Read from the game before drawing, so the check on the stroke holds whichever colour is
        // selected at the start.
        var drawn = KVODRAWING.DrawingController.Instance!.selectedColor!.color;
        Expect("the colouring screen",
            new Sample("the selected pencil", Area(GameToolBar.BrushColumnX - 40f, GameToolBar.BrushY(0) - 40f, 80f, 80f), Hex(0x1B3EAA)),
            new Sample("the red swatch", Area(GameToolBar.PaletteColumnX - 20f, GameToolBar.PaletteY(0) - 20f, 40f, 40f), red),
            new Sample("the paper's edge", Area(530f, 200f, 20f, 700f), GameScene.PaperEdgeColour));

        var touches = new drawing.GameTouches(T);
        touches.Stroke(4, (-2f, 0f), (0f, 0.5f), (2f, 0f));
        // Halfway along the first segment, from (-2, 0) to (0, 0.5), so the stroke must pass
        // through this point.
        var stroke = drawing.GameTouches.Screen(-1f, 0.25f);
        // The done button comes in after a stroke, and it must have arrived before it is looked
        // for and tapped.
        T.StepSeconds(2.5f);
        Expect("the colouring screen after a stroke",
            new Sample("the stroke", Area(stroke.X - 20f, stroke.Y - 20f, 40f, 40f), drawn, Tolerance: 0.1f),
            new Sample("done", Area(GameToolBar.EndingButton.X - 60f, GameToolBar.EndingButton.Y - 60f, 120f, 120f), Hex(0x80E680)));

        touches.Tap(GameToolBar.EndingButton);
        T.StepSeconds(4f);
        Expect("the ending",
            new Sample("the way back", Area(GameScene.BackPicture.X - 40f, GameScene.BackPicture.Y - 40f, 80f, 80f), Hex(0xFF9800)),
            new Sample("the red swatch, whole", Area(GameToolBar.PaletteColumnX - 20f, GameToolBar.PaletteY(0) - 20f, 40f, 40f), red));
    }

    [Fact]
    public void The_parents_gate_shows_its_question_and_answers_then_the_area_its_window_and_tabs()
    {
        T.StepSeconds(2.1f);
        // The main menu's parents button, then "About" in the menu it fans out.
        var corner = Content.Menus.MainMenuVisuals.ParentsCorner;
        // The corner is given from the middle of the screen, so 960 and 540 turn it into pixels
        // from the bottom-left.
        TapAndWait(960f + corner.X, 540f + corner.Y, 1.5f);
        // Looked up among the active objects after the menu has fanned out, because its place is
        // not a fixed number here.
        var about = SelectionSession.ScreenCentre(T.Engine.Scenes.FindAll<Engine.UI.RectTransform>(false).First(r => r.Owner.Name == "AboutButton").Owner);
        TapAndWait(about.X, about.Y, 0.1f);
        var gate = GateSession.Gate;
        // Full alpha matters: while the gate fades in, its colours are blended with the menu
        // behind and would not match.
        T.StepUntil(() => gate.IsAsking && gate.CanvasGroup.Alpha >= 1f, "the gate is up", 120);
        // The card stands high, over the whole title.
        var question = Area(610f, 724f, 700f, 120f);
        // The text and the card are sought in the same area, so the question must be dark writing
        // on white.
        Expect("the parents' gate",
            new Sample("the question's text", question, Hex(0x262633)),
            new Sample("the card", question, White),
            new Sample("an answer button", Area(610f, 474f, 200f, 140f), Hex(0x3373CC)));

        GateSession.AnswerRight(T);
        T.StepSeconds(1.5f);
        Expect("the parents' area",
            new Sample("the window", Area(200f, 150f, 200f, 100f), White),
            new Sample("a tab", Area(640f, 880f, 260f, 40f), Hex(0x3373CC), Tolerance: 0.1f));
    }
}
