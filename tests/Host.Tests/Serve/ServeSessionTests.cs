using Engine.Input;
using Engine.Maths;
using SkiaSharp;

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

        await page.SendAsync(new { t = "down", id = 41, x = 0.25, y = 0.1 });
        await page.SendAsync(new { t = "down", id = 7, x = 1.0, y = 1.0 });
        await _app.Probe.UntilAsync(p => p.Touches.Count == 2, "both fingers down");
        await page.SendAsync(new { t = "move", id = 41, x = 0.5, y = 0.5 });
        await _app.Probe.UntilAsync(p => p.Touches.Count == 3, "the first finger moved");
        await page.SendAsync(new { t = "up", id = 41, x = 0.75, y = 0.5 });
        await page.SendAsync(new { t = "cancel", id = 7, x = 1.0, y = 1.0 });
        await _app.Probe.UntilAsync(p => p.Touches.Count == 6, "both fingers lifted");

        var seen = _app.Probe.Touches.Select(t => (t.FingerId, t.Phase, t.Position)).ToList();
        Assert.Equal(new (int, TouchPhase, Vector2)[]
        {
            (0, TouchPhase.Began, new Vector2(480, 972)),
            (1, TouchPhase.Began, new Vector2(1920, 0)),
            (0, TouchPhase.Moved, new Vector2(960, 540)),
            (0, TouchPhase.Moved, new Vector2(1440, 540)),
            (1, TouchPhase.Canceled, new Vector2(1920, 0)),
            (0, TouchPhase.Ended, new Vector2(1440, 540)),
        }, seen);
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
        await page.SendAsync(new { t = "back" });

        await _app.Probe.UntilAsync(p => p.BackPresses == 1, "the message after the bad one arrived");
        Assert.Contains(_app.Log, l => l.StartsWith("[error] A page message was ignored", StringComparison.Ordinal) && l.Contains(reason));
        Assert.Empty(_app.Probe.Touches);
    }

    [Fact]
    public async Task A_frame_is_sent_only_when_the_picture_changed()
    {
        var (page, width, height) = await _app.OpenPageAsync();
        await using var _ = page;
        var first = await page.ReceiveKindAsync("frame");
        Assert.Equal(1, first.GetProperty("seq").GetInt32());
        await page.ReceiveBytesAsync();

        int framesThen = _app.Probe.Frames;
        await _app.Probe.UntilAsync(p => p.Frames >= framesThen + 15, "fifteen unchanged frames stepped");
        _app.Probe.Run(engine => engine.Urls.Open("https://example.com/after-quiet-frames"));
        var next = await page.ReceiveAsync();
        Assert.Equal("link", next?.GetProperty("t").GetString());

        await page.SendAsync(new { t = "down", id = 3, x = 0.1, y = 0.9 });
        var changed = await page.ReceiveAsync();
        Assert.Equal("frame", changed?.GetProperty("t").GetString());
        Assert.Equal(2, changed?.GetProperty("seq").GetInt32());
        Assert.Equal(1, changed?.GetProperty("input").GetInt32());
        Assert.Equal("image/png", changed?.GetProperty("mime").GetString());

        using var picture = SKBitmap.Decode(await page.ReceiveBytesAsync());
        Assert.Equal((changed?.GetProperty("width").GetInt32(), changed?.GetProperty("height").GetInt32()), (picture.Width, picture.Height));
        Assert.Equal(width * picture.Height, height * picture.Width);
        AssertNear(new SKColor(0xE0, 0x5A, 0x47), picture.GetPixel(picture.Width / 10, picture.Height * 9 / 10));
        AssertNear(new SKColor(0xF4, 0xEF, 0xE6), picture.GetPixel(picture.Width * 9 / 10, picture.Height / 10));
    }

    [Fact]
    public async Task A_link_the_app_opens_is_handed_to_the_page()
    {
        var (page, _, _) = await _app.OpenPageAsync();
        await using var _ = page;

        _app.Probe.Run(engine => engine.Urls.Open("https://example.com/for-parents?x=1&y=<2>"));

        var link = await page.ReceiveKindAsync("link");
        Assert.Equal("https://example.com/for-parents?x=1&y=<2>", link.GetProperty("url").GetString());
    }

    private static void AssertNear(SKColor expected, SKColor actual, int tolerance = 8)
    {
        Assert.True(Math.Abs(expected.Red - actual.Red) <= tolerance && Math.Abs(expected.Green - actual.Green) <= tolerance
            && Math.Abs(expected.Blue - actual.Blue) <= tolerance, $"expected {expected}, got {actual}");
    }
}
