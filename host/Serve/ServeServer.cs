using System.Net;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Host.Serve;

/// <summary>
/// The interactive host's web server, on 127.0.0.1 only: the page at "/", the session's WebSocket at "/ws",
/// and the app's sound files at "/sounds/{clip}". One session at a time: a newer page (a reload, another tab)
/// takes the app over; the older page is told and closed, its engine shut down (the app's data stored), and
/// the newer page's session starts after it.
/// </summary>
/// <remarks>
/// Requests must name this server in their Host header, and a WebSocket opened from a browser must come
/// from this server's own page (its Origin), so that no other web site can reach the app through the
/// person's browser. Sound files are served to the page's own origin only: a browser asking for one on
/// behalf of another site is refused, so no other site can tell that the app runs.
/// </remarks>
internal sealed class ServeServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly SessionSetup _setup;
    private readonly SoundFiles _sounds;
    private readonly string _pagePath;
    private readonly Action<string> _log;
    private readonly RepeatedErrors _errors;
    private readonly CancellationTokenSource _stopping = new();
    private readonly object _gate = new();
    private (ServeSession session, Task running)? _current;
    private string[] _hosts = [];

    private ServeServer(WebApplication app, SessionSetup setup, SoundFiles sounds, string pagePath, Action<string> log)
    {
        _app = app;
        _setup = setup;
        _sounds = sounds;
        _pagePath = pagePath;
        _log = log;
        _errors = new RepeatedErrors(log);
    }

    /// <summary>Where the page is, as http://127.0.0.1:port/.</summary>
    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    /// <summary>The running session's task, done once its engine is shut down; null when there is none.</summary>
    public Task? ActiveSession
    {
        get { lock (_gate) return _current?.running; }
    }

    public static async Task<ServeServer> StartAsync(int port, SessionSetup setup, SoundFiles sounds, string pagePath, Action<string> log)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        // Stop signals are the program's to hear (StopSignals), not the web host's.
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, UnsignalledLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, port));
        // A frame goes out 60 times a second: its socket writes run where they are issued instead of hopping to
        // another pool thread each time. The handlers never block, so nothing waits behind them.
        builder.WebHost.UseSockets(sockets => sockets.UnsafePreferInlineScheduling = true);
        var server = new ServeServer(builder.Build(), setup, sounds, pagePath, log);
        server.Map();
        await server._app.StartAsync();
        server.LearnAddress();
        return server;
    }

    private void Map()
    {
        _app.Use(RefuseForeignHosts);
        _app.UseWebSockets();
        _app.MapGet("/", ServePageAsync);
        _app.Map("/ws", RunSessionAsync);
        _app.MapGet("/sounds/{clip}", ServeSound);
    }

    private void LearnAddress()
    {
        var addresses = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var bound = new Uri(addresses.First());
        Address = new Uri($"http://127.0.0.1:{bound.Port}/");
        _hosts = [$"127.0.0.1:{bound.Port}", $"localhost:{bound.Port}"];
    }

    private async Task RefuseForeignHosts(HttpContext context, RequestDelegate next)
    {
        string origin = context.Request.Headers.Origin.ToString();
        bool hostKnown = _hosts.Contains(context.Request.Host.Value ?? "", StringComparer.OrdinalIgnoreCase);
        bool originKnown = origin.Length == 0 || _hosts.Any(h => string.Equals(origin, "http://" + h, StringComparison.OrdinalIgnoreCase));
        if (hostKnown && originKnown)
        {
            await next(context);
            return;
        }
        _errors.Error($"Refused a request for {context.Request.Path} from host \"{context.Request.Host}\", origin \"{origin}\"");
        context.Response.StatusCode = StatusCodes.Status403Forbidden;
    }

    private async Task ServePageAsync(HttpContext context)
    {
        var response = context.Response;
        response.Headers.CacheControl = "no-store";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.XFrameOptions = "DENY";
        response.ContentType = "text/html; charset=utf-8";
        if (!File.Exists(_pagePath))
        {
            _log($"[error] The page file is missing: {_pagePath}");
            response.StatusCode = StatusCodes.Status500InternalServerError;
            await response.WriteAsync("The drawing app's page is missing from the program's folder.");
            return;
        }
        // Images by data address are the page's empty icon, which spares the browser asking the host for one.
        response.Headers.ContentSecurityPolicy =
            "default-src 'self'; script-src 'unsafe-inline'; style-src 'unsafe-inline'; img-src 'self' data:; connect-src 'self'; media-src 'self' blob:";
        await response.SendFileAsync(_pagePath);
    }

    private async Task RunSessionAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        var query = context.Request.Query;
        var page = PageDevice.Read(name => query.TryGetValue(name, out var value) ? value.ToString() : null);
        using var socket = await context.WebSockets.AcceptWebSocketAsync();
        var session = new ServeSession(socket, context.Abort, _setup, _log, page);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        (ServeSession session, Task running)? previous;
        lock (_gate)
        {
            previous = _current;
            _current = (session, done.Task);
        }
        try
        {
            if (previous is { } p && !p.running.IsCompleted)
            {
                _log("A newer page took the app over");
                p.session.Replace();
                // One engine at a time: the older one is shut down, its data stored, before this one boots; its
                // page's socket may close meanwhile.
                await p.session.EngineEnded;
            }
            await session.RunAsync(_stopping.Token);
        }
        finally
        {
            done.SetResult();
        }
    }

    private IResult ServeSound(HttpContext context, string clip)
    {
        // Browsers name who asks; a request made for another site (an audio tag, a fetch) gets nothing.
        string site = context.Request.Headers["Sec-Fetch-Site"].ToString();
        if (site.Length > 0 && site != "same-origin")
        {
            _errors.Error($"Refused a sound for a request from another site (Sec-Fetch-Site \"{site}\")");
            return Results.StatusCode(StatusCodes.Status403Forbidden);
        }
        // And a browser that does not name it still keeps the file from other sites' pages.
        context.Response.Headers["Cross-Origin-Resource-Policy"] = "same-origin";
        return _sounds.TryGet(clip, out string path, out string contentType) ? Results.File(path, contentType) : Results.NotFound();
    }

    /// <summary>Ends the session (its page is told why), then the server; requests still open after a short while are cut.</summary>
    public async Task StopAsync()
    {
        await _stopping.CancelAsync();
        var running = ActiveSession;
        if (running is not null) await running;
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(bound.Token);
        _errors.Flush();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await _app.DisposeAsync();
        _stopping.Dispose();
    }
}
