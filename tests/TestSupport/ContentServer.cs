using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;

namespace TestSupport;

/// <summary>
/// A real HTTP server on 127.0.0.1 and a random port for tests of remote content: it serves the bodies put on
/// paths and answers other paths with 404, and injects faults per path (error codes, a reset connection, a hang,
/// a truncated body). Every request's path and query is recorded.
/// </summary>
public sealed class ContentServer : IAsyncDisposable, IDisposable
{
    private readonly ConcurrentDictionary<string, (byte[] Body, string Type, ServedFault Fault)> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stopping = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _held = new(StringComparer.Ordinal);
    private readonly WebApplication _app;

    public ContentServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(Answer);
        _app.StartAsync().GetAwaiter().GetResult();
        var address = _app.Urls.First();
        BaseUrl = address.TrimEnd('/') + "/";
    }

    /// <summary>"http://127.0.0.1:port/".</summary>
    public string BaseUrl { get; }

    /// <summary>Path and query of every request answered so far, as sent (still escaped), in arrival order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public void Serve(string path, string text, string type = "application/json") => Serve(path, Encoding.UTF8.GetBytes(text), type);

    public void Serve(string path, byte[] body, string type = "application/octet-stream") => _routes[Key(path)] = (body, type, ServedFault.None);

    /// <summary>Answers <paramref name="path"/> with the fault; a body already served there is kept for the truncated answer.</summary>
    public void Fail(string path, ServedFault fault)
    {
        var key = Key(path);
        var body = _routes.TryGetValue(key, out var route) ? route.Body : Encoding.UTF8.GetBytes("{\"truncated\":\"body that never ends\"}");
        _routes[key] = (body, route.Type ?? "application/json", fault);
    }

    /// <summary>Holds the answers to <paramref name="path"/> until <see cref="Release"/>, so a test sees the wait whatever the machine's pace.</summary>
    public void Hold(string path) => _held[Key(path)] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release(string path)
    {
        if (_held.TryRemove(Key(path), out var held)) held.TrySetResult();
    }

    /// <summary>Whether a request to <paramref name="uri"/> is held until its sender gives up.</summary>
    public bool Hangs(Uri uri) =>
        _routes.TryGetValue(Uri.UnescapeDataString(uri.AbsolutePath), out var route) && route.Fault == ServedFault.HangPastTimeout;

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }

    private static string Key(string path) => "/" + path.TrimStart('/');

    private async Task Answer(HttpContext context)
    {
        var request = context.Request;
        _requests.Enqueue(context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? request.Path.Value + request.QueryString.Value);
        if (!_routes.TryGetValue(request.Path.Value ?? "", out var route) || route.Fault == ServedFault.NotFound)
        {
            context.Response.StatusCode = 404;
            return;
        }
        if (_held.TryGetValue(request.Path.Value ?? "", out var held))
            await held.Task.WaitAsync(_stopping.Token).ConfigureAwait(false);
        var response = context.Response;
        switch (route.Fault)
        {
            case ServedFault.ServerError:
                response.StatusCode = 500;
                await response.WriteAsync("internal error").ConfigureAwait(false);
                return;
            case ServedFault.ResetConnection:
                context.Abort();
                return;
            case ServedFault.HangPastTimeout:
                await Hang(context).ConfigureAwait(false);
                return;
            case ServedFault.TruncatedBody:
                response.ContentLength = route.Body.Length + 1000;
                await response.Body.WriteAsync(route.Body.AsMemory(0, route.Body.Length / 2)).ConfigureAwait(false);
                await response.Body.FlushAsync().ConfigureAwait(false);
                context.Abort();
                return;
        }
        response.ContentType = route.Type;
        response.ContentLength = route.Body.Length;
        await response.Body.WriteAsync(route.Body).ConfigureAwait(false);
    }

    private async Task Hang(HttpContext context)
    {
        using var both = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
        try { await Task.Delay(Timeout.Infinite, both.Token).ConfigureAwait(false); }
        catch (OperationCanceledException) { }
    }
}
