using Engine.Web;
using TestSupport;

namespace App.Tests.meta;

/// <summary>
/// The real HTTP transport to the content server, with the timeout chosen by the path: a request the server holds
/// gives up after a short time, every other one waits longer than any answer takes on a loaded machine, so only
/// the held request times out. Counts the requests in flight so a test can wait for the next answer.
/// </summary>
internal sealed class SessionTransport : IHttpTransport, IDisposable
{
    public static readonly TimeSpan HeldTimeout = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan AnsweredTimeout = TimeSpan.FromSeconds(60);

    // Only a guard against a transport that never delivers: each one delivers by its own timeout.
    private static readonly TimeSpan DeliveryGuard = AnsweredTimeout + TimeSpan.FromSeconds(30);

    private readonly ContentServer _server;
    private readonly HttpClientTransport _held;
    private readonly HttpClientTransport _answered;
    private readonly object _gate = new();
    private int _inFlight;
    private long _delivered;

    public SessionTransport(ContentServer server, long maxBodyBytes)
    {
        _server = server;
        _held = new HttpClientTransport(HeldTimeout, maxBodyBytes);
        _answered = new HttpClientTransport(AnsweredTimeout, maxBodyBytes);
    }

    /// <summary>Responses delivered so far.</summary>
    public long Delivered
    {
        get { lock (_gate) return _delivered; }
    }

    public void Send(WebRequest request, Action<WebResponse> deliver)
    {
        lock (_gate) _inFlight++;
        bool held = Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) && _server.Hangs(uri);
        (held ? _held : _answered).Send(request, response =>
        {
            try { deliver(response); }
            finally
            {
                lock (_gate)
                {
                    _inFlight--;
                    _delivered++;
                    Monitor.PulseAll(_gate);
                }
            }
        });
    }

    /// <summary>
    /// Returns once a response beyond the first <paramref name="delivered"/> was delivered, or at once while no
    /// request is in flight.
    /// </summary>
    public void WaitForDeliveryAfter(long delivered)
    {
        lock (_gate)
        {
            while (_inFlight > 0 && _delivered == delivered)
                if (!Monitor.Wait(_gate, DeliveryGuard)) throw new TimeoutException($"No answer was delivered in {DeliveryGuard.TotalSeconds} s");
        }
    }

    public void Dispose()
    {
        _held.Dispose();
        _answered.Dispose();
    }
}
