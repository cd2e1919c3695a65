using Engine.Maths;
using Engine.Rendering;
using LightTween;
using Vexo;

/// <summary>A two-colour gradient from its own colours, written at start and on request.</summary>
public sealed class SpriteGradient : GradientShaderBase
{
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    private readonly int m_startId = PropertyIds.Of("_Color");
    private readonly int m_endId = PropertyIds.Of("_EndColor");

    protected override void OnStart()
    {
        FindTargets();
        SetColors(startColor, endColor);
        SetAlpha(alpha);
    }

    /// <summary>Writes the two colours; the fields keep their values.</summary>
    public void SetColors(Color startColor, Color endColor) => WriteColors((m_startId, startColor), (m_endId, endColor));

    /// <summary>Replaces an alpha tween still running on this object.</summary>
    public override void TweenAlpha(float target, float animTime) =>
        Tween.Launch(LTween.Value(Owner, alpha, target, animTime).SetOnUpdate(SetAlpha), () => alpha = target);
}
