using Engine.Core;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>A packed set of sprites found by tag; sprites are looked up by name.</summary>
public sealed class SpriteAtlas : EngineObject
{
    public string Tag = "";
    public List<Sprite> Sprites = new();

    public int SpriteCount => Sprites.Count;

    public Sprite? GetSprite(string name) => Sprites.FirstOrDefault(s => s.Name == name);
}
