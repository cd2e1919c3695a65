/*
 * Drives single sessions through a real socket: a PageClient plays the browser, and the
 * EngineProbe records what the engine received or runs an action inside it. Each test opens a
 * page, which boots an engine and yields the screen size from the host's hello, then sends
 * messages and waits on the probe or reads the page's next message. Input crosses to the engine
 * asynchronously, so probe counts must be awaited before recorded touches are compared. Every test
 * case has its own host, so touches, log lines and frame numbers start afresh.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using SkiaSharp;
using static Host.Tests.ColourChecks;

namespace Host.Tests.Serve;

/// <summary>One session from a page's side: input reaches the engine's queue, frames and links reach the page.</summary>
public sealed class ServeSessionTests : IAsyncLifetime
{
    private ServedApp _app = null!;

    public async Task InitializeAsync() => _app = await ServedApp.StartAsync();

    public async Task DisposeAsync() => await _app.DisposeAsync();

    [Fact]
    public async Task Pointers_reach_the_finger_queue_in_screen_pixels_from_the_bottom_left()
    {
        var (page, width, height) = await _app.OpenPageAsync();
        await using var _ = page;
        Assert.Equal((1920, 1080), (width, height));

        // Page positions are fractions from the top left, the engine's are pixels from the bottom
        // left: x 0.25 gives 0.25 * 1920 = 480, and y 0.1 gives (1 - 0.1) * 1080 = 972.
        await page.SendAsync(new { t = "down", id = 41, x = 0.25, y = 0.1 });
        await page.SendAsync(new { t = "down", id = 7, x = 1.0, y = 1.0 });
        await _app.Probe.UntilAsync(p => p.Touches.Count == 2, "both fingers down");
        await page.SendAsync(new { t = "move", id = 41, x = 0.5, y = 0.5 });
        await _app.Probe.UntilAsync(p => p.Touches.Count == 3, "the first finger moved");
        await page.SendAsync(new { t = "up", id = 41, x = 0.75, y = 0.5 });
        await page.SendAsync(new { t = "cancel", id = 7, x = 1.0, y = 1.0 });
        // Three more touches come from two messages: the "up" is at a new place, so it yields a
        // Moved and then an Ended, while the "cancel" is where its finger already was and yields
        // just a Canceled.
        await _app.Probe.UntilAsync(p => p.Touches.Count == 6, "both fingers lifted");

        // Each finger's own order is kept; how two fingers' messages interleave depends on which frame each lands in.
        List<(TouchPhase, Vector2)> Of(int finger) =>
            _app.Probe.Touches.Where(t => t.FingerId == finger).Select(t => (t.Phase, t.Position)).ToList();
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(480, 972)),
            (TouchPhase.Moved, new Vector2(960, 540)),
            (TouchPhase.Moved, new Vector2(1440, 540)),
            (TouchPhase.Ended, new Vector2(1440, 540)),
        }, Of(0));
        // The engine numbers fingers from 0 in the order they went down, so page id 41 is finger 0
        // and page id 7 is finger 1.
        Assert.Equal(new[] { (TouchPhase.Began, new Vector2(1920, 0)), (TouchPhase.Canceled, new Vector2(1920, 0)) }, Of(1));
    }

    [Fact]
    public async Task Escape_on_the_page_presses_the_back_key()
    {
        var (page, _, _) = await _app.OpenPageAsync();
        await using var _ = page;

        await page.SendAsync(new { t = "back" });

        await _app.Probe.UntilAsync(p => p.BackPresses == 1, "the back key pressed once");
    }

    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1, 2]", "no message type")]
    [InlineData("{\"t\":\"jump\"}", "unknown message type \"jump\"")]
    [InlineData("{\"t\":\"down\",\"id\":\"one\",\"x\":0,\"y\":0}", "whole-number \"id\"")]
    [InlineData("{\"t\":\"down\",\"id\":1,\"x\":\"left\",\"y\":0}", "numbers \"x\" and \"y\"")]
    public async Task A_bad_page_message_is_logged_and_the_session_goes_on(string message, string reason)
    {
        var (page, _, _) = await _app.OpenPageAsync();
        await using var _ = page;

        await page.SendTextAsync(message);
        // Sent on the same socket after the bad message, so its arrival shows both that the
        // session survived and that the bad one has been dealt with; the log can then be read
        // without waiting.
        await page.SendAsync(new { t = "back" });

        await _app.Probe.UntilAsync(p => p.BackPresses == 1, "the message after the bad one arrived");
        Assert.Contains(_app.Log, l => l.StartsWith("[error] A page message was ignored", StringComparison.Ordinal) && l.Contains(reason));
        // Two of the rows are "down" messages with one bad field, and they must not leave a
        // half-read touch behind.
        Assert.Empty(_app.Probe.Touches);
    }

    [Fact]
    public async Task The_first_frame_is_whole_an_idle_app_sends_nothing_and_a_change_sends_only_its_region()
    {
        var (page, width, height) = await _app.OpenPageAsync();
        await using var _ = page;
        var first = await page.ReceiveFrameAsync();
        Assert.Equal((1L, width, height), (first.Sequence, first.Width, first.Height));
        Assert.Equal((long)width * height, first.Pixels);
        var shown = first.PaintOnto(null);
        AssertNear(FingerDots.Paper, shown.GetPixel(width / 2, height / 2));

        // Fifteen frames with nothing new on the screen: no frame comes before the link.
        int framesThen = _app.Probe.Frames;
        await _app.Probe.UntilAsync(p => p.Frames >= framesThen + 15, "fifteen unchanged frames stepped");
        // The link marks the end of the quiet stretch: a frame sent during it would be read before
        // the link and show up in kinds.
        _app.Probe.Run(engine => engine.Urls.Open("https://example.com/after-quiet-frames"));
        var kinds = new List<string?>();
        while (kinds.LastOrDefault() != "link")
        {
            var message = await page.ReceiveAsync();
            // Fails on a closed socket or after 100 other messages, so a lost link cannot keep the
            // loop going.
            Assert.True(message is not null && kinds.Count < 100, "the link never came: " + string.Join(", ", kinds));
            kinds.Add(message.Value.GetProperty("t").GetString());
        }
        Assert.DoesNotContain("frame", kinds);

        await page.SendAsync(new { t = "down", id = 3, x = 0.1, y = 0.9 });
        var changed = await page.ReceiveFrameAsync();
        // The unchanged frames used up no sequence number, so this one is 2. Input is 1 after the
        // single message this page has sent.
        Assert.Equal((2L, 1L), (changed.Sequence, changed.Input));
        // Only the tiles under the dot (a tenth of the height across) are sent.
        Assert.InRange(changed.Pixels, 1, (long)width * height / 20);
        // Bitmap rows count from the top as the page's y does, so nothing is flipped here: (0.1,
        // 0.9) is pixel (192, 972).
        var dot = new SKPointI(width / 10, height * 9 / 10);
        Assert.All(changed.Regions, r => Assert.True(Distance(r.Rect, dot) < height / 8, $"{r.Rect} is far from the dot"));
        shown = changed.PaintOnto(shown);
        AssertNear(FingerDots.Dot, shown.GetPixel(dot.X, dot.Y));
        // The opposite corner, (1728, 108), was not sent again; its colour comes from the first
        // frame kept in shown.
        AssertNear(FingerDots.Paper, shown.GetPixel(width * 9 / 10, height / 10));
    }

    [Fact]
    public async Task The_device_the_page_opens_with_is_the_engine_s_and_a_resize_to_portrait_keeps_a_landscape_screen_for_frames_and_touches()
    {
        var (page, width, height) = await _app.OpenPageAsync("w=800&h=600&dpr=2&ppi=160&lang=fr-FR");
        await using var _ = page;
        Assert.Equal((1600, 1200), (width, height));
        var first = await page.ReceiveFrameAsync();
        Assert.Equal((1600, 1200), (first.Width, first.Height));
        // The density is ppi times pixel ratio: 160 * 2 = 320.
        Assert.Equal((320f, "French", "fr"), await _app.Probe.AskAsync(e => (e.Device.Dpi, e.Device.SystemLanguage, e.Device.Locale.Language)));

        await page.SendAsync(new { t = "size", w = 400, h = 900, dpr = 3, ppi = 160 });
        // Sent straight after the resize, with no wait, so the touch has to be measured against
        // the new screen.
        await page.SendAsync(new { t = "down", id = 1, x = 0.5, y = 0.25 });

        // The largest 4:3 screen in the window, at a pixel ratio of at most 2.
        var resized = await page.ReceiveFrameAsync();
        // The ratio 3 is cut to 2, so the width is 400 * 2 = 800 and a 4:3 screen is 800 * 3 / 4 =
        // 600 high. The density below stays 160 * 2 = 320 for the same reason.
        Assert.Equal((800, 600), (resized.Width, resized.Height));
        Assert.Equal(800L * 600, resized.Pixels);
        Assert.Equal((800, 600, 320f), await _app.Probe.AskAsync(e => (e.Device.ScreenWidth, e.Device.ScreenHeight, e.Device.Dpi)));
        await _app.Probe.UntilAsync(p => p.Touches.Count == 1, "the finger after the resize went down");
        // x is 0.5 * 800 = 400 and y is (1 - 0.25) * 600 = 450; the old 1600 by 1200 screen would
        // have given (800, 900).
        Assert.Equal(new Vector2(400, 450), _app.Probe.Touches.Single().Position);
    }

    /// <summary>
    /// The first row gives 390 * 2 = 780 wide and 780 * 3 / 4 = 585 high. In the others one bad
    /// value discards the whole query, valid sizes included, and leaves the 1920 by 1080 of a page
    /// that gives none.
    /// </summary>
    [Theory]
    [InlineData("w=390&h=844&dpr=3", 780, 585)]
    [InlineData("w=390&h=844&dpr=3&ppi=nonsense", 1920, 1080)]
    [InlineData("w=-390&h=844&dpr=3", 1920, 1080)]
    public async Task A_page_opened_upright_gets_a_landscape_screen_and_one_that_gives_nonsense_the_engine_s_own(string query, int width, int height)
    {
        var (page, shownWidth, shownHeight) = await _app.OpenPageAsync(query);
        await using var _ = page;

        Assert.Equal((width, height), (shownWidth, shownHeight));
    }

    [Fact]
    public async Task A_repeated_bad_message_is_logged_once_then_counted_and_page_text_cannot_break_the_line()
    {
        var (page, _, _) = await _app.OpenPageAsync();
        const int Repeats = 200;
        // A line break, and a right-to-left override that would show the rest of the line reversed.
        for (int i = 0; i < Repeats; i++) await page.SendTextAsync("{\"t\":\"jump\\n[error] \\u202edegrof\"}");
        await page.SendAsync(new { t = "back" });
        await _app.Probe.UntilAsync(p => p.BackPresses == 1, "the message after the bad ones arrived");

        // Closing the page ends the session, and the count of repeats is looked for after that.
        // This is why the page is disposed here and not at the end of the scope.
        await page.DisposeAsync();
        await _app.SessionEndedAsync();

        var lines = _app.Log.Where(l => l.Contains("jump", StringComparison.Ordinal)).ToList();
        // JSON parsing turns the escapes into a real line break and override character, and the
        // log has to write them as escapes again. The first message is logged in full and the
        // other 199 are folded into one line.
        Assert.Equal([
            "[error] A page message was ignored: unknown message type \"jump\\n[error] \\u202edegrof\"",
            $"[error] A page message was ignored: unknown message type \"jump\\n[error] \\u202edegrof\" (repeated {Repeats - 1} more times)",
        ], lines);
        Assert.DoesNotContain(_app.Log, l => l.Contains('\n') || l.Contains('\u202e'));
    }

    /// <summary>
    /// Distance from the point to the nearest edge of the rectangle, 0 when it lies inside. For a
    /// rectangle from (100, 900) to (150, 950) and the point (192, 972), dx is 42 and dy is 22,
    /// which gives about 47.
    /// </summary>
    private static double Distance(SKRectI rect, SKPointI point)
    {
        double dx = Math.Max(0, Math.Max(rect.Left - point.X, point.X - rect.Right));
        double dy = Math.Max(0, Math.Max(rect.Top - point.Y, point.Y - rect.Bottom));
        return Math.Sqrt(dx * dx + dy * dy);
    }

    [Fact]
    public async Task A_link_the_app_opens_is_handed_to_the_page()
    {
        var (page, _, _) = await _app.OpenPageAsync();
        await using var _ = page;

        _app.Probe.Run(engine => engine.Urls.Open("https://example.com/for-parents?x=1&y=<2>"));

        var link = await page.ReceiveKindAsync("link");
        // The ampersand and angle brackets must come through the JSON message unchanged.
        Assert.Equal("https://example.com/for-parents?x=1&y=<2>", link.GetProperty("url").GetString());
    }

    [Fact]
    public async Task A_capture_that_cannot_be_written_is_told_to_the_page_by_its_file_name()
    {
        var (page, _, _) = await _app.OpenPageAsync();
        await using var _ = page;
        // The parent folder is never created, which makes the write fail.
        string picture = Path.Combine(_app.DataFolder, "no-such-folder", "cat.png");

        _app.Probe.Run(_ => Engine.Rendering.ScreenCapture.CaptureScreenshot(picture));

        var unsaved = await page.ReceiveKindAsync("unsaved");
        // The page gets the bare file name, without the host's folder path.
        Assert.Equal("cat.png", unsaved.GetProperty("picture").GetString());
        Assert.False(File.Exists(picture));
    }
}
