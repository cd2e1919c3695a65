/*
 * Compares alpha with the last applied value on each step and writes the rig's colour only when
 * they differ.
 */
using Engine.Core;
using Engine.Maths;
using Skeletal;

namespace Yelk;

/// <summary>Applies an alpha to the UI rig on its object whenever the alpha changes.</summary>
public sealed class SkeletonGraphicAlphaController : Behaviour
{
    public float alpha = 1f;
    public bool updateColor;
    public float m_lastAlpha = 1f;
    public Color color = Color.White;
    public UiRig? skeleton;

    protected override void OnEnabled()
    {
        skeleton = Owner.GetComponent<UiRig>();
        if (skeleton.IsAlive()) color = skeleton.Color;
    }

    protected override void OnStep()
    {
        // Looks again for a rig that was missing at enabling or has been destroyed since.
        if (!skeleton.IsAlive()) skeleton = Owner.GetComponent<UiRig>();
        if (!skeleton.IsAlive() || alpha == m_lastAlpha) return;
        // Reading the colour afresh keeps a tint set elsewhere; otherwise the cached colour
        // overwrites it.
        if (updateColor) color = skeleton.Color;
        color.A = alpha;
        skeleton.Color = color;
        m_lastAlpha = alpha;
    }

    public void SetAlpha(float alpha) => this.alpha = alpha;

    public float GetAlpha() => alpha;
}
