using System.Text;

namespace Engine.Tests.Web;

/// <summary>What <see cref="LocalHttpServer"/> answers on a path, faults included.</summary>
public sealed record LocalHttpReply(int Status, byte[] Body, string ContentType)
{
    /// <summary>Accept the request and never answer (until the server is disposed).</summary>
    public bool Hangs { get; init; }

    /// <summary>Send no Content-Length and end the body by closing the connection.</summary>
    public bool OmitsLength { get; init; }

    /// <summary>Announce the whole body but send only this many bytes of it, then close.</summary>
    public int? TruncateAfter { get; init; }

    public static LocalHttpReply Text(int status, string body) =>
        new(status, Encoding.UTF8.GetBytes(body), "text/plain; charset=utf-8");

    public static LocalHttpReply Bytes(int status, byte[] body, string contentType = "application/octet-stream") =>
        new(status, body, contentType);

    public static LocalHttpReply File(string path, string contentType) =>
        new(200, System.IO.File.ReadAllBytes(path), contentType);

    public static LocalHttpReply Hang() => new(200, [], "text/plain") { Hangs = true };
}
