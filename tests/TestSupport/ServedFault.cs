namespace TestSupport;

/// <summary>How the test content server answers a path instead of serving its body plainly.</summary>
public enum ServedFault
{
    None,
    NotFound,
    ServerError,
    ResetConnection,
    HangPastTimeout,
    TruncatedBody,
}
