/*
 * Runs loads by address or asset reference as routines that wait for the addressable system, start
 * a handle and answer through callbacks once it completes. One-shot loads, sprites apart, release
 * the handle right after the callback; persistent loads put the object in one of two lists, which
 * later requests search before loading again. InitializeCR sets the flag the load routines wait
 * for, then hooks atlas requests and the scene-loaded event that empties the per-scene list.
 * Static entry points reach the instance through Live, since the registered one may be dead.
 * Loaded scenes are tracked apart, as handles beside their names.
 */
using System.Collections;
using System.Globalization;
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Operations;
using Engine.Rendering;
using Engine.Routines;
using Engine.Runtime;
using Engine.Web;

namespace Vexo;

/// <summary>
/// The one door for loads by address: waits for the addressable system, answers through callbacks and
/// tracks what it loaded in a per-scene list (released at every scene change) and a kept list.
/// </summary>
public sealed class AddressablesManager : Singleton<AddressablesManager>
{
    /// <summary>
    /// Counted in frames, not seconds: at 60 frames a second the wait gives up after 150 seconds.
    /// </summary>
    private const int kMaxInitializationFrames = 9000;
    private const string kCloneSuffix = "(Clone)";

    /// <summary>A tracked load: the loaded object and the name it is found by.</summary>
    public sealed class AddressableLoadedObjectData
    {
        /// <summary>
        /// The object's name when it was tracked. FindTracked and ReleaseAssetByName compare this
        /// copy, whereas ReleaseMatching reads the object's current name, so renaming a loaded
        /// object makes the two kinds of search disagree.
        /// </summary>
        public string name;
        /// <summary>
        /// Holds the object's hash code as text after a load by address, but the reference's
        /// address after a load by reference. The searches in this class do not compare it.
        /// </summary>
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

    public static bool IsAddressablesInitialized;
    /// <summary>
    /// One-shot: InitializeCR empties it as it runs it. A callback added after that waits for
    /// another initialization, so check IsAddressablesInitialized before subscribing.
    /// </summary>
    public static Action? OnAddressablesInitialized;
    public static List<SceneObject> destroyWhenResetingYelk = new();
    public static bool AddedAtlasListener;

    public List<AddressableLoadedObjectData> loadedObjectsResetedEndOfScene = new();
    public List<AddressableLoadedObjectData> loadedObjectsKeptBetweenScenes = new();
    public List<SceneHandle> loadedScenes = new();
    public List<string> loadedSceneNames = new();

    /// <summary>
    /// These statics are plain fields, not held per engine like the singleton's instance, so they
    /// need a registered reset to return to their starting values. The list is replaced rather than
    /// cleared, which leaves a reference to the old one untouched.
    /// </summary>
    static AddressablesManager() => StaticState.RegisterReset(() =>
    {
        IsAddressablesInitialized = false;
        OnAddressablesInitialized = null;
        destroyWhenResetingYelk = new List<SceneObject>();
        AddedAtlasListener = false;
    });

    private static AddressableSystem System => GameEngine.Current.Assets;

    /// <summary>
    /// Reads the instance and tests it in one step, because the registered instance is kept after
    /// its object dies and a null check alone would let a dead manager through.
    /// </summary>
    private static AddressablesManager? Live => Instance.IsAlive() ? Instance : null;

    /// <summary>The manager, or the root game manager when there is none; routines of the loads run there.</summary>
    private static Behaviour? Host => Live is { } manager ? manager : GameManager.Instance.IsAlive() ? GameManager.Instance : null;

    // ---- Initialisation ----

    protected override void OnStart() => StartRoutine(InitializeCR());

    /// <summary>
    /// The flag is raised before the callbacks run, so a load started from one of them passes
    /// WaitForInitialization without waiting.
    /// </summary>
    private IEnumerator InitializeCR()
    {
        IsAddressablesInitialized = false;
        Log.ToFilter("Initializing addressables", "Addressables");
        var initialization = System.Initialize();
        while (!initialization.IsDone) yield return null;
        Log.ToFilter("Addressables initialized", "Addressables");
        IsAddressablesInitialized = true;
        // The field is emptied before the call, so a callback that subscribes again during the run
        // is kept for a later initialization instead of being wiped or run twice.
        var callbacks = OnAddressablesInitialized;
        OnAddressablesInitialized = null;
        callbacks?.Invoke();
        // The flag is static, so a repeated initialization does not subscribe a second time and
        // answer each atlas request twice.
        if (!AddedAtlasListener)
        {
            System.AtlasRequested += OnAtlasRequested;
            AddedAtlasListener = true;
        }
        // Hooked only at the end of initialization: a scene that finishes loading before this
        // point does not empty the per-scene list.
        ScenesManager.OnSceneLoaded += UnloadDataOnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        ScenesManager.OnSceneLoaded -= UnloadDataOnSceneLoaded;
        // The engine may already be gone at tear-down, hence CurrentOrNull instead of the System
        // property, which needs a current engine.
        if (GameEngine.CurrentOrNull is { } engine) engine.Assets.AtlasRequested -= OnAtlasRequested;
    }

    /// <summary>Ends when the addressable system is ready, or after 9000 frames.</summary>
    public static IEnumerator WaitForInitialization()
    {
        // Ends without yielding a frame if the system is already ready. Running out of frames ends
        // it the same way, without an error, so a caller that must know the difference has to read
        // IsAddressablesInitialized afterwards.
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
        // With no slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole text.
        // "Menus/Star1.prefab" gives "Star1", and "Icons/a.b.png" gives "a" because the cut is at
        // the first dot.
        string last = address[(address.LastIndexOf('/') + 1)..];
        int dot = last.IndexOf('.');
        return dot >= 0 ? last[..dot] : last;
    }

    // ---- One-shot loads ----

    public static void LoadAssetAsync<T>(string address, Action<T>? OnCompleted = null, Action<string>? OnError = null) where T : class =>
        StartOnHost(LoadAssetAsyncCR(address, OnCompleted, OnError));

    public static IEnumerator LoadAssetAsyncCR<T>(string address, Action<T>? OnCompleted = null, Action<string>? OnError = null) where T : class
    {
        yield return WaitForInitialization();
        // Sprites take the persistent path into the per-scene list, so they stay loaded after the
        // callback until a scene change or an explicit release, and a repeated request can be
        // answered from the list.
        if (typeof(T) == typeof(Sprite))
        {
            yield return LoadAssetPersistentAsyncCR(address, OnCompleted, OnError, keepBetweenScenes: false);
            yield break;
        }
        // A null address ends the routine without calling either callback.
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
            // Released after the callback has run, on failure as well as success. The callback
            // should therefore use or instantiate the asset at once; code that keeps the asset
            // itself for longer needs a persistent load.
            System.Release(handle);
        };
        while (!handle.IsDone) yield return null;
    }

    public static void LoadAssetAsync<T>(AssetReference assetReference, Action<T>? OnCompleted = null, Action<AssetReference>? OnError = null) where T : class =>
        StartOnHost(LoadAssetAsyncCR(assetReference, OnCompleted, OnError));

    public static IEnumerator LoadAssetAsyncCR<T>(AssetReference assetReference, Action<T>? OnCompleted = null, Action<AssetReference>? OnError = null) where T : class =>
        LoadByReferenceCR<T>(assetReference, handle => OnCompleted?.Invoke(handle.Result!), OnError);

    /// <summary>As the asset-reference load, but the success callback receives the finished load handle.</summary>
    public static IEnumerator LoadAssetAsyncCR<T>(AssetReference assetReference, Action<AssetHandle<T>>? OnCompleted, Action<AssetReference>? OnError, bool handleForm) where T : class =>
        LoadByReferenceCR<T>(assetReference, handle => OnCompleted?.Invoke(handle), OnError);

    /// <summary>
    /// Shared by both reference overloads: one passes on the result, the other the handle itself. A
    /// null or unset reference ends the routine with neither callback called.
    /// </summary>
    private static IEnumerator LoadByReferenceCR<T>(AssetReference? assetReference, Action<AssetHandle<T>> onSuccess, Action<AssetReference>? OnError) where T : class
    {
        yield return WaitForInitialization();
        if (assetReference is null || !assetReference.IsSet) yield break;
        var handle = System.Load<T>(assetReference);
        if (Live is not null)
        {
            handle.Completed += _ =>
            {
                if (handle.Succeeded) onSuccess(handle);
                else
                {
                    Log.Error("asset could not be loaded. Asset Reference: " + assetReference.Address);
                    OnError?.Invoke(assetReference);
                }
                // The handle form gets this same handle, so it is valid for the length of the
                // callback only.
                System.Release(handle);
            };
        }
        while (!handle.IsDone) yield return null;
    }

    public static void LoadPrefabAsync(string address, Action<SceneObject>? OnCompleted = null, Action<string>? OnError = null) =>
        StartOnHost(LoadPrefabAsyncCR(address, OnCompleted, OnError));

    public static IEnumerator LoadPrefabAsyncCR(string address, Action<SceneObject>? OnCompleted = null, Action<string>? OnError = null)
    {
        // The callbacks' types fix T as SceneObject, so this takes the general path: the prefab
        // itself is handed over, not an instance, and its handle is released after the callback.
        yield return LoadAssetAsyncCR(address, OnCompleted, OnError);
    }

    // ---- Persistent loads ----

    public static void LoadAssetPersistentAsync<T>(string address, Action<T>? OnCompleted, Action<string>? OnError, bool keepBetweenScenes) where T : class =>
        StartOnHost(LoadAssetPersistentAsyncCR(address, OnCompleted, OnError, keepBetweenScenes));

    public static IEnumerator LoadAssetPersistentAsyncCR<T>(string address, Action<T>? OnCompleted, Action<string>? OnError, bool keepBetweenScenes) where T : class
    {
        if (address is null) Log.Error("Null Ref Exception from Addressables loading");
        // The lists are searched before the wait, so a tracked object is answered even while the
        // system is not ready. Only the list chosen by keepBetweenScenes is searched: an object
        // kept between scenes does not answer a per-scene request. The address is reduced to its
        // last segment because entries are found by object name.
        if (!string.IsNullOrEmpty(address) && Live is { } manager
            && FindTracked<T>(manager.ListFor(keepBetweenScenes), GetAssetNameFromAddress(address)) is { } tracked)
        {
            Log.ToFilter("Found Match Addressable already loaded: " + address, "Network");
            OnCompleted?.Invoke(tracked);
            yield break;
        }
        yield return WaitForInitialization();
        if (address is null) yield break;
        var handle = System.Load<T>(address);
        handle.Completed += _ =>
        {
            if (!handle.Succeeded)
            {
                Log.Error("Error on operation finished. persistent asset not loaded! Address: " + address);
                OnError?.Invoke(address);
                // Nothing is tracked on failure, so the next request for this address loads again.
                return;
            }
            var result = handle.Result!;
            Log.ToFilter("operation finished with success", "Player");
            OnCompleted?.Invoke(result);
            // Tracked after the callback, so inside it the new object is not yet in the lists. The
            // handle is not released here; the object is given back later through its list entry.
            Track(result, HashText(result), keepBetweenScenes);
        };
        while (!handle.IsDone) yield return null;
    }

    public static void LoadAssetPersistentAsync<T>(AssetReference assetReference, Action<T>? OnCompleted, Action<AssetReference>? OnError, bool keepBetweenScenes) where T : class
    {
        // Runs on the manager only, with no fall-back to the game manager. Without one the routine
        // is not started and OnError is not called; the log is the only sign.
        if (Live is { } manager) manager.StartRoutine(LoadAssetPersistentAsyncCR(assetReference, OnCompleted, OnError, keepBetweenScenes));
        else Log.Error("Addressables Manager missing: cannot load asset reference " + assetReference?.Address);
    }

    public static IEnumerator LoadAssetPersistentAsyncCR<T>(AssetReference? assetReference, Action<T>? OnCompleted, Action<AssetReference>? OnError, bool keepBetweenScenes) where T : class
    {
        if (assetReference is null) Log.Error("Null Ref Exception from Addressables loading");
        // A reference that holds no asset yet skips the search and goes on to load.
        if (assetReference is not null && Live is { } manager && ReferencedAsset(assetReference) is EngineObject held)
        {
            var list = manager.ListFor(keepBetweenScenes);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                // Both the type and the object's name must match, the name being that of the asset
                // the reference already holds, not its address.
                if (list[i].loadedObject is T match && list[i].loadedObject!.Name == held.Name)
                {
                    OnCompleted?.Invoke(match);
                    yield break;
                }
            }
        }
        yield return WaitForInitialization();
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
            // Unlike the load by address, this stores the reference's address in the entry's
            // hashCode.
            Track(handle.Result!, assetReference.Address, keepBetweenScenes);
        };
        while (!handle.IsDone) yield return null;
    }

    /// <summary>
    /// Starts the load at once, without waiting for initialization, and tracks nothing. The caller
    /// owns the handle and gives it back through ReleaseAsset or ReleaseOperation.
    /// </summary>
    public static AssetHandle<T> LoadAssetAsyncWithoutReleasing<T>(string address) where T : class => System.Load<T>(address);

    public static AssetHandle<T> LoadAssetAsyncWithoutReleasing<T>(AssetReference assetReference) where T : class => System.Load<T>(assetReference);

    public static EngineOperation DownloadDependenciesAsync(string? address, Action<EngineOperation>? onCompleted = null)
    {
        // The operation returned is the download size query, with a null address asked for as an
        // empty one. The callback receives the operation itself, so it can tell success from
        // failure.
        var op = System.GetDownloadSize(address ?? "");
        if (onCompleted is not null) op.Completed += onCompleted;
        return op;
    }

    public static EngineOperation DownloadDependenciesAsync(AssetReference assetReference, Action<EngineOperation>? onCompleted = null)
    {
        Log.ToFilter("CHECK LOAD CATALOGUE INSTEAD OF PRELOAD DEPENDENCIES!!", "NotImplemented");
        return DownloadDependenciesAsync(assetReference.Address, onCompleted);
    }

    // ---- Releases ----

    /// <summary>Releases every tracked entry of the object, or of the template an instance was made from.</summary>
    public static void ReleaseAsset<T>(T? loadedObjectOrInstanceOfObject) where T : EngineObject
    {
        // A null or dead object is ignored, since its name can no longer be matched to an entry.
        if (!loadedObjectOrInstanceOfObject.IsAlive() || Live is not { } manager) return;
        string name = loadedObjectOrInstanceOfObject.Name;
        if (!manager.ReleaseMatching(name))
        {
            Log.ToFilter("Trying to unload an asset that has not been saved. Name: " + name, "Player");
            // With no tracked entry to go through, the object passed in is handed to the system
            // directly.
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
        // A reference without a loaded asset gives an empty name, which matches no entry; the
        // search then only drops dead entries.
        string name = ReferencedAsset(assetRef) is EngineObject held ? held.Name : "";
        if (!manager.ReleaseMatching(name))
            Log.ToFilter("Trying to unload an asset that has not been saved. Name: " + name, "Player");
    }

    public static void ReleaseAssetByName(string? name, bool isFullAddress)
    {
        if (isFullAddress && name is not null) name = GetAssetNameFromAddress(name);
        if (string.IsNullOrEmpty(name) || Live is not { } manager) return;
        // Entries carry the template's name, so an instance's suffix has to go. Cutting at the
        // first bracket also handles a copy of a copy: "Star1(Clone)(Clone)" becomes "Star1".
        if (name.EndsWith(kCloneSuffix, StringComparison.Ordinal)) name = name[..name.IndexOf('(')];
        foreach (var list in manager.BothLists())
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].name == name) manager.ReleaseAt(list, i);
    }

    public static void ReleaseAsset(AddressableLoadedObjectData? addressableData)
    {
        if (addressableData is null || Live is not { } manager) return;
        foreach (var list in manager.BothLists())
        {
            // Finds this very entry, as the class defines no equality of its own; another entry
            // for the same object stays tracked. The search stops at the first list that holds it.
            int index = list.IndexOf(addressableData);
            if (index < 0) continue;
            manager.ReleaseAt(list, index);
            return;
        }
    }

    public static void ReleaseAsset<T>(AssetHandle<T> op) where T : class => System.Release(op);

    public static void ReleaseOperation(AssetHandle operation) => System.Release(operation);

    /// <summary>Releases and empties the per-scene list; the kept list stays.</summary>
    public void UnloadAddressablesThatResetOnEndOfScene()
    {
        var list = loadedObjectsResetedEndOfScene;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // A dead object is not released again, but its entry is removed all the same, so the
            // list always ends up empty.
            if (list[i]?.loadedObject is { } o && o.IsAlive()) System.ReleaseObject(o);
            list.RemoveAt(i);
        }
    }

    /// <summary>
    /// Static, so the subscription and its removal name the same delegate whichever instance runs
    /// them. It does nothing without a live manager.
    /// </summary>
    public static void UnloadDataOnSceneLoaded(string sceneName) => Live?.UnloadAddressablesThatResetOnEndOfScene();

    // ---- Scenes ----

    public static SceneHandle LoadScene(string key, LoadSceneMode loadMode = LoadSceneMode.Additive)
    {
        var handle = System.LoadScene(key);
        // Tracking is decided when the load starts: without a manager at that moment the scene is
        // still loaded, but it does not enter loadedScenes.
        if (Live is { } manager) handle.Operation.Completed += _ => manager.OnNewSceneLoaded(handle);
        return handle;
    }

    public static SceneHandle LoadScene(AssetReference assetReference, LoadSceneMode loadMode = LoadSceneMode.Additive) =>
        LoadScene(assetReference.Address, loadMode);

    private void OnNewSceneLoaded(SceneHandle handle)
    {
        // The load can outlast the manager, so the completion handler checks that it is still
        // alive before touching its lists.
        if (!this.IsAlive()) return;
        if (handle.Scene is not { } scene || !handle.Operation.Succeeded)
        {
            Log.ToFilter("something went wrong while saving scene. Exception: " + (handle.Operation.Error ?? "no scene"), "Player");
            return;
        }
        Log.ToFilter("Finish scene loading! Scene is: " + scene.Name, "Player");
        // The handle and the name are added together and removed together in UnloadScene; keep
        // both lists in step when changing either.
        loadedScenes.Add(handle);
        loadedSceneNames.Add(scene.Name);
    }

    public static EngineOperation UnloadScene(SceneHandle scene)
    {
        // A handle that is not tracked is logged as an error but still passed to the system below.
        // The address stands in for the name when the handle no longer has a scene.
        if (Live is { } manager && manager.loadedScenes.Remove(scene))
            manager.loadedSceneNames.Remove(scene.Scene?.Name ?? scene.Address);
        else Log.Error("Trying to unload a not loaded scene");
        return System.UnloadScene(scene);
    }

    public static void UnloadAllAddressableScenes()
    {
        if (Live is not { } manager) return;
        manager.UnloadAddressablesThatResetOnEndOfScene();
        // UnloadScene removes from this same list, so the loop runs backwards. The inner check
        // covers an unload that shortens the list by more than one entry, which would leave the
        // index past its end.
        for (int i = manager.loadedScenes.Count - 1; i >= 0; i--)
            if (i < manager.loadedScenes.Count) UnloadScene(manager.loadedScenes[i]);
    }

    // ---- Diagnostics ----

    /// <summary>The local date and time as "dd-MM-yy_hh-mm" (12-hour clock).</summary>
    public static string BuildDateFolder => GameEngine.Current.Dates.Now.ToString("dd-MM-yy_hh-mm", CultureInfo.InvariantCulture);

    public static async Task<bool> IsCached(string address)
    {
        var size = System.GetDownloadSize(address);
        while (!size.IsDone) await Awaitables.NextFrame();
        // Zero bytes left to download counts as cached; a failed query answers false, not an
        // error.
        return size.Succeeded && size.Result == 0;
    }

    public static async Task GetProgressBarAsync(WebOperation request, Action<float> progress, float startProgressValue, float progressDivider)
    {
        if (request.IsDone && !request.Succeeded) return;
        // A divider of zero is taken as 1, leaving the progress unscaled instead of dividing by
        // zero.
        if (progressDivider == 0f) progressDivider = 1f;
        while (!request.IsDone)
        {
            // Maps the request onto part of a larger bar: with a start of 0.5 and a divider of 2,
            // a progress of 0.5 reports 0.75. Reports are made only while the request runs, so
            // there is no closing call with the end value.
            progress(startProgressValue + request.Progress / progressDivider);
            if (request.Error is not null) return;
            await Awaitables.NextFrame();
        }
    }

    // ---- Atlas requests ----

    private static void OnAtlasRequested(string tag, Action<object> callback)
    {
        // Tags starting with "Global" come from the built-in resources and are answered before
        // this method returns; the others are loaded by address and answered later. In both cases
        // a missing atlas is logged and the callback is not called.
        if (tag.StartsWith("Global", StringComparison.Ordinal))
        {
            var atlas = GameEngine.Current.Resources.Load<SpriteAtlas>("Atlas/" + tag);
            if (atlas is null)
            {
                Log.Error("Atlas: Global atlas not found in resources: " + tag);
                return;
            }
            Log.ToFilter("Atlas: Invoking callback of atlas with tag " + tag, "Addressables");
            Log.Error("Atlas: Invoking callback of atlas with tag " + tag);
            callback(atlas);
            return;
        }
        string code = Constants.Apps.IsTarvolo ? GameManager.LocalAppCode : Constants.Apps.AppBundlesCode;
        // A tag "Menu" gives the app code followed by "/Atlas/Menu.spriteatlas", so atlases must
        // keep to this folder and extension to be found.
        string address = code + "/Atlas/" + tag + ".spriteatlas";
        var handle = System.Load<SpriteAtlas>(address);
        handle.Completed += _ =>
        {
            Log.Error("atlas loading finished: " + tag);
            if (handle.Result is { } found)
            {
                Log.ToFilter("Atlas: Invoking callback of atlas with tag " + tag + ". Full Address: " + address, "Player");
                callback(found);
            }
            else
            {
                Log.Error("Atlas: Atlas with tag " + tag + " not found in addressables. Remember to place or atlases under folder [APP-CODE]/Atlas/[atlas].spriteatlas");
            }
            // Released once the callback has received the atlas, and also when none was found.
            System.Release(handle);
        };
    }

    // ---- Tracking ----

    /// <summary>The asset a load through this reference answered, if any.</summary>
    internal static object? ReferencedAsset(AssetReference reference) => reference.Asset;

    private List<AddressableLoadedObjectData> ListFor(bool keepBetweenScenes) =>
        keepBetweenScenes ? loadedObjectsKeptBetweenScenes : loadedObjectsResetedEndOfScene;

    private IEnumerable<List<AddressableLoadedObjectData>> BothLists()
    {
        // The per-scene list comes first, which decides where an entry present in both is found by
        // the release of a single entry.
        yield return loadedObjectsResetedEndOfScene;
        yield return loadedObjectsKeptBetweenScenes;
    }

    // Only an entry holding an object of the asked type answers for it: a same-named asset of another type is loaded.
    private static T? FindTracked<T>(List<AddressableLoadedObjectData> list, string assetName) where T : class
    {
        // Scans from the end, so the most recently tracked of several matches is answered.
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].name == assetName && list[i].loadedObject is T match) return match;
        return null;
    }

    private static void Track(object result, string hashCode, bool keepBetweenScenes)
    {
        // Only engine objects can be tracked. Other results still reach the callback but enter no
        // list, so a later request loads them again.
        if (Live is not { } manager || result is not EngineObject loaded) return;
        var entry = new AddressableLoadedObjectData(loaded, loaded.Name, hashCode, keepBetweenScenes: true);
        Log.ToFilter("Adding data to list: " + entry.name + " // Object Type: " + result.GetType().Name, "Player");
        manager.ListFor(keepBetweenScenes).Add(entry);
    }

    private static string HashText(object result) => result.GetHashCode().ToString(CultureInfo.InvariantCulture);

    /// <summary>Releases every live entry the object name stands for; dead or missing entries are dropped.</summary>
    private bool ReleaseMatching(string objectName)
    {
        bool matched = false;
        foreach (var list in BothLists())
        {
            // Runs backwards because entries are removed on the way: a removal shifts only those
            // already visited. The scan does not stop at the first match, so duplicates in both
            // lists are released together.
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var entry = list[i];
                if (entry?.loadedObject is not { } o || !o.IsAlive())
                {
                    // Dropping a dead entry does not count as a match, so the caller may still
                    // report that nothing was found.
                    list.RemoveAt(i);
                    continue;
                }
                if (!IsNameOrCloneOf(objectName, o.Name)) continue;
                ReleaseAt(list, i);
                matched = true;
            }
        }
        return matched;
    }

    // An instance is named after its template followed by "(Clone)"; a mere substring ("Star10" for "Star1") is another asset.
    internal static bool IsNameOrCloneOf(string objectName, string entryName)
    {
        // An empty entry name would be a prefix of every name, so it is refused before the prefix
        // test.
        if (string.IsNullOrEmpty(objectName) || string.IsNullOrEmpty(entryName)) return false;
        if (!objectName.StartsWith(entryName, StringComparison.Ordinal)) return false;
        var rest = objectName.AsSpan(entryName.Length);
        while (rest.StartsWith(kCloneSuffix, StringComparison.Ordinal)) rest = rest[kCloneSuffix.Length..];
        // True only if nothing but clone suffixes followed the entry's name. For entry "Star1",
        // "Star1(Clone)(Clone)" leaves nothing and matches, while "Star10" leaves "0" and does
        // not.
        return rest.IsEmpty;
    }

    private void ReleaseAt(List<AddressableLoadedObjectData> list, int index)
    {
        // The object is read before the entry goes, since the index means another entry after the
        // removal. Callers that loop must go backwards.
        if (list[index].loadedObject is { } o) System.ReleaseObject(o);
        list.RemoveAt(index);
    }

    private static void StartOnHost(IEnumerator routine)
    {
        // Without a host the routine is never started, so neither of the load's callbacks runs.
        if (Host is { } host) host.StartRoutine(routine);
        else Log.Error("No addressables manager or game manager to run a load on");
    }
}
