using System.Collections;
using Engine.Logging;
using Engine.Runtime;
using Engine.Web;
using static Vexo.Functions.WebRoutines;

namespace Vexo.Functions;

/// <summary>Reads of local files through file URLs.</summary>
internal static class LocalFileRequests
{
    /// <summary>Reads a local file (under the device's data folder when <paramref name="fromPersistenData"/>) through a file URL.</summary>
    public static IEnumerator Read(string path, bool fromPersistenData, Action<string, WebOperation>? onSucceed, Action? onFailed)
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
        var request = LocalDataPaths.Get(localPath);
        yield return request;
        onSucceed?.Invoke(localPath, request);
    }
}
