using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// A designer's data file (settings, catalogues, variables). Every load makes a fresh instance from its
/// factory and then calls <see cref="OnLoaded"/>.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Runs once per instance, right after it was made by a load (or by <see cref="Create{T}"/>).</summary>
    protected virtual void OnLoaded() { }

    /// <summary>Makes a new instance in code and runs its loaded hook.</summary>
    public static T Create<T>(Action<T>? fill = null) where T : DataAsset, new()
    {
        var asset = new T { Name = typeof(T).Name };
        fill?.Invoke(asset);
        asset.OnLoaded();
        return asset;
    }

    internal void RunLoaded() => OnLoaded();
}
