using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Web;
using static Vexo.Functions.WebRoutines;

namespace Vexo.Functions;

/// <summary>
/// Web and local-file access: text and texture downloads, local file reads, a download-once cache in the
/// persistent "Data" folder and connectivity checks. The routines run on long-lived manager objects so that
/// they survive scene changes.
/// </summary>
/// <remarks>
/// Requests need no releasing here: a request handed to a callback stays readable after the callback returns.
/// No operation throws; failures are logged and reported through the failure callbacks. The work is shared out:
/// <see cref="LocalDataPaths"/>, <see cref="WebDownloads"/>, <see cref="DownloadOnceCache"/>,
/// <see cref="LocalFileRequests"/> and <see cref="ConnectivityChecks"/>.
/// </remarks>
public static class WWWUtility
{
    /// <summary>The folder followed by "/" (even when it ends with one), created when missing; the empty name stays empty.</summary>
    /// <remarks>
    /// Only folders inside the app's data folder are created: every file the app writes lives there.
    /// <paramref name="useSlash"/> is not used: callers append file names to the answer, so it always ends with "/".
    /// </remarks>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static string CreateOrGetLocalDataPath(string folderName, bool useSlash = true) => LocalDataPaths.CreateOrGetLocalDataPath(folderName);

    /// <summary>The data folder + "/" + path (created as a folder) + "/" + fileName; the empty text for an unsafe path or name.</summary>
    public static string BuildUrl(string path, string fileName) => LocalDataPaths.BuildUrl(path, fileName);

    public static string GetLocalFilePath(string url) => LocalDataPaths.FileUrl(url);

    public static string GetLocalPersistentFilePath(string path) => LocalDataPaths.FileUrl(Constants.LocalUrls.PersistentDataPath + path);

    /// <summary>A GET of the local file, not yet sent.</summary>
    public static WebRequest GetFromLocalUrl(string url) => WebRequest.Get(GetLocalFilePath(url));

    /// <summary>A texture GET of the local file, not yet sent.</summary>
    public static WebRequest GetTextureFromLocalUrl(string url) => WebRequest.GetImage(GetLocalFilePath(url));

    /// <summary>A GET of the local file, started at once.</summary>
    public static WebOperation GetFromLocalUrlUsingWWW(string url) => LocalDataPaths.Get(url);

    /// <summary>The part after the last "/"; the empty text for an empty url.</summary>
    public static string FilenameFromURL(string url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        return url[(url.LastIndexOf('/') + 1)..];
    }

    /// <summary>GETs a text on <paramref name="host"/>, or on the game manager when the host is missing or dead.</summary>
    public static void DownloadTextAsync(string uri, Action<string>? onTextDownloaded, Action? onFailed, Behaviour? host = null) =>
        Run(DownloadTextCR(uri, onTextDownloaded, onFailed), onFailed, "download " + uri, host, GameManager.Instance);

    public static IEnumerator DownloadTextCR(string uri, Action<string>? onTextDownloaded, Action? onFailed) =>
        WebDownloads.Text(uri, onTextDownloaded, onFailed);

    /// <summary>GETs a texture on <paramref name="host"/>, or on the scenes manager when the host is missing or dead.</summary>
    public static void DownloadTextureAsync(string uri, Action<Texture2D>? onTextureDownloaded, Action? onFailed, Behaviour? host = null) =>
        Run(DownloadTextureCR(uri, onTextureDownloaded, onFailed, true), onFailed, "download " + uri, host, ScenesManager.Instance);

    /// <remarks>Textures always keep their pixels here, so <paramref name="nonReadable"/> changes nothing.</remarks>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static IEnumerator DownloadTextureCR(string uri, Action<Texture2D>? onTextureDownloaded, Action? onFailed, bool nonReadable) =>
        WebDownloads.Texture(uri, onTextureDownloaded, onFailed);

    /// <summary>
    /// The texture of a finished image request; the fallback when it downloaded no bytes or bytes that are no image.
    /// </summary>
    /// <remarks><paramref name="width"/> and <paramref name="height"/> sized a blank second attempt, which is not made.</remarks>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static Texture2D? CreateTextureFromRequest(WebOperation? request, Texture2D? fallbackTexture, string filepath, int width, int height) =>
        WebDownloads.TextureFromRequest(request, fallbackTexture, filepath);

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
        Action<string, WebOperation>? onSucceed, Action<float>? onDownload, Action? onError, bool forceDownload) =>
        DownloadOnceCache.Request(url, filename, folderName, extension, wait, onSucceed, onDownload, onError, forceDownload);

    /// <summary>Reports the request's progress (0 to 1) at once and then every 0.1 s until it is done.</summary>
    public static IEnumerator ShowProgress(WebOperation? request, Action<float>? onDownload) => DownloadOnceCache.ShowProgress(request, onDownload);

    /// <summary>Reads a local file (under the device's data folder when <paramref name="fromPersistenData"/>) through a file URL.</summary>
    public static IEnumerator RequestLocalFile(string path, bool fromPersistenData, Action<string, WebOperation>? onSucceed, Action? onFailed) =>
        LocalFileRequests.Read(path, fromPersistenData, onSucceed, onFailed);

    /// <summary>Runs <see cref="GetIfIsOnline"/> on the data manager (the game manager when there is none).</summary>
    public static void GetOnlineConnection(bool openNoInternetPanel, Action? callbackIfOnline, Action? callbackIfNoInternet, Action? onPanelClose)
    {
        Engine.Logging.Log.ToFilter("Checking online connection", kNetwork);
        // Without a host nothing is known about the connection, so neither callback runs.
        Run(GetIfIsOnline(openNoInternetPanel, callbackIfOnline, callbackIfNoInternet, onPanelClose), null,
            "check the connection", null, DataManager.Instance, GameManager.Instance);
    }

    /// <summary>
    /// Probes the connection: only a connection error counts as offline (an HTTP error status is an answer).
    /// With the data manager's offline mode on, the app counts as online at once and no callback runs.
    /// </summary>
    public static IEnumerator GetIfIsOnline(bool openNoInternetPanel, Action? callbackIfOnline, Action? callbackIfNoInternet, Action? onPanelClose) =>
        ConnectivityChecks.GetIfIsOnline(openNoInternetPanel, callbackIfOnline, callbackIfNoInternet, onPanelClose);

    /// <summary>Probes every 2 s, without popup, until the connection is there, then runs <paramref name="onSuccess"/>; one at a time.</summary>
    public static IEnumerator CheckInternetConnectivity(Action? onSuccess) => ConnectivityChecks.UntilOnline(onSuccess);

    /// <summary>Probes the connection: any error (no answer, or an HTTP error status) counts as offline.</summary>
    /// <remarks>Only an offline answer writes the online flag.</remarks>
    public static Task<bool> GetIsOnlineAsync(bool openNoInternetPanel) => ConnectivityChecks.IsOnlineAsync(openNoInternetPanel);
}
