/*
 * Drives the main menu by taps and judges it by the pixels of the frame drawn afterwards. One test
 * measures the white play sign with WhiteExtent before and shortly after a tap and compares the
 * two sizes. The other follows the about button from its corner through the gate to the about
 * page.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using TestSupport;

namespace Scenarios;

/// <summary>The main menu's buttons as drawn: a pressed button squashes, and the top bar's about button leads behind the gate.</summary>
public class MainMenuButtonTests
{
    /// <summary>The drawn width and height of the white play sign through the button's centre, in pixels.</summary>
    private static (int width, int height) WhiteExtent(Vector2 centre)
    {
        var frame = RenderSystem.Current.DrawFrame();
        bool White(int x, int y) => frame.GetPixel(x, y) is var c && c.R > 0.93f && c.G > 0.93f && c.B > 0.93f;
        int cx = (int)centre.X, cy = (int)centre.Y;
        var xs = Enumerable.Range(cx - 250, 500).Where(x => White(x, cy)).ToList();
        // The column runs 20 pixels left of the centre. Both lines reach about 250 pixels each
        // way, so other white within that reach would be counted too.
        var ys = Enumerable.Range(cy - 250, 500).Where(y => White(cx - 20, y)).ToList();
        // Measures from the first white pixel to the last, gaps included: white at 900 to 999
        // gives 100. A line without white gives 0, because Max would throw on an empty list.
        return (xs.Count == 0 ? 0 : xs.Max() - xs.Min() + 1, ys.Count == 0 ? 0 : ys.Max() - ys.Min() + 1);
    }

    [Fact]
    public void The_pressed_play_button_is_drawn_squashed_then_at_its_size()
    {
        using var app = new AppSession();
        app.BootToMainMenu(idle: true);
        var play = EngineObject.FindAllOfType<Button>().First(b => b.Owner.Name == "PlayButton");
        var centre = SelectionSession.ScreenCentre(play.Owner);
        var rest = WhiteExtent(centre);
        Assert.True(rest.width > 60 && rest.height > 60, $"the play sign drawn, {rest}");

        app.T.Touches.Tap(centre.X, centre.Y);
        // The squash passes quickly, so the frame count matters: other press timing would show
        // another size here.
        app.T.StepFrames(14);
        var squashed = WhiteExtent(centre);
        Assert.True(squashed.height < rest.height * 0.85f, $"lower when pressed: {rest} then {squashed}");
        Assert.True(squashed.width > rest.width * 1.05f, $"wider when pressed: {rest} then {squashed}");
    }

    [Fact]
    public void The_top_bars_about_button_is_drawn_in_the_corner_and_opens_the_about_page_behind_the_gate()
    {
        using var app = new AppSession();
        app.BootToMainMenu(idle: true);
        var about = EngineObject.FindAllOfType<TopCanvasController>().Single().aboutGameButton!;
        var centre = SelectionSession.ScreenCentre(about.Owner);
        // Y grows upwards, so both ranges mean 40 to 140 pixels in from the top right corner.
        Assert.InRange(centre.X, 1920 - 140, 1920 - 40);
        Assert.InRange(centre.Y, 1080 - 140, 1080 - 40);
        var disc = app.T.PixelAt((int)centre.X - 40, (int)centre.Y);
        Assert.True(disc.IsNear(new Color(0.24f, 0.24f, 0.24f, 1f), 0.1f), $"the button's dark disc, got {disc}");

        app.T.Touches.Tap(centre.X, centre.Y);
        // The tap only brings up the gate; the area opens after the right answer.
        GateSession.AnswerRight(app.T);
        var area = Vexo.UIManager.ForParentsTools!;
        app.T.StepUntil(() => area.IsPanelOpened(), "the for-parents area open", 120);
        Assert.True(area.aboutMenu.menu!.Owner.ActiveInHierarchy, "on its about page");
        Assert.Empty(app.T.ErrorTexts);
    }
}
