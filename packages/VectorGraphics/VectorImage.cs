using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.Serialization;
using Engine.UI;
using SkiaSharp;

namespace VectorGraphics;

/// <summary>A UI graphic that shows a vector picture over its rectangle, tinted by its colour.</summary>
public sealed class VectorImage : Graphic, IDrawsPicturesOnly
{
    [field: Serialized] public VectorPicture? Picture { get; set { field = value; MarkChanged(); } }

    /// <summary>Whether the picture keeps its aspect ratio (centred) instead of stretching over the rectangle.</summary>
    [field: Serialized] public bool PreserveAspect { get; set { field = value; MarkChanged(); } } = true;

    /// <summary>
    /// With <see cref="PreserveAspect"/>: whether the picture covers the whole rectangle (cut at its edges)
    /// instead of fitting inside it, as a background does on screens of every shape.
    /// </summary>
    [field: Serialized] public bool Cover { get; set { field = value; MarkChanged(); } }

    protected override bool ReportsChanges => true;

    // A button's picture rocking or a spinner turning is drawn as one image of itself.
    private readonly PictureRaster _raster = new();

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _raster.Dispose();
    }

    // Covering its rectangle, the picture is cut at its edges, which a layer is not.
    bool IDrawsPicturesOnly.DrawsPicturesOnly => !(PreserveAspect && Cover);

    protected override void Draw(DrawContext context)
    {
        context.UsePlaneOf(Transform);
        // Scaled to nothing (a picture about to scale in) draws nothing: its SVG is not parsed for it.
        var plane = context.Canvas.TotalMatrix;
        if (plane.ScaleX * plane.ScaleY - plane.SkewX * plane.SkewY == 0f) return;
        if (Picture is not { } picture || picture.Picture is not { } drawn || RectTransform is not { } rectTransform) return;
        var box = picture.Bounds;
        if (box.Width <= 0f || box.Height <= 0f) return;
        var rect = rectTransform.Rect;
        float scaleX = rect.Width / box.Width, scaleY = rect.Height / box.Height;
        if (PreserveAspect) scaleX = scaleY = Cover ? MathF.Max(scaleX, scaleY) : MathF.Min(scaleX, scaleY);
        if (PreserveAspect && Cover) context.Canvas.ClipRect(new SKRect(rect.XMin, rect.YMin, rect.XMax, rect.YMax));
        // Picture units run down from the top-left; the rectangle's y runs up.
        context.Canvas.Concat(SKMatrix.CreateTranslation(rect.Center.X, rect.Center.Y));
        context.Canvas.Concat(SKMatrix.CreateScale(scaleX, -scaleY));
        context.Canvas.Concat(SKMatrix.CreateTranslation(-(box.X + box.Width * 0.5f), -(box.Y + box.Height * 0.5f)));
        context.DrawPicture(drawn, DrawColor(context) * DrawLook(context).MaterialColor, _raster);
    }
}
