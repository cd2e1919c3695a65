/*
 * Runs scene changes as asynchronous sequences and keeps the flags that stop them from
 * overlapping. FadeAndLoadScene leads to SwitchAsync, which covers the screen, unloads the active
 * scene, loads the next and uncovers; LoadSceneAdditive leads to FirstSceneAsync, which only adds
 * a scene. Both load through LoadSceneAndSetActiveAsync and end in Recover when something throws.
 * The static entry points act on the live singleton and do nothing without one. The fade camera is
 * switched on while no scene camera can be relied on, and off once the new scene is in.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Runtime;
using Engine.Scenes;

namespace Vexo;

/// <summary>
/// Scene transitions: every scene is loaded beside the manager scene, behind the loading canvas, with
/// the two scene events around the change; also the fade camera and the splash at start-up.
/// </summary>
public sealed class ScenesManager : Singleton<ScenesManager>
{
    public const string kManagerSceneName = "ScenesManager";

    private sealed class State
    {
        public Action<string>? BeforeSceneUnloaded;
        public Action<string>? SceneLoaded;
        public bool LoadedFromManagerScene = true;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());


    public SplashscreenAnim? splashScreenPrefab;
    public LoadingCanvasBase? loadingAnimation;
    public Camera? m_fadeCam;
    public string CurrentSceneName = kManagerSceneName;
    public bool IsFirstFade = true;

    private SplashscreenAnim? m_splashScreen;
    /// <summary>
    /// Up from the moment the canvas starts playing until its stop is done or forced. While it is
    /// up, FadeAndLoadScene refuses new changes.
    /// </summary>
    private bool m_showingLoadingAnimation;
    /// <summary>
    /// Down while a scene is being loaded. Together with m_showingLoadingAnimation it marks the
    /// fade-out phase that IsFadingOut reports.
    /// </summary>
    private bool m_sceneLoaded;
    private bool m_isLoadingScene;
    /// <summary>
    /// Goes up by one with each change, so a sequence resuming after a wait can tell whether a
    /// later one has started.
    /// </summary>
    private int m_changeCount;

    public static bool LoadedFromManagerScene { get => s_state.Value.LoadedFromManagerScene; set => s_state.Value.LoadedFromManagerScene = value; }

    /// <summary>Raised with the old scene's name before it unloads, in subscription order.</summary>
    public static event Action<string> OnBeforeSceneUnloaded
    {
        add => AtomicEvent.Add(ref s_state.Value.BeforeSceneUnloaded, value);
        remove => AtomicEvent.Remove(ref s_state.Value.BeforeSceneUnloaded, value);
    }

    /// <summary>Raised with the new scene's name once it is loaded and active, in subscription order.</summary>
    public static event Action<string> OnSceneLoaded
    {
        add => AtomicEvent.Add(ref s_state.Value.SceneLoaded, value);
        remove => AtomicEvent.Remove(ref s_state.Value.SceneLoaded, value);
    }

    /// <summary>
    /// Handlers run synchronously. During a scene change, an exception from one of them ends the
    /// sequence and reaches Recover.
    /// </summary>
    internal static void RaiseBeforeSceneUnloaded(string sceneName) => s_state.Value.BeforeSceneUnloaded?.Invoke(sceneName);

    internal static void RaiseSceneLoaded(string sceneName) => s_state.Value.SceneLoaded?.Invoke(sceneName);

    private static ScenesManager? Live => Instance.IsAlive() ? Instance : null;

    private static SceneSystem Scenes => GameEngine.Current.Scenes;

    public bool IsFading => m_showingLoadingAnimation;

    public bool IsFadingOut => m_showingLoadingAnimation && m_sceneLoaded;

    public bool IsLoadingScene => m_isLoadingScene;

    /// <summary>
    /// Both flags are needed: the canvas can be up with no load running, after
    /// ForceStartLoadingAnimation, and a load can run with no canvas, when fadeIn is false.
    /// </summary>
    public bool LoadSceneIsAllowed() => !m_showingLoadingAnimation && !m_isLoadingScene;

    // ---- Start-up ----

    protected override void OnAwake()
    {
        if (m_fadeCam is null)
        {
            // A camera on the manager's own object is passed over, because the fade camera is
            // switched by activating and deactivating its owner, which would switch off the
            // manager as well.
            m_fadeCam = GetComponentsInChildren<Camera>().FirstOrDefault(c => !ReferenceEquals(c.Owner, Owner));
            if (m_fadeCam is null)
            {
                var cam = new SceneObject("FadeCam");
                cam.Transform.Position = Constants.Vectors.Zero;
                cam.Transform.SetParent(Transform, keepWorldPose: true);
                m_fadeCam = cam.AddComponent<Camera>();
            }
        }
        m_fadeCam.BackgroundColor = Constants.Colors.White;
        m_fadeCam.ClearsColor = true;
        InstantiateSplashScreen();
        m_fadeCam.Owner.SetActive(false);
        // Counts the loaded scenes outside the kept area: one, the manager scene alone, gives
        // true; two or more mean that another scene was already open.
        LoadedFromManagerScene = Scenes.Loaded.Count(s => !s.IsKeptArea) < 2;
    }

    public void InstantiateSplashScreen()
    {
        if (!IsFirstFade || !LoadedFromManagerScene) return;
        if (splashScreenPrefab is null)
        {
            Log.Error("Please assign a splash screen with an SplashscreenAnim component");
            return;
        }
        m_splashScreen = Instantiate(splashScreenPrefab);
        // With the reference dropped, a further call cannot create a second splash; it ends at the
        // null check above.
        splashScreenPrefab = null;
    }

    public static void AddOnSplashScreenFinishedListener(Action callback)
    {
        var splash = Live?.m_splashScreen;
        // With no splash, or one already finished, the callback runs here before the method
        // returns. Otherwise it joins the one-shot list that the splash empties, so callers must
        // cope with both timings.
        if (!splash.IsAlive() || splash.IsFinished)
        {
            callback();
            return;
        }
        SplashscreenAnim.OnSplashScreenFinished += callback;
    }

    // ---- Loading canvas and fade camera ----

    public static void ForceStartLoadingAnimation(bool fadeIn)
    {
        if (Live is not { } m || m.loadingAnimation is not { } canvas) return;
        // Raised only when there is a canvas to show. It blocks FadeAndLoadScene but not
        // LoadSceneAdditive, which is how the first scene can load beneath a canvas that is
        // already up.
        m.m_showingLoadingAnimation = true;
        canvas.Owner.SetActive(true);
        (fadeIn ? canvas.PlayLoadingCanvas() : canvas.PlayLoadingCanvasWithoutFadeIn()).Forget();
    }

    public static void ForceStartLoadingAnimationWithFadeIn() => ForceStartLoadingAnimation(true);

    public static void ForceStartLoadingAnimationWithoutFadeIn() => ForceStartLoadingAnimation(false);

    public static void StopLoadingAnimation()
    {
        if (Live is not { } m || !m.m_showingLoadingAnimation) return;
        if (m.loadingAnimation is { } canvas)
        {
            canvas.Owner.SetActive(true);
            canvas.StopLoadingCanvasAsync().Forget();
        }
        // The fade-out is not awaited, so the flag drops while the canvas is still fading and a
        // new change may begin during it.
        m.m_showingLoadingAnimation = false;
    }

    public static void OnFirstSceneStartedLoading() => Live?.SetFadeCam(true);

    public static SceneObject? GetFadeCam() => Live?.m_fadeCam?.Owner;

    private void SetFadeCam(bool on)
    {
        if (m_fadeCam.IsAlive()) m_fadeCam.Owner.SetActive(on);
    }

    // ---- Scene changes ----

    public static void FadeAndLoadScene(string sceneName, bool sceneToLoadIsAddressable, bool unloadAllAddressables, bool fadeIn, bool fadeOut)
    {
        // A request made during another change is dropped without a log entry, not queued.
        if (string.IsNullOrEmpty(sceneName) || Live is not { } m || !m.LoadSceneIsAllowed()) return;
        m.SwitchAsync(sceneName, sceneToLoadIsAddressable, unloadAllAddressables, fadeIn, fadeOut).Forget();
    }

    public static void FadeAndLoadSceneAddressable(string sceneName) => FadeAndLoadScene(sceneName, true, false, true, true);

    public static void LoadSceneAdditive(string sceneName, bool isAddressable, bool fadeOut)
    {
        // Only a running load refuses the call. A raised canvas does not, since GameManager raises
        // it before it asks for the first scene.
        if (string.IsNullOrEmpty(sceneName) || Live is not { } m || m.m_isLoadingScene) return;
        m.FirstSceneAsync(sceneName, isAddressable, fadeOut).Forget();
    }

    private async Task SwitchAsync(string sceneName, bool addressable, bool unloadAll, bool fadeIn, bool fadeOut)
    {
        if (!LoadSceneIsAllowed())
        {
            Log.ToFilter("already loading scene!", "Player");
            return;
        }
        m_sceneLoaded = false;
        m_isLoadingScene = true;
        m_changeCount++;
        try
        {
            if (fadeIn && loadingAnimation is { } canvas)
            {
                m_showingLoadingAnimation = true;
                await canvas.PlayLoadingCanvas();
            }
            var old = Scenes.ActiveScene;
            string oldName = old?.Name ?? "";
            RaiseBeforeSceneUnloaded(oldName);
            // Leaves one frame between the event and the unload, while the old scene still exists.
            await Awaitables.NextFrame();
            bool oldWasAddressable = await UnloadAsync(old);

            // The old scene has been unloaded, along with any camera in it, so the fade camera
            // draws until the next scene is active.
            SetFadeCam(true);
            _ = GameEngine.Current.Assets.UnloadUnusedAssets();
            Constants.Cam.Main = null;
            Tween.ClearDictionary();
            if (unloadAll) AddressablesManager.UnloadAllAddressableScenes();

            bool loaded = false;
            if (addressable)
            {
                loaded = await LoadSceneAndSetActiveAsync(sceneName, true);
                if (!loaded) Log.Error("Addressable Scene could not be loaded, reloading last scene here!");
            }
            // Reached for built-in scenes, and also as a second try when the addressable load
            // failed: the same name is then looked up among the built-in scenes.
            if (!loaded) loaded = await LoadSceneAndSetActiveAsync(sceneName, false);
            if (!loaded && !string.IsNullOrEmpty(oldName))
            {
                // Nothing of that name exists: bring the scene that was left back, so the app stays usable.
                Log.Error("Scene " + sceneName + " could not be loaded; reloading " + oldName);
                // The old scene is first reloaded the way it had been loaded, then the other way.
                // From here on sceneName holds the old name, so the event and CurrentSceneName
                // report that one and not the scene asked for.
                if (!await LoadSceneAndSetActiveAsync(oldName, oldWasAddressable))
                    await LoadSceneAndSetActiveAsync(oldName, !oldWasAddressable);
                sceneName = oldName;
            }
            m_sceneLoaded = true;

            SetFadeCam(false);
            CurrentSceneName = sceneName;
            RaiseSceneLoaded(sceneName);
            // With fadeOut false a canvas raised by this change stays up and its flag stays set,
            // so FadeAndLoadScene refuses further changes until StopLoadingAnimation is called.
            if (fadeOut && loadingAnimation is { } stopping)
            {
                await stopping.StopLoadingCanvasAsync();
                m_showingLoadingAnimation = false;
            }
            else if (fadeOut) m_showingLoadingAnimation = false;
            // Cleared only after the fade-out here, so LoadSceneAdditive is refused until the
            // canvas is gone.
            m_isLoadingScene = false;
        }
        catch (Exception e)
        {
            Recover("scene change to " + sceneName, e);
        }
    }

    /// <summary>Unloads a scene, through the addressables manager when it loaded it; answers whether it did.</summary>
    private static async Task<bool> UnloadAsync(Scene? scene)
    {
        if (scene is null) return false;
        var manager = AddressablesManager.Instance;
        // Scenes are matched by name. A record means the addressables manager loaded this one and
        // must unload it; the caller keeps the answer in case it has to reload the scene.
        var record = manager.IsAlive() ? manager.loadedScenes.FirstOrDefault(s => s.Scene?.Name == scene.Name) : null;
        var unload = record is not null ? AddressablesManager.UnloadScene(record) : Scenes.Unload(scene);
        while (!unload.IsDone) await Awaitables.NextFrame();
        return record is not null;
    }

    private async Task FirstSceneAsync(string sceneName, bool isAddressable, bool fadeOut)
    {
        m_sceneLoaded = false;
        m_isLoadingScene = true;
        // If this load takes number 1 and another starts during the fade-out below, the counter
        // reads 2; the comparison fails and this sequence leaves without touching the newer one's
        // flags.
        int change = ++m_changeCount;
        try
        {
            var main = Constants.Cam.Main;
            // The fade camera is needed only if no live, active main camera is drawing already.
            if (!main.IsAlive() || !main.Owner.ActiveInHierarchy) SetFadeCam(true);
            AddressablesManager.UnloadDataOnSceneLoaded(sceneName);
            if (!await LoadSceneAndSetActiveAsync(sceneName, isAddressable))
                Log.Error("First scene " + sceneName + " could not be loaded");
            SetFadeCam(false);
            Tween.ClearDictionary();
            RaiseSceneLoaded(sceneName);
            CurrentSceneName = sceneName;
            // Cleared before the fade-out, unlike in SwitchAsync. The splash waits on this flag,
            // so it can begin to fade as soon as the scene is in.
            m_isLoadingScene = false;
            if (fadeOut && loadingAnimation is { } canvas)
            {
                await canvas.StopLoadingCanvasAsync();
                // A change that began while the canvas faded out owns the flags now.
                if (change != m_changeCount) return;
                m_showingLoadingAnimation = false;
            }
            else if (fadeOut) m_showingLoadingAnimation = false;
            m_sceneLoaded = true;
            m_isLoadingScene = false;
        }
        catch (Exception e)
        {
            Recover("first scene load of " + sceneName, e);
        }
    }

    /// <summary>After a failure inside a change: logged, the screen uncovered, the next change accepted.</summary>
    private void Recover(string what, Exception e)
    {
        Log.Error("Failure in " + what + ": " + e.Message);
        m_isLoadingScene = false;
        m_sceneLoaded = true;
        SetFadeCam(false);
        // Does nothing when the canvas flag is already down, so a failure in a change without a
        // canvas starts no fade-out.
        StopLoadingAnimation();
        m_showingLoadingAnimation = false;
    }

    /// <summary>Loads one scene beside the others and makes it active; false when it could not be loaded.</summary>
    public static async Task<bool> LoadSceneAndSetActiveAsync(string sceneName, bool isAddressable)
    {
        if (isAddressable)
        {
            AddressablesManager.UnloadDataOnSceneLoaded(sceneName);
            var handle = AddressablesManager.LoadScene(sceneName, LoadSceneMode.Additive);
            while (!handle.Operation.IsDone) await Awaitables.NextFrame();
            if (!handle.Operation.Succeeded)
            {
                Log.Error("Could not load addressable scene");
                return false;
            }
        }
        else
        {
            var load = Scenes.LoadAdditive(sceneName);
            while (!load.IsDone) await Awaitables.NextFrame();
            // A missing built-in scene is a failure too, not a success with nothing loaded.
            if (!load.Succeeded) return false;
        }
        await Awaitables.NextFrame();
        // The scene just added is taken to be the last loaded one outside the kept area, so
        // another scene added during the waits would be activated instead.
        var added = Scenes.Loaded.LastOrDefault(s => !s.IsKeptArea);
        if (added is not null) Scenes.SetActive(added);
        if (Live is { } m) m.CurrentSceneName = sceneName;
        GC.Collect();
        return true;
    }

    // ---- Events for other scene loaders ----

    public static void ForceInvokeBeforeSceneUnloaded() => RaiseBeforeSceneUnloaded(Scenes.ActiveScene?.Name ?? "");

    public static void ForceInvokeOnSceneLoaded(string name)
    {
        // The name serves only the addressables clean-up; listeners receive the name of the active
        // scene.
        AddressablesManager.UnloadDataOnSceneLoaded(name);
        RaiseSceneLoaded(Scenes.ActiveScene?.Name ?? "");
    }

    public static void LoadKvoScenesManagerScene(bool verifyIfAlreadyLoaded)
    {
        // With verifyIfAlreadyLoaded false the manager scene is loaded unconditionally. With true,
        // a live manager or a second scene outside the kept area prevents it.
        if (verifyIfAlreadyLoaded && (Instance.IsAlive() || Scenes.Loaded.Count(s => !s.IsKeptArea) > 1)) return;
        Scenes.LoadAdditive(kManagerSceneName);
    }
}
