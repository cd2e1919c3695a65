namespace Engine.Web;

/// <summary>Which URLs the transports accept: absolute http, https and file URLs, written out in full.</summary>
internal static class WebUrl
{
    public static bool TryParse(string? url, out Uri uri, out string error)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            error = "Malformed URL";
            return false;
        }
        // A bare absolute path parses as a file URL on some systems; only an explicit file: URL reads a file.
        bool explicitScheme = url.StartsWith(parsed.Scheme + ":", StringComparison.OrdinalIgnoreCase);
        if (!explicitScheme || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeFile))
        {
            error = explicitScheme ? $"Unsupported URL scheme '{parsed.Scheme}'" : "Malformed URL";
            return false;
        }
        uri = parsed;
        error = "";
        return true;
    }
}
