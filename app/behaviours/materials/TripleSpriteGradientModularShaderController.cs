using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;
using Vexo.Modular;

/// <summary>A three-colour gradient; any change of one colour rewrites all three.</summary>
public sealed class TripleSpriteGradientModularShaderController : GradientShaderBase
{
    public bool useConstant;
    public ColorVariable? colorTop;
    public ColorVariable? colorMiddle;
    public ColorVariable? colorBottom;
    public Color colorTopConstant = Color.White;
    public Color colorMiddleConstant = Color.White;
    public Color colorBottomConstant = Color.White;
    [Serialized] private Color m_lastTopColor;
    [Serialized] private Color m_lastMiddleColor;
    [Serialized] private Color m_lastBottomColor;
    private readonly int m_topId = PropertyIds.Of("_TopColor");
    private readonly int m_centerId = PropertyIds.Of("_CenterColor");
    private readonly int m_bottomId = PropertyIds.Of("_BottomColor");

    protected override void OnStart()
    {
        FindTargets();
        StartAlpha();
    }

    protected override void OnStep()
    {
        RefindRendererWhenMissing();
        if (useConstant) SetColorsOnChange(colorTopConstant, colorMiddleConstant, colorBottomConstant);
        else if (!colorTop.IsAlive() || !colorMiddle.IsAlive() || !colorBottom.IsAlive())
        {
            Log.Error("MODULES ARE NULL");
            return;
        }
        else SetColorsOnChange(colorTop!.RuntimeValue, colorMiddle!.RuntimeValue, colorBottom!.RuntimeValue);
        ApplyAlphaWhenChanged();
    }

    /// <summary>Writes the three colours and remembers them, also when the write failed.</summary>
    public void SetColors(Color topColor, Color middleColor, Color bottomColor)
    {
        WriteColorsOrLog((m_topId, topColor), (m_centerId, middleColor), (m_bottomId, bottomColor));
        m_lastTopColor = topColor;
        m_lastMiddleColor = middleColor;
        m_lastBottomColor = bottomColor;
    }

    private void SetColorsOnChange(Color top, Color middle, Color bottom)
    {
        if (ColorChanged(bottom, m_lastBottomColor) || ColorChanged(middle, m_lastMiddleColor) || ColorChanged(top, m_lastTopColor))
            SetColors(top, middle, bottom);
    }

    private static bool ColorChanged(Color color, Color last) => color != last;
}
