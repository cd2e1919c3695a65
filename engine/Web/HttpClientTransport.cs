using System.Globalization;
using System.Net;

namespace Engine.Web;

/// <summary>
/// The real transport: GET over one shared <see cref="HttpClient"/>, answered from the thread pool; file URLs are
/// read from disk on the calling thread.
/// </summary>
/// <remarks>
/// The timeout covers the whole request, headers and body; a timeout is a connection error with code 0. A body
/// larger than the cap (announced or counted while reading) is a data-processing error. Never throws.
/// </remarks>
public sealed class HttpClientTransport : IHttpTransport, IDisposable
{
    private const int ReadBufferBytes = 81920;

    private readonly CancellationTokenSource _closed = new();
    private readonly TimeSpan _timeout;
    private readonly long _maxBodyBytes;
    private HttpClient? _client;

    public HttpClientTransport(TimeSpan? timeout = null, long maxBodyBytes = 32 * 1024 * 1024)
    {
        _timeout = timeout ?? TimeSpan.FromSeconds(30);
        _maxBodyBytes = maxBodyBytes;
    }

    // Made by the first request, on the calling thread: a session without a server makes none, and setting up the
    // HTTP stack took about 10 ms of every start.
    private HttpClient Client => _client ??= new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
    {
        // The transport applies its own timeout to headers and body together.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public void Send(WebRequest request, Action<WebResponse> deliver)
    {
        if (!WebUrl.TryParse(request.Url, out var uri, out var error))
            deliver(WebResponse.Failure(WebResult.ConnectionError, error));
        else if (uri.IsFile)
            deliver(FileUrlReader.Read(request, uri, _maxBodyBytes));
        else
            _ = FetchAndDeliver(request, uri, deliver);
    }

    public void Dispose()
    {
        _closed.Cancel();
        _client?.Dispose();
        _closed.Dispose();
    }

    private async Task FetchAndDeliver(WebRequest request, Uri uri, Action<WebResponse> deliver)
    {
        WebResponse response;
        try
        {
            response = await Fetch(request, uri).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_closed.IsCancellationRequested)
        {
            response = WebResponse.Failure(WebResult.ConnectionError, "The transport was closed");
        }
        catch (OperationCanceledException)
        {
            string seconds = _timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture);
            response = WebResponse.Failure(WebResult.ConnectionError, $"The request timed out after {seconds} s");
        }
        catch (Exception e)
        {
            response = WebResponse.Failure(WebResult.ConnectionError, e.Message);
        }
        deliver(response);
    }

    private async Task<WebResponse> Fetch(WebRequest request, Uri uri)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_closed.Token);
        timeout.CancelAfter(_timeout);
        using var message = new HttpRequestMessage(HttpMethod.Get, uri);
        foreach (var (name, value) in request.Headers) message.Headers.TryAddWithoutValidation(name, value);

        using var reply = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        long code = (long)reply.StatusCode;
        if (reply.Content.Headers.ContentLength > _maxBodyBytes) return WebResponse.TooLarge(code, _maxBodyBytes);

        await using var stream = await reply.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        byte[]? body = await ReadCapped(stream, timeout.Token).ConfigureAwait(false);
        return body is null ? WebResponse.TooLarge(code, _maxBodyBytes) : WebResponse.FromBody(request, code, body);
    }

    /// <summary>The whole body, or null as soon as it passes the cap.</summary>
    private async Task<byte[]?> ReadCapped(Stream stream, CancellationToken token)
    {
        using var body = new MemoryStream();
        var buffer = new byte[ReadBufferBytes];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > _maxBodyBytes) return null;
            body.Write(buffer, 0, read);
        }
        return body.ToArray();
    }
}
