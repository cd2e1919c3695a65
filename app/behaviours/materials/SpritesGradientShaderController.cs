using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;
using Vexo.Modular;

/// <summary>A two-colour gradient from two colour variables or two constant colours, rewritten on change.</summary>
public sealed class SpritesGradientShaderController : GradientShaderBase
{
    public bool useModularVariables = true;
    public ColorVariable? startColorVariable;
    public Color startColor;
    public ColorVariable? endColorVariable;
    public Color endColor;
    [Serialized] private Color m_lastStartColor;
    [Serialized] private Color m_lastEndColor;
    private readonly int m_startId = PropertyIds.Of("_Color");
    private readonly int m_endId = PropertyIds.Of("_EndColor");

    protected override void OnStart()
    {
        FindTargets();
        StartAlpha();
    }

    protected override void OnStep()
    {
        RefindRendererWhenMissing();
        if (useModularVariables) StepVariables();
        else if (endColor != m_lastEndColor || startColor != m_lastStartColor)
        {
            m_lastStartColor = startColor;
            m_lastEndColor = endColor;
            SetColors(startColor, endColor);
        }
        ApplyAlphaWhenChanged();
    }

    // With variables chosen the constant colours are never used, even when a variable is missing: a half-wired
    // gradient keeps the colours it shows rather than jump to the designer's placeholder constants.
    private void StepVariables()
    {
        if (!startColorVariable.IsAlive() || !endColorVariable.IsAlive()) return;
        if (endColorVariable!.RuntimeValue == m_lastEndColor && startColorVariable!.RuntimeValue == m_lastStartColor) return;
        m_lastStartColor = startColorVariable!.RuntimeValue;
        m_lastEndColor = endColorVariable.RuntimeValue;
        SetColors(startColorVariable, endColorVariable);
    }

    public void SetColors(ColorVariable? startColor, ColorVariable? endColor) =>
        WriteColorsOrLog(GradientColors.Of((m_startId, startColor), (m_endId, endColor)));

    public void SetColors(Color startColor, Color endColor) => WriteColorsOrLog((m_startId, startColor), (m_endId, endColor));
}
