using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Operations;
using Engine.Runtime;
using Engine.Web;

namespace Vexo;

/// <summary>
/// The one door for loads by address: waits for the addressable system, answers through callbacks and
/// tracks what it loaded in a per-scene list (released at every scene change) and a kept list.
/// </summary>
/// <remarks>
/// The work is shared out: <see cref="OneShotAddressableLoads"/>, <see cref="PersistentAddressableLoads"/>,
/// <see cref="AddressableTracking"/> (the two lists and every release), <see cref="AddressableScenes"/>,
/// <see cref="AddressableDiagnostics"/> and <see cref="AtlasRequests"/>.
/// </remarks>
public sealed class AddressablesManager : Singleton<AddressablesManager>
{
    private const int kMaxInitializationFrames = 9000;

    /// <summary>A tracked load: the loaded object and the name it is found by.</summary>
    public sealed class AddressableLoadedObjectData
    {
        public string name;
        // Informational only: nothing looks entries up by it, names find them.
        public string hashCode;
        public EngineObject? loadedObject;
        public bool keepBetweenScenes;

        public AddressableLoadedObjectData(EngineObject? loadedObject, string name, string hashCode, bool keepBetweenScenes)
        {
            this.loadedObject = loadedObject;
            this.name = name;
            this.hashCode = hashCode;
            this.keepBetweenScenes = keepBetweenScenes;
        }
    }

    private sealed class State
    {
        public bool IsAddressablesInitialized;
        public Action? OnAddressablesInitialized;
        public List<SceneObject> destroyWhenResetingYelk = new();
        public bool AddedAtlasListener;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    public static bool IsAddressablesInitialized { get => s_state.Value.IsAddressablesInitialized; set => s_state.Value.IsAddressablesInitialized = value; }
    public static Action? OnAddressablesInitialized { get => s_state.Value.OnAddressablesInitialized; set => s_state.Value.OnAddressablesInitialized = value; }
    public static List<SceneObject> destroyWhenResetingYelk { get => s_state.Value.destroyWhenResetingYelk; set => s_state.Value.destroyWhenResetingYelk = value; }
    public static bool AddedAtlasListener { get => s_state.Value.AddedAtlasListener; set => s_state.Value.AddedAtlasListener = value; }

    public List<AddressableLoadedObjectData> loadedObjectsResetedEndOfScene = new();
    public List<AddressableLoadedObjectData> loadedObjectsKeptBetweenScenes = new();
    public List<SceneHandle> loadedScenes = new();
    public List<string> loadedSceneNames = new();

    public AddressablesManager() => Tracking = new AddressableTracking(this);

    internal AddressableTracking Tracking { get; }

    internal static AddressableSystem System => GameEngine.Current.Assets;

    internal static AddressablesManager? Live => Instance.IsAlive() ? Instance : null;

    /// <summary>The manager, or the root game manager when there is none; routines of the loads run there.</summary>
    private static Behaviour? Host => Live is { } manager ? manager : GameManager.Instance.IsAlive() ? GameManager.Instance : null;

    protected override void OnStart() => StartRoutine(InitializeCR());

    private IEnumerator InitializeCR()
    {
        IsAddressablesInitialized = false;
        Log.ToFilter("Initializing addressables", "Addressables");
        var initialization = System.Initialize();
        while (!initialization.IsDone) yield return null;
        Log.ToFilter("Addressables initialized", "Addressables");
        IsAddressablesInitialized = true;
        var callbacks = OnAddressablesInitialized;
        OnAddressablesInitialized = null;
        callbacks?.Invoke();
        if (!AddedAtlasListener)
        {
            System.AtlasRequested += AtlasRequests.OnAtlasRequested;
            AddedAtlasListener = true;
        }
        ScenesManager.OnSceneLoaded += UnloadDataOnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        ScenesManager.OnSceneLoaded -= UnloadDataOnSceneLoaded;
        if (GameEngine.CurrentOrNull is { } engine) engine.Assets.AtlasRequested -= AtlasRequests.OnAtlasRequested;
    }

    /// <summary>Ends when the addressable system is ready, or after 9000 frames.</summary>
    public static IEnumerator WaitForInitialization()
    {
        int frames = 0;
        while (!IsAddressablesInitialized && frames < kMaxInitializationFrames)
        {
            frames++;
            yield return null;
        }
    }

    /// <summary>The last segment of an address, cut before its first ".".</summary>
    public static string GetAssetNameFromAddress(string address)
    {
        string last = address[(address.LastIndexOf('/') + 1)..];
        int dot = last.IndexOf('.');
        return dot >= 0 ? last[..dot] : last;
    }

    public static void LoadAssetAsync<T>(string address, Action<T>? OnCompleted = null, Action<string>? OnError = null) where T : class =>
        StartOnHost(LoadAssetAsyncCR(address, OnCompleted, OnError));

    public static IEnumerator LoadAssetAsyncCR<T>(string address, Action<T>? OnCompleted = null, Action<string>? OnError = null) where T : class =>
        OneShotAddressableLoads.ByAddress(address, OnCompleted, OnError);

    public static void LoadAssetAsync<T>(AssetReference assetReference, Action<T>? OnCompleted = null, Action<AssetReference>? OnError = null) where T : class =>
        StartOnHost(LoadAssetAsyncCR(assetReference, OnCompleted, OnError));

    public static IEnumerator LoadAssetAsyncCR<T>(AssetReference assetReference, Action<T>? OnCompleted = null, Action<AssetReference>? OnError = null) where T : class =>
        OneShotAddressableLoads.ByReference<T>(assetReference, handle => OnCompleted?.Invoke(handle.Result!), OnError);

    /// <summary>As the asset-reference load, but the success callback receives the finished load handle.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "Only tells apart the overload that hands over the load handle")]
    public static IEnumerator LoadAssetAsyncCR<T>(AssetReference assetReference, Action<AssetHandle<T>>? OnCompleted, Action<AssetReference>? OnError, bool handleForm) where T : class =>
        OneShotAddressableLoads.ByReference<T>(assetReference, handle => OnCompleted?.Invoke(handle), OnError);

    public static void LoadPrefabAsync(string address, Action<SceneObject>? OnCompleted = null, Action<string>? OnError = null) =>
        StartOnHost(LoadPrefabAsyncCR(address, OnCompleted, OnError));

    public static IEnumerator LoadPrefabAsyncCR(string address, Action<SceneObject>? OnCompleted = null, Action<string>? OnError = null)
    {
        yield return LoadAssetAsyncCR(address, OnCompleted, OnError);
    }

    public static void LoadAssetPersistentAsync<T>(string address, Action<T>? OnCompleted, Action<string>? OnError, bool keepBetweenScenes) where T : class =>
        StartOnHost(LoadAssetPersistentAsyncCR(address, OnCompleted, OnError, keepBetweenScenes));

    public static IEnumerator LoadAssetPersistentAsyncCR<T>(string address, Action<T>? OnCompleted, Action<string>? OnError, bool keepBetweenScenes) where T : class =>
        PersistentAddressableLoads.ByAddress(address, OnCompleted, OnError, keepBetweenScenes);

    public static void LoadAssetPersistentAsync<T>(AssetReference assetReference, Action<T>? OnCompleted, Action<AssetReference>? OnError, bool keepBetweenScenes) where T : class
    {
        if (Live is { } manager) manager.StartRoutine(LoadAssetPersistentAsyncCR(assetReference, OnCompleted, OnError, keepBetweenScenes));
        else Log.Error("Addressables Manager missing: cannot load asset reference " + assetReference?.Address);
    }

    public static IEnumerator LoadAssetPersistentAsyncCR<T>(AssetReference? assetReference, Action<T>? OnCompleted, Action<AssetReference>? OnError, bool keepBetweenScenes) where T : class =>
        PersistentAddressableLoads.ByReference(assetReference, OnCompleted, OnError, keepBetweenScenes);

    public static AssetHandle<T> LoadAssetAsyncWithoutReleasing<T>(string address) where T : class => System.Load<T>(address);

    public static AssetHandle<T> LoadAssetAsyncWithoutReleasing<T>(AssetReference assetReference) where T : class => System.Load<T>(assetReference);

    public static EngineOperation DownloadDependenciesAsync(string? address, Action<EngineOperation>? onCompleted = null) =>
        AddressableDiagnostics.DownloadDependencies(address, onCompleted);

    public static EngineOperation DownloadDependenciesAsync(AssetReference assetReference, Action<EngineOperation>? onCompleted = null) =>
        AddressableDiagnostics.DownloadDependencies(assetReference, onCompleted);

    /// <summary>Releases every tracked entry of the object, or of the template an instance was made from.</summary>
    public static void ReleaseAsset<T>(T? loadedObjectOrInstanceOfObject) where T : EngineObject
    {
        if (!loadedObjectOrInstanceOfObject.IsAlive() || Live is not { } manager) return;
        string name = loadedObjectOrInstanceOfObject.Name;
        if (!manager.Tracking.ReleaseMatching(name))
        {
            Log.ToFilter("Trying to unload an asset that has not been saved. Name: " + name, "Player");
            System.ReleaseObject(loadedObjectOrInstanceOfObject);
        }
    }

    public static void ReleaseAssetByAssetReference(AssetReference? assetRef)
    {
        if (assetRef is null || Live is not { } manager)
        {
            Log.Error("Asset reference is null. Could not unload asset!");
            return;
        }
        var asset = ReferencedAsset(assetRef);
        string name = asset is EngineObject held ? held.Name : "";
        if (manager.Tracking.ReleaseMatching(name)) return;
        Log.ToFilter("Trying to unload an asset that has not been saved. Name: " + name, "Player");
        // Loaded through the reference but never tracked: the asset system still holds it for the reference.
        if (asset is not null) System.ReleaseObject(asset);
    }

    public static void ReleaseAssetByName(string? name, bool isFullAddress)
    {
        if (isFullAddress && name is not null) name = GetAssetNameFromAddress(name);
        if (string.IsNullOrEmpty(name) || Live is not { } manager) return;
        manager.Tracking.ReleaseByName(name);
    }

    public static void ReleaseAsset(AddressableLoadedObjectData? addressableData)
    {
        if (addressableData is not null) Live?.Tracking.ReleaseEntry(addressableData);
    }

    public static void ReleaseAsset<T>(AssetHandle<T> op) where T : class => System.Release(op);

    public static void ReleaseOperation(AssetHandle operation) => System.Release(operation);

    /// <summary>Releases and empties the per-scene list; the kept list stays.</summary>
    public void UnloadAddressablesThatResetOnEndOfScene() => Tracking.ReleasePerScene();

    // The scene name is not used: whatever scene arrives, the per-scene list belongs to the one that left.
    public static void UnloadDataOnSceneLoaded(string sceneName) => Live?.UnloadAddressablesThatResetOnEndOfScene();

    /// <summary>Loads the scene at an address beside the loaded scenes (additive) or in place of them all (single).</summary>
    /// <remarks>The app's scene switch loads every scene additively, beside the manager scene.</remarks>
    public static SceneHandle LoadScene(string key, LoadSceneMode loadMode = LoadSceneMode.Additive) => AddressableScenes.Load(key, loadMode);

    public static SceneHandle LoadScene(AssetReference assetReference, LoadSceneMode loadMode = LoadSceneMode.Additive) =>
        LoadScene(assetReference.Address, loadMode);

    /// <summary>As the load by address, from the catalogue entry that locates the scene.</summary>
    public static SceneHandle LoadScene(CatalogueEntry location, LoadSceneMode loadMode = LoadSceneMode.Additive) =>
        AddressableScenes.Load(location, loadMode);

    public static EngineOperation UnloadScene(SceneHandle scene) => AddressableScenes.Unload(scene);

    public static void UnloadAllAddressableScenes()
    {
        if (Live is { } manager) AddressableScenes.UnloadAll(manager);
    }

    /// <summary>The local date and time as "dd-MM-yy_hh-mm" (12-hour clock).</summary>
    public static string BuildDateFolder => AddressableDiagnostics.BuildDateFolder;

    public static Task<bool> IsCached(string address) => AddressableDiagnostics.IsCached(address);

    public static Task GetProgressBarAsync(WebOperation request, Action<float> progress, float startProgressValue, float progressDivider) =>
        AddressableDiagnostics.GetProgressBarAsync(request, progress, startProgressValue, progressDivider);

    /// <summary>The asset a load through this reference answered, if any.</summary>
    internal static object? ReferencedAsset(AssetReference reference) => reference.Asset;

    internal static bool IsNameOrCloneOf(string objectName, string entryName) => AddressableTracking.IsNameOrCloneOf(objectName, entryName);

    private static void StartOnHost(IEnumerator routine)
    {
        if (Host is { } host) host.StartRoutine(routine);
        else Log.Error("No addressables manager or game manager to run a load on");
    }
}
