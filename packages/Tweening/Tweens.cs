using Engine.Maths;

namespace Tweening;

/// <summary>
/// Entry to the tweening library: value tweens through a getter and a setter, sequences, and the kills and
/// queries by target and id. Tweens play on the running engine and advance in its tween phase.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of every tween that is not given one (sequences play linearly).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Tweens the value from its current value (read when the tween starts) to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, ValueKinds.Float);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, ValueKinds.Vector2);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, ValueKinds.Vector3);

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        new(getter, setter, end, duration, ValueKinds.Vector4);

    /// <summary>Tweens a colour channel by channel, alpha included.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, ValueKinds.Color);

    /// <summary>Tweens a rotation the short way round.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(getter, setter, end, duration, ValueKinds.Quaternion);

    /// <summary>Tweens only the alpha of a colour; red, green and blue are read again at every step and kept.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    /// <summary>A new empty sequence, playing (it starts in the next tween phase).</summary>
    public static Sequence Sequence() => new();

    /// <summary>Kills every tween with this target, in creation order; with <paramref name="complete"/> each first jumps to its end and completes.</summary>
    /// <returns>The number of tweens killed.</returns>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillEach(TweenManager.Current.WithTarget(target), complete);
    }

    /// <summary>Kills every tween with this id, in creation order.</summary>
    /// <returns>The number of tweens killed.</returns>
    public static int KillById(int id, bool complete = false) => KillEach(TweenManager.Current.WithId(id), complete);

    /// <summary>Kills every tween of the running engine.</summary>
    /// <returns>The number of tweens killed.</returns>
    public static int KillAll(bool complete = false) => KillEach(TweenManager.Current.All(), complete);

    /// <summary>Whether a tween with this target is running, playing or paused (only playing, when asked).</summary>
    /// <remarks>A completed tween kept alive by auto-kill off does not count; tweens inside a sequence are not seen.</remarks>
    public static bool IsTweening(object target, bool onlyPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenManager.Current.WithTarget(target).Any(t => onlyPlaying ? t.IsPlaying : !t.IsComplete);
    }

    /// <summary>Whether a live tween has this id and has not completed.</summary>
    public static bool IsTweeningById(int id) => TweenManager.Current.WithId(id).Any(t => !t.IsComplete);

    private static int KillEach(List<TweenHandle> tweens, bool complete)
    {
        int killed = 0;
        foreach (var tween in tweens)
        {
            if (!tween.IsActive) continue;
            tween.Kill(complete);
            killed++;
        }
        return killed;
    }
}
