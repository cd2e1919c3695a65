using Engine.Core;

namespace Tweening;

/// <summary>
/// A tween of one axis of a transform's local scale that no caller holds, its reading and writing bound once:
/// when it dies the manager keeps it, and the next such tween repoints and replays it, so a warm call allocates
/// nothing. It plays exactly as <see cref="TransformTweens.ScaleX"/> or <see cref="TransformTweens.ScaleY"/>.
/// </summary>
internal sealed class RecycledScaleAxis
{
    private readonly Tweener<float> _tween;
    private Transform? _transform;
    private int _axis;

    public RecycledScaleAxis()
    {
        _tween = new Tweener<float>(Read, Write, ValueKinds.Float, this);
    }

    /// <summary>Points the tween at <paramref name="transform"/>'s <paramref name="axis"/> and plays it as a new tween.</summary>
    public Tweener<float> Play(Transform transform, int axis, float end, float duration)
    {
        _transform = transform;
        _axis = axis;
        return _tween.Renew(end, duration);
    }

    /// <summary>Lets go of the transform of a tween that died, so a kept tween holds no destroyed object.</summary>
    public void Release()
    {
        _transform = null;
        _tween.Target = null;
    }

    private float Read() => TransformTweens.Component(_transform!.LocalScale, _axis);

    private void Write(float value) => _transform!.LocalScale = TransformTweens.WithComponent(_transform.LocalScale, _axis, value);
}
