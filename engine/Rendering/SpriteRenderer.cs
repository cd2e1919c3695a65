/*
 * Places a sprite's picture by its pivot and draws it either at its own size or sliced to a chosen
 * one. Bounds and Draw both start from LocalBox, so the reported box and the drawn picture agree;
 * each then applies the mirroring itself. AddDrawnState hashes the sprite and the settings that
 * Draw reads here, so a new setting that alters the picture belongs there too.
 */
using Engine.Maths;
using Engine.Rendering.Changes;
using Engine.Serialization;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/> and optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    [field: Serialized] public Sprite? Sprite { get; set; }

    [field: Serialized] public Color Color { get; set; } = Color.White;

    [field: Serialized] public bool FlipX { get; set; }

    [field: Serialized] public bool FlipY { get; set; }

    [field: Serialized] public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The box a sliced sprite fills, in local units, placed by the sprite's pivot.</summary>
    [field: Serialized] public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The sprite's box in world units (mirroring included); a point at the object without a sprite.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null) return base.Bounds;
            var local = LocalBox(Sprite);
            var centre = new Vector3(local.Center.X, local.Center.Y, 0f);
            // Mirroring turns the box about the pivot, not its own middle: a box from 0 to 2 has
            // centre 1, which becomes -1, giving -2 to 0.
            var box = new Bounds(new Vector3(FlipX ? -centre.X : centre.X, FlipY ? -centre.Y : centre.Y, 0f), new Vector3(local.Width, local.Height, 0f));
            return ToWorld(box);
        }
    }

    /// <summary>The drawn box in local units, unmirrored.</summary>
    private Rect LocalBox(Sprite sprite)
    {
        var size = DrawMode == SpriteDrawMode.Sliced ? Size : new Vector2(sprite.Rect.Width / sprite.PixelsPerUnit, sprite.Rect.Height / sprite.PixelsPerUnit);
        // The pivot lands on the local origin: width 2 with pivot 0.25 spans -0.5 to 1.5.
        return new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
    }

    protected override bool ReportsChanges => true;

    private protected override void AddDrawnState(ref HashCode hash)
    {
        DrawnState.AddSprite(ref hash, Sprite);
        hash.Add(Color);
        hash.Add(FlipX);
        hash.Add(FlipY);
        hash.Add(DrawMode);
        hash.Add(Size);
    }

    protected internal override void Draw(DrawContext context)
    {
        // Reading Texture can itself request a late-bound sprite's atlas; until there is a texture
        // and an image, nothing is drawn.
        if (Sprite is not { Texture: { } texture } sprite || context.ImageOf(texture) is not { } image) return;
        context.UsePlaneOf(Transform);
        var look = context.LookOf(MaterialValues);
        var r = sprite.Rect;
        // Sprite rectangles count from the texture's bottom, Skia's from the top: in a height of
        // 100, 10 to 30 becomes 70 to 90.
        var source = new SKRect(r.XMin, texture.Height - r.YMax, r.XMax, texture.Height - r.YMin);
        var box = LocalBox(sprite);
        if (DrawMode == SpriteDrawMode.Sliced)
        {
            // NineSlice.Draw is given no flip flags, so the canvas is mirrored about the pivot
            // instead.
            context.Canvas.Concat(SKMatrix.CreateScale(FlipX ? -1f : 1f, FlipY ? -1f : 1f));
            NineSlice.Draw(context, image, source, sprite.Border, box, 1f / sprite.PixelsPerUnit, Color, look, texture.FilterMode);
            return;
        }
        context.DrawImageRect(image, source, box, Color, look, texture.FilterMode, FlipX, FlipY);
    }
}
