namespace Engine.Web;

/// <summary>Carries requests to where they are answered.</summary>
public interface IHttpTransport
{
    /// <summary>
    /// Starts <paramref name="request"/> and calls <paramref name="deliver"/> exactly once with its response.
    /// </summary>
    /// <remarks>
    /// <paramref name="deliver"/> may be called from another thread, or on the calling thread either inside this
    /// call or from the frame loop's completion phase; <see cref="WebService"/> turns every one of these into a
    /// completion in a later frame. A transport never throws.
    /// </remarks>
    void Send(WebRequest request, Action<WebResponse> deliver);
}
