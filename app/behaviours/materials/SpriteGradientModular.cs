/*
 * Compares both variables with the colours it last took from them at each step, and writes the
 * pair when either differs. OnStart only finds the targets and starts the alpha; the first colour
 * write comes from a step. SetColors can also be called directly, which leaves the remembered
 * colours as they are.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;
using Vexo.Modular;

/// <summary>A two-colour gradient from two shared colour variables, rewritten when either changes.</summary>
public sealed class SpriteGradientModular : GradientShaderBase
{
    public ColorVariable? colorStart;
    public ColorVariable? colorEnd;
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
        // Both variables must be set before either is read; with one missing, the colours stay as
        // they are and only the alpha is still handled.
        if (colorStart.IsAlive() && colorEnd.IsAlive()
            && (colorEnd!.RuntimeValue != m_lastEndColor || colorStart!.RuntimeValue != m_lastStartColor))
        {
            m_lastStartColor = colorStart!.RuntimeValue;
            m_lastEndColor = colorEnd!.RuntimeValue;
            SetColors(colorStart, colorEnd);
        }
        ApplyAlphaWhenChanged();
    }

    /// <summary>Writes the values of the variables that are set.</summary>
    public void SetColors(ColorVariable? startColor, ColorVariable? endColor) =>
        WriteColorsOrLog(GradientColors.Of((m_startId, startColor), (m_endId, endColor)));
}
