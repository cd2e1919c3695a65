using Engine.Maths;

namespace Skeletal;

/// <summary>A rig shown on a UI canvas, tinted as a whole by <see cref="Color"/>.</summary>
public sealed class UiRig : RigComponent
{
    public Color Color = Color.White;
}
