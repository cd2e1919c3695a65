using Engine.Core;
using Engine.Operations;

namespace Engine.Assets;

/// <summary>
/// Assets shipped inside the app, loaded by path at once. The first load of a path in an engine makes
/// the asset (data assets get their loaded hook); later loads answer the same object.
/// </summary>
public sealed class BuiltInResources
{
    private readonly OperationQueue? _operations;

    internal BuiltInResources(OperationQueue? operations = null) => _operations = operations;

    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    public void Register(string path, Func<object> factory) => _factories[path] = factory;

    public T? Load<T>(string path) where T : class
    {
        if (!_loaded.TryGetValue(path, out var asset))
        {
            if (!_factories.TryGetValue(path, out var factory)) return null;
            asset = factory();
            if (asset is EngineObject named && string.IsNullOrEmpty(named.Name)) named.Name = Path.GetFileName(path);
            if (asset is DataAsset data) data.RunLoaded();
            _loaded[path] = asset;
        }
        if (asset is T t) return t;
        return asset is SceneObject template && typeof(Component).IsAssignableFrom(typeof(T)) ? template.GetComponent<T>() : null;
    }

    /// <summary>The same load answered in a later frame's completion phase; a missing path finishes with an error.</summary>
    public EngineOperation<T> LoadAsync<T>(string path) where T : class
    {
        var op = new EngineOperation<T>();
        var queue = _operations ?? throw new InvalidOperationException("Resources of this engine load at once only");
        queue.Schedule(1, () =>
        {
            var asset = Load<T>(path);
            op.SetResult(asset);
            op.Finish(asset is null ? $"No resource of type {typeof(T).Name} at {path}" : null);
        });
        return op;
    }
}
