/*
 * Answers questions about addressable downloads by polling engine operations once per frame until
 * they finish. IsCached and both DownloadDependencies overloads start the same download-size
 * query: the first awaits it and reduces it to a bool, the others hand the running operation back.
 * Nothing is stored between calls.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Logging;
using Engine.Operations;
using Engine.Routines;
using Engine.Runtime;
using Engine.Web;

namespace Vexo;

/// <summary>Download sizes, the cache test, progress reports and the dated folder name of the addressables manager.</summary>
internal static class AddressableDiagnostics
{
    private static AddressableSystem System => GameEngine.Current.Assets;

    /// <summary>The local date and time as "dd-MM-yy_hh-mm" (12-hour clock).</summary>
    public static string BuildDateFolder => GameEngine.Current.Dates.Now.ToString("dd-MM-yy_hh-mm", CultureInfo.InvariantCulture);

    public static async Task<bool> IsCached(string address)
    {
        var size = System.GetDownloadSize(address);
        while (!size.IsDone) await Awaitables.NextFrame();
        // Zero bytes left to download means cached; a failed query answers false, the same as
        // content still to be fetched.
        return size.Succeeded && size.Result == 0;
    }

    /// <summary>
    /// Maps a request onto a slice of a longer bar: with start 0.5 and divider 2, progress 0.5
    /// reports 0.75. No report follows completion.
    /// </summary>
    public static async Task GetProgressBarAsync(WebOperation request, Action<float> progress, float startProgressValue, float progressDivider)
    {
        if (request.IsDone && !request.Succeeded) return;
        // Zero would make the division yield infinity or NaN.
        if (progressDivider == 0f) progressDivider = 1f;
        while (!request.IsDone)
        {
            progress(startProgressValue + request.Progress / progressDivider);
            if (request.Error is not null) return;
            await Awaitables.NextFrame();
        }
    }

    public static EngineOperation DownloadDependencies(string? address, Action<EngineOperation>? onCompleted)
    {
        var op = System.GetDownloadSize(address ?? "");
        if (onCompleted is not null) op.Completed += onCompleted;
        return op;
    }

    public static EngineOperation DownloadDependencies(AssetReference assetReference, Action<EngineOperation>? onCompleted)
    {
        Log.ToFilter("CHECK LOAD CATALOGUE INSTEAD OF PRELOAD DEPENDENCIES!!", "NotImplemented");
        return DownloadDependencies(assetReference.Address, onCompleted);
    }
}
