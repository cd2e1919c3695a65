using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Host.Tests.Serve;

/// <summary>A page's side of the session socket, as a test drives it: send input, read what the host sends.</summary>
public sealed class PageClient : IAsyncDisposable
{
    private readonly ClientWebSocket _socket = new();

    public WebSocketState State => _socket.State;

    /// <param name="window">The page's window as the query the page adds, such as "w=800&amp;h=600&amp;dpr=2"; null for none.</param>
    public static async Task<PageClient> ConnectAsync(Uri address, string? origin = null, string? window = null)
    {
        var client = new PageClient();
        if (origin is not null) client._socket.Options.SetRequestHeader("Origin", origin);
        using var timeout = new CancellationTokenSource(EngineProbe.Patience);
        await client._socket.ConnectAsync(new Uri($"ws://{address.Authority}/ws" + (window is null ? "" : "?" + window)), timeout.Token);
        return client;
    }

    public Task SendAsync(object message) => SendTextAsync(JsonSerializer.Serialize(message));

    public async Task SendTextAsync(string text)
    {
        using var timeout = new CancellationTokenSource(EngineProbe.Patience);
        await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, timeout.Token);
    }

    /// <summary>The next message: its JSON for a text, null for a close; a frame's bytes come as <see cref="ReceiveBytesAsync"/>.</summary>
    public async Task<JsonElement?> ReceiveAsync()
    {
        var (type, bytes) = await ReceiveRawAsync();
        if (type == WebSocketMessageType.Close) return null;
        Assert.Equal(WebSocketMessageType.Text, type);
        return JsonDocument.Parse(bytes).RootElement.Clone();
    }

    /// <summary>The next text message of kind <paramref name="kind"/>, skipping others (and the pictures of frames).</summary>
    public async Task<JsonElement> ReceiveKindAsync(string kind)
    {
        while (true)
        {
            var (type, bytes) = await ReceiveRawAsync();
            if (type == WebSocketMessageType.Close) throw new InvalidOperationException($"Closed before a \"{kind}\" message");
            if (type != WebSocketMessageType.Text) continue;
            var message = JsonDocument.Parse(bytes).RootElement.Clone();
            if (message.GetProperty("t").GetString() == kind) return message;
        }
    }

    /// <summary>The next frame (skipping other messages): its description and its rectangles' pictures, decoded.</summary>
    public async Task<PageFrame> ReceiveFrameAsync()
    {
        var description = await ReceiveKindAsync("frame");
        // Only layers moved: no pixels follow.
        var bytes = description.GetProperty("bytes").GetInt32() > 0 ? await ReceiveBytesAsync() : [];
        return PageFrame.Read(description, bytes);
    }

    public async Task<byte[]> ReceiveBytesAsync()
    {
        var (type, bytes) = await ReceiveRawAsync();
        Assert.Equal(WebSocketMessageType.Binary, type);
        return bytes;
    }

    private async Task<(WebSocketMessageType type, byte[] bytes)> ReceiveRawAsync()
    {
        using var timeout = new CancellationTokenSource(EngineProbe.Patience);
        using var content = new MemoryStream();
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var result = await _socket.ReceiveAsync(buffer, timeout.Token);
            content.Write(buffer, 0, result.Count);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                // As a browser does: the host's close is answered at once.
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", timeout.Token);
                return (result.MessageType, []);
            }
            if (result.EndOfMessage) return (result.MessageType, content.ToArray());
        }
    }

    public async Task CloseAsync()
    {
        if (_socket.State != WebSocketState.Open) return;
        using var timeout = new CancellationTokenSource(EngineProbe.Patience);
        await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "page closed", timeout.Token);
    }

    public async ValueTask DisposeAsync()
    {
        try { await CloseAsync(); }
        catch (WebSocketException) { }
        _socket.Dispose();
    }
}
