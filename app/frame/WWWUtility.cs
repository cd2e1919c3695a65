using System.Collections;
using Engine.Core;
using Engine.Imaging;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Runtime;
using Engine.Web;

namespace Vexo.Functions;

/// <summary>
/// Web and local-file access: text and texture downloads, local file reads, a download-once cache in the
/// persistent "Data" folder and connectivity checks. The routines run on long-lived manager objects so that
/// they survive scene changes.
/// </summary>
/// <remarks>
/// Requests need no releasing here: a request handed to a callback stays readable after the callback returns.
/// No operation throws; failures are logged and reported through the failure callbacks.
/// </remarks>
public static class WWWUtility
{
    private const string kNetwork = "Network";
    private const float kProgressInterval = 0.1f;
    private const float kRetryInterval = 2f;

    private static bool m_isCheckingInternetConnectivity;

    static WWWUtility() => StaticState.RegisterReset(() => m_isCheckingInternetConnectivity = false);

    // Paths and addresses

    /// <summary>The folder followed by "/" (even when it ends with one), created when missing; the empty name stays empty.</summary>
    /// <remarks>Only folders inside the app's data folder are created: every file the app writes lives there.</remarks>
    public static string CreateOrGetLocalDataPath(string folderName, bool useSlash = true)
    {
        if (folderName.Length == 0) return folderName;
        string folder = folderName + "/";
        if (!IsInsideDataFolder(folder))
        {
            Log.Error("Refused to create a folder outside the data folder: " + folder);
            return folder;
        }
        Constants.LocalUrls.EnsureFolder(folder);
        return folder;
    }

    /// <summary>The data folder + "/" + path (created as a folder) + "/" + fileName; the empty text for an unsafe path or name.</summary>
    public static string BuildUrl(string path, string fileName)
    {
        if (!SafeDataPath.IsSafeRelativeFolder(path) || !SafeDataPath.IsSafeFileName(fileName))
        {
            Log.Error("Unsafe folder or file name, no path built: " + path + " / " + fileName);
            return "";
        }
        string folder = Constants.LocalUrls.EnsureFolder(GameEngine.Current.DataFolder + "/" + path);
        return folder + "/" + fileName;
    }

    public static string GetLocalFilePath(string url) => "file://" + url;

    public static string GetLocalPersistentFilePath(string path) => "file://" + Constants.LocalUrls.PersistentDataPath + path;

    /// <summary>A GET of the local file, not yet sent.</summary>
    public static WebRequest GetFromLocalUrl(string url) => WebRequest.Get(GetLocalFilePath(url));

    /// <summary>A texture GET of the local file, not yet sent.</summary>
    public static WebRequest GetTextureFromLocalUrl(string url) => WebRequest.GetImage(GetLocalFilePath(url));

    /// <summary>A GET of the local file, started at once.</summary>
    public static WebOperation GetFromLocalUrlUsingWWW(string url) => GameEngine.Current.Web.Send(GetFromLocalUrl(url));

    /// <summary>The part after the last "/"; the empty text for an empty url.</summary>
    public static string FilenameFromURL(string url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        return url[(url.LastIndexOf('/') + 1)..];
    }

    // Downloads

    /// <summary>GETs a text on <paramref name="host"/>, or on the game manager when the host is missing or dead.</summary>
    public static void DownloadTextAsync(string uri, Action<string>? onTextDownloaded, Action? onFailed, Behaviour? host = null) =>
        Run(DownloadTextCR(uri, onTextDownloaded, onFailed), onFailed, "download " + uri, host, GameManager.Instance);

    public static IEnumerator DownloadTextCR(string uri, Action<string>? onTextDownloaded, Action? onFailed)
    {
        var request = GameEngine.Current.Web.Send(WebRequest.Get(uri));
        yield return request;
        var response = request.Result;
        if (response is null || response.Result != WebResult.Success)
        {
            Log.ToFilter("Error while downloading from " + uri + " - Message  " + ErrorOf(request), kNetwork);
            onFailed?.Invoke();
            yield break;
        }
        onTextDownloaded?.Invoke(response.Text ?? "");
    }

    /// <summary>GETs a texture on <paramref name="host"/>, or on the scenes manager when the host is missing or dead.</summary>
    public static void DownloadTextureAsync(string uri, Action<Texture2D>? onTextureDownloaded, Action? onFailed, Behaviour? host = null) =>
        Run(DownloadTextureCR(uri, onTextureDownloaded, onFailed, true), onFailed, "download " + uri, host, ScenesManager.Instance);

    /// <remarks>Textures always keep their pixels here, so <paramref name="nonReadable"/> changes nothing.</remarks>
    public static IEnumerator DownloadTextureCR(string uri, Action<Texture2D>? onTextureDownloaded, Action? onFailed, bool nonReadable)
    {
        var request = GameEngine.Current.Web.Send(WebRequest.GetImage(uri));
        yield return request;
        var response = request.Result;
        // A body that passed the image check can still fail to decode: that is a failure, not a texture.
        var texture = response?.Result == WebResult.Success && response.Bytes is { } bytes ? ImageCodec.Decode(bytes) : null;
        if (texture is null)
        {
            Log.Error(response?.Result == WebResult.Success ? "The image from " + uri + " could not be decoded" : ErrorOf(request));
            onFailed?.Invoke();
            yield break;
        }
        onTextureDownloaded?.Invoke(texture);
    }

    /// <summary>
    /// The texture of a finished image request; the fallback when it downloaded no bytes or bytes that are no image.
    /// </summary>
    /// <remarks><paramref name="width"/> and <paramref name="height"/> sized a blank second attempt, which is not made.</remarks>
    public static Texture2D? CreateTextureFromRequest(WebOperation? request, Texture2D? fallbackTexture, string filepath, int width, int height)
    {
        var bytes = request?.Result?.Bytes;
        if (bytes is null || bytes.Length == 0)
        {
            Log.ToFilter("texture recuperation failed: " + filepath, kNetwork);
            return fallbackTexture;
        }
        var texture = ImageCodec.Decode(bytes);
        if (texture is not null) return texture;
        // Bytes that are no picture fail a second attempt too; a blank texture reported as loaded would hide that.
        Log.ToFilter("first method didnt work", kNetwork);
        Log.ToFilter("texture recuperation failed: " + filepath, kNetwork);
        return fallbackTexture;
    }

    // Download-once cache

    /// <summary>Runs <see cref="RequestFileAndDownloadIfNotInLocalCR"/> on the game manager.</summary>
    public static void RequestFileAndDownloadIfNotInLocal(string url, string filename, string folderName, string extension, bool wait,
        Action<string, WebOperation>? onSucceed, Action<float>? onDownload, Action? onError, bool forceDownload) =>
        Run(RequestFileAndDownloadIfNotInLocalCR(url, filename, folderName, extension, wait, onSucceed, onDownload, onError, forceDownload),
            onError, "fetch " + url, null, GameManager.Instance);

    /// <summary>
    /// Answers the file from the cache at the persistent data folder + folderName + filename + "." + extension,
    /// downloading it there first when it is missing or <paramref name="forceDownload"/> is set.
    /// </summary>
    /// <remarks>
    /// Spaces in the file name become "_". A folder or file name that would lead outside the data folder is
    /// refused with an error and <paramref name="onError"/>. Images are re-encoded (PNG for "png", else JPG)
    /// before they are written; a file is written whole or not at all.
    /// </remarks>
    public static IEnumerator RequestFileAndDownloadIfNotInLocalCR(string url, string filename, string folderName, string extension, bool wait,
        Action<string, WebOperation>? onSucceed, Action<float>? onDownload, Action? onError, bool forceDownload)
    {
        if (wait) yield return Wait.Seconds(0.2f);
        filename = filename.Replace(" ", "_", StringComparison.Ordinal);
        string? filePath = CacheFilePath(folderName, filename, extension);
        if (filePath is null)
        {
            Log.Error("File Request: Unsafe folder or file name, nothing read or written. Folder: " + folderName + " File: " + filename + "." + extension);
            onError?.Invoke();
            yield break;
        }
        bool isImage = IsImageExtension(extension);
        if (forceDownload || !File.Exists(filePath))
        {
            yield return DownloadToCache(url, filePath, extension, isImage, onSucceed, onDownload, onError);
            yield break;
        }
        var local = GameEngine.Current.Web.Send(isImage ? WebRequest.GetImage("file://" + filePath) : WebRequest.Get("file://" + filePath));
        yield return local;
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

    // Local files

    /// <summary>Reads a local file (under the device's data folder when <paramref name="fromPersistenData"/>) through a file URL.</summary>
    public static IEnumerator RequestLocalFile(string path, bool fromPersistenData, Action<string, WebOperation>? onSucceed, Action? onFailed)
    {
        Log.ToFilter("Please update to engine web request", "NotImplemented");
        string localPath = fromPersistenData ? GameEngine.Current.DataFolder + path : path;
        Log.ToFilter("local path: " + localPath, kNetwork);
        if (!File.Exists(localPath))
        {
            if (onFailed is null) yield break;
            Log.ToFilter("file doesnt exist", kNetwork);
            onFailed();
            yield break;
        }
        Log.ToFilter("file exists!", kNetwork);
        var request = GetFromLocalUrlUsingWWW(localPath);
        yield return request;
        onSucceed?.Invoke(localPath, request);
    }

    // Connectivity

    /// <summary>Runs <see cref="GetIfIsOnline"/> on the data manager (the game manager when there is none).</summary>
    public static void GetOnlineConnection(bool openNoInternetPanel, Action? callbackIfOnline, Action? callbackIfNoInternet, Action? onPanelClose)
    {
        Log.ToFilter("Checking online connection", kNetwork);
        // Without a host nothing is known about the connection, so neither callback runs.
        Run(GetIfIsOnline(openNoInternetPanel, callbackIfOnline, callbackIfNoInternet, onPanelClose), null,
            "check the connection", null, DataManager.Instance, GameManager.Instance);
    }

    /// <summary>
    /// Probes the connection: only a connection error counts as offline (an HTTP error status is an answer).
    /// With the data manager's offline mode on, the app counts as online at once and no callback runs.
    /// </summary>
    public static IEnumerator GetIfIsOnline(bool openNoInternetPanel, Action? callbackIfOnline, Action? callbackIfNoInternet, Action? onPanelClose)
    {
        if (IsOfflineModeOn)
        {
            DataManager.IsOnline = true;
            yield break;
        }
        var request = GameEngine.Current.Web.Send(WebRequest.Get(Constants.RemoteUrls.kCheckIfInternetLink));
        LogInternet("sending", "sending internet request");
        yield return request;
        LogInternet("sent", "finished internet request");
        if (request.Result?.Result == WebResult.ConnectionError)
        {
            string error = ErrorOf(request);
            Log.ToFilter(error, kNetwork);
            DebugManager.LogCanvas(error);
            if (openNoInternetPanel) NoInternetPanel.TryOpen(onPanelClose);
            callbackIfNoInternet?.Invoke();
            DataManager.IsOnline = false;
            yield break;
        }
        DataManager.IsOnline = true;
        callbackIfOnline?.Invoke();
    }

    /// <summary>Probes every 2 s, without popup, until the connection is there, then runs <paramref name="onSuccess"/>; one at a time.</summary>
    public static IEnumerator CheckInternetConnectivity(Action? onSuccess)
    {
        if (m_isCheckingInternetConnectivity) yield break;
        m_isCheckingInternetConnectivity = true;
        bool connected = false;
        void OnConnected()
        {
            m_isCheckingInternetConnectivity = false;
            connected = true;
            onSuccess?.Invoke();
        }
        while (!connected)
        {
            yield return Wait.Seconds(kRetryInterval);
            yield return GetIfIsOnline(false, OnConnected, null, null);
            // The offline mode answers online without running a callback: the check would otherwise never end.
            if (!connected && IsOfflineModeOn) OnConnected();
        }
    }

    /// <summary>Probes the connection: any error (no answer, or an HTTP error status) counts as offline.</summary>
    /// <remarks>Only an offline answer writes the online flag.</remarks>
    public static async Task<bool> GetIsOnlineAsync(bool openNoInternetPanel)
    {
        var request = GameEngine.Current.Web.Send(WebRequest.Get(Constants.RemoteUrls.kCheckIfInternetLink));
        await request;
        if (request.Error is null) return true;
        Log.ToFilter("www network error: " + request.Error, kNetwork);
        DataManager.IsOnline = false;
        if (openNoInternetPanel) NoInternetPanel.TryOpen(null);
        return false;
    }

    // Helpers

    private static bool IsOfflineModeOn => DataManager.Instance.IsAlive() && DataManager.Instance.OfflineMode;

    private static IEnumerator DownloadToCache(string url, string filePath, string extension, bool isImage,
        Action<string, WebOperation>? onSucceed, Action<float>? onDownload, Action? onError)
    {
        if (string.IsNullOrEmpty(url) || url == "false")
        {
            Log.ToFilter("no local or remote found for " + filePath, kNetwork);
            onError?.Invoke();
            yield break;
        }
        var request = GameEngine.Current.Web.Send(isImage ? WebRequest.GetImage(url) : WebRequest.Get(url));
        var progress = onDownload is null ? null : StartProgress(request, onDownload);
        yield return request;
        if (!request.Succeeded)
        {
            Log.Error("File Request: Error downloading file from url: " + url);
            Log.Error("some error while getting file: " + ErrorOf(request));
            onError?.Invoke();
            yield break;
        }
        string? failure = WriteCacheFile(filePath, request.Result!.Bytes ?? [], isImage, extension);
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
    private static string? WriteCacheFile(string filePath, byte[] body, bool isImage, string extension)
    {
        byte[]? bytes = body;
        if (isImage)
        {
            var texture = ImageCodec.Decode(body);
            if (texture is null) return "the downloaded image could not be decoded";
            bytes = extension.Contains("png", StringComparison.Ordinal) ? ImageCodec.EncodePng(texture) : ImageCodec.EncodeJpg(texture);
            if (bytes is null) return "the downloaded image could not be encoded";
        }
        string partial = filePath + ".part";
        try
        {
            File.WriteAllBytes(partial, bytes);
            File.Move(partial, filePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            return e.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The cache file's path, or null when the folder or file name would lead outside the data folder.</summary>
    private static string? CacheFilePath(string folderName, string filename, string extension)
    {
        string root = Constants.LocalUrls.PersistentDataPath;
        string relative = folderName.StartsWith(root, StringComparison.Ordinal) ? folderName[root.Length..] : folderName;
        string name = filename + "." + extension;
        if (!SafeDataPath.IsSafeRelativeFolder(relative) || !SafeDataPath.IsSafeFileName(name)) return null;
        string filePath = CreateOrGetLocalDataPath(root + relative) + name;
        return SafeDataPath.IsInside(root, filePath) ? filePath : null;
    }

    private static bool IsImageExtension(string extension) =>
        extension.Contains("jpg", StringComparison.Ordinal) || extension.Contains("jpeg", StringComparison.Ordinal)
        || extension.Contains("png", StringComparison.Ordinal);

    private static bool IsInsideDataFolder(string folder)
    {
        try { return SafeDataPath.IsInside(GameEngine.Current.DataFolder, folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }

    private static void LogInternet(string line, string canvasLine)
    {
        if (!DebugManager.logInternet) return;
        Log.ToFilter(line, kNetwork);
        DebugManager.LogCanvas(canvasLine);
    }

    private static string ErrorOf(WebOperation request) => request.Result?.Error ?? request.Error ?? "";

    /// <summary>Starts the routine on the first live host; without one, logs and reports the failure.</summary>
    private static void Run(IEnumerator routine, Action? onFailed, string what, params Behaviour?[] hosts)
    {
        foreach (var host in hosts)
        {
            if (!host.IsAlive()) continue;
            host.StartRoutine(routine);
            return;
        }
        Log.Error("No host to " + what + " on");
        onFailed?.Invoke();
    }
}
