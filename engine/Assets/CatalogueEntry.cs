namespace Engine.Assets;

/// <summary>
/// One addressable asset: its address, its unique asset name, the type it loads as, and the factory
/// that makes it (a data asset, an object template, a file read into an asset, or a scene).
/// </summary>
public sealed record CatalogueEntry(string Address, string Name, Type AssetType, Func<object> Factory)
{
    /// <summary>For scene entries: builds the scene's objects; null for other assets.</summary>
    public Action? SceneBuilder { get; init; }

    public bool IsScene => SceneBuilder is not null;
}
