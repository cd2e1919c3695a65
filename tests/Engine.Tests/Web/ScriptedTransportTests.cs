/*
 * Checks what ScriptedTransport delivers, and in which frame, by stepping a hand-driven frame
 * counter instead of waiting for real time. The transport is built on the operation queue of the
 * same TestFrames that the tests step, so an answer arrives only when a test runs a completion
 * phase. Each test scripts its rules, sends through the Send helper, steps frames and then looks
 * at the list the helper returned. A temporary folder holds the files for the file URL test and is
 * deleted on disposal.
 */
using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>The scripted transport: rules per URL, answered in a later completion phase, no threads.</summary>
public sealed class ScriptedTransportTests : IDisposable
{
    private readonly TestFrames _frames = new();
    private readonly ScriptedTransport _transport;
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("drawings-scripted-");

    public ScriptedTransportTests()
    {
        _transport = new ScriptedTransport(_frames.Queue);
    }

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void a_scripted_response_arrives_in_the_completion_phase_after_its_delay(int delayFrames)
    {
        _transport.Respond("https://cards.test/list", 200, "[1,2]", delayFrames);

        var delivered = Send(WebRequest.Get("https://cards.test/list"));
        // Runs the phase of frame 0, in which the request was sent; even the shortest delay here,
        // one frame, must not be due yet.
        _frames.CompletionPhase();
        // With a delay of 5 this reaches frame 4, still without an answer, and the single step
        // below reaches frame 5. With a delay of 1 it steps no frame at all.
        _frames.StepFrames(delayFrames - 1);
        Assert.Empty(delivered);

        _frames.Step();
        var response = Assert.Single(delivered);
        Assert.Equal((WebResult.Success, 200L, "[1,2]"), (response.Result, response.ResponseCode, response.Text));
    }

    [Fact]
    public void a_scripted_failure_answers_its_result_and_error_without_a_body()
    {
        _transport.Fail("https://cards.test/list", WebResult.ConnectionError, "The request timed out after 30 s", delayFrames: 3);

        var delivered = Send(WebRequest.Get("https://cards.test/list"));
        _frames.StepFrames(3);

        var response = Assert.Single(delivered);
        // A failure that never got an HTTP answer has response code 0 and null bytes, not an empty
        // array.
        Assert.Equal((WebResult.ConnectionError, 0L, "The request timed out after 30 s", (byte[]?)null),
            (response.Result, response.ResponseCode, response.Error, response.Bytes));
    }

    [Fact]
    public void a_hanging_url_never_answers()
    {
        _transport.Hang("https://cards.test/slow");

        var delivered = Send(WebRequest.Get("https://cards.test/slow"));
        _frames.StepFrames(600);

        Assert.Empty(delivered);
        // An empty queue shows that the request was never scheduled, rather than being due in some
        // frame beyond the 600 stepped.
        Assert.Equal(0, _frames.Queue.Pending);
    }

    [Fact]
    public void an_unscripted_url_is_a_connection_error()
    {
        var delivered = Send(WebRequest.Get("https://cards.test/unknown"));
        // One step is enough: without a rule the error comes in the next frame, and its text names
        // the URL so that a forgotten rule is easy to find.
        _frames.Step();

        var response = Assert.Single(delivered);
        Assert.Equal((WebResult.ConnectionError, 0L, "No scripted response for https://cards.test/unknown"),
            (response.Result, response.ResponseCode, response.Error));
    }

    /// <summary>
    /// The same HTML body with status 200 fails as an image, because it cannot be decoded, but
    /// succeeds as plain bytes.
    /// </summary>
    [Theory]
    [InlineData(WebRequestKind.Image, "png", WebResult.Success)]
    [InlineData(WebRequestKind.Image, "html", WebResult.DataProcessingError)]
    [InlineData(WebRequestKind.Bytes, "html", WebResult.Success)]
    public void scripted_bytes_follow_the_same_image_rule_as_the_real_transport(WebRequestKind kind, string body, WebResult expected)
    {
        _transport.Respond("https://cards.test/picture", 200, TestImages.Named(body));

        var delivered = Send(new WebRequest("https://cards.test/picture", kind));
        _frames.Step();

        Assert.Equal(expected, Assert.Single(delivered).Result);
    }

    [Fact]
    public void file_urls_are_read_from_disk_unless_scripted()
    {
        string found = Path.Combine(_folder.FullName, "catalogue.json");
        File.WriteAllText(found, "{\"cards\":[]}");
        string missing = new Uri(Path.Combine(_folder.FullName, "missing.json")).AbsoluteUri;
        string scripted = new Uri(Path.Combine(_folder.FullName, "scripted.json")).AbsoluteUri;
        // No such file is written to the folder, so this text can come only from the rule, which
        // shows that rules are consulted before the disk.
        _transport.Respond(scripted, 200, "from the script");

        var delivered = Send(WebRequest.Get(new Uri(found).AbsoluteUri));
        // Collects into the same list, so the assertion below also checks that answers come in the
        // order of sending.
        Send(WebRequest.Get(missing), delivered);
        Send(WebRequest.Get(scripted), delivered);
        _frames.Step();

        Assert.Equal(
            new[] { (WebResult.Success, 200L, "{\"cards\":[]}"), (WebResult.ConnectionError, 0L, null), (WebResult.Success, 200L, "from the script") },
            delivered.Select(r => (r.Result, r.ResponseCode, r.Text)));
    }

    [Fact]
    public void requests_are_recorded_in_order_and_a_later_rule_replaces_an_earlier_one()
    {
        _transport.Respond("https://cards.test/a", 200, "first");
        _transport.Respond("https://cards.test/a", 503, "second");

        var delivered = Send(WebRequest.Get("https://cards.test/a"));
        // No rule covers this URL, yet it must still be recorded, query included.
        Send(WebRequest.Get("https://cards.test/b?key=1"), delivered);
        Send(WebRequest.Get("https://cards.test/a"), delivered);
        _frames.Step();

        Assert.Equal(new[] { "https://cards.test/a", "https://cards.test/b?key=1", "https://cards.test/a" }, _transport.Requests);
        // The 503 shows that the second rule won; an HTTP error status is a ProtocolError but
        // keeps its body text.
        Assert.Equal((WebResult.ProtocolError, 503L, "second"), (delivered[0].Result, delivered[0].ResponseCode, delivered[0].Text));
    }

    /// <summary>
    /// The returned list is usually still empty: the transport's callback adds to it as frames are
    /// stepped, so look at it after stepping. Pass an earlier list to gather several requests in
    /// one.
    /// </summary>
    private List<WebResponse> Send(WebRequest request, List<WebResponse>? into = null)
    {
        var delivered = into ?? new List<WebResponse>();
        _transport.Send(request, delivered.Add);
        return delivered;
    }
}
