using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Host.Tests.Serve;
using Microsoft.Playwright;
using Vexo;

namespace Host.Tests.Browser;

/// <summary>The whole app served to a real browser and used as a person would: by clicking what it shows.</summary>
public sealed class AppInBrowserTests : IClassFixture<ChromiumFixture>
{
    private const string MainMenu = "Drawings_Main_Menu";
    private const string SelectionMenu = "Drawings_Selection_Menu";

    /// <summary>The app starts with its splash and a loading canvas, in real time.</summary>
    private static readonly TimeSpan SceneChange = TimeSpan.FromSeconds(30);

    private readonly ChromiumFixture _chromium;

    public AppInBrowserTests(ChromiumFixture chromium) => _chromium = chromium;

    [ChromiumFact]
    public async Task A_click_on_play_opens_the_selection_menu_and_every_sound_the_app_plays_is_served()
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var context = await _chromium.Browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 960, Height = 540 } });
        var page = await context.NewPageAsync();
        var soundResponses = new List<IResponse>();
        page.Response += (_, r) => { if (r.Url.Contains("/sounds/", StringComparison.Ordinal)) lock (soundResponses) soundResponses.Add(r); };

        await page.GotoAsync(app.Address.ToString());
        await page.WaitForFunctionAsync("() => document.getElementById('frame').naturalWidth > 0");
        await app.Probe.UntilEngineAsync(e => IdleIn(e, MainMenu), "idle in the main menu", SceneChange);

        var play = await app.Probe.AskAsync(_ => ScreenCentre("PlayButton"));
        var screen = await app.Probe.AskAsync(e => (e.Device.ScreenWidth, e.Device.ScreenHeight));
        var box = await page.Locator("#frame").BoundingBoxAsync() ?? throw new InvalidOperationException("The frame is not shown");
        await page.Mouse.ClickAsync(box.X + box.Width * play.X / screen.ScreenWidth, box.Y + box.Height * (1 - play.Y / screen.ScreenHeight));

        await app.Probe.UntilEngineAsync(e => IdleIn(e, SelectionMenu), "idle in the selection menu", SceneChange);
        await page.WaitForFunctionAsync("() => [...sounds.values()].some(s => s.node)");
        lock (soundResponses)
        {
            Assert.NotEmpty(soundResponses);
            Assert.All(soundResponses, r => Assert.Equal(200, r.Status));
        }
    }

    private static bool IdleIn(Engine.Runtime.GameEngine engine, string scene) =>
        engine.Scenes.ActiveScene?.Name == scene && ScenesManager.Instance is { } scenes && scenes.LoadSceneIsAllowed();

    /// <summary>The screen point (pixels, origin bottom-left) of the centre of the active UI element of that name.</summary>
    private static Vector2 ScreenCentre(string name)
    {
        var rect = EngineObject.FindAllOfType<RectTransform>().First(r => r.Owner.Name == name && r.Owner.ActiveInHierarchy);
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return UiGeometry.WorldToScreenPoint(rect.Owner.GetComponentInParent<Canvas>()?.EventCamera, (corners[0] + corners[2]) * 0.5f);
    }
}
