/*
 * Picks three constants or three variables at each step and hands them to SetColorsOnChange, which
 * compares them with the colours remembered by the base. The base's SetColors both writes and
 * remembers, so unchanged colours are not written again. In variable mode all three variables must
 * be set.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Vexo.Modular;

/// <summary>A three-colour gradient; any change of one colour rewrites all three.</summary>
public sealed class TripleSpriteGradientModularShaderController : TripleGradientShaderBase
{
    public bool useConstant;
    public ColorVariable? colorTop;
    public ColorVariable? colorMiddle;
    public ColorVariable? colorBottom;
    public Color colorTopConstant = Color.White;
    public Color colorMiddleConstant = Color.White;
    public Color colorBottomConstant = Color.White;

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
            // Logged at each step while any variable is missing; the return also skips the alpha
            // check below, so alpha changes wait too.
            Log.Error("MODULES ARE NULL");
            return;
        }
        else SetColorsOnChange(colorTop!.RuntimeValue, colorMiddle!.RuntimeValue, colorBottom!.RuntimeValue);
        ApplyAlphaWhenChanged();
    }

    private void SetColorsOnChange(Color top, Color middle, Color bottom)
    {
        // One difference is enough: if only the top changes, the middle and bottom are sent again
        // with their current values.
        if (ColorChanged(bottom, m_lastBottomColor) || ColorChanged(middle, m_lastMiddleColor) || ColorChanged(top, m_lastTopColor))
            SetColors(top, middle, bottom);
    }

    private static bool ColorChanged(Color color, Color last) => color != last;
}
