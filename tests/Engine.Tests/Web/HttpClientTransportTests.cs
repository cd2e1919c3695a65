/*
 * Runs HttpClientTransport against a local server and a temporary folder, and checks how each
 * outcome is reported as a result, a code, a body and an error text. A test registers a reply
 * under a path, builds a WebRequest and passes both transport and request to Fetch, which blocks
 * until the callback delivers. Failures have to arrive as responses too: an exception from Send
 * would fail the test. Each test has its own server, transport and folder, which Dispose releases.
 */
using System.Text;
using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>The real transport against a server on 127.0.0.1: results, codes, bodies, faults.</summary>
public sealed class HttpClientTransportTests : IDisposable
{
    private readonly LocalHttpServer _server = new();
    private readonly HttpClientTransport _transport = new();
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-web-");

    public void Dispose()
    {
        _transport.Dispose();
        _server.Dispose();
        // The file test leaves a file behind, and a delete that is not recursive throws on a
        // folder with content.
        _folder.Delete(recursive: true);
    }

    [Fact]
    public void a_200_answers_text_and_bytes_and_sends_the_request_headers()
    {
        _server.Serve("/hello", LocalHttpReply.Text(200, "héllo, world"));
        // The reply is registered for the path alone, so the query must not hinder the match, yet
        // it has to reach the server in the request target.
        var request = WebRequest.Get(_server.UrlOf("/hello?page=2"));
        request.Headers["X-Client"] = "drawings";

        var response = Fetch(_transport, request);

        Assert.Equal((WebResult.Success, 200L, "héllo, world", (string?)null), (response.Result, response.ResponseCode, response.Text, response.Error));
        // The é takes two bytes in UTF-8, so the 12 characters arrive as 13 bytes; plain ASCII
        // would not show a wrong decoding.
        Assert.Equal(Encoding.UTF8.GetBytes("héllo, world"), response.Bytes);
        var received = Assert.Single(_server.Received);
        Assert.Equal(("GET", "/hello?page=2", "drawings"), (received.Method, received.Target, received.Headers["x-client"]));
    }

    [Theory]
    [InlineData(404, "no such drawing")]
    [InlineData(500, "{\"error\":\"boom\"}")]
    public void a_status_of_400_or_more_is_a_protocol_error_that_keeps_code_and_body(int status, string body)
    {
        _server.Serve("/api", LocalHttpReply.Text(status, body));

        var response = Fetch(_transport, WebRequest.Get(_server.UrlOf("/api")));

        Assert.Equal((WebResult.ProtocolError, (long)status, body), (response.Result, response.ResponseCode, response.Text));
        Assert.Equal($"HTTP error {status}", response.Error);
    }

    [Fact]
    public void a_refused_connection_is_a_connection_error_with_code_0()
    {
        var response = Fetch(_transport, WebRequest.Get(LocalHttpServer.ClosedPortUrl("/api")));

        Assert.Equal((WebResult.ConnectionError, 0L), (response.Result, response.ResponseCode));
        Assert.False(string.IsNullOrEmpty(response.Error));
        // With no reply received there is no body, and Bytes is null rather than an empty array.
        Assert.Null(response.Bytes);
    }

    [Fact]
    public void a_server_that_hangs_past_the_timeout_is_a_connection_error_with_code_0()
    {
        _server.Serve("/slow", LocalHttpReply.Hang());
        // A timeout of its own, far below the ten seconds Fetch waits, lets the transport give up
        // first. The error states it in seconds: 300 ms reads as 0.3 s.
        using var transport = new HttpClientTransport(timeout: TimeSpan.FromMilliseconds(300));

        var response = Fetch(transport, WebRequest.Get(_server.UrlOf("/slow")));

        Assert.Equal((WebResult.ConnectionError, 0L), (response.Result, response.ResponseCode));
        Assert.Equal("The request timed out after 0.3 s", response.Error);
    }

    [Theory]
    [InlineData(1024, false, WebResult.Success)]
    [InlineData(1024, true, WebResult.Success)]
    [InlineData(1025, false, WebResult.DataProcessingError)]
    [InlineData(1025, true, WebResult.DataProcessingError)]
    [InlineData(300_000, true, WebResult.DataProcessingError)]
    public void a_body_over_the_size_cap_is_a_data_processing_error(int size, bool omitsLength, WebResult expected)
    {
        // The cap is inclusive: 1024 bytes pass and 1025 fail. Without a declared length the
        // excess can show only while the body is read, so both ways are tried on each side of the
        // limit.
        _server.Serve("/big", LocalHttpReply.Bytes(200, new byte[size]) with { OmitsLength = omitsLength });
        using var transport = new HttpClientTransport(maxBodyBytes: 1024);

        var response = Fetch(transport, WebRequest.GetBytes(_server.UrlOf("/big")));

        // The status line did arrive, so the code stays 200 even when the body is refused.
        Assert.Equal((expected, 200L), (response.Result, response.ResponseCode));
        if (expected == WebResult.DataProcessingError) Assert.Equal("The body is larger than 1024 bytes", response.Error);
        else Assert.Equal(size, response.Bytes!.Length);
    }

    [Fact]
    public void a_body_cut_short_is_a_connection_error()
    {
        // The reply breaks off after 10 of its 100 bytes. Although it began with status 200, the
        // response reports code 0, unlike a body over the cap.
        _server.Serve("/cut", LocalHttpReply.Bytes(200, new byte[100]) with { TruncateAfter = 10 });

        var response = Fetch(_transport, WebRequest.GetBytes(_server.UrlOf("/cut")));

        Assert.Equal((WebResult.ConnectionError, 0L), (response.Result, response.ResponseCode));
    }

    [Theory]
    [InlineData(WebRequestKind.Image, "png", WebResult.Success)]
    [InlineData(WebRequestKind.Image, "jpeg", WebResult.Success)]
    [InlineData(WebRequestKind.Image, "html", WebResult.DataProcessingError)]
    [InlineData(WebRequestKind.Bytes, "html", WebResult.Success)]
    public void an_image_request_accepts_only_png_or_jpeg_bytes(WebRequestKind kind, string body, WebResult expected)
    {
        // Every body is served as image/png, the HTML one included, so the verdict has to come
        // from the bytes and not from the declared type.
        _server.Serve("/picture", LocalHttpReply.Bytes(200, TestImages.Named(body), "image/png"));

        var response = Fetch(_transport, new WebRequest(_server.UrlOf("/picture"), kind));

        Assert.Equal((expected, 200L), (response.Result, response.ResponseCode));
        // A refused body is still handed over, so the caller can look at what came instead of an
        // image.
        Assert.Equal(TestImages.Named(body), response.Bytes);
    }

    [Fact]
    public void a_file_url_that_exists_answers_its_bytes_with_code_200()
    {
        // The space in the name becomes %20 in the file URL, so the transport has to unescape the
        // path to find the file.
        string path = Path.Combine(_folder.FullName, "sticker one.png");
        File.WriteAllBytes(path, TestImages.Png);

        var response = Fetch(_transport, WebRequest.GetImage(new Uri(path).AbsoluteUri));

        Assert.Equal((WebResult.Success, 200L), (response.Result, response.ResponseCode));
        Assert.Equal(TestImages.Png, response.Bytes);
    }

    [Fact]
    public void a_file_url_that_is_missing_is_a_connection_error_with_code_0()
    {
        string path = Path.Combine(_folder.FullName, "missing.json");

        var response = Fetch(_transport, WebRequest.Get(new Uri(path).AbsoluteUri));

        // The error names the local path, not the URL that was asked for.
        Assert.Equal((WebResult.ConnectionError, 0L, $"File not found: {path}"), (response.Result, response.ResponseCode, response.Error));
    }

    [Theory]
    [InlineData("", "Malformed URL")]
    [InlineData("not a url", "Malformed URL")]
    [InlineData("/tmp/bare/path.png", "Malformed URL")]
    [InlineData("ftp://127.0.0.1/file.txt", "Unsupported URL scheme 'ftp'")]
    public void a_url_it_cannot_use_is_a_connection_error_not_an_exception(string url, string error)
    {
        // A bare path is refused although .NET on Unix can parse one as a file URI; local files
        // are reached through the file scheme only.
        var response = Fetch(_transport, WebRequest.Get(url));

        Assert.Equal((WebResult.ConnectionError, 0L, error), (response.Result, response.ResponseCode, response.Error));
    }

    /// <summary>Sends and waits, bounded, for the one delivery.</summary>
    private static WebResponse Fetch(HttpClientTransport transport, WebRequest request)
    {
        // The option keeps continuations of the task off the thread that delivers the response.
        var delivered = new TaskCompletionSource<WebResponse>(TaskCreationOptions.RunContinuationsAsynchronously);
        int deliveries = 0;
        transport.Send(request, response =>
        {
            // The callback may run on another thread, hence the atomic count. TrySetResult ignores
            // a second delivery instead of throwing inside the transport, which leaves it to the
            // count to reveal one.
            Interlocked.Increment(ref deliveries);
            delivered.TrySetResult(response);
        });
        // Wait returns false when the time runs out, so a response that never comes fails with the
        // URL instead of hanging the run.
        Assert.True(delivered.Task.Wait(TimeSpan.FromSeconds(10)), $"no response for {request.Url}");
        Assert.Equal(1, Volatile.Read(ref deliveries));
        return delivered.Task.Result;
    }
}
