namespace Tweening;

/// <summary>A reusable set of tween settings (loops, loop type, ease) applied with <see cref="TweenSettings.SetAs{T}"/>.</summary>
public sealed class TweenParams
{
    public int Loops { get; init; } = 1;
    public LoopType LoopType { get; init; } = LoopType.Restart;
    public Ease Ease { get; init; } = Tweens.DefaultEase;
}
