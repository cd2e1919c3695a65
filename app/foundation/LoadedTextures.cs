using Engine.Runtime;

/// <summary>The loaded textures the memory probes walk.</summary>
internal static class LoadedTextures
{
    private static readonly Func<IReadOnlyList<LoadedTexture>> s_none = () => Array.Empty<LoadedTexture>();

    static LoadedTextures() => StaticState.RegisterReset(() => Source = s_none);

    /// <summary>Every loaded texture, hidden ones included. The engine keeps no texture list yet, so it is empty.</summary>
    internal static Func<IReadOnlyList<LoadedTexture>> Source { get; set; } = s_none;

    /// <summary>The textures worth listing: not hidden-and-never-saved (hide flags 61, 63 or 45).</summary>
    internal static IEnumerable<LoadedTexture> Listed(IEnumerable<LoadedTexture> textures) =>
        textures.Where(t => t.HideFlags is not (61 or 63 or 45));

    internal static float Megabytes(long bytes) => bytes / 1_000_000f;
}
