/*
 * Takes three colours from variables or constants, as useModular says, and compares each with its
 * remembered colour at every step. A difference writes that position alone, under its own property
 * id. Tweens only change the source colour, so they show through the same step check. SetColors
 * writes directly and updates the remembered colours to match.
 */
using Engine.Core;
using Engine.Maths;
using Tweening;
using Vexo.Modular;

/// <summary>A three-colour gradient; each position is compared and rewritten by itself.</summary>
public sealed class SpritesGradientTripleShaderController : TripleGradientShaderBase
{
    public enum ColorPosition
    {
        /// <summary>
        /// TweenColor and TweenConstant name only Top and Middle in their switches; any other value
        /// is handled as Bottom.
        /// </summary>
        Top = 0,
        Middle = 1,
        Bottom = 2,
    }

    public bool useModular = true;
    public ColorVariable? topColor;
    public ColorVariable? middleColor;
    public ColorVariable? bottomColor;
    public Color colorTop = Color.White;
    public Color colorMiddle = Color.White;
    public Color colorBottom = Color.White;

    protected override void OnStart()
    {
        FindTargets();
        StartAlpha();
        // Clearing the remembered colours makes the first step write every source colour that is
        // not itself Color.Clear, whatever values were serialized.
        m_lastTopColor = m_lastMiddleColor = m_lastBottomColor = Color.Clear;
    }

    protected override void OnStep()
    {
        RefindRendererWhenMissing();
        if (useModular)
        {
            // A position whose variable is missing is skipped by itself, and the other two are
            // still checked.
            if (ColorChanged(topColor, ref m_lastTopColor)) SetColor(topColor!.RuntimeValue, m_topId);
            if (ColorChanged(middleColor, ref m_lastMiddleColor)) SetColor(middleColor!.RuntimeValue, m_centerId);
            if (ColorChanged(bottomColor, ref m_lastBottomColor)) SetColor(bottomColor!.RuntimeValue, m_bottomId);
        }
        else
        {
            if (ColorChanged(colorTop, ref m_lastTopColor)) SetColor(colorTop, m_topId);
            if (ColorChanged(colorMiddle, ref m_lastMiddleColor)) SetColor(colorMiddle, m_centerId);
            if (ColorChanged(colorBottom, ref m_lastBottomColor)) SetColor(colorBottom, m_bottomId);
        }
        ApplyAlphaWhenChanged();
    }

    /// <summary>
    /// The parameters hide the fields of the same name, so the fields stay unchanged. If a field's
    /// variable holds another colour, the next modular step sees the difference and writes the
    /// field's colour back.
    /// </summary>
    public void SetColors(ColorVariable? topColor, ColorVariable? middleColor, ColorVariable? bottomColor)
    {
        WriteColorsOrLog(GradientColors.Of((m_topId, topColor), (m_centerId, middleColor), (m_bottomId, bottomColor)));
        // Only variables that are set update their remembered colour; a missing one leaves the old
        // value.
        if (topColor.IsAlive()) m_lastTopColor = topColor!.RuntimeValue;
        if (middleColor.IsAlive()) m_lastMiddleColor = middleColor!.RuntimeValue;
        if (bottomColor.IsAlive()) m_lastBottomColor = bottomColor!.RuntimeValue;
    }

    /// <summary>Tweens the variable or constant colour of one position; the per-frame check writes the material.</summary>
    /// <returns>The tween, or null when that position's variable is unset.</returns>
    public Tweener<Color>? TweenColor(Color color, ColorPosition colorPosition, float time)
    {
        if (!useModular) return TweenConstant(color, colorPosition, time);
        var variable = colorPosition switch
        {
            ColorPosition.Top => topColor,
            ColorPosition.Middle => middleColor,
            _ => bottomColor,
        };
        if (!variable.IsAlive()) return null;
        // The tween changes the variable's own RuntimeValue, so everything else reading that
        // variable sees the colour move too.
        return Tweens.To(() => variable!.RuntimeValue, c => variable!.RuntimeValue = c, color, time);
    }

    public void TweenColors(Color topTargetColor, Color middleTargetColor, Color bottomTargetColor, float time)
    {
        // TweenColor returns null for an unset variable, so that position is passed over while the
        // others still animate.
        TweenColor(topTargetColor, ColorPosition.Top, time)?.SetEase(Ease.InOutSine);
        TweenColor(middleTargetColor, ColorPosition.Middle, time)?.SetEase(Ease.InOutSine);
        TweenColor(bottomTargetColor, ColorPosition.Bottom, time)?.SetEase(Ease.InOutSine);
    }

    private Tweener<Color> TweenConstant(Color color, ColorPosition colorPosition, float time) => colorPosition switch
    {
        ColorPosition.Top => Tweens.To(() => colorTop, c => colorTop = c, color, time),
        ColorPosition.Middle => Tweens.To(() => colorMiddle, c => colorMiddle = c, color, time),
        _ => Tweens.To(() => colorBottom, c => colorBottom = c, color, time),
    };

    /// <summary>
    /// The id names a colour property, despite the parameter's name.
    /// </summary>
    private void SetColor(Color color, int floatShaderId) => WriteColorsOrLog((floatShaderId, color));

    /// <summary>
    /// The live check comes first, so a missing variable reports no change and leaves the
    /// remembered colour alone.
    /// </summary>
    private static bool ColorChanged(ColorVariable? variable, ref Color last) =>
        variable.IsAlive() && ColorChanged(variable!.RuntimeValue, ref last);

    /// <summary>
    /// Compares and remembers in one call: with red remembered, blue returns true and is stored,
    /// and blue again returns false. Call it once per position in a step, as a second call would
    /// hide the change.
    /// </summary>
    private static bool ColorChanged(Color color, ref Color last)
    {
        bool changed = color != last;
        last = color;
        return changed;
    }
}
