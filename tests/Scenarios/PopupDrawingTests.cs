/*
 * Checks a popup by its pixels: known points and one row of the drawn frame are compared with the
 * colours expected there. The grass of the menu is sampled before the popup opens, then again
 * behind it, which shows the dimming. All positions belong to the layout at 1920 × 1080, so moving
 * or resizing the popup means measuring them again.
 */
using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>A popup over the main menu is drawn: its body, its title bar and text, and its character, over a dimmed menu.</summary>
public sealed class PopupDrawingTests : IDisposable
{
    private static readonly Color White = new(1f, 1f, 1f);
    /// <summary>
    /// For example, 245 / 255 is about 0.96, 140 / 255 about 0.55 and 41 / 255 about 0.16.
    /// </summary>
    private static readonly Color TitleBar = new(245 / 255f, 140 / 255f, 41 / 255f);
    private static readonly Color ExclamationRed = new(230 / 255f, 60 / 255f, 60 / 255f);

    // Screen pixels (from the bottom-left) of the 1920 × 1080 frame.
    private static readonly (int X, int Y) Body = (659, 289);
    private static readonly (int X, int Y) TitleBarLeft = (593, 790);
    private static readonly (int X, int Y) CharacterExclamation = (760, 559);
    private static readonly (int X, int Y) MenuGrass = (100, 100);
    private const int TitleRow = 790;
    /// <summary>
    /// A stretch of the title bar left of the letters, where no white may occur; together with
    /// TitleText it shows that the white on this row comes from the text.
    /// </summary>
    private static readonly (int From, int To) TitleBarBeforeText = (520, 790);
    private static readonly (int From, int To) TitleText = (800, 1120);

    private readonly AppSession _app = new();

    public PopupDrawingTests()
    {
        _app.BootToMainMenu();
        _app.T.StepSeconds(2.1f);
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_no_internet_popup_is_drawn_over_the_main_menu_and_gone_once_closed()
    {
        // Has to be read before the popup opens, as it is the measure for the dimming.
        var menuGrass = _app.T.PixelAt(MenuGrass.X, MenuGrass.Y);

        UIManager.PopupTools!.OpenNoInternetPanel(null);
        _app.T.StepSeconds(1.5f);
        var frame = RenderSystem.Current.DrawFrame();

        Assert.True(frame.GetPixel(Body.X, Body.Y).IsNear(White), $"body {frame.GetPixel(Body.X, Body.Y)}");
        Assert.True(frame.GetPixel(TitleBarLeft.X, TitleBarLeft.Y).IsNear(TitleBar), $"title bar {frame.GetPixel(TitleBarLeft.X, TitleBarLeft.Y)}");
        var exclamation = frame.GetPixel(CharacterExclamation.X, CharacterExclamation.Y);
        Assert.True(exclamation.IsNear(ExclamationRed, 0.06f), $"character {exclamation}");
        Assert.Equal(0, WhiteRun(frame, TitleRow, TitleBarBeforeText.From, TitleBarBeforeText.To));
        Assert.InRange(WhiteRun(frame, TitleRow, TitleText.From, TitleText.To), 20, 400);
        // The green must fall below 80 percent of its earlier value: from 0.5, for instance, to
        // less than 0.4.
        Assert.True(frame.GetPixel(MenuGrass.X, MenuGrass.Y).G < menuGrass.G * 0.8f, "the menu behind is dimmed");

        UIManager.PopupTools!.ClosePopup();
        _app.T.StepSeconds(1.5f);
        Assert.False(_app.T.PixelAt(Body.X, Body.Y).IsNear(White));
    }

    /// <summary>How many white pixels lie on row <paramref name="y"/> between the two columns: the title's letters.</summary>
    private static int WhiteRun(FrameImage frame, int y, int fromX, int toX)
    {
        int count = 0;
        // Both end columns count, so 520 to 790 covers 271 pixels.
        for (int x = fromX; x <= toX; x++)
            if (frame.GetPixel(x, y).IsNear(White, 0.06f)) count++;
        return count;
    }
}
