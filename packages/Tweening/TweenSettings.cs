namespace Tweening;

/// <summary>
/// Fluent settings of a tween or sequence; each returns the same tween. Settings that shape the timing
/// (delay, loops, speed, relative) count only before the tween starts; inside a sequence, only before it is added.
/// </summary>
public static class TweenSettings
{
    /// <summary>Sets the ease; <paramref name="amplitudeOrOvershoot"/> and <paramref name="period"/> of 0 take the ease's defaults.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitudeOrOvershoot = 0f, float period = 0f) where T : TweenHandle
    {
        tween.EaseKind = ease;
        tween.Overshoot = amplitudeOrOvershoot;
        tween.Period = period;
        return tween;
    }

    /// <summary>Seconds to wait before the start (in the time the tween plays in).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenHandle
    {
        tween.DelaySeconds = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Loops to play (-1 without end, 0 counts as 1) and how they follow each other.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : TweenHandle
    {
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopKind = loopType;
        return tween;
    }

    public static T SetId<T>(this T tween, int id) where T : TweenHandle
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>The object the tween can be found and killed by; a destroyed engine object kills the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : TweenHandle
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>With true the tween plays in real time, whatever the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : TweenHandle
    {
        tween.IgnoresTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>The end value is an offset added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : TweenHandle
    {
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>With false the tween stays alive after completing, so it can be restarted; it then lives until killed.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : TweenHandle
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The duration given is a speed in value units per second; the duration follows from the distance at the start.</summary>
    /// <remarks>Not for tweens inside a sequence, whose places are fixed when they are added.</remarks>
    public static T SetSpeedBased<T>(this T tween, bool speedBased = true) where T : TweenHandle
    {
        tween.IsSpeedBased = speedBased;
        return tween;
    }

    /// <summary>Runs once, when the tween starts after its delay, before its first value is applied.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : TweenHandle
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs after every step, once the value has been applied.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : TweenHandle
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs after each finished loop (the last one included).</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : TweenHandle
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end or is completed by a call; never when it is killed without completion.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : TweenHandle
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween dies by a kill call or after its completion (not when its target died).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : TweenHandle
    {
        tween.KillCallback = callback;
        return tween;
    }

    /// <summary>Applies a reusable set of settings: its loops, loop type and ease.</summary>
    public static T SetAs<T>(this T tween, TweenParams settings) where T : TweenHandle =>
        tween.SetLoops(settings.Loops, settings.LoopType).SetEase(settings.Ease);
}
