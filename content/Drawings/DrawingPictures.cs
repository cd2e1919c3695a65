using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using VectorGraphics;

namespace Content.Drawings;

/// <summary>The colouring scene's pictures under assets/drawing: pattern textures, stickers and stamps (PNG) and backgrounds (SVG).</summary>
public static class DrawingPictures
{
    public static readonly string[] Patterns = { "pattern_dots", "pattern_stripes", "pattern_checks" };
    public static readonly string[] Stickers = { "sticker_star", "sticker_heart", "sticker_flower", "sticker_sun" };
    public static readonly string[] Stamps = { "stamp_paw", "stamp_ring", "stamp_leaf" };
    public static readonly string[] Backgrounds = { "background_paper", "background_sky", "background_meadow" };

    /// <summary>Pixels per world unit of stickers and stamps: their 128-pixel pictures are one unit wide.</summary>
    public const float StickerPixelsPerUnit = 128f;

    private static string PathOf(string file) => Path.Combine(ContentPack.AssetsFolder, "drawing", file);

    public static Texture2D Texture(string name)
    {
        var texture = ImageCodec.Decode(File.ReadAllBytes(PathOf(name + ".png")))
                      ?? throw new InvalidDataException("Unreadable picture " + name);
        texture.Name = name;
        return texture;
    }

    public static Sprite StickerSprite(string name)
    {
        var texture = Texture(name);
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), StickerPixelsPerUnit);
        sprite.Name = name;
        return sprite;
    }

    /// <summary>A line material that tiles the pattern along the stroke.</summary>
    public static Material PatternMaterial(string name)
    {
        var texture = Texture(name);
        texture.WrapMode = WrapMode.Repeat;
        return new Material(DefaultMaterials.SpriteShader) { Name = name, MainTexture = texture };
    }

    public static VectorPicture Background(string name) =>
        VectorPicture.Load(PathOf(name + ".svg")) ?? throw new FileNotFoundException("Missing background", name);
}
