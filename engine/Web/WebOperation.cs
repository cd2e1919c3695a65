using Engine.Operations;

namespace Engine.Web;

/// <summary>A web request in flight; its <see cref="EngineOperation{T}.Result"/> is the response once done.</summary>
/// <remarks><see cref="EngineOperation.Error"/> is the response's error whenever the result is not a success.</remarks>
public sealed class WebOperation : EngineOperation<WebResponse>
{
    internal WebOperation(WebRequest request)
    {
        Request = request;
    }

    public WebRequest Request { get; }
}
