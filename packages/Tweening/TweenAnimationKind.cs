namespace Tweening;

/// <summary>What a <see cref="TweenAnimation"/> animates on its transform.</summary>
public enum TweenAnimationKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    PunchPosition,
    PunchScale,
    PunchRotation,
    ShakePosition,
    ShakeRotation,
    ShakeScale,
}
