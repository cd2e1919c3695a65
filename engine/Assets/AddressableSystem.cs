using Engine.Core;
using Engine.Logging;
using Engine.Operations;
using Engine.Scenes;

namespace Engine.Assets;

/// <summary>
/// Loads assets and scenes by address from the catalogue, with reference-counted release.
/// </summary>
/// <remarks>
/// Loads of one address share one instance while any handle holds it; the release of the last handle
/// forgets it (the object stays usable by whoever holds it), and the next load makes a fresh one.
/// Every answer arrives in a later frame's completion phase. Tests set <see cref="LatencyFrames"/>
/// and make addresses fail.
/// </remarks>
public sealed class AddressableSystem
{
    private readonly AddressCatalogue _catalogue;
    private readonly OperationQueue _operations;
    private readonly SceneSystem _scenes;
    private readonly Logger _log;
    private readonly Dictionary<string, (object asset, int count)> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _latency = new(StringComparer.Ordinal);
    private EngineOperation? _initialization;

    internal AddressableSystem(AddressCatalogue catalogue, OperationQueue operations, SceneSystem scenes, Logger log)
    {
        _catalogue = catalogue;
        _operations = operations;
        _scenes = scenes;
        _log = log;
    }

    public AddressCatalogue Catalogue => _catalogue;

    public bool IsInitialized => _initialization?.Succeeded ?? false;

    public int LatencyFrames { get; set; } = 1;

    /// <summary>Frames the initialisation takes.</summary>
    public int InitializationFrames { get; set; } = 1;

    public void SetLatency(string address, int frames) => _latency[address] = frames;

    public void FailLoadsOf(string address, bool fail = true)
    {
        if (fail) _failing.Add(address); else _failing.Remove(address);
    }

    /// <summary>Starts the initialisation once; later calls answer the same operation.</summary>
    public EngineOperation Initialize()
    {
        if (_initialization is not null) return _initialization;
        _initialization = new EngineOperation();
        _operations.Complete(_initialization, InitializationFrames);
        return _initialization;
    }

    public int ReferenceCount(string address) => _loaded.TryGetValue(address, out var e) ? e.count : 0;

    /// <summary>Loads through a reference; on success the reference remembers its asset.</summary>
    public AssetHandle<T> Load<T>(AssetReference reference) where T : class
    {
        var handle = Load<T>(reference.Address);
        handle.Completed += _ => { if (handle.Succeeded) reference.Asset = handle.Asset; };
        return handle;
    }

    public AssetHandle<T> Load<T>(string address) where T : class
    {
        var handle = new AssetHandle<T>(address);
        _operations.Schedule(Latency(address), () => Answer(handle, typeof(T)));
        return handle;
    }

    public AssetHandle Load(string address, Type type)
    {
        var handle = new AssetHandle(address);
        _operations.Schedule(Latency(address), () => Answer(handle, type));
        return handle;
    }

    /// <summary>Gives back one hold on the handle's asset. A handle can be released once.</summary>
    public void Release(AssetHandle handle)
    {
        if (!handle.IsValid)
        {
            _log.Warning($"Release of an already released handle ({handle.Address})");
            return;
        }
        handle.IsValid = false;
        if (!handle.Counted || !_loaded.TryGetValue(handle.Address, out var entry)) return;
        if (entry.count <= 1) _loaded.Remove(handle.Address);
        else _loaded[handle.Address] = (entry.asset, entry.count - 1);
    }

    /// <summary>Gives back one hold on the address that loaded <paramref name="asset"/>; an object no load answered is ignored.</summary>
    public bool ReleaseObject(object asset)
    {
        foreach (var (address, entry) in _loaded)
        {
            if (!ReferenceEquals(entry.asset, asset)) continue;
            if (entry.count <= 1) _loaded.Remove(address);
            else _loaded[address] = (entry.asset, entry.count - 1);
            return true;
        }
        return false;
    }

    /// <summary>Raised when a sprite atlas is asked for by tag; the handler answers through the callback.</summary>
    public event Action<string, Action<object>>? AtlasRequested;

    /// <summary>Asks for the atlas with this tag (renderers do this when they meet an atlas they lack).</summary>
    public bool RequestAtlas(string tag, Action<object> answer)
    {
        if (AtlasRequested is null) return false;
        AtlasRequested(tag, answer);
        return true;
    }

    /// <summary>The release of assets nothing holds any more; finishes next frame.</summary>
    public EngineOperation UnloadUnusedAssets()
    {
        var op = new EngineOperation();
        _operations.Complete(op);
        return op;
    }

    /// <summary>Bytes still to download for an address: always 0 here, every asset ships with the app.</summary>
    public EngineOperation<long> GetDownloadSize(string address)
    {
        var op = new EngineOperation<long>();
        string? error = _catalogue.Contains(address) ? null : $"Invalid address: no asset at {address}";
        _operations.Complete(op, 0L, error: error);
        return op;
    }

    /// <summary>Loads the scene at an address beside the loaded ones, or with <paramref name="single"/> in place of them.</summary>
    public SceneHandle LoadScene(string address, bool single = false)
    {
        if (_catalogue.TryGet(address, out var entry)) return LoadScene(entry, single);
        _log.Error($"No addressable scene at {address}");
        return new SceneHandle(address, LoadScene(address, null, single));
    }

    /// <summary>As the load by address, from the catalogue entry that locates the scene.</summary>
    public SceneHandle LoadScene(CatalogueEntry location, bool single = false)
    {
        string address = location.Address;
        if (_failing.Contains(address) || !location.IsScene)
        {
            _log.Error($"No addressable scene at {address}");
            return new SceneHandle(address, LoadScene(address, null, single));
        }
        return new SceneHandle(address, LoadScene(address, location.SceneBuilder, single));
    }

    private SceneLoadOperation LoadScene(string address, Action? build, bool single) =>
        single ? _scenes.LoadSingle(address, build) : _scenes.LoadAdditive(address, build);

    public SceneLoadOperation UnloadScene(SceneHandle handle) =>
        handle.Scene is { } scene ? _scenes.Unload(scene) : _scenes.Unload(handle.Address);

    private int Latency(string address) => _latency.TryGetValue(address, out int f) ? f : LatencyFrames;

    private void Answer(AssetHandle handle, Type type)
    {
        string address = handle.Address;
        if (_failing.Contains(address)) { Fail(handle, $"Failed to load the asset at {address}"); return; }
        if (!_catalogue.TryGet(address, out var entry) || entry.IsScene)
        {
            Fail(handle, $"Invalid address: no asset at {address}");
            return;
        }
        object asset;
        if (_loaded.TryGetValue(address, out var shared)) asset = shared.asset;
        else
        {
            try { asset = entry.Factory(); }
            catch (Exception error) { Fail(handle, $"Failed to load the asset at {address}: {error.Message}"); return; }
            if (asset is EngineObject named && string.IsNullOrEmpty(named.Name)) named.Name = entry.Name;
            if (asset is DataAsset data) data.RunLoaded();
        }
        var typed = AsType(asset, type);
        if (typed is null)
        {
            Fail(handle, $"The asset at {address} is a {asset.GetType().Name}, not a {type.Name}");
            return;
        }
        _loaded[address] = _loaded.TryGetValue(address, out var e) ? (e.asset, e.count + 1) : (asset, 1);
        handle.Counted = true;
        handle.Asset = typed;
        handle.Finish(null);
    }

    private static object? AsType(object asset, Type type)
    {
        if (type.IsInstanceOfType(asset)) return asset;
        if (asset is SceneObject template && typeof(Component).IsAssignableFrom(type)) return template.GetComponent(type);
        return null;
    }

    private void Fail(AssetHandle handle, string error)
    {
        _log.Error(error);
        handle.Finish(error);
    }
}
