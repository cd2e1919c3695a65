using Engine.Maths;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>Draws a sprite at its object's transform, tinted by <see cref="Color"/> and optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    [field: Serialized] public Sprite? Sprite { get; set; }

    [field: Serialized] public Color Color { get; set; } = Color.White;

    [field: Serialized] public bool FlipX { get; set; }

    [field: Serialized] public bool FlipY { get; set; }

    /// <summary>The sprite's box in world units (mirroring included); a point at the object without a sprite.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null) return base.Bounds;
            var local = Sprite.Bounds;
            local.Center = new Vector3(FlipX ? -local.Center.X : local.Center.X, FlipY ? -local.Center.Y : local.Center.Y, 0f);
            return ToWorld(local);
        }
    }
}
