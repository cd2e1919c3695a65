/*
 * Checks that WebService turns whatever a transport does into an operation that finishes in a
 * completion phase, never inside Send. The service and the scripted transports share the queue of
 * one TestFrames, so stepping a frame drives both. DelegateTransport stands in where a test needs
 * a delivery the script cannot give: at once, twice, from another thread, or an exception. One
 * test goes through a real HttpClientTransport and a LocalHttpServer, and there an event tells the
 * test when the answer has arrived.
 */
using Engine.Logging;
using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>
/// The service finishes every request in the completion phase of a later frame, however the transport delivers:
/// inside <see cref="WebService.Send"/>, from the completion phase (scripted), or from another thread.
/// </summary>
public sealed class WebServiceTests
{
    /// <summary>
    /// Shared by the tests as one instance, which lets a test tell by reference whether this very
    /// response came through.
    /// </summary>
    private static readonly WebResponse s_ok = WebResponse.FromBody(WebRequest.Get("https://cards.test/"), 200, "ok"u8.ToArray());

    private readonly TestFrames _frames = new();
    private readonly Logger _log = new();

    [Theory]
    [InlineData("inside Send")]
    [InlineData("scripted")]
    [InlineData("other thread")]
    public void a_request_finishes_only_in_the_next_frames_completion_phase(string delivery)
    {
        var service = new WebService(TransportDelivering(delivery), _frames.Queue, _log);
        string? finishedIn = null;

        var operation = service.Send(WebRequest.Get("https://cards.test/"));
        // Notes the frame in which the operation completes; the counter starts at 0 for each test
        // case, so the next frame is 1.
        operation.Completed += _ => finishedIn = $"frame {_frames.Frame}";
        Assert.False(operation.IsDone);
        // Runs the phase of the sending frame itself. A response delivered inside Send is already
        // there by now, and must still wait for the next frame.
        _frames.CompletionPhase();
        Assert.False(operation.IsDone);

        _frames.Step();
        Assert.Equal("frame 1", finishedIn);
        Assert.Equal((WebResult.Success, "ok"), (operation.Result!.Result, operation.Result.Text));
        Assert.True(operation.Succeeded);
        Assert.Empty(_frames.Errors);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void a_scripted_delay_is_the_frame_the_operation_finishes(int delayFrames)
    {
        var transport = new ScriptedTransport(_frames.Queue);
        transport.Respond("https://cards.test/list", 200, "[]", delayFrames);
        var service = new WebService(transport, _frames.Queue, _log);

        var operation = service.Send(WebRequest.Get("https://cards.test/list"));
        // With a delay of 4 this stops at frame 3, not done; the next step finishes it in frame 4.
        // The service must therefore add no frame of its own to the transport's delay.
        _frames.StepFrames(delayFrames - 1);
        Assert.False(operation.IsDone);
        _frames.Step();

        Assert.True(operation.IsDone);
    }

    [Fact]
    public void a_failed_request_finishes_with_the_responses_error()
    {
        var transport = new ScriptedTransport(_frames.Queue);
        transport.Respond("https://cards.test/list", 404, "gone");
        var service = new WebService(transport, _frames.Queue, _log);

        var operation = service.Send(WebRequest.Get("https://cards.test/list"));
        _frames.Step();

        // Done but not succeeded: the operation carries an error made from the status, while its
        // result still holds the body "gone".
        Assert.Equal((true, false, "HTTP error 404", WebResult.ProtocolError, "gone"),
            (operation.IsDone, operation.Succeeded, operation.Error, operation.Result!.Result, operation.Result.Text));
    }

    [Fact]
    public void each_request_url_is_logged_to_the_network_filter_with_secrets_redacted()
    {
        var service = new WebService(new ScriptedTransport(_frames.Queue), _frames.Queue, _log);

        // The values of api_key and token must be masked in the log, while page=2 stays readable.
        // No frame is stepped, so the line has to be written during Send.
        service.Send(WebRequest.Get("https://cards.test/v1/boards?api_key=abc123&page=2&token=s3cr3t"));

        var line = Assert.Single(_log.Lines);
        Assert.Equal((LogLevel.Info, "Network", "GET https://cards.test/v1/boards?api_key=***&page=2&token=***"), (line.Level, line.Filter, line.Text));
    }

    [Theory]
    [InlineData("", "Malformed URL")]
    [InlineData("cards.test/list", "Malformed URL")]
    [InlineData("gopher://cards.test/", "Unsupported URL scheme 'gopher'")]
    public void a_malformed_url_answers_a_connection_error_next_frame_without_asking_the_transport(string url, string error)
    {
        var transport = new ScriptedTransport(_frames.Queue);
        var service = new WebService(transport, _frames.Queue, _log);

        var operation = service.Send(WebRequest.Get(url));
        Assert.False(operation.IsDone);
        _frames.Step();

        Assert.Equal((WebResult.ConnectionError, 0L, error), (operation.Result!.Result, operation.Result.ResponseCode, operation.Result.Error));
        // The transport records what it is asked for, so an empty list shows that the service
        // refused the URL by itself.
        Assert.Empty(transport.Requests);
    }

    [Fact]
    public void a_transport_that_throws_answers_a_connection_error_instead_of_throwing()
    {
        // Throws from within the transport's Send; the service must turn the exception's message
        // into the operation's error, delivered in the next frame like other answers.
        var service = new WebService(new DelegateTransport((_, _) => throw new InvalidOperationException("socket gone")), _frames.Queue, _log);

        var operation = service.Send(WebRequest.Get("https://cards.test/"));
        _frames.Step();

        Assert.Equal((WebResult.ConnectionError, "socket gone"), (operation.Result!.Result, operation.Error));
    }

    [Fact]
    public void a_second_delivery_from_the_transport_is_ignored()
    {
        var late = WebResponse.Failure(WebResult.ConnectionError, "late");
        var service = new WebService(new DelegateTransport((_, deliver) => { deliver(s_ok); deliver(late); }), _frames.Queue, _log);

        var operation = service.Send(WebRequest.Get("https://cards.test/"));
        // Steps one frame more than the first answer needs, so a second delivery would have had
        // its chance to replace the result.
        _frames.StepFrames(2);

        Assert.Same(s_ok, operation.Result);
    }

    /// <summary>
    /// The real transport answers on a pool thread; the answer waits for the main thread's completion phase.
    /// </summary>
    [Fact]
    public void a_real_transport_answer_from_another_thread_finishes_on_the_next_step()
    {
        using var server = new LocalHttpServer();
        server.Serve("/hello", LocalHttpReply.Text(200, "hello"));
        using var http = new HttpClientTransport();
        using var arrived = new ManualResetEventSlim();
        // Wraps the real transport only to learn when its answer has come. The event is set after
        // deliver returns, so once the wait ends the service already holds the response.
        var transport = new DelegateTransport((request, deliver) => http.Send(request, response =>
        {
            deliver(response);
            arrived.Set();
        }));
        var service = new WebService(transport, _frames.Queue, _log);

        var operation = service.Send(WebRequest.Get(server.UrlOf("/hello")));
        Assert.True(arrived.Wait(TimeSpan.FromSeconds(10)), "the server did not answer");
        // The response has been delivered, but no frame was stepped during the wait, so the
        // operation must still be open.
        Assert.False(operation.IsDone);
        _frames.Step();

        Assert.Equal((WebResult.Success, "hello"), (operation.Result!.Result, operation.Result.Text));
    }

    /// <summary>
    /// Builds one transport per way of delivering. All three answer the same URL with 200 and "ok",
    /// so the calling test can make the same assertions for each; an unknown name throws.
    /// </summary>
    private IHttpTransport TransportDelivering(string delivery)
    {
        switch (delivery)
        {
            case "inside Send":
                return new DelegateTransport((_, deliver) => deliver(s_ok));
            case "scripted":
                var scripted = new ScriptedTransport(_frames.Queue);
                scripted.Respond("https://cards.test/", 200, "ok");
                return scripted;
            case "other thread":
                return new DelegateTransport((_, deliver) =>
                {
                    var thread = new Thread(() => deliver(s_ok));
                    thread.Start();
                    // Waiting for the thread makes the delivery finish before Send returns, so the
                    // test does not depend on timing although the call comes from another thread.
                    thread.Join();
                });
            default:
                throw new ArgumentException(delivery);
        }
    }
}
