/*
 * Each load first looks for a tracked asset and, on a match, answers without waiting or loading.
 * Otherwise it waits for initialization, loads, and on success runs the callback and then adds the
 * asset to the list that keepBetweenScenes selects. Failed loads are logged and reported but not
 * tracked. The manager's Tracking holds the shared lists, so later requests find what earlier ones
 * loaded.
 */
using System.Collections;
using System.Globalization;
using Engine.Assets;
using Engine.Core;
using Engine.Logging;

namespace Vexo;

/// <summary>
/// Loads that stay held: tracked in the per-scene list (released at the next scene change) or the kept list
/// (released on request); an asset of the same name and type already tracked answers at once.
/// </summary>
internal static class PersistentAddressableLoads
{
    private static AddressableSystem System => AddressablesManager.System;

    public static IEnumerator ByAddress<T>(string address, Action<T>? OnCompleted, Action<string>? OnError, bool keepBetweenScenes) where T : class
    {
        if (address is null) Log.Error("Null Ref Exception from Addressables loading");
        // The lookup goes by the asset name taken from the address and by type T, in the list
        // keepBetweenScenes selects. An empty address skips it but still goes on to the load.
        if (!string.IsNullOrEmpty(address) && AddressablesManager.Live is { } manager
            && manager.Tracking.FindTracked<T>(keepBetweenScenes, AddressablesManager.GetAssetNameFromAddress(address)) is { } tracked)
        {
            Log.ToFilter("Found Match Addressable already loaded: " + address, "Network");
            OnCompleted?.Invoke(tracked);
            yield break;
        }
        // Only finished loads are tracked: two requests of one address in the same frame both load it, one entry each.
        yield return AddressablesManager.WaitForInitialization();
        // A null address, already logged above, ends here with neither callback run.
        if (address is null) yield break;
        var handle = System.Load<T>(address);
        handle.Completed += _ =>
        {
            if (!handle.Succeeded)
            {
                Log.Error("Error on operation finished. persistent asset not loaded! Address: " + address);
                OnError?.Invoke(address);
                return;
            }
            var result = handle.Result!;
            Log.ToFilter("operation finished with success", "Player");
            // The callback runs before Track, so a lookup made inside it does not find this asset
            // yet. SpriteForImageLoader, for one, waits a frame before it releases its sprite.
            OnCompleted?.Invoke(result);
            Track(result, result.GetHashCode().ToString(CultureInfo.InvariantCulture), keepBetweenScenes);
        };
        while (!handle.IsDone) yield return null;
    }

    public static IEnumerator ByReference<T>(AssetReference? assetReference, Action<T>? OnCompleted, Action<AssetReference>? OnError, bool keepBetweenScenes) where T : class
    {
        if (assetReference is null) Log.Error("Null Ref Exception from Addressables loading");
        // The reference gives no name to search by, so the lookup uses the name of the asset it
        // already holds; when that is not an engine object, the load goes ahead.
        if (assetReference is not null && AddressablesManager.Live is { } manager
            && AddressablesManager.ReferencedAsset(assetReference) is EngineObject held
            && manager.Tracking.FindTrackedNamed<T>(keepBetweenScenes, held.Name) is { } match)
        {
            OnCompleted?.Invoke(match);
            yield break;
        }
        yield return AddressablesManager.WaitForInitialization();
        if (assetReference is null || !assetReference.IsSet) yield break;
        var handle = System.Load<T>(assetReference);
        handle.Completed += _ =>
        {
            if (!handle.Succeeded)
            {
                Log.Error("asset could not be loaded. Asset Reference: " + assetReference.Address);
                OnError?.Invoke(assetReference);
                return;
            }
            OnCompleted?.Invoke(handle.Result!);
            Track(handle.Result!, assetReference.Address, keepBetweenScenes);
        };
        while (!handle.IsDone) yield return null;
    }

    /// <summary>
    /// Without a live manager nothing is tracked, although the caller has had its asset.
    /// </summary>
    private static void Track(object result, string hashCode, bool keepBetweenScenes) =>
        AddressablesManager.Live?.Tracking.Track(result, hashCode, keepBetweenScenes);
}
