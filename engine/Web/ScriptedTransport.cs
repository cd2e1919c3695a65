using System.Text;
using Engine.Operations;

namespace Engine.Web;

/// <summary>
/// A transport for tests that answers from rules set per URL, in the completion phase a given number of frames
/// after the request (one by default). No threads, no network.
/// </summary>
/// <remarks>
/// URLs match exactly (ordinal); a later rule for a URL replaces the earlier one. A URL without a rule answers a
/// connection error, except file URLs, which are read from disk. <see cref="Hang"/> never answers; to script the
/// real transport's timeout, use <see cref="Fail"/> with <see cref="WebResult.ConnectionError"/> and a delay.
/// </remarks>
public sealed class ScriptedTransport : IHttpTransport
{
    private readonly Dictionary<string, (Func<WebRequest, WebResponse>? Answer, int DelayFrames)> _rules = new(StringComparer.Ordinal);
    private readonly List<string> _requests = new();
    private readonly OperationQueue _queue;

    public ScriptedTransport(OperationQueue queue)
    {
        _queue = queue;
    }

    /// <summary>Every URL asked for, in order.</summary>
    public IReadOnlyList<string> Requests => _requests;

    public void Respond(string url, long code, string body, int delayFrames = 1) =>
        Respond(url, code, Encoding.UTF8.GetBytes(body), delayFrames);

    public void Respond(string url, long code, byte[] body, int delayFrames = 1) =>
        _rules[url] = (request => WebResponse.FromBody(request, code, body), delayFrames);

    public void Fail(string url, WebResult result, string error = "Scripted failure", int delayFrames = 1) =>
        _rules[url] = (_ => WebResponse.Failure(result, error), delayFrames);

    public void Hang(string url) => _rules[url] = (null, 0);

    public void Send(WebRequest request, Action<WebResponse> deliver)
    {
        _requests.Add(request.Url);
        var (answer, delayFrames) = _rules.TryGetValue(request.Url, out var rule) ? rule : (Unscripted, 1);
        if (answer is null) return;
        var response = answer(request);
        _queue.Schedule(delayFrames, () => deliver(response));
    }

    private static WebResponse Unscripted(WebRequest request) =>
        WebUrl.TryParse(request.Url, out var uri, out _) && uri.IsFile
            ? FileUrlReader.Read(request, uri, long.MaxValue)
            : WebResponse.Failure(WebResult.ConnectionError, $"No scripted response for {request.Url}");
}
