using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Engine.Web;

namespace Vexo.Functions;

/// <summary>Web and local-file access; the routines run on long-lived manager objects so they survive scene changes.</summary>
public static class WWWUtility
{
    /// <summary>GETs a text on <paramref name="host"/>, or on the game manager when the host is missing or dead.</summary>
    public static void DownloadTextAsync(string uri, Action<string>? onTextDownloaded, Action? onFailed, Behaviour? host = null)
    {
        var runner = host.IsAlive() ? host : GameManager.Instance.IsAlive() ? GameManager.Instance : null;
        if (runner is null)
        {
            Log.Error("No host to download " + uri + " on");
            return;
        }
        runner.StartRoutine(DownloadTextCR(uri, onTextDownloaded, onFailed));
    }

    public static IEnumerator DownloadTextCR(string uri, Action<string>? onTextDownloaded, Action? onFailed)
    {
        var request = GameEngine.Current.Web.Send(WebRequest.Get(uri));
        yield return request;
        var response = request.Result;
        if (response is null || response.Result != WebResult.Success)
        {
            Log.ToFilter("Error while downloading from " + uri + " - Message  " + (response?.Error ?? request.Error), "Network");
            onFailed?.Invoke();
            yield break;
        }
        onTextDownloaded?.Invoke(response.Text ?? "");
    }
}
