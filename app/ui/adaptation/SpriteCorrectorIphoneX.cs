using Engine.Core;

/// <summary>Scales a world object by <see cref="scaleMultiplier"/> on notch screens (ratio 2.0 or more) when enabled.</summary>
public sealed class SpriteCorrectorIphoneX : Behaviour
{
    public float scaleMultiplier = 1f;

    protected override void OnEnabled() => NotchScale.Apply(Transform, scaleMultiplier);
}
