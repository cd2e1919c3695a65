using Engine.Logging;
using Engine.Storage;

namespace Engine.Web;

/// <summary>
/// Answers file URLs from disk (<see cref="StoredFile"/>): a missing file is a connection error, a file read is a 200.
/// A pipe, a device or a folder at the path is a connection error as well, logged, and is never opened.
/// </summary>
internal static class FileUrlReader
{
    public static WebResponse Read(WebRequest request, Uri uri, long maxBodyBytes)
    {
        string path = uri.LocalPath;
        var read = StoredFile.Read(path, Math.Min(maxBodyBytes, StoredFile.MaxBytes));
        switch (read.Problem)
        {
            case StoredFileProblem.None:
                return WebResponse.FromBody(request, 200, read.Bytes!);
            case StoredFileProblem.TooLarge:
                return WebResponse.TooLarge(200, Math.Min(maxBodyBytes, StoredFile.MaxBytes));
            case StoredFileProblem.NotAFile:
                Log.Error($"{path} {read.Reason}; not read");
                return WebResponse.Failure(WebResult.ConnectionError, $"{path} {read.Reason}");
            case StoredFileProblem.Missing:
                return WebResponse.Failure(WebResult.ConnectionError, $"File not found: {path}");
            default:
                return WebResponse.Failure(WebResult.ConnectionError, $"{path} {read.Reason}");
        }
    }
}
