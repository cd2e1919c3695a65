using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering.Changes;
using Engine.Runtime;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// A picture cut from a texture: a rectangle of it in pixels, a pivot (0..1 across the rectangle) that
/// sits at the owner's position, and a pixels-per-unit scale from pixels to world units.
/// </summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    [Serialized] private Texture2D? _texture;
    [Serialized] private Rect _rect;
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private float _pixelsPerUnit = DefaultPixelsPerUnit;
    [Serialized] private Vector4 _border;
    [Serialized] private string _atlasTag = "";
    private bool _atlasRequested;

    private Sprite()
    {
    }

    /// <summary>
    /// A sprite whose picture is the sprite of the same name in the atlas tagged <paramref name="atlasTag"/>, which
    /// is not loaded with it: the first time its texture is wanted, the asset system is asked for that atlas.
    /// </summary>
    public static Sprite CreateLateBound(string atlasTag, string name) => new() { _atlasTag = atlasTag, Name = name };

    /// <summary>
    /// A sprite of <paramref name="rect"/> (pixels, from the texture's bottom-left) with a normalised pivot.
    /// <paramref name="border"/> gives the unscaled edges of a sliced sprite in pixels: left, bottom, right, top.
    /// </summary>
    /// <remarks>A pixels-per-unit that is not positive is refused with an error, and the default used.</remarks>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, Vector4 border = default)
    {
        if (!(pixelsPerUnit > 0f))
        {
            GameEngine.CurrentOrNull?.Log.Error($"Sprite of {texture.Name}: pixels per unit {pixelsPerUnit} is not positive");
            pixelsPerUnit = DefaultPixelsPerUnit;
        }
        return new Sprite { _texture = texture, _rect = rect, _pivot = pivot, _pixelsPerUnit = pixelsPerUnit, _border = border, Name = texture.Name };
    }

    /// <summary>A sprite of the whole texture, pivot in the middle.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    /// <summary>The texture; of a late-bound sprite, none until its atlas has answered.</summary>
    public Texture2D? Texture
    {
        get
        {
            if (_texture is null && _atlasTag.Length > 0 && !_atlasRequested) RequestAtlas();
            return _texture;
        }
    }

    /// <summary>The tag of the atlas a late-bound sprite takes its picture from; empty for other sprites.</summary>
    public string AtlasTag => _atlasTag;

    // Asked once an answer can come: while nothing handles atlas requests, the next read asks again.
    private void RequestAtlas()
    {
        if (GameEngine.CurrentOrNull is not { } engine) return;
        // Marked first, so a handler that reads this texture while it answers does not ask again.
        _atlasRequested = true;
        _atlasRequested = engine.Assets.RequestAtlas(_atlasTag, BindFrom);
    }

    private void BindFrom(object atlas)
    {
        if (atlas is not SpriteAtlas { } found || found.GetSprite(Name) is not { _texture: { } texture } source)
        {
            GameEngine.CurrentOrNull?.Log.Error($"Sprite {Name}: not in the atlas {_atlasTag}");
            return;
        }
        _texture = texture;
        _rect = source._rect;
        _pivot = source._pivot;
        _pixelsPerUnit = source._pixelsPerUnit;
        _border = source._border;
        ChangeCounters.Current?.TextureChanged();
    }

    /// <summary>The rectangle of the texture the sprite shows, in pixels.</summary>
    public Rect Rect => _rect;

    /// <summary>Where the sprite's pixels lie in its texture (the same as <see cref="Rect"/>: sprites are not packed).</summary>
    public Rect TextureRect => _rect;

    /// <summary>The pivot, normalised over <see cref="Rect"/> ((0, 0) bottom-left, (1, 1) top-right).</summary>
    public Vector2 Pivot => _pivot;

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 PivotPixels => new(_pivot.X * _rect.Width, _pivot.Y * _rect.Height);

    public float PixelsPerUnit => _pixelsPerUnit;

    /// <summary>Edges kept unscaled when the sprite is sliced, in pixels: left, bottom, right, top.</summary>
    public Vector4 Border => _border;

    /// <summary>The sprite's box in its owner's local space, in world units, relative to the pivot.</summary>
    public Bounds Bounds => new(
        new Vector3((0.5f - _pivot.X) * _rect.Width / _pixelsPerUnit, (0.5f - _pivot.Y) * _rect.Height / _pixelsPerUnit, 0f),
        new Vector3(_rect.Width / _pixelsPerUnit, _rect.Height / _pixelsPerUnit, 0f));
}
