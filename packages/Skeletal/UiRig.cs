using Engine.Maths;
using Engine.Rendering;

namespace Skeletal;

/// <summary>A rig shown on a UI canvas, tinted as a whole by <see cref="Color"/>.</summary>
public sealed class UiRig : RigComponent
{
    public Color Color = Color.White;

    /// <summary>The material the rig is drawn with; none draws with the UI default.</summary>
    public Material? Material;
}
