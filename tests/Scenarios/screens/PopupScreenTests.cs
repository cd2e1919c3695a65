using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Vexo;

namespace Scenarios.screens;

/// <summary>Each popup over the main menu shows its white body with something written or drawn on it, over a dimmed menu.</summary>
public sealed class PopupScreenTests
{
    public static TheoryData<string> Popups => new() { "service unavailable", "error", "close app", "mandatory update", "optional update", "new version", "notifications" };

    internal static void Open(string popup)
    {
        var tools = UIManager.PopupTools!;
        switch (popup)
        {
            case "service unavailable": tools.OpenServiceUnavailablePanel(null); break;
            case "error": tools.OpenErrorPanel(null); break;
            case "close app": tools.OpenCloseAppPanel(); break;
            case "mandatory update": tools.OpenUpdateMandatoryPanel(); break;
            case "optional update": tools.OpenUpdatOptionalPanel(); break;
            case "new version": tools.OpenGetNewVersionPanel(); break;
            case "notifications": tools.OpenGetNotificationsPanel(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void The_popup_shows_its_body_and_content_over_a_dimmed_menu(string popup)
    {
        using var app = new AppSession();
        app.BootToMainMenu();
        app.T.StepSeconds(2.1f);
        var grass = app.T.PixelAt(100, 100);

        Open(popup);
        app.T.StepSeconds(1.5f);
        var frame = RenderSystem.Current.DrawFrame();
        var body = new List<Color>();
        for (int y = 250; y < 830; y += 6)
            for (int x = 560; x < 1360; x += 6)
                body.Add(frame.GetPixel(x, y));
        Assert.Contains(body, c => c.IsNear(Color.White));
        // Something other than the body and the dimmed menu: a title, a text, a button or a character.
        Assert.Contains(body, c => c.R + c.G + c.B < 1.2f || MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.5f);
        Assert.True(frame.GetPixel(100, 100).G < grass.G * 0.8f, $"{popup}: the menu behind is not dimmed");
    }
}
