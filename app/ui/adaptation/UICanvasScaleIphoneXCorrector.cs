using Engine.Core;

/// <summary>Scales a canvas or panel by <see cref="scaleMultiplier"/> on notch screens (ratio 2.0 or more) when enabled.</summary>
public sealed class UICanvasScaleIphoneXCorrector : Behaviour
{
    public float scaleMultiplier = 1f;

    protected override void OnWake() => ScreenFollow.Follow(this, () =>
    {
        if (Enabled && Owner.ActiveInHierarchy) NotchScale.Apply(Transform, scaleMultiplier);
    });

    protected override void OnEnabled() => NotchScale.Apply(Transform, scaleMultiplier);
}
