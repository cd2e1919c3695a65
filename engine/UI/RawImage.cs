using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>A UI graphic that shows a texture, or the part of it given by <see cref="UvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    [field: Serialized] public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (0..1; larger values repeat a repeating texture).</summary>
    [field: Serialized] public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Texture? MainTexture => Texture;

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels; nothing without a texture.</summary>
    public void SetNativeSize()
    {
        if (Texture is null || RectTransform is not { } rect) return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }
}
