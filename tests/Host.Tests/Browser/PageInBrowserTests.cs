/*
 * Drives the served page from both ends: Playwright acts on the page and reads it, while the
 * served app's probe runs code in the engine and reports what reached it. InitializeAsync starts a
 * new app and a new browser context for each test and DisposeAsync ends both, so only the browser
 * is shared. A test typically calls OpenAsync, which returns once a frame has been shown, then
 * acts on one side and waits for the effect on the other. The waits are needed because page and
 * engine run concurrently: an assertion straight after an action could still read the state before
 * it.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Host.Tests.Serve;
using Microsoft.Playwright;

namespace Host.Tests.Browser;

/// <summary>The served page in a real browser: it shows frames, turns the mouse and keys into the engine's input, plays sounds after the first touch, shows links and endings.</summary>
[Collection(BrowserCollection.Name)]
public sealed class PageInBrowserTests : IClassFixture<ChromiumFixture>, IAsyncLifetime
{
    /// <summary>
    /// Playwright takes timeouts as a float of milliseconds; the patience given to the engine's
    /// waits bounds the page's as well.
    /// </summary>
    private static readonly float PageTimeout = (float)EngineProbe.Patience.TotalMilliseconds;

    private readonly ChromiumFixture _chromium;
    /// <summary>
    /// These three are filled by InitializeAsync, which xUnit calls after the constructor; without
    /// Chromium the context and the page stay null.
    /// </summary>
    private ServedApp _app = null!;
    private IBrowserContext _context = null!;
    private IPage _page = null!;

    public PageInBrowserTests(ChromiumFixture chromium) => _chromium = chromium;

    public async Task InitializeAsync()
    {
        _app = await ServedApp.StartAsync();
        // The fixture's Browser would throw without Chromium, so the set-up ends here with only
        // the app started. The null check in DisposeAsync belongs to this return.
        if (!File.Exists(ChromiumFactAttribute.ExecutablePath)) return;
        // A context of its own keeps cookies and storage apart between tests in the shared
        // browser. The assertions on boxes, screens and touches count with 800x600.
        _context = await _chromium.Browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 800, Height = 600 } });
        _context.SetDefaultTimeout(PageTimeout);
        _page = await _context.NewPageAsync();
    }

    public async Task DisposeAsync()
    {
        // The pages go before the host they are connected to.
        if (_context is not null) await _context.DisposeAsync();
        await _app.DisposeAsync();
    }

    [ChromiumFact]
    public async Task The_app_fills_the_window_at_its_pixel_size_and_a_drag_reaches_the_engine_in_screen_pixels()
    {
        var frame = await OpenAsync();
        var box = await frame.BoundingBoxAsync() ?? throw new InvalidOperationException("The frame is not shown");
        Assert.Equal((0f, 0f, 800f, 600f), (box.X, box.Y, box.Width, box.Height));
        // A mouse's page says CSS's own 96 pixels an inch.
        Assert.Equal((800, 600, 96f), await _app.Probe.AskAsync(e => (e.Device.ScreenWidth, e.Device.ScreenHeight, e.Device.Dpi)));
        Assert.Equal(800, await _page.EvaluateAsync<int>("() => document.getElementById('frame').width"));

        await _page.Mouse.MoveAsync(box.X + box.Width * 0.25f, box.Y + box.Height * 0.1f);
        await _page.Mouse.DownAsync();
        await _page.Mouse.MoveAsync(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f, new MouseMoveOptions { Steps = 4 });
        await _page.Mouse.UpAsync();

        // UpAsync returning does not mean that the engine has seen the release, so the last phase
        // is waited for before the touches are read.
        await _app.Probe.UntilAsync(p => p.Touches.Any(t => t.Phase == TouchPhase.Ended), "the drag ended");
        var touches = _app.Probe.Touches;
        var began = touches.First();
        var ended = touches.Last();
        Assert.Equal((TouchPhase.Began, TouchPhase.Ended), (began.Phase, ended.Phase));
        Assert.All(touches, t => Assert.Equal(0, t.FingerId));
        // The page counts y from the top and the engine from the bottom. The drag starts at (0.25
        // * 800, 0.1 * 600) = (200, 60), which the engine sees as (200, 540), and ends in the
        // middle at (400, 300), the same both ways. Three pixels either way are allowed.
        Assert.InRange(began.Position.X, 197, 203);
        Assert.InRange(began.Position.Y, 537, 543);
        Assert.InRange(ended.Position.X, 397, 403);
        Assert.InRange(ended.Position.Y, 297, 303);
    }

    [ChromiumFact]
    public async Task A_window_turned_upright_shows_the_largest_landscape_screen_below_a_sign_to_turn_the_device_and_turned_back_fills_again()
    {
        var frame = await OpenAsync();
        var sign = _page.Locator("#turn");
        Assert.False(await sign.IsVisibleAsync());

        await _page.SetViewportSizeAsync(500, 900);

        // The landscape screen takes the upright window's whole width: 500 across at 4:3 is 500 *
        // 3 / 4 = 375 high, which leaves 525 of the 900 rows outside the app.
        await _app.Probe.UntilEngineAsync(e => (e.Device.ScreenWidth, e.Device.ScreenHeight) == (500, 375), "a 4:3 screen as wide as the window", EngineProbe.Patience);
        // The engine may have its new size before the page shows a frame of it, and a box read too
        // early would be the old one.
        await _page.WaitForFunctionAsync("() => document.getElementById('frame').width === 500 && document.getElementById('frame').height === 375");
        var signBox = await sign.BoundingBoxAsync() ?? throw new InvalidOperationException("No sign to turn the device");
        var box = await frame.BoundingBoxAsync();
        Assert.Equal((0f, 500f, 375f), (box!.X, box.Width, box.Height));
        Assert.True(signBox.Y + signBox.Height <= box.Y, $"the sign ({signBox.Y}+{signBox.Height}) overlaps the app ({box.Y})");
        Assert.Contains("turn the device", await sign.InnerTextAsync(), StringComparison.Ordinal);
        // The mouse lands where the letterboxed frame shows it.
        await _page.Mouse.ClickAsync(box.X + box.Width * 0.25f, box.Y + box.Height * 0.1f);
        await _app.Probe.UntilAsync(p => p.Touches.Any(t => t.Phase == TouchPhase.Ended), "the click ended");
        var click = _app.Probe.Touches.First();
        // A quarter of 500 is 125. A tenth of 375 is 37.5 from the frame's top, so 337.5 from the
        // bottom; the rows above the frame must not count.
        Assert.InRange(click.Position.X, 122, 128);
        Assert.InRange(click.Position.Y, 334, 340);

        await _page.SetViewportSizeAsync(900, 500);

        await _app.Probe.UntilEngineAsync(e => (e.Device.ScreenWidth, e.Device.ScreenHeight) == (900, 500), "the screen is the window again", EngineProbe.Patience);
        await sign.WaitForAsync(new LocatorWaitForOptions { State = WaitForSelectorState.Hidden });
        // The laid-out width is measured here, to show that the frame spans the whole window
        // again.
        await _page.WaitForFunctionAsync("() => document.getElementById('frame').getBoundingClientRect().width === 900");
    }

    /// <summary>
    /// The browser asks for a site's icon by itself once the page has loaded: the page names one that needs no
    /// request. A click's round trip through the engine gives the browser the time to have asked.
    /// </summary>
    [ChromiumFact]
    public async Task The_page_loads_without_an_error_in_its_console_or_a_request_that_fails()
    {
        var failures = new List<string>();
        // The handlers are attached before the page is opened, so that its very first requests are
        // covered. They can run beside the test's own code, hence the lock on the list here and at
        // the final check.
        _page.Console += (_, m) => { if (m.Type == "error") lock (failures) failures.Add("console: " + m.Text); };
        // Playwright reports an answer such as 404 as a finished request, not a failed one, so the
        // status is checked apart from RequestFailed, which covers requests that got no answer.
        _page.Response += (_, r) => { if (r.Status >= 400) lock (failures) failures.Add($"{r.Status} for {r.Url}"); };
        _page.RequestFailed += (_, r) => { lock (failures) failures.Add("failed: " + r.Url); };

        var frame = await OpenAsync();
        var box = await frame.BoundingBoxAsync() ?? throw new InvalidOperationException("The frame is not shown");
        await _page.Mouse.ClickAsync(box.X + box.Width / 2, box.Y + box.Height / 2);
        await _app.Probe.UntilAsync(p => p.Touches.Any(t => t.Phase == TouchPhase.Ended), "the click ended");
        // OpenAsync is content with one frame; a count above one shows that the page went on
        // receiving them.
        await _page.WaitForFunctionAsync("() => shown.frames > 1");

        lock (failures) Assert.Empty(failures);
    }

    [ChromiumFact]
    public async Task Escape_presses_the_back_key()
    {
        await OpenAsync();

        // No click comes first: a freshly opened page must hear the key without having been
        // touched.
        await _page.Keyboard.PressAsync("Escape");

        await _app.Probe.UntilAsync(p => p.BackPresses == 1, "the back key pressed");
    }

    [ChromiumFact]
    public async Task A_looping_sound_plays_its_clip_once_the_page_was_touched()
    {
        var frame = await OpenAsync();
        // Browsers keep a page silent until the user has acted on it, so a click has to come
        // before the sound.
        await frame.ClickAsync(new LocatorClickOptions { Position = new Position { X = 5, Y = 5 } });
        // The wait begins before the sound is played and is awaited afterwards; begun later, it
        // could miss a response that had already come.
        var fetched = _page.WaitForResponseAsync(r => r.Url.EndsWith("/sounds/" + ServedApp.RealSoundClip, StringComparison.Ordinal));

        _app.Probe.Run(_ =>
        {
            var source = new SceneObject("Pencil").AddComponent<AudioSource>();
            source.Clip = AudioClip.Create(ServedApp.RealSoundClip, 1.5f);
            source.Loop = true;
            source.Play();
        });

        Assert.Equal(200, (await fetched).Status);
        // A fetched clip is not yet a playing one: one of the page's sounds must have a node, and
        // that node must loop as the AudioSource was told to.
        await _page.WaitForFunctionAsync("() => [...sounds.values()].some(s => s.node && s.node.loop)");
    }

    [ChromiumFact]
    public async Task A_link_is_one_entry_for_a_grown_up_that_the_next_replaces_and_that_goes_when_closed_or_when_the_parents_area_closes()
    {
        await OpenAsync();
        var entry = _page.Locator("#link");

        _app.GrownUpAreaOpen = true;
        _app.Probe.Run(engine => engine.Urls.Open("https://example.com/for-parents"));
        var link = _page.Locator("#link a");
        await link.WaitForAsync();
        Assert.Equal("https://example.com/for-parents", await link.GetAttributeAsync("href"));

        const string mail = "mailto:feedback@studio.example.com?subject=FEEDBACK%3a%20Drawings&body=Tell%20us%3a%20%0a%0a";
        _app.Probe.Run(engine => engine.Urls.Open(mail));
        // The locator "#link a" would already match the previous entry, so the new address is
        // waited for as text before the href is read. The text is the bare address, while the href
        // must keep the whole string with its escapes.
        await _page.GetByText("feedback@studio.example.com", new PageGetByTextOptions { Exact = true }).WaitForAsync();
        Assert.Equal(mail, await _page.Locator("#link a").GetAttributeAsync("href"));

        _app.Probe.Run(engine => engine.Urls.Open("javascript:alert(1)"));
        await _page.GetByText("javascript:alert(1)").WaitForAsync();
        // An address with the javascript scheme is shown as plain text: a paragraph stands in the
        // entry and no anchor that a click could follow.
        Assert.Equal(0, await _page.Locator("#link a").CountAsync());
        Assert.Equal(1, await _page.Locator("#link p").CountAsync());

        // Closing the area must take the entry away by itself, without the close button.
        _app.GrownUpAreaOpen = false;
        await entry.WaitForAsync(new LocatorWaitForOptions { State = WaitForSelectorState.Hidden });

        // The area is still closed here. A link opened now is shown all the same, and this one
        // goes by its own button.
        _app.Probe.Run(engine => engine.Urls.Open("https://example.com/again"));
        await _page.Locator("#link a").WaitForAsync();
        await _page.Locator("#link-close").ClickAsync();
        await entry.WaitForAsync(new LocatorWaitForOptions { State = WaitForSelectorState.Hidden });
        // One page in the context means that no link opened a tab of its own.
        Assert.Single(_context.Pages);
    }

    [ChromiumFact]
    public async Task A_picture_not_saved_is_one_line_for_a_grown_up_above_the_app_that_gives_the_room_back_when_closed()
    {
        var frame = await OpenAsync();
        var note = _page.Locator("#unsaved");
        Assert.False(await note.IsVisibleAsync());

        // The folder does not exist, so writing the picture fails without any change to file
        // rights.
        _app.Probe.Run(_ => ScreenCapture.CaptureScreenshot(Path.Combine(_app.DataFolder, "no-such-folder", "cat.png")));

        await note.WaitForAsync();
        Assert.Contains("picture could not be saved", await note.InnerTextAsync(), StringComparison.Ordinal);
        var (_, height) = await PageRoom.AppGetsTheRoomAsync(_app, _page);
        // The line must take some of the 600 rows, hence at most 599, but no more than a quarter
        // of them, hence at least 450.
        Assert.InRange(height, 450, 599);
        PageRoom.AssertApart(await PageRoom.BoxAsync(note), await PageRoom.BoxAsync(frame), "the line and the app");

        await _page.Locator("#unsaved-close").ClickAsync();

        await note.WaitForAsync(new LocatorWaitForOptions { State = WaitForSelectorState.Hidden });
        Assert.Equal((800, 600), await PageRoom.AppGetsTheRoomAsync(_app, _page));
        var box = await PageRoom.BoxAsync(frame);
        Assert.Equal((0f, 0f, 800f, 600f), (box.X, box.Y, box.Width, box.Height));
    }

    [ChromiumTheory]
    [InlineData(1920, 1080)]
    [InlineData(844, 390)]
    [InlineData(390, 844)]
    public async Task An_app_that_quits_leaves_its_message_alone_on_the_page_with_the_way_to_start_again(int width, int height)
    {
        // The size is set before the page is opened, so that the app starts with this window: a
        // wide one, a low one and an upright one.
        await _page.SetViewportSizeAsync(width, height);
        await OpenAsync();

        _app.Probe.Run(engine => engine.RequestQuit());

        var text = _page.GetByText("The app has closed.");
        await text.WaitForAsync();
        // The last frame is gone: nothing of it shows through or beside the message.
        Assert.Equal("hidden", await _page.EvaluateAsync<string>("() => getComputedStyle(document.getElementById('frame')).visibility"));
        // A computed colour written as rgb, not rgba, is fully opaque, so nothing behind the
        // message shows through.
        Assert.Equal("rgb(34, 34, 34)", await _page.EvaluateAsync<string>("() => getComputedStyle(document.getElementById('message')).backgroundColor"));
        var again = _page.GetByRole(AriaRole.Button, new() { Name = "Start again" });
        await _page.GetByText("to start the app again").WaitForAsync();
        foreach (var shown in new[] { text, again })
        {
            // Text and button must each lie inside the window on all four sides, which the narrow
            // and the low window put to the test.
            var box = await PageRoom.BoxAsync(shown);
            Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= width && box.Y + box.Height <= height, $"{box.X},{box.Y} {box.Width}x{box.Height} runs off the {width}x{height} window");
        }
        Assert.True(await _page.EvaluateAsync<float>("() => parseFloat(getComputedStyle(document.getElementById('message-text')).fontSize)") >= 18f);

        // A mark the reload clears, so that the frames waited for are the new page's.
        await _page.EvaluateAsync("() => { window.beforeStart = true; }");
        await again.ClickAsync();
        await _page.WaitForFunctionAsync("() => !window.beforeStart && shown.frames > 0");
        // One boot came from OpenAsync and one from the button.
        Assert.Equal(2, _app.Boots);
        Assert.Equal("visible", await _page.EvaluateAsync<string>("() => getComputedStyle(document.getElementById('frame')).visibility"));
    }

    /// <summary>A reload cannot start the app once its host has gone: the page says, unasked, to start the host again first.</summary>
    [ChromiumFact]
    public async Task A_page_whose_host_stopped_says_to_start_the_host_again_first()
    {
        // This test stops its own app; the one from InitializeAsync keeps running until
        // DisposeAsync ends it.
        var app = await ServedApp.StartAsync();
        try
        {
            await _page.GotoAsync(app.Address.ToString());
            await _page.WaitForFunctionAsync("() => shown.frames > 0");
        }
        finally { await app.DisposeAsync(); }

        // Disposing the app above is the act under test: the page is neither clicked nor reloaded
        // before its message is waited for.
        await _page.GetByText("The drawing app's host was stopped.").WaitForAsync();
        await _page.GetByText("start it there again (drawings serve)").WaitForAsync();
        Assert.Equal(0, await _page.GetByText("or reload the page").CountAsync());
        Assert.True(await _page.GetByRole(AriaRole.Button, new() { Name = "Start again" }).IsVisibleAsync());
    }

    [ChromiumFact]
    public async Task A_reload_takes_the_session_over_and_a_page_taken_over_says_so()
    {
        await OpenAsync();
        // The second page is in the same context, so the two share cookies and storage as two tabs
        // of one browser do.
        var second = await _context.NewPageAsync();

        await second.GotoAsync(_app.Address.ToString());

        await _page.GetByText(Host.Serve.PageMessages.ReplacedText).WaitForAsync();
        await second.WaitForFunctionAsync("() => shown.frames > 0");
        // The first page now takes the session back, and the second has to give way in its turn.
        await _page.ReloadAsync();
        await _page.WaitForFunctionAsync("() => shown.frames > 0");
        await second.GetByText(Host.Serve.PageMessages.ReplacedText).WaitForAsync();
        Assert.Equal(0, await _page.GetByText("already in use").CountAsync());
        // Each load that took the session booted the app once: the first page, the second page and
        // the first page's reload.
        Assert.Equal(3, _app.Boots);
    }

    /// <summary>Opens the page and waits for its first frame to be shown.</summary>
    private async Task<ILocator> OpenAsync()
    {
        await _page.GotoAsync(_app.Address.ToString());
        await _page.WaitForFunctionAsync("() => shown.frames > 0");
        // A locator looks its element up at each use, so callers can keep it across resizes.
        return _page.Locator("#frame");
    }
}
