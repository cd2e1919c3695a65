using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Host.Tests.Serve;
using Microsoft.Playwright;

namespace Host.Tests.Browser;

/// <summary>The served page in a real browser: it shows frames, turns the mouse and keys into the engine's input, plays sounds after the first touch, shows links and endings.</summary>
public sealed class PageInBrowserTests : IClassFixture<ChromiumFixture>, IAsyncLifetime
{
    private static readonly float PageTimeout = (float)EngineProbe.Patience.TotalMilliseconds;

    private readonly ChromiumFixture _chromium;
    private ServedApp _app = null!;
    private IBrowserContext _context = null!;
    private IPage _page = null!;

    public PageInBrowserTests(ChromiumFixture chromium) => _chromium = chromium;

    public async Task InitializeAsync()
    {
        _app = await ServedApp.StartAsync();
        if (!File.Exists(ChromiumFactAttribute.ExecutablePath)) return;
        _context = await _chromium.Browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 800, Height = 600 } });
        _context.SetDefaultTimeout(PageTimeout);
        _page = await _context.NewPageAsync();
    }

    public async Task DisposeAsync()
    {
        if (_context is not null) await _context.DisposeAsync();
        await _app.DisposeAsync();
    }

    [ChromiumFact]
    public async Task The_page_shows_frames_with_the_app_aspect_and_a_drag_reaches_the_engine_in_screen_pixels()
    {
        var frame = await OpenAsync();
        var box = await frame.BoundingBoxAsync() ?? throw new InvalidOperationException("The frame is not shown");
        Assert.Equal(16f / 9f, box.Width / box.Height, 2);

        await _page.Mouse.MoveAsync(box.X + box.Width * 0.25f, box.Y + box.Height * 0.1f);
        await _page.Mouse.DownAsync();
        await _page.Mouse.MoveAsync(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f, new MouseMoveOptions { Steps = 4 });
        await _page.Mouse.UpAsync();

        await _app.Probe.UntilAsync(p => p.Touches.Any(t => t.Phase == TouchPhase.Ended), "the drag ended");
        var touches = _app.Probe.Touches;
        var began = touches.First();
        var ended = touches.Last();
        Assert.Equal((TouchPhase.Began, TouchPhase.Ended), (began.Phase, ended.Phase));
        Assert.All(touches, t => Assert.Equal(0, t.FingerId));
        Assert.InRange(began.Position.X, 476, 484);
        Assert.InRange(began.Position.Y, 968, 976);
        Assert.InRange(ended.Position.X, 956, 964);
        Assert.InRange(ended.Position.Y, 536, 544);
    }

    [ChromiumFact]
    public async Task Escape_presses_the_back_key()
    {
        await OpenAsync();

        await _page.Keyboard.PressAsync("Escape");

        await _app.Probe.UntilAsync(p => p.BackPresses == 1, "the back key pressed");
    }

    [ChromiumFact]
    public async Task A_looping_sound_plays_its_clip_once_the_page_was_touched()
    {
        var frame = await OpenAsync();
        await frame.ClickAsync(new LocatorClickOptions { Position = new Position { X = 5, Y = 5 } });
        var fetched = _page.WaitForResponseAsync(r => r.Url.EndsWith("/sounds/" + ServedApp.RealSoundClip, StringComparison.Ordinal));

        _app.Probe.Run(_ =>
        {
            var source = new SceneObject("Pencil").AddComponent<AudioSource>();
            source.Clip = AudioClip.Create(ServedApp.RealSoundClip, 1.5f);
            source.Loop = true;
            source.Play();
        });

        Assert.Equal(200, (await fetched).Status);
        await _page.WaitForFunctionAsync("() => [...sounds.values()].some(s => s.node && s.node.loop)");
    }

    [ChromiumFact]
    public async Task A_link_the_app_opens_is_shown_to_follow_and_never_opened()
    {
        await OpenAsync();

        _app.Probe.Run(engine =>
        {
            engine.Urls.Open("https://example.com/for-parents");
            engine.Urls.Open("javascript:alert(1)");
        });

        var link = _page.Locator("#links a");
        await link.WaitForAsync();
        Assert.Equal("https://example.com/for-parents", await link.GetAttributeAsync("href"));
        await _page.GetByText("javascript:alert(1)").WaitForAsync();
        Assert.Equal(1, await _page.Locator("#links a").CountAsync());
        Assert.Single(_context.Pages);
    }

    [ChromiumFact]
    public async Task An_app_that_quits_leaves_a_clear_message_on_the_page()
    {
        await OpenAsync();

        _app.Probe.Run(engine => engine.RequestQuit());

        await _page.GetByText("The app has closed.").WaitForAsync();
    }

    [ChromiumFact]
    public async Task A_second_page_shows_that_the_app_is_already_in_use()
    {
        await OpenAsync();
        var second = await _context.NewPageAsync();

        await second.GotoAsync(_app.Address.ToString());

        await second.GetByText("The drawing app is already in use").WaitForAsync();
    }

    /// <summary>Opens the page and waits for its first frame to be shown.</summary>
    private async Task<ILocator> OpenAsync()
    {
        await _page.GotoAsync(_app.Address.ToString());
        await _page.WaitForFunctionAsync("() => document.getElementById('frame').naturalWidth > 0");
        return _page.Locator("#frame");
    }
}
