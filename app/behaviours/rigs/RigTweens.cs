using Skeletal;
using Tweening;

public static class RigTweens
{
    /// <summary>Moves the rig's animation time scale to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> TwTimeScale(this RigComponent rig, float end, float duration) =>
        Tweens.To(() => rig.TimeScale, v => rig.TimeScale = v, end, duration).SetTarget(rig);
}
