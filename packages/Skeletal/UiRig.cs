using Engine.Maths;
using Engine.Rendering;

namespace Skeletal;

/// <summary>A rig shown on a UI canvas, tinted as a whole by <see cref="Color"/>, drawn by the <see cref="UiRigGraphic"/> of its object.</summary>
public sealed class UiRig : RigComponent
{
    public Color Color = Color.White;

    /// <summary>The material the rig is drawn with; none draws with the UI default.</summary>
    public Material? Material;

    /// <summary>The graphic that draws this rig (added to the object on first use).</summary>
    public UiRigGraphic Graphic => Owner.GetComponent<UiRigGraphic>() ?? Owner.AddComponent<UiRigGraphic>();

    protected override void EnsureDrawn() => _ = Graphic;
}
