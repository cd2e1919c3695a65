using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Vexo.Functions;

/// <summary>
/// Gives a panel, when the scene starts, the anchored position, size and scale of its ratio preset (notch at
/// 2.0 or more, big above 1.55, else small), or a position and size interpolated between the small and the
/// big presets over the ratio, without clamping.
/// </summary>
public sealed class SetRectTransformSizeDependingOnScreenRatio : Behaviour
{
    public bool lerpBetweenValues;
    public bool desactivateAfterStart;
    public bool updateScale;
    public Vector2 m_bigRatioPosition, m_bigRatioSize;
    public float m_bigRatioScale = 1f;
    public Vector2 m_smallRatioPosition, m_smallRatioSize;
    public float m_smallRatioScale = 1f;
    public Vector2 m_iphoneXRatioPosition, m_iphoneXRatioSize;
    public float m_iphoneXRatioScale = 1f;
    public Vector2 lerpValue;

    public void UpdateSize()
    {
        if (Transform is not RectTransform rect) return;
        float a = ScreenInfo.GetAspectRatio();
        float scale;
        if (a >= ScreenInfo.kIphoneXReferenceMinSize)
        {
            rect.AnchoredPosition = m_iphoneXRatioPosition;
            rect.SizeDelta = m_iphoneXRatioSize;
            scale = m_iphoneXRatioScale;
        }
        else
        {
            bool big = a > ScreenInfo.kRatioChangeSizeValue;
            rect.AnchoredPosition = lerpBetweenValues ? Lerp(a, m_smallRatioPosition, m_bigRatioPosition) : big ? m_bigRatioPosition : m_smallRatioPosition;
            rect.SizeDelta = lerpBetweenValues ? lerpValue = Lerp(a, m_smallRatioSize, m_bigRatioSize) : big ? m_bigRatioSize : m_smallRatioSize;
            scale = big ? m_bigRatioScale : m_smallRatioScale;
        }
        if (updateScale) rect.LocalScale = new Vector3(scale, scale, scale);
    }

    private static Vector2 Lerp(float a, Vector2 small, Vector2 big) => new(Remap(a, small.X, big.X), Remap(a, small.Y, big.Y));

    private static float Remap(float a, float small, float big) =>
        Vexo.Functions.Math.TransformValueInNewRange(a, ScreenInfo.kSmallRatioReferenceSize, ScreenInfo.kBigRatioReferenceSize, small, big);

    protected override void OnWake() => ScreenFollow.Follow(this, UpdateSize);

    protected override void OnStart()
    {
        UpdateSize();
        if (desactivateAfterStart) Enabled = false;
    }
}
