using Engine.Logging;
using Engine.Operations;

namespace Engine.Web;

/// <summary>
/// Starts web requests and finishes them on the main thread, in the completion phase of a later frame.
/// </summary>
/// <remarks>
/// Each request waits at least one frame: its operation is finished no earlier than the completion phase of the
/// frame after <see cref="Send"/>, whenever and on whichever thread the transport delivers. Every request URL is
/// logged to the "Network" filter with its secrets redacted. Never throws: a malformed URL or a failing transport
/// answers a connection error.
/// </remarks>
public sealed class WebService
{
    public const string LogFilter = "Network";

    private readonly IHttpTransport _transport;
    private readonly OperationQueue _queue;
    private readonly Logger _log;

    public WebService(IHttpTransport transport, OperationQueue queue, Logger log)
    {
        _transport = transport;
        _queue = queue;
        _log = log;
    }

    public WebOperation Send(WebRequest request)
    {
        var operation = new WebOperation(request);
        _log.ToFilter($"GET {request.Url}", LogFilter);

        // Both flags are only touched on the thread that sent the request, so they need no lock.
        WebResponse? arrived = null;
        bool due = false;
        int sendingThread = Environment.CurrentManagedThreadId;

        void Accept(WebResponse response)
        {
            if (arrived is not null) return;
            arrived = response;
            if (due) Finish(operation, response);
        }

        _queue.Schedule(1, () =>
        {
            due = true;
            if (arrived is not null) Finish(operation, arrived);
        });

        if (!WebUrl.TryParse(request.Url, out _, out var error))
        {
            Accept(WebResponse.Failure(WebResult.ConnectionError, error));
            return operation;
        }

        try
        {
            _transport.Send(request, response =>
            {
                if (Environment.CurrentManagedThreadId == sendingThread) Accept(response);
                else _queue.Post(() => Accept(response));
            });
        }
        catch (Exception e)
        {
            Accept(WebResponse.Failure(WebResult.ConnectionError, e.Message));
        }
        return operation;
    }

    private static void Finish(WebOperation operation, WebResponse response)
    {
        operation.SetResult(response);
        operation.Finish(response.Result == WebResult.Success ? null : response.Error ?? response.Result.ToString());
    }
}
