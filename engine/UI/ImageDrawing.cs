/*
 * Draws an image's sprite, or a plain colour without one, in the way its type asks for. Draw finds
 * the picture and the sprite's part of it; sliced and tiled images then go to their own drawing,
 * while simple and filled ones share the final draw. A filled image first narrows the canvas clip
 * through ClipFill, which takes its shape from Wedge for radial methods. The clip and the tiled
 * flip stay on the canvas after Draw returns, until its state is restored.
 */
using Engine.Maths;
using Engine.Rendering;
using SkiaSharp;

namespace Engine.UI;

/// <summary>How an <see cref="Image"/> covers its rectangle: stretched, sliced, tiled or partly filled.</summary>
internal static class ImageDrawing
{
    private const float ArcStepDegrees = 6f;

    public static void Draw(DrawContext context, Image image, Color colour, in MaterialLook look)
    {
        var rect = image.RectTransform!.Rect;
        var sprite = image.Sprite;
        var texture = sprite?.Texture;
        var picture = context.ImageOf(texture);
        if (sprite is null || texture is null || picture is null)
        {
            // Only a missing sprite gives a plain rectangle; a sprite without a texture or picture
            // draws nothing.
            if (sprite is null) context.DrawImageRect(null, default, rect, colour, look);
            return;
        }
        var r = sprite.Rect;
        // Sprite rectangles count y from the bottom and picture rows from the top: in a texture
        // 256 high, y 0..64 becomes rows 192..256.
        var source = new SKRect(r.XMin, texture.Height - r.YMax, r.XMax, texture.Height - r.YMin);
        switch (image.Type)
        {
            case ImageType.Sliced:
                float reference = context.CurrentCanvas?.ReferencePixelsPerUnit ?? Canvas.DefaultReferencePixelsPerUnit;
                NineSlice.Draw(context, picture, source, sprite.Border, rect, reference / sprite.PixelsPerUnit, colour, look, texture.FilterMode);
                return;
            case ImageType.Tiled:
                DrawTiled(context, image, picture, source, rect, colour);
                return;
            case ImageType.Filled:
                if (image.FillAmount <= 0f) return;
                ClipFill(context, image, rect);
                break;
        }
        var target = image.PreserveAspect ? Fit(rect, r.Width, r.Height) : rect;
        context.DrawImageRect(picture, source, target, colour, look, texture.FilterMode);
    }

    private static Rect Fit(Rect rect, float width, float height)
    {
        // An empty sprite rectangle would divide by zero below, so it falls back to the full
        // rectangle.
        if (width <= 0f || height <= 0f) return rect;
        // The smaller ratio lets both sides fit: a 50 x 50 sprite in 200 x 100 scales by 2 to 100
        // x 100, centred.
        float scale = MathF.Min(rect.Width / width, rect.Height / height);
        var size = new Vector2(width * scale, height * scale);
        return new Rect(rect.Center - size * 0.5f, size);
    }

    private static void DrawTiled(DrawContext context, Image image, SKImage picture, SKRect source, Rect rect, Color colour)
    {
        float reference = context.CurrentCanvas?.ReferencePixelsPerUnit ?? Canvas.DefaultReferencePixelsPerUnit;
        float unitsPerPixel = reference / image.Sprite!.PixelsPerUnit;
        // The sprite is cut out first because the shader repeats its whole image; without the cut,
        // the rest of the texture would repeat too. The cut is on whole pixels.
        using var tile = picture.Subset(SKRectI.Round(source));
        if (tile is null) return;
        // Tiles start at the rectangle's top-left corner, in the flipped space the image is drawn in.
        var placement = SKMatrix.CreateScaleTranslation(unitsPerPixel, unitsPerPixel, rect.XMin, -rect.YMax);
        using var shader = tile.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, TextureImages.SamplingOf(image.Sprite.Texture!.FilterMode), placement);
        var paint = context.FreshPaint();
        paint.Shader = shader;
        paint.ColorFilter = context.TintOf(colour);
        // Flipping y keeps the tiles upright where y points up, so the rectangle's y range is
        // negated and swapped: 10..60 becomes -60..-10.
        context.Canvas.Concat(SKMatrix.CreateScale(1f, -1f));
        context.Canvas.DrawRect(new SKRect(rect.XMin, -rect.YMax, rect.XMax, -rect.YMin), paint);
    }

    /// <summary>
    /// Horizontal and vertical fills keep a strip, 50 units of a 200 wide rectangle at 0.25. Origin
    /// 1 starts at the right or top, and any other value at the left or bottom.
    /// </summary>
    private static void ClipFill(DrawContext context, Image image, Rect rect)
    {
        float amount = image.FillAmount;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                float width = rect.Width * amount;
                context.Canvas.ClipRect(image.FillOrigin == 1
                    ? new SKRect(rect.XMax - width, rect.YMin, rect.XMax, rect.YMax)
                    : new SKRect(rect.XMin, rect.YMin, rect.XMin + width, rect.YMax));
                return;
            case FillMethod.Vertical:
                float height = rect.Height * amount;
                context.Canvas.ClipRect(image.FillOrigin == 1
                    ? new SKRect(rect.XMin, rect.YMax - height, rect.XMax, rect.YMax)
                    : new SKRect(rect.XMin, rect.YMin, rect.XMax, rect.YMin + height));
                return;
            default:
                // A complete radial fill uncovers the whole rectangle, so it needs no clip.
                if (amount >= 1f) return;
                using (var wedge = Wedge(context, image, rect)) context.Canvas.ClipPath(wedge, SKClipOperation.Intersect, antialias: true);
                return;
        }
    }

    /// <summary>
    /// The part a radial fill uncovers, in local units (y up): from the origin's start direction, clockwise
    /// (decreasing angle) or not, over the fill amount of the method's full turn.
    /// </summary>
    private static SKPath Wedge(DrawContext context, Image image, Rect rect)
    {
        // Masking keeps the index within the four-entry tables: 4 becomes 0 and -1 becomes 3.
        int origin = image.FillOrigin & 3;
        var (centre, start, total) = image.FillMethod switch
        {
            FillMethod.Radial90 => (origin switch { 0 => rect.Min, 1 => new Vector2(rect.XMin, rect.YMax), 2 => rect.Max, _ => new Vector2(rect.XMax, rect.YMin) },
                new[] { 90f, 0f, -90f, 180f }[origin], 90f),
            FillMethod.Radial180 => (origin switch { 0 => new Vector2(rect.Center.X, rect.YMin), 1 => new Vector2(rect.XMin, rect.Center.Y), 2 => new Vector2(rect.Center.X, rect.YMax), _ => new Vector2(rect.XMax, rect.Center.Y) },
                new[] { 180f, 90f, 0f, -90f }[origin], 180f),
            _ => (rect.Center, new[] { -90f, 0f, 90f, 180f }[origin], 360f),
        };
        // Clockwise turns towards smaller angles here (y up); the other way starts where clockwise would end.
        float sweep = image.FillClockwise ? -total * image.FillAmount : total * image.FillAmount;
        // The table holds clockwise starts. Radial90 from origin 0 at half runs from 90 down to 45
        // degrees clockwise, and from 0 up to 45 the other way.
        if (!image.FillClockwise) start -= total;
        // Longer than the rectangle's diagonal, so the arc's straight segments stay outside it and
        // only the wedge's two sides cut the image.
        float radius = (rect.Width + rect.Height) * 2f;
        var path = context.FreshPath();
        path.MoveTo(centre.X, centre.Y);
        // One segment per 6 degrees or less: a 90 degree sweep takes 15. At least one step keeps
        // the division by steps valid.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / ArcStepDegrees));
        for (int s = 0; s <= steps; s++)
        {
            float angle = (start + sweep * s / steps) * MathUtil.Deg2Rad;
            path.LineTo(centre.X + MathF.Cos(angle) * radius, centre.Y + MathF.Sin(angle) * radius);
        }
        path.Close();
        return path.Snapshot();
    }
}
