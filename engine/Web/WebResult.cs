namespace Engine.Web;

public enum WebResult
{
    InProgress,
    Success,

    /// <summary>No answer: the host could not be resolved or reached, the request timed out, or a file was missing.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more; the body is kept.</summary>
    ProtocolError,

    /// <summary>An answer arrived but could not be used: larger than the size cap, or not the image asked for.</summary>
    DataProcessingError,
}
