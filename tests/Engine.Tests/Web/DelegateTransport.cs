using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>A transport whose behaviour is a lambda, for delivery paths the real transports do not choose on demand.</summary>
public sealed class DelegateTransport(Action<WebRequest, Action<WebResponse>> send) : IHttpTransport
{
    public void Send(WebRequest request, Action<WebResponse> deliver) => send(request, deliver);
}
