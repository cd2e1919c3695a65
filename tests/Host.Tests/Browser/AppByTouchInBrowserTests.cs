using Engine.Core;
using Host.Serve;
using Host.Tests.Serve;
using Microsoft.Playwright;
using TestSupport;
using Vexo;
using static Host.Tests.Browser.AppScenes;

namespace Host.Tests.Browser;

/// <summary>
/// The whole app in the browser of a phone held upright and of a tablet, used by touch only: the screen it gets
/// is landscape, with the density of a touch screen, and what it draws is touched where the page shows it.
/// </summary>
[Collection(BrowserCollection.Name)]
public sealed class AppByTouchInBrowserTests : IClassFixture<ChromiumFixture>
{
    /// <summary>CSS pixels an inch the page says a touch screen has.</summary>
    private const float TouchPixelsPerInch = 160f;

    private readonly ChromiumFixture _chromium;

    public AppByTouchInBrowserTests(ChromiumFixture chromium) => _chromium = chromium;

    /// <summary>A phone held upright and on its side, and a tablet: the window in CSS pixels, the pixel ratio, whether the app counts it a tablet.</summary>
    public static TheoryData<int, int, float, bool> Devices => new()
    {
        { 390, 844, 3f, false },
        { 844, 390, 3f, false },
        { 1024, 768, 2f, true },
    };

    [ChromiumTheory]
    [MemberData(nameof(Devices))]
    public async Task A_picture_is_coloured_to_the_end_by_touch_on_a_landscape_screen_with_the_device_s_size(int width, int height, float pixelRatio, bool tablet)
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        var frameSizes = new FrameSizes();
        await using var page = await OpenAsync(app, width, height, pixelRatio, frameSizes.Watch);
        await AssertLandscapeAsync(app, page, width, height);
        Assert.Equal(tablet, await app.Probe.AskAsync(_ => ScreenView.IsTablet()));

        await OneStrokeOnThePaperAsync(app, page);
        await DoneAndPictureWrittenWithTheStrokeAsync(app, page);

        Assert.Equal([(page.ScreenWidth, page.ScreenHeight)], frameSizes.Seen);
    }

    /// <summary>The sizes of the frames the page was sent, in the order they first came.</summary>
    private sealed class FrameSizes
    {
        private readonly List<(int, int)> _seen = new();

        public IReadOnlyList<(int, int)> Seen
        {
            get { lock (_seen) return _seen.ToList(); }
        }

        public void Watch(IPage page) => page.WebSocket += (_, socket) => socket.FrameReceived += (_, frame) =>
        {
            if (frame.Text is not { } text || !text.Contains("\"frame\"", StringComparison.Ordinal)) return;
            using var message = System.Text.Json.JsonDocument.Parse(text);
            var size = (message.RootElement.GetProperty("width").GetInt32(), message.RootElement.GetProperty("height").GetInt32());
            lock (_seen) if (!_seen.Contains(size)) _seen.Add(size);
        };
    }

    /// <remarks>
    /// Opened by touch, through the parents' button, the about button and the gate; or, to try the close button apart
    /// from the way to it, as the news button opens it, without the gate.
    /// </remarks>
    [ChromiumTheory]
    [MemberData(nameof(ParentsAreaRoutes))]
    public async Task The_parents_area_is_closed_by_touch(int width, int height, float pixelRatio, bool openedByTouch)
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var page = await OpenAsync(app, width, height, pixelRatio);
        await app.Probe.UntilEngineAsync(e => IdleIn(e, MainMenu), "idle in the main menu", SceneChange);
        if (openedByTouch) await OpenTheParentsAreaByTouchAsync(app, page);
        else app.Probe.Run(_ => EngineObject.FindFirstOfType<ForParentsMenuCanvasController>(includeInactive: true)!.OpenNewsMenu());
        await app.Probe.UntilEngineAsync(_ => Area.IsPanelOpened(), "the parents' area is open", SceneChange);

        await page.TapAsync(await SteadyCentreAsync(app, _ => Area.closeButtons[0].Owner, "the parents' area's close button"));

        await app.Probe.UntilEngineAsync(_ => !Area.IsPanelOpened() && !ForParentsMenuCanvasController.IsOpened, "the parents' area is closed", SceneChange);
    }

    public static TheoryData<int, int, float, bool> ParentsAreaRoutes
    {
        get
        {
            var routes = new TheoryData<int, int, float, bool>();
            foreach (var device in Devices)
            foreach (bool byTouch in new[] { true, false })
                routes.Add((int)device[0], (int)device[1], (float)device[2], byTouch);
            return routes;
        }
    }

    /// <summary>
    /// A phone on its side, where the app's tabs run along the top, and upright, where the sign to turn it does: the
    /// link's entry has a band of its own, the app is told the room left, and a tap on the settings tab reaches it.
    /// </summary>
    [ChromiumTheory]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    public async Task A_link_for_a_grown_up_takes_a_band_of_its_own_and_closed_gives_the_app_its_room_back(int width, int height)
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var page = await OpenAsync(app, width, height, 3f);
        await app.Probe.UntilEngineAsync(e => IdleIn(e, MainMenu), "idle in the main menu", SceneChange);
        await OpenTheParentsAreaByTouchAsync(app, page);
        await app.Probe.UntilEngineAsync(_ => Area.IsPanelOpened() && Area.aboutMenu.menu!.Owner.ActiveSelf, "the parents' area is open on its about page", SceneChange);
        var whole = await PageRoom.BoxAsync(page.Page.Locator("#frame"));
        var sign = page.Page.Locator("#turn");

        app.Probe.Run(e => e.Urls.Open("https://example.com/for-parents"));

        var entry = page.Page.Locator("#link");
        await entry.WaitForAsync();
        var (screenWidth, screenHeight) = await PageRoom.AppGetsTheRoomAsync(app, page.Page);
        var entryBox = await PageRoom.BoxAsync(entry);
        var frameBox = await page.FrameBoxAsync();
        PageRoom.AssertApart(entryBox, frameBox, "the link's entry and the app");
        Assert.True(frameBox.Y + frameBox.Height <= height + 0.5, $"the app (bottom {frameBox.Y + frameBox.Height}) runs off the window");
        Assert.Equal(height > width, await sign.IsVisibleAsync());
        if (height > width) PageRoom.AssertApart(await PageRoom.BoxAsync(sign), entryBox, "the sign to turn the device and the link's entry");

        var shrunk = page with { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        await shrunk.TapAsync(await SteadyCentreAsync(app, _ => Area.settingsMenu.button!.Owner, "the settings tab"));
        await app.Probe.UntilEngineAsync(_ => Area.settingsMenu.menu!.Owner.ActiveSelf, "the settings page shows", SceneChange);
        Assert.True(await entry.IsVisibleAsync(), "the link's entry went with a tap on the app");

        await page.Page.Locator("#link-close").TapAsync();

        await entry.WaitForAsync(new LocatorWaitForOptions { State = WaitForSelectorState.Hidden });
        Assert.Equal((page.ScreenWidth, page.ScreenHeight), await PageRoom.AppGetsTheRoomAsync(app, page.Page));
        var back = await page.FrameBoxAsync();
        Assert.Equal((whole.X, whole.Y, whole.Width, whole.Height), (back.X, back.Y, back.Width, back.Height));
    }

    private static async Task OpenTheParentsAreaByTouchAsync(ServedApp app, AppPage page)
    {
        await page.TapAsync(await SteadyCentreAsync(app, _ => Named("ParentsButton"), "the parents' button"));
        await app.Probe.UntilEngineAsync(_ => ForParentsMenuCanvasController.IsOpened, "the parents' menu fanned out", SceneChange);
        await page.TapAsync(await SteadyCentreAsync(app, _ => Named("AboutButton"), "the about button"));
        await app.Probe.UntilEngineAsync(_ => Gate.IsAsking && Gate.CanvasGroup.Alpha >= 1f, "the gate asks", SceneChange);
        await page.TapAsync(await SteadyCentreAsync(app, _ => GateAnswers.Right(Gate.m_currentOperationText!, Gate.m_solutionButtons).Owner, "the gate's right answer"));
    }

    private static ForParentsMultimenu Area => UIManager.ForParentsTools!;

    private static CalculatorVerificationV2 Gate => (CalculatorVerificationV2)UIManager.Instance!.ParentsVerificator!;

    private async Task<AppPage> OpenAsync(ServedApp app, int width, int height, float pixelRatio, Action<IPage>? watch = null)
    {
        var context = await _chromium.Browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = width, Height = height },
            DeviceScaleFactor = pixelRatio,
            HasTouch = true,
            IsMobile = true,
        });
        return await AppScenes.OpenAsync(app, context, touch: true, watch);
    }

    /// <summary>
    /// The engine's screen is landscape and what the page draws, shown whole and undistorted inside the window, its
    /// density that of the shown frame; a window taller than wide shows the sign to turn the device above the app.
    /// </summary>
    private static async Task AssertLandscapeAsync(ServedApp app, AppPage page, int width, int height)
    {
        var (screenWidth, screenHeight, dpi) = await app.Probe.AskAsync(e => (e.Device.ScreenWidth, e.Device.ScreenHeight, e.Device.Dpi));
        double aspect = (double)screenWidth / screenHeight;
        Assert.InRange(aspect, PageScreen.MinAspect - 0.01, PageScreen.MaxAspect + 0.01);
        Assert.Equal([screenWidth, screenHeight], await page.Page.EvaluateAsync<int[]>("() => [frame.width, frame.height]"));

        var box = await page.FrameBoxAsync();
        Assert.InRange(box.Width / box.Height, aspect - 0.01, aspect + 0.01);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width + 0.5 && box.Y + box.Height <= height + 0.5, $"the frame {box.X},{box.Y} {box.Width}x{box.Height} is not inside the window");
        // As large as the window allows: it spans the window's width or its height.
        Assert.True(box.Width >= width - 1 || box.Height >= height - 1, $"the frame {box.Width}x{box.Height} could be larger in {width}x{height}");
        Assert.Equal(TouchPixelsPerInch * screenWidth / box.Width, dpi, 0.5);

        var sign = page.Page.Locator("#turn");
        Assert.Equal(height > width, await sign.IsVisibleAsync());
        if (height <= width) return;
        var signBox = await sign.BoundingBoxAsync();
        Assert.True(signBox!.Y + signBox.Height <= box.Y, $"the sign (bottom {signBox.Y + signBox.Height}) overlaps the app (top {box.Y})");
    }
}
