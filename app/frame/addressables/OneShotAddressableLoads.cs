/*
 * Both routines wait for the addressables to be ready, start a load and then yield once a frame
 * until the handle is done. The answer comes through the handle's Completed callback, not from the
 * routine itself, and the handle is released there after success or failure. A null address, or a
 * null or unset reference, ends the routine with neither callback run.
 */
using System.Collections;
using Engine.Assets;
using Engine.Logging;
using Engine.Rendering;

namespace Vexo;

/// <summary>Loads that answer once and release their handle right after the callbacks; sprites asked for by address are tracked per scene instead.</summary>
internal static class OneShotAddressableLoads
{
    private static AddressableSystem System => AddressablesManager.System;

    public static IEnumerator ByAddress<T>(string address, Action<T>? OnCompleted, Action<string>? OnError) where T : class
    {
        yield return AddressablesManager.WaitForInitialization();
        // A sprite is handed to the tracked loader, which does not release it after OnCompleted,
        // so an image can go on showing it until the scene changes.
        if (typeof(T) == typeof(Sprite))
        {
            yield return PersistentAddressableLoads.ByAddress(address, OnCompleted, OnError, keepBetweenScenes: false);
            yield break;
        }
        if (address is null) yield break;
        var handle = System.Load<T>(address);
        handle.Completed += _ =>
        {
            if (handle.Succeeded) OnCompleted?.Invoke(handle.Result!);
            else
            {
                Log.Error("Could not load asset from bundle. Address: " + address);
                OnError?.Invoke(address);
            }
            System.Release(handle);
        };
        while (!handle.IsDone) yield return null;
    }

    public static IEnumerator ByReference<T>(AssetReference? assetReference, Action<AssetHandle<T>> onSuccess, Action<AssetReference>? OnError) where T : class
    {
        yield return AddressablesManager.WaitForInitialization();
        if (assetReference is null || !assetReference.IsSet) yield break;
        var handle = System.Load<T>(assetReference);
        // Without a manager the load still runs, but nobody is told of its end.
        if (AddressablesManager.Live is not null)
        {
            handle.Completed += _ =>
            {
                // The caller gets the handle, not the asset, and must read its Result before
                // returning, because the release follows at once.
                if (handle.Succeeded) onSuccess(handle);
                else
                {
                    Log.Error("asset could not be loaded. Asset Reference: " + assetReference.Address);
                    OnError?.Invoke(assetReference);
                }
                System.Release(handle);
            };
        }
        while (!handle.IsDone) yield return null;
    }
}
