using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;

namespace VectorGraphics;

/// <summary>Shows a vector picture at its object's transform in the world; bookkeeping of what is shown.</summary>
public sealed class VectorPictureRenderer : Renderer
{
    /// <summary>The picture shown; null shows nothing.</summary>
    [field: Serialized] public VectorPicture? Picture { get; set; }

    /// <summary>Multiplies the picture's own colours; its alpha fades the whole picture.</summary>
    [field: Serialized] public Color Color { get; set; } = Color.White;
}
