using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>A UI graphic that shows a sprite (or a plain colour without one).</summary>
public sealed class Image : Graphic, IDrawsPicturesOnly
{
    [Serialized] private float _fillAmount = 1f;

    [field: Serialized] public Sprite? Sprite { get; set => Set(ref field, value); }

    [field: Serialized] public ImageType Type { get; set => Set(ref field, value); } = ImageType.Simple;

    [field: Serialized] public FillMethod FillMethod { get; set => Set(ref field, value); } = FillMethod.Radial360;

    /// <summary>The side or angle a fill starts from (0 is the left, the bottom, or the first corner).</summary>
    [field: Serialized] public int FillOrigin { get; set => Set(ref field, value); }

    [field: Serialized] public bool FillClockwise { get; set => Set(ref field, value); } = true;

    /// <summary>How much of a filled image shows, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, MathUtil.Clamp01(value));
    }

    /// <summary>Whether the sprite keeps its aspect ratio inside the rectangle.</summary>
    [field: Serialized] public bool PreserveAspect { get; set => Set(ref field, value); }

    public override Texture? MainTexture => Sprite?.Texture;

    // Stretched or fitted over its rectangle, a sprite (or a plain colour) is one image drawn through a matrix.
    bool IDrawsPicturesOnly.DrawsPicturesOnly => Type == ImageType.Simple && (Sprite is null || Sprite.Texture is not null);

    protected override bool ReportsChanges => true;

    private protected override void AddDrawnState(ref HashCode hash)
    {
        DrawnState.AddSprite(ref hash, Sprite);
        hash.Add(Type);
        hash.Add(FillMethod);
        hash.Add(FillOrigin);
        hash.Add(FillClockwise);
        hash.Add(_fillAmount);
        hash.Add(PreserveAspect);
    }

    protected internal override void Draw(DrawContext context)
    {
        context.UsePlaneOf(Transform);
        ImageDrawing.Draw(context, this, DrawColor(context), DrawLook(context));
    }

    /// <summary>
    /// Sizes the rectangle to the sprite's pixels, scaled by the canvas's reference pixels per unit over the
    /// sprite's; the anchors are joined so that the size is the plain size. Nothing without a sprite.
    /// </summary>
    public void SetNativeSize()
    {
        if (Sprite is null || RectTransform is not { } rect) return;
        float reference = Canvas?.ReferencePixelsPerUnit ?? Canvas.DefaultReferencePixelsPerUnit;
        float scale = reference / Sprite.PixelsPerUnit;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(Sprite.Rect.Width * scale, Sprite.Rect.Height * scale);
    }
}
