namespace Engine.Tests.Web;

/// <summary>A request as <see cref="LocalHttpServer"/> received it; header names are lower-case.</summary>
public sealed record LocalHttpRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers)
{
    public string Path => Target.Split('?')[0];
}
