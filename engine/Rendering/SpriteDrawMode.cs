namespace Engine.Rendering;

/// <summary>How a sprite renderer fills its box with its sprite.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,

    /// <summary>Stretched to <see cref="SpriteRenderer.Size"/> with the sprite's borders kept unscaled.</summary>
    Sliced,
}
