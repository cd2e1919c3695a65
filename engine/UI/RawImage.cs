using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.Serialization;
using SkiaSharp;

namespace Engine.UI;

/// <summary>A UI graphic that shows a texture, or the part of it given by <see cref="UvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    [field: Serialized] public Texture? Texture { get; set => Set(ref field, value); }

    /// <summary>The part of the texture shown, in texture coordinates (0..1; larger values repeat a repeating texture).</summary>
    [field: Serialized] public Rect UvRect { get; set => Set(ref field, value); } = new(0f, 0f, 1f, 1f);

    public override Texture? MainTexture => Texture;

    protected override bool ReportsChanges => true;

    private protected override void AddDrawnState(ref HashCode hash)
    {
        DrawnState.AddTexture(ref hash, Texture);
        hash.Add(UvRect);
    }

    protected internal override void Draw(DrawContext context)
    {
        context.UsePlaneOf(Transform);
        var rect = RectTransform!.Rect;
        var colour = DrawColor(context);
        var look = DrawLook(context);
        if (Texture is null)
        {
            context.DrawImageRect(null, default, rect, colour, look);
            return;
        }
        if (context.ImageOf(Texture) is not { } image) return;
        var uv = UvRect;
        // Image rows run from the top: texture coordinate v = 1 is the image's first row.
        var source = new SKRect(uv.XMin * Texture.Width, (1f - uv.YMax) * Texture.Height, uv.XMax * Texture.Width, (1f - uv.YMin) * Texture.Height);
        context.DrawImageRect(image, source, rect, colour, look, Texture.FilterMode);
    }

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels; nothing without a texture.</summary>
    public void SetNativeSize()
    {
        if (Texture is null || RectTransform is not { } rect) return;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(Texture.Width * UvRect.Width, Texture.Height * UvRect.Height);
    }
}
