using Engine.Core;
using Engine.Events;
using Engine.Maths;

namespace Tweening;

/// <summary>
/// A tween that a designer sets up on a scene object and that code or scene wiring plays. It animates
/// <see cref="TargetTransform"/> (its own transform when unset) as <see cref="Kind"/> says; times in seconds.
/// </summary>
/// <remarks>
/// With <see cref="AutoPlay"/> the tween is built and played when the component starts. A built tween is kept:
/// with <see cref="AutoKill"/> off it can be replayed after it ends; with it on, the next play builds a new one.
/// <see cref="Completed"/> is raised each time the tween completes (not when it is killed).
/// </remarks>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationKind Kind;

    /// <summary>The transform animated; the component's own when unset.</summary>
    public Transform? TargetTransform;

    /// <summary>The end position, Euler angles or scale; for punches and shakes, the strength.</summary>
    public Vector3 EndValue;

    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Tweens.DefaultEase;

    /// <summary>Loops to play; -1 without end.</summary>
    public int Loops = 1;

    public LoopType LoopType;
    public RotateMode RotateMode;

    /// <summary>The end value is added to the start (moves, rotations and scales).</summary>
    public bool Relative;

    /// <summary>Oscillations of a punch, shakes per second of a shake.</summary>
    public int Vibrato = 10;

    public float Elasticity = 1f;
    public float Randomness = 90f;
    public bool AutoPlay = true;
    public bool AutoKill = true;
    public bool IgnoreTimeScale;

    /// <summary>Raised when the tween completes; scene-wired entries and code listeners.</summary>
    public WiredEvent Completed = new();

    /// <summary>The tween built last, or null.</summary>
    public TweenHandle? Tween { get; private set; }

    /// <summary>Builds the tween unless a live one exists, and plays it unless <paramref name="andPlay"/> is false.</summary>
    /// <returns>The live tween.</returns>
    public TweenHandle CreateTween(bool andPlay = true)
    {
        if (Tween is { IsActive: true } live) return live;
        var target = TargetTransform.IsAlive() ? TargetTransform : Transform;
        var tween = Build(target)
            .SetDelay(Delay)
            .SetLoops(Loops, LoopType)
            .SetUpdate(IgnoreTimeScale)
            .SetAutoKill(AutoKill)
            .OnComplete(Completed.Invoke);
        // Punches and shakes keep their linear progress; their curve is their own.
        if (IsMoveRotateOrScale)
        {
            tween.SetEase(Ease);
            if (Relative) tween.SetRelative();
        }
        if (!andPlay) tween.Pause();
        Tween = tween;
        return tween;
    }

    /// <summary>Plays the tween: builds it when there is none alive, resumes it when paused, replays it when it ended.</summary>
    public void Play()
    {
        var tween = CreateTween();
        if (tween.IsComplete) tween.Restart();
        else tween.Play();
    }

    public void Pause() => Tween?.Pause();

    /// <summary>Plays the tween again from its start (building it when there is none alive).</summary>
    public void Restart()
    {
        if (Tween is { IsActive: true } tween) tween.Restart();
        else CreateTween();
    }

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        Tween?.Kill(complete);
        Tween = null;
    }

    protected override void OnStart()
    {
        if (AutoPlay) CreateTween();
    }

    private bool IsMoveRotateOrScale => Kind is TweenAnimationKind.Move or TweenAnimationKind.LocalMove
        or TweenAnimationKind.Rotate or TweenAnimationKind.LocalRotate or TweenAnimationKind.Scale;

    private TweenHandle Build(Transform target) => Kind switch
    {
        TweenAnimationKind.Move => target.Move(EndValue, Duration),
        TweenAnimationKind.LocalMove => target.LocalMove(EndValue, Duration),
        TweenAnimationKind.Rotate => target.Rotate(EndValue, Duration, RotateMode),
        TweenAnimationKind.LocalRotate => target.LocalRotate(EndValue, Duration, RotateMode),
        TweenAnimationKind.Scale => target.Scale(EndValue, Duration),
        TweenAnimationKind.PunchPosition => target.PunchPosition(EndValue, Duration, Vibrato, Elasticity),
        TweenAnimationKind.PunchScale => target.PunchScale(EndValue, Duration, Vibrato, Elasticity),
        TweenAnimationKind.PunchRotation => target.PunchRotation(EndValue, Duration, Vibrato, Elasticity),
        TweenAnimationKind.ShakePosition => target.ShakePosition(Duration, EndValue, Vibrato, Randomness),
        TweenAnimationKind.ShakeRotation => target.ShakeRotation(Duration, EndValue, Vibrato, Randomness),
        _ => target.ShakeScale(Duration, EndValue, Vibrato, Randomness),
    };
}
