using Engine.Core;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

/// <summary>The loaded textures the memory probes walk.</summary>
internal static class LoadedTextures
{

    private sealed class State
    {
        public Func<IReadOnlyList<LoadedTexture>> Source = InLoadedScenes;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>Every loaded texture, hidden ones included, with its flags: by default those the loaded scenes' pictures and materials use.</summary>
    internal static Func<IReadOnlyList<LoadedTexture>> Source { get => s_state.Value.Source; set => s_state.Value.Source = value; }

    /// <summary>The textures worth listing: not hidden-and-never-saved (hide flags 61, 63 or 45).</summary>
    internal static IEnumerable<LoadedTexture> Listed(IEnumerable<LoadedTexture> textures) =>
        textures.Where(t => (int)t.HideFlags is not (61 or 63 or 45));

    internal static float Megabytes(long bytes) => bytes / 1_000_000f;

    /// <summary>
    /// The engine keeps no list of its textures, so they are gathered from what holds them: images, raw images,
    /// sprite renderers and renderers' materials of every loaded scene, inactive objects included; each once.
    /// </summary>
    private static IReadOnlyList<LoadedTexture> InLoadedScenes()
    {
        if (GameEngine.CurrentOrNull is not { } engine) return Array.Empty<LoadedTexture>();
        var scenes = engine.Scenes;
        var found = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        foreach (var image in scenes.FindAll<Image>(true)) Add(found, image.Sprite?.Texture);
        foreach (var raw in scenes.FindAll<RawImage>(true)) Add(found, raw.Texture);
        foreach (var sprite in scenes.FindAll<SpriteRenderer>(true)) Add(found, sprite.Sprite?.Texture);
        foreach (var renderer in scenes.FindAll<Renderer>(true)) Add(found, renderer.SharedMaterial?.MainTexture);
        return found.Select(t => new LoadedTexture(t.Name, t.Flags, MemoryBytes(t))).ToList();
    }

    private static void Add(HashSet<Texture> found, Texture? texture)
    {
        if (texture.IsAlive()) found.Add(texture!);
    }

    /// <summary>Four bytes a pixel; a texture known only by its size holds no pixels.</summary>
    private static long MemoryBytes(Texture texture) =>
        texture is Texture2D { HasPixels: false } ? 0 : 4L * texture.Width * texture.Height;
}
