using System.Collections;
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Operations;
using Engine.Runtime;

namespace Vexo;

/// <summary>
/// Base of data assets loaded once by address, kept between scenes and shared as one instance per type for each engine.
/// </summary>
public abstract class ScriptableObjectAddressable<T> : DataAsset where T : ScriptableObjectAddressable<T>
{
    private sealed class State
    {
        public T? Instance;
        public Action<T?, bool>? OnScriptableObjectSingletonInitialized;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The callers waiting for a load; run once with (the instance, success) when a load answers.</summary>
    public static Action<T?, bool>? OnScriptableObjectSingletonInitialized { get => s_state.Value.OnScriptableObjectSingletonInitialized; set => s_state.Value.OnScriptableObjectSingletonInitialized = value; }

    public static T? Instance
    {
        get => HasInstance ? s_state.Value.Instance : null;
        set => s_state.Value.Instance = value;
    }

    public static bool HasInstance => s_state.Value.Instance.IsAlive();

    /// <summary>Runs on the loaded asset each time it is installed as the instance.</summary>
    protected virtual void OnInitialized() { }

    public static void LoadInstance(string address, Action<T?, bool>? onInstanceLoaded, Action<string>? onFailed = null)
    {
        OnScriptableObjectSingletonInitialized += onInstanceLoaded;
        void Load() => AddressablesManager.LoadAssetPersistentAsync<T>(address, OnInstanceLoadedScriptableObject,
            failed => OnLoadFailed(failed, onFailed), keepBetweenScenes: true);
        if (AddressablesManager.IsAddressablesInitialized) Load();
        else AddressablesManager.OnAddressablesInitialized += Load;
    }

    public static IEnumerator LoadInstanceCR(string address, Action<T?, bool>? onInstanceLoaded, Action<string>? onFailed = null)
    {
        OnScriptableObjectSingletonInitialized += onInstanceLoaded;
        if (!AddressablesManager.IsAddressablesInitialized)
        {
            Log.Error("Addressables Manager not initialized, cannot launch coroutine!");
            yield break;
        }
        yield return AddressablesManager.LoadAssetPersistentAsyncCR<T>(address, OnInstanceLoadedScriptableObject,
            failed => OnLoadFailed(failed, onFailed), keepBetweenScenes: true);
    }

    // The waiting callers hear of a failure too, so a caller that waits for the catalogue is never left waiting.
    private static void OnLoadFailed(string address, Action<string>? onFailed)
    {
        RunWaiting(null, false);
        onFailed?.Invoke(address);
    }

    public static void OnInstanceLoadedScriptableObject(T result)
    {
        s_state.Value.Instance = result;
        result.OnInitialized();
        RunWaiting(result, true);
    }

    public static void OnInstanceLoaded(AssetHandle<T> op)
    {
        if (!op.Succeeded)
        {
            RunWaiting(null, false);
            OnInitializationFailed();
            return;
        }
        OnInstanceLoadedScriptableObject(op.Result!);
    }

    public static void Release()
    {
        if (s_state.Value.Instance is { } loaded) AddressablesManager.ReleaseAsset(loaded);
    }

    public static void OnInitializationFailed() => Log.Error("scriptable object could not be initialized");

    private static void RunWaiting(T? result, bool success)
    {
        var waiting = OnScriptableObjectSingletonInitialized;
        if (waiting is null) return;
        OnScriptableObjectSingletonInitialized = null;
        waiting(result, success);
    }
}
