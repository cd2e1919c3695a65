using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Skeletal;

/// <summary>Adds <see cref="color"/> to the look of the UI rig on its object, through its material, whenever the colour changes.</summary>
public sealed class ArmatureSumColorShaderController : Behaviour
{
    public Color color = new(0f, 0f, 0f, 0f);
    private Color m_lastColor = new(0f, 0f, 0f, 0f);
    private UiRig? m_skeletonGraphic;
    public Material? mat;

    protected override void OnEnabled() => m_skeletonGraphic = Owner.GetComponent<UiRig>();

    protected override void OnStep()
    {
        if (color == m_lastColor) return;
        if (!m_skeletonGraphic.IsAlive()) m_skeletonGraphic = Owner.GetComponent<UiRig>();
        if (m_skeletonGraphic.IsAlive()) WriteColor(m_skeletonGraphic);
        m_lastColor = color;
    }

    private void WriteColor(UiRig graphic)
    {
        if (!mat.IsAlive()) mat = graphic.Material;
        if (!mat.IsAlive()) return;
        Log.Info("UPDATING MAT!~");
        mat.SetColor("_SumColor", color);
        graphic.Material = mat;
    }
}
