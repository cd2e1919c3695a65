/*
 * Answers HTTP requests over loopback sockets with replies that a test has set per path. The
 * constructor starts listening and runs the accept loop, which hands each connection to a task of
 * its own: that task reads the request head, records it, picks the reply and writes it. The routes
 * and the recorded requests are shared between the test and those tasks, so both are reached under
 * one lock. Register a path before the client asks for it, or the answer is 404. Disposal cancels
 * one token that the loop, the reads, the writes and hanging replies all watch.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 at a free port, for tests that talk to a real socket: it serves fixed
/// replies per path (ignoring the query), injects faults (hangs, truncated bodies, missing lengths) and records
/// what it received. Unknown paths answer 404. One request per connection.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stopped = new();
    private readonly Dictionary<string, Func<LocalHttpRequest, LocalHttpReply>> _routes = new(StringComparer.Ordinal);
    private readonly List<LocalHttpRequest> _received = new();
    private readonly Lock _lock = new();
    private readonly Task _acceptLoop;

    public LocalHttpServer()
    {
        // Port 0 leaves the choice to the system, so the real port can be read only once the
        // listener has started.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public string UrlOf(string pathAndQuery) => BaseUrl + pathAndQuery;

    public IReadOnlyList<LocalHttpRequest> Received
    {
        // Hands out a copy, so a test can walk the list while connections still add to it.
        get { lock (_lock) return _received.ToList(); }
    }

    public void Serve(string path, LocalHttpReply reply) => Handle(path, _ => reply);

    public void Handle(string path, Func<LocalHttpRequest, LocalHttpReply> handler)
    {
        // Setting a path again replaces its handler; requests already answered are unaffected.
        lock (_lock) _routes[path] = handler;
    }

    /// <summary>A URL on 127.0.0.1 where nothing listens: connecting to it is refused.</summary>
    public static string ClosedPortUrl(string pathAndQuery = "/")
    {
        // Binds to a free port just to learn its number, then releases it so that nothing listens
        // there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}{pathAndQuery}";
    }

    public void Dispose()
    {
        // Cancelling comes first because it ends the pending accept and the hanging replies; the
        // source is disposed last because the loop reads it until it returns.
        _stopped.Cancel();
        _listener.Stop();
        try { _acceptLoop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        _stopped.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stopped.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stopped.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            // Not awaited, so a hanging reply does not keep the next connection from being
            // accepted.
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request is null) return;
                LocalHttpReply reply;
                // The request is recorded before its reply is written, so a client that has its
                // answer finds the request in Received. Handlers run inside the lock, one at a
                // time.
                lock (_lock)
                {
                    _received.Add(request);
                    reply = _routes.TryGetValue(request.Path, out var handler) ? handler(request) : LocalHttpReply.Text(404, "not found");
                }
                await Write(stream, reply);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private async Task Write(NetworkStream stream, LocalHttpReply reply)
    {
        if (reply.Hangs)
        {
            // Ends only by cancellation, whose exception Answer catches before it closes the
            // connection.
            await Task.Delay(Timeout.Infinite, _stopped.Token);
            return;
        }
        var head = new StringBuilder()
            .Append($"HTTP/1.1 {reply.Status} {ReasonOf(reply.Status)}\r\n")
            .Append($"Content-Type: {reply.ContentType}\r\n")
            .Append("Connection: close\r\n");
        if (!reply.OmitsLength) head.Append($"Content-Length: {reply.Body.Length}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stopped.Token);
        // With a 10-byte body, TruncateAfter 4 announces 10 bytes and sends 4; 50 is capped to 10,
        // and null sends the whole body.
        int sent = Math.Min(reply.TruncateAfter ?? reply.Body.Length, reply.Body.Length);
        await stream.WriteAsync(reply.Body.AsMemory(0, sent), _stopped.Token);
        await stream.FlushAsync(_stopped.Token);
    }

    private async Task<LocalHttpRequest?> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            // Reads one byte at a time so as to stop exactly at the blank line; zero bytes means
            // the client closed before finishing its head, and nothing is recorded.
            if (await stream.ReadAsync(one, _stopped.Token) == 0) return null;
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }
        return new LocalHttpRequest(requestLine[0], requestLine[1], headers);
    }

    private static bool EndsWithBlankLine(List<byte> head) =>
        head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n';

    private static string ReasonOf(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
