using Engine.Serialization;
using Engine.UI;

namespace VectorGraphics;

/// <summary>A UI graphic that shows a vector picture inside its rectangle; bookkeeping of what is shown.</summary>
public sealed class VectorImage : Graphic
{
    /// <summary>The picture shown; null shows nothing.</summary>
    [field: Serialized] public VectorPicture? Picture { get; set; }
}
