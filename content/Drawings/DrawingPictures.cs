using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using VectorGraphics;

namespace Content.Drawings;

/// <summary>The colouring scene's pictures under assets/drawing: pattern textures (PNG), stickers, stamps and backgrounds (SVG).</summary>
public static class DrawingPictures
{
    public static readonly string[] Patterns = { "pattern_dots", "pattern_stripes", "pattern_checks" };
    public static readonly string[] Stickers = { "sticker_star", "sticker_heart", "sticker_flower", "sticker_sun" };
    public static readonly string[] Stamps = { "stamp_paw", "stamp_ring", "stamp_leaf" };
    public static readonly string[] Backgrounds = { "background_paper", "background_sky", "background_meadow" };

    /// <summary>
    /// Pixels per world unit of stickers and stamps: their pictures are one unit wide, drawn at 512 pixels, over
    /// the 430 pixels a sticker takes on a 2048-high tablet.
    /// </summary>
    public const float StickerPixelsPerUnit = 512f;

    private static string PathOf(string file) => Path.Combine(ContentPack.AssetsFolder, "drawing", file);

    public static bool IsStamp(string name) => Stamps.Contains(name);

    /// <summary>A pattern tile (PNG).</summary>
    public static Texture2D Texture(string name)
    {
        var texture = ImageCodec.Decode(File.ReadAllBytes(PathOf(name + ".png")))
                      ?? throw new InvalidDataException("Unreadable picture " + name);
        texture.Name = name;
        return texture;
    }

    /// <summary>A sticker in its own colours, or a stamp cut to its outline in white for the palette colour to tint.</summary>
    public static Sprite StickerSprite(string name)
    {
        var texture = SvgTexture.Render(PathOf(name + ".svg"), (int)StickerPixelsPerUnit, silhouette: IsStamp(name));
        return Whole(texture, name, StickerPixelsPerUnit);
    }

    /// <summary>A pattern tile as a sprite, for its option's preview.</summary>
    public static Sprite PatternSprite(string name)
    {
        var texture = Texture(name);
        return Whole(texture, name, texture.Width);
    }

    /// <summary>A sprite of the whole texture, pivoted at its centre.</summary>
    public static Sprite Whole(Texture2D texture, string name, float pixelsPerUnit)
    {
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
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

    /// <summary>A picture that stands on a background beside the paper (decor_*.svg).</summary>
    public static VectorPicture Decoration(string name) =>
        VectorPicture.Load(PathOf("decor_" + name + ".svg")) ?? throw new FileNotFoundException("Missing picture", name);

    public static VectorPicture Background(string name) =>
        VectorPicture.Load(PathOf(name + ".svg")) ?? throw new FileNotFoundException("Missing background", name);
}
