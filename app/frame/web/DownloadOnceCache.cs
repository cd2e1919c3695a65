using System.Collections;
using Engine.Core;
using Engine.Imaging;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Runtime;
using Engine.Storage;
using Engine.Web;
using static Vexo.Functions.WebRoutines;

namespace Vexo.Functions;

/// <summary>
/// Files fetched once into the persistent data folder and read from there afterwards; images are re-encoded
/// before they are written, and a file is written whole or not at all.
/// </summary>
internal static class DownloadOnceCache
{
    private const float kProgressInterval = 0.1f;

    public static IEnumerator Request(string url, string filename, string folderName, string extension, bool wait,
        Action<string, WebOperation>? onSucceed, Action<float>? onDownload, Action? onError, bool forceDownload)
    {
        if (wait) yield return Wait.Seconds(0.2f);
        filename = filename.Replace(" ", "_", StringComparison.Ordinal);
        string? filePath = CacheFilePath(folderName, filename, extension);
        if (filePath is null)
        {
            onError?.Invoke();
            yield break;
        }
        bool isImage = IsImageExtension(extension);
        if (forceDownload || !File.Exists(filePath))
        {
            yield return Download(url, filePath, extension, isImage, onSucceed, onDownload, onError);
            yield break;
        }
        var local = GameEngine.Current.Web.Send(isImage ? WebRequest.GetImage("file://" + filePath) : WebRequest.Get("file://" + filePath));
        yield return local;
        // A cached file that cannot be read is still handed over: the caller reads the request's error.
        if (!local.Succeeded) Log.Error("ERROL: " + ErrorOf(local));
        onSucceed?.Invoke(filePath, local);
    }

    /// <summary>Reports the request's progress (0 to 1) at once and then every 0.1 s until it is done.</summary>
    public static IEnumerator ShowProgress(WebOperation? request, Action<float>? onDownload)
    {
        while (request is not null && !request.IsDone)
        {
            onDownload?.Invoke(request.Progress);
            yield return Wait.Seconds(kProgressInterval);
        }
    }

    private static IEnumerator Download(string url, string filePath, string extension, bool isImage,
        Action<string, WebOperation>? onSucceed, Action<float>? onDownload, Action? onError)
    {
        if (string.IsNullOrEmpty(url) || url == "false")
        {
            Log.ToFilter("no local or remote found for " + filePath, kNetwork);
            onError?.Invoke();
            yield break;
        }
        // A picture from a server is held to the remote limits, read from its header before it is decoded.
        var request = GameEngine.Current.Web.Send(isImage
            ? new WebRequest(url, WebRequestKind.Image) { MaxImageSide = RemoteLimits.MaxPictureSide, MaxImagePixels = RemoteLimits.PixelsWithin(long.MaxValue) }
            : WebRequest.Get(url));
        var progress = onDownload is null ? null : StartProgress(request, onDownload);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Error("File Request: Error downloading file from url: " + url);
            Log.Error("some error while getting file: " + ErrorOf(request));
            onError?.Invoke();
            yield break;
        }
        string? failure = WriteFile(filePath, request.Result!, isImage, extension);
        progress?.Stop();
        if (failure is not null)
        {
            Log.Error((isImage ? "File Request: Error transforming file to jpg. Url: " : "File Request: Error writing file to disk. Url: ") + url);
            Log.Error("some error while getting file: " + failure);
            onError?.Invoke();
            yield break;
        }
        onSucceed?.Invoke(filePath, request);
    }

    private static Routine? StartProgress(WebOperation request, Action<float> onDownload)
    {
        var data = DataManager.Instance;
        if (data.IsAlive())
        {
            var routine = data.StartRoutine(ShowProgress(request, onDownload));
            data.AddActiveCoroutine(routine);
            return routine;
        }
        return GameManager.Instance.IsAlive() ? GameManager.Instance.StartRoutine(ShowProgress(request, onDownload)) : null;
    }

    /// <summary>Writes the body (re-encoded for an image) whole or not at all; answers the failure's text, or null.</summary>
    /// <remarks>The bytes go to a side file first: a half-written file would be read back as cached forever.</remarks>
    private static string? WriteFile(string filePath, WebResponse response, bool isImage, string extension)
    {
        byte[]? bytes = response.Bytes ?? [];
        if (isImage)
        {
            // Decoded where the body arrived, once its size passed the request's limits.
            if (response.Image is not { } image) return "the downloaded image could not be decoded";
            var texture = new Texture2D(image.Width, image.Height, image.Pixels);
            bytes = extension.Contains("png", StringComparison.Ordinal) ? ImageCodec.EncodePng(texture) : ImageCodec.EncodeJpg(texture);
            if (bytes is null) return "the downloaded image could not be encoded";
        }
        try
        {
            AtomicFile.WriteAllBytes(filePath, bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The cache file's path, or null, logged, when the folder or file name would lead outside the data folder, or the
    /// folder is a link out of it (then nothing is read or written there).
    /// </summary>
    private static string? CacheFilePath(string folderName, string filename, string extension)
    {
        string root = Constants.LocalUrls.PersistentDataPath;
        string relative = folderName.StartsWith(root, StringComparison.Ordinal) ? folderName[root.Length..] : folderName;
        string name = filename + "." + extension;
        if (!SafeDataPath.IsSafeRelativeFolder(relative) || !SafeDataPath.IsSafeFileName(name))
        {
            Log.Error("File Request: Unsafe folder or file name, nothing read or written. Folder: " + folderName + " File: " + filename + "." + extension);
            return null;
        }
        string folder = LocalDataPaths.CreateOrGetLocalDataPath(root + relative);
        return LocalDataPaths.IsOwnFolder(folder) ? folder + name : null;
    }

    private static bool IsImageExtension(string extension) =>
        extension.Contains("jpg", StringComparison.Ordinal) || extension.Contains("jpeg", StringComparison.Ordinal)
        || extension.Contains("png", StringComparison.Ordinal);
}
