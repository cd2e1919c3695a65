using Engine.Core;
using Engine.Logging;
using Engine.Operations;
using Engine.Timing;

namespace Engine.Scenes;

/// <summary>
/// Built-in scenes by name, additive loading and unloading, the active scene and the kept area.
/// </summary>
/// <remarks>
/// A load builds every object of the scene first, then wakes them in hierarchy order, raises
/// <see cref="SceneLoaded"/> and finishes its operation, all in the completion phase of a later frame.
/// An unload destroys the scene's objects (their disable and destroy callbacks run) at its completion.
/// </remarks>
public sealed class SceneSystem
{
    private const string KeptAreaName = "KeptArea";

    private readonly Dictionary<string, Action> _builtIn = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private readonly OperationQueue _operations;
    private readonly Lifecycle _lifecycle;
    private readonly FrameTime _time;
    private readonly Logger _log;
    private Scene? _building;
    private Scene? _kept;
    private int _nextHandle;

    internal SceneSystem(OperationQueue operations, Lifecycle lifecycle, FrameTime time, Logger log)
    {
        _operations = operations;
        _lifecycle = lifecycle;
        _time = time;
        _log = log;
    }

    /// <summary>Raised after a scene's objects have woken, before its load operation finishes.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene's objects were destroyed and it left the loaded list.</summary>
    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>How many handlers listen to the scene loaded, scene unloaded and active scene changed events.</summary>
    internal int Handlers =>
        (SceneLoaded?.GetInvocationList().Length ?? 0) + (SceneUnloaded?.GetInvocationList().Length ?? 0)
        + (ActiveSceneChanged?.GetInvocationList().Length ?? 0);

    /// <summary>Frames a load or unload takes to complete; at least one.</summary>
    public int LatencyFrames { get; set; } = 1;

    /// <summary>Loaded scenes in load order; the kept area comes where it was first used.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Where a new object without a parent goes: the scene being built, else the active scene.</summary>
    public Scene CreationScene => _building ?? ActiveScene ?? EnsureDefaultScene();

    /// <summary>The scene being built, if one is.</summary>
    internal Scene? Building => _building;

    public IEnumerable<string> BuiltInNames => _builtIn.Keys;

    public void RegisterBuiltIn(string name, Action build) => _builtIn[name] = build;

    public bool IsBuiltIn(string name) => _builtIn.ContainsKey(name);

    /// <summary>Makes the next loads of <paramref name="name"/> fail (tests).</summary>
    public void FailLoadsOf(string name, bool fail = true)
    {
        if (fail) _failing.Add(name); else _failing.Remove(name);
    }

    public Scene? GetByName(string name) => _loaded.FirstOrDefault(s => s.Name == name && !s.IsKeptArea);

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsKeptArea) return false;
        var previous = ActiveScene;
        ActiveScene = scene;
        if (!ReferenceEquals(previous, scene)) RaiseActiveSceneChanged(previous, scene);
        return true;
    }

    /// <summary>Loads a built-in scene at once and makes it active (engine start-up only).</summary>
    public Scene LoadFirst(string name)
    {
        if (!_builtIn.TryGetValue(name, out var build))
            throw new InvalidOperationException($"No built-in scene named {name}");
        var scene = Build(name, build);
        SetActive(scene);
        Wake(scene);
        return scene;
    }

    /// <summary>Loads a built-in scene beside the loaded ones.</summary>
    public SceneLoadOperation LoadAdditive(string name)
    {
        _builtIn.TryGetValue(name, out var build);
        return LoadAdditive(name, build);
    }

    /// <summary>Loads a scene made by <paramref name="build"/> (addressable scenes come here); null fails the load.</summary>
    public SceneLoadOperation LoadAdditive(string name, Action? build) => Load(name, build, single: false);

    /// <summary>
    /// Loads a scene made by <paramref name="build"/> in place of every loaded scene: at its completion the others
    /// unload (the kept area stays), then the new one is built, becomes the active scene and wakes. Null fails the
    /// load and unloads nothing.
    /// </summary>
    public SceneLoadOperation LoadSingle(string name, Action? build) => Load(name, build, single: true);

    private SceneLoadOperation Load(string name, Action? build, bool single)
    {
        var op = new SceneLoadOperation(name);
        _operations.Schedule(LatencyFrames, () =>
        {
            if (build is null || _failing.Contains(name))
            {
                string error = build is null ? $"Scene '{name}' couldn't be loaded: it is not a built-in scene" : $"Scene '{name}' failed to load";
                _log.Error(error);
                op.Finish(error);
                return;
            }
            if (single)
                foreach (var loaded in _loaded.ToArray())
                    if (!loaded.IsKeptArea) UnloadNow(loaded);
            var scene = Build(name, build);
            if (single) SetActive(scene);
            Wake(scene);
            op.Scene = scene;
            op.Finish(null);
        });
        return op;
    }

    public SceneLoadOperation Unload(Scene scene)
    {
        var op = new SceneLoadOperation(scene.Name) { Scene = scene };
        if (!scene.IsLoaded)
        {
            _operations.Schedule(1, () => op.Finish($"Scene '{scene.Name}' is not loaded"));
            return op;
        }
        _operations.Schedule(LatencyFrames, () =>
        {
            UnloadNow(scene);
            op.Finish(null);
        });
        return op;
    }

    public SceneLoadOperation Unload(string name)
    {
        var scene = GetByName(name);
        if (scene is not null) return Unload(scene);
        var op = new SceneLoadOperation(name);
        _operations.Schedule(1, () => op.Finish($"Scene '{name}' is not loaded"));
        return op;
    }

    /// <summary>Moves a root object into the kept area, where it survives scene unloads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.Transform.Parent is not null)
        {
            _log.Warning($"Only root objects can be kept across loads ({o.Name})");
            return;
        }
        _kept ??= AddScene(KeptAreaName, kept: true);
        if (ReferenceEquals(o.OwnScene, _kept)) return;
        o.OwnScene?.RemoveRoot(o);
        o.OwnScene = _kept;
        _kept.AddRoot(o);
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in _loaded)
            for (int i = 0; i < scene.RootCount; i++)
                if (Hierarchy.FirstComponent<T>(scene.RootObjects[i], includeInactive) is { } found) return found;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive) where T : class
    {
        var found = new List<T>();
        foreach (var scene in _loaded)
            for (int i = 0; i < scene.RootCount; i++)
                Hierarchy.CollectComponents(scene.RootObjects[i], includeInactive, found);
        return found;
    }

    /// <summary>Every root of every loaded scene, in load order.</summary>
    internal IEnumerable<SceneObject> AllRoots() => _loaded.SelectMany(s => s.RootObjects).ToArray();

    internal void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray()) UnloadNow(scene);
    }

    private Scene Build(string name, Action build)
    {
        var scene = new Scene(name, ++_nextHandle);
        var outer = _building;
        _building = scene;
        try { build(); }
        catch (Exception e) { _log.Error($"Exception while building scene {name}: {e}"); }
        finally { _building = outer; }
        scene.IsLoaded = true;
        _loaded.Add(scene);
        return scene;
    }

    private void Wake(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray())
            if (!root.IsDestroyed) Engine.Serialization.AfterLoad.Run(root, _log);
        foreach (var root in scene.RootObjects.ToArray())
            if (!root.IsDestroyed && root.ActiveSelf) _lifecycle.Activate(root);
        _time.MarkLevelLoaded();
        Raise(SceneLoaded, "scene loaded", h => h(scene));
    }

    private void UnloadNow(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsUnloading) return;
        scene.IsUnloading = true;
        DestroyRoots(scene);
        scene.ClearRoots();
        // Never woken, so they go without callbacks; whatever outlives the scene sees them dead (a pool of one is spent).
        foreach (var template in scene.Templates) _lifecycle.Destroy(template);
        scene.Templates.Clear();
        scene.IsLoaded = false;
        scene.IsUnloading = false;
        _loaded.Remove(scene);
        if (ReferenceEquals(scene, _kept)) _kept = null;
        if (ReferenceEquals(ActiveScene, scene))
        {
            var next = _loaded.FirstOrDefault(s => !s.IsKeptArea);
            ActiveScene = next;
            if (next is not null) RaiseActiveSceneChanged(scene, next);
        }
        Raise(SceneUnloaded, "scene unloaded", h => h(scene));
    }

    /// <summary>Destroys every root, including roots the destroy callbacks make in the scene meanwhile.</summary>
    private void DestroyRoots(Scene scene)
    {
        bool destroyedAny;
        do
        {
            destroyedAny = false;
            for (int i = 0; i < scene.RootCount; i++)
            {
                var root = scene.RootObjects[i];
                // A root already on its way out (its destroy started this unload) finishes on its own.
                if (root.IsDestroyed || root.IsDying) continue;
                _lifecycle.Destroy(root);
                destroyedAny = true;
            }
        } while (destroyedAny);
    }

    private void RaiseActiveSceneChanged(Scene? previous, Scene next) =>
        Raise(ActiveSceneChanged, "active scene changed", h => h(previous, next));

    /// <summary>Calls each handler on its own: one that throws is logged and the others still run.</summary>
    private void Raise<THandler>(THandler? handlers, string what, Action<THandler> call) where THandler : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { call((THandler)handler); }
            catch (Exception e) { _log.Error($"Exception in a {what} handler: {e}"); }
        }
    }

    private Scene EnsureDefaultScene()
    {
        var scene = AddScene("Untitled", kept: false);
        ActiveScene = scene;
        return scene;
    }

    private Scene AddScene(string name, bool kept)
    {
        var scene = new Scene(name, ++_nextHandle) { IsKeptArea = kept, IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }
}
