using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace VectorGraphics;

/// <summary>A colour designers give the vector picture on its object: setting it tints that object's picture renderer.</summary>
public sealed class VectorColorModifier : Component
{
    [Serialized] private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            if (Owner.GetComponent<VectorPictureRenderer>() is { } renderer) renderer.Color = value;
        }
    }
}
