namespace Engine.Runtime;

/// <summary>
/// The services of one engine, by type: the engine's own areas, added as it is built, and the packages' ones,
/// which join the first time they are asked for (their frame hooks carry fixed orders, so when does not matter).
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> _byType = new();
    private readonly GameEngine _engine;

    internal EngineServices(GameEngine engine) => _engine = engine;

    /// <summary>Adds <paramref name="service"/> as the engine's one <typeparamref name="T"/>.</summary>
    public void Add<T>(T service) where T : class
    {
        if (!_byType.TryAdd(typeof(T), service)) throw new InvalidOperationException($"The engine already has a {typeof(T).Name}");
    }

    /// <summary>The engine's <typeparamref name="T"/>, made by <paramref name="create"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<GameEngine, T> create) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(_engine);
        _byType[typeof(T)] = made;
        return made;
    }
}
