/*
 * Checks over real HTTP and WebSocket connections which requests the host answers, which it
 * refuses, and how a second page displaces the first. xUnit builds a new instance for each test
 * case, so InitializeAsync starts a fresh host before the body and DisposeAsync stops it
 * afterwards; no log line, session or boot count carries over. The tests speak to the host through
 * _app.Http or a PageClient, then read the outcome from the response, the log, the active session
 * or the probe in the engine.
 */
using System.Net;
using System.Net.WebSockets;
using Host.Serve;

namespace Host.Tests.Serve;

/// <summary>The web server: what it serves, to whom, and one session at a time.</summary>
public sealed class ServeServerTests : IAsyncLifetime
{
    private ServedApp _app = null!;

    public async Task InitializeAsync() => _app = await ServedApp.StartAsync();

    public async Task DisposeAsync() => await _app.DisposeAsync();

    [Fact]
    public async Task The_page_is_served_from_the_loopback_address()
    {
        Assert.Equal("127.0.0.1", _app.Address.Host);

        var response = await _app.Http.GetAsync(_app.Address);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        string page = await response.Content.ReadAsStringAsync();
        Assert.Contains("new WebSocket(", page);
        Assert.Contains("pointerdown", page);
    }

    /// <summary>
    /// The fixture puts beep.ogg and notes.txt in the sound folder and secret.ogg one folder above
    /// it. The slash is written as %2F because Uri would fold a plain "../" away before the request
    /// is sent.
    /// </summary>
    [Theory]
    [InlineData("beep", HttpStatusCode.OK)]
    [InlineData("beep.ogg", HttpStatusCode.NotFound)]
    [InlineData("notes", HttpStatusCode.NotFound)]
    [InlineData("..%2Fsecret", HttpStatusCode.NotFound)]
    [InlineData("secret", HttpStatusCode.NotFound)]
    public async Task Only_the_sound_files_are_served_by_clip_name(string clip, HttpStatusCode expected)
    {
        var response = await _app.Http.GetAsync(new Uri(_app.Address, "sounds/" + clip));

        Assert.Equal(expected, response.StatusCode);
        if (expected != HttpStatusCode.OK) return;
        Assert.Equal("audio/ogg", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(ServedApp.SoundBytes, await response.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("cross-site", HttpStatusCode.Forbidden)]
    [InlineData("same-site", HttpStatusCode.Forbidden)]
    [InlineData("none", HttpStatusCode.Forbidden)]
    [InlineData("same-origin", HttpStatusCode.OK)]
    public async Task A_sound_is_served_to_the_page_own_origin_only(string site, HttpStatusCode expected)
    {
        // The clip-name test sends no Sec-Fetch-Site and still gets its sound, so a missing header
        // passes while the three foreign values here are refused.
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_app.Address, "sounds/" + ServedApp.SoundClip));
        request.Headers.Add("Sec-Fetch-Site", site);

        var response = await _app.Http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.OK) Assert.Equal("same-origin", response.Headers.GetValues("Cross-Origin-Resource-Policy").Single());
    }

    [Theory]
    [InlineData("evil.example", null)]
    [InlineData(null, "http://evil.example")]
    [InlineData(null, "http://127.0.0.1:1")]
    public async Task Requests_naming_another_site_are_refused(string? host, string? origin)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, _app.Address);
        // The connection still goes to the loopback address; just the claimed name changes. The
        // last row differs from the app's own origin in its port alone.
        if (host is not null) request.Headers.Host = host;
        if (origin is not null) request.Headers.Add("Origin", origin);

        var response = await _app.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        Assert.Contains(_app.Log, l => l.StartsWith("[error] Refused a request", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_socket_from_another_site_gets_no_session()
    {
        await Assert.ThrowsAsync<WebSocketException>(() => PageClient.ConnectAsync(_app.Address, origin: "http://evil.example"));

        Assert.Null(_app.Server.ActiveSession);
    }

    [Fact]
    public async Task The_page_own_origin_may_open_the_socket()
    {
        await using var page = await PageClient.ConnectAsync(_app.Address, origin: $"http://localhost:{_app.Address.Port}");

        Assert.Equal("hello", (await page.ReceiveAsync())?.GetProperty("t").GetString());
    }

    [Fact]
    public async Task A_newer_page_takes_the_app_over_and_the_older_is_told_and_closed_after_its_engine_stored_its_data()
    {
        var (first, _, _) = await _app.OpenPageAsync();
        await using var _ = first;

        // A reload asks for the page while the old socket is still open: it gets the app, not a refusal.
        Assert.Equal(HttpStatusCode.OK, (await _app.Http.GetAsync(_app.Address)).StatusCode);
        // Not awaited yet, because the older page's farewell is read while the newer one connects.
        var opening = _app.OpenPageAsync();

        var status = await first.ReceiveKindAsync("status");
        Assert.Equal(("replaced", PageMessages.ReplacedText), (status.GetProperty("state").GetString(), status.GetProperty("message").GetString()));
        // Null means the socket has closed, so the status was the last message.
        Assert.Null(await first.ReceiveAsync());
        var (second, _, _) = await opening;
        await using var __ = second;
        // QuitRecorder sets this key when the first engine quits. The file is read without waiting
        // once the second hello is in, so the data must be stored before the newer page is
        // greeted.
        Assert.Contains(ServedApp.QuitKey, _app.StoredSettings);
        Assert.Equal(2, _app.Boots);

        await second.SendAsync(new { t = "back" });
        await _app.Probe.UntilAsync(p => p.BackPresses == 1, "the newer page's back key reached its engine");
    }
}
