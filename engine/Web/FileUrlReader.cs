namespace Engine.Web;

/// <summary>Answers file URLs from disk: a missing file is a connection error, a file read is a 200.</summary>
internal static class FileUrlReader
{
    public static WebResponse Read(WebRequest request, Uri uri, long maxBodyBytes)
    {
        string path = uri.LocalPath;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return WebResponse.Failure(WebResult.ConnectionError, $"File not found: {path}");
            if (file.Length > maxBodyBytes) return WebResponse.TooLarge(200, maxBodyBytes);
            return WebResponse.FromBody(request, 200, File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return WebResponse.Failure(WebResult.ConnectionError, $"Could not read {path}: {e.Message}");
        }
    }
}
