namespace Tweening;

/// <summary>A tween of one value, read through a getter and written through a setter at every step.</summary>
/// <remarks>
/// The start value is read when the tween starts (after its delay), so a tween made now and delayed starts
/// from whatever the value is then. A relative tween's end value is added to that start.
/// </remarks>
public sealed class Tweener<T> : TweenHandle where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ValueOps<T> _ops;
    private readonly Func<T, T, T>? _endFromStart;
    private T _endSetting;
    private T _start;
    private T _end;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, ValueOps<T> ops, Func<T, T, T>? endFromStart = null)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _ops = ops;
        _endFromStart = endFromStart;
        _endSetting = end;
        _end = end;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>A spare for <paramref name="recycler"/>, dead until renewed.</summary>
    internal Tweener(Func<T> getter, Action<T> setter, ValueOps<T> ops, RecycledScaleAxis recycler) : base(recycler)
    {
        _getter = getter;
        _setter = setter;
        _ops = ops;
    }

    /// <summary>The value the tween started from (valid once it has started).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at; before the start of a relative tween, the offset it will add.</summary>
    public T EndValue => HasStarted ? _end : _endSetting;

    /// <summary>
    /// Points the tween at a new end value (no longer relative), optionally with a new duration (negative
    /// keeps it) and, with <paramref name="snapStartValue"/>, starting from the current value. Call
    /// <see cref="TweenHandle.Restart"/> to play it again from its start.
    /// </summary>
    public Tweener<T> ChangeEndValue(T newEnd, float newDuration = -1f, bool snapStartValue = false)
    {
        if (IsKilled) return this;
        _endSetting = newEnd;
        IsRelative = false;
        if (newDuration >= 0f) Duration = newDuration;
        if (HasStarted)
        {
            _end = newEnd;
            if (snapStartValue) _start = _getter();
            if (_endFromStart is not null) _end = _endFromStart(_start, newEnd);
        }
        return this;
    }

    /// <summary>A dead tween made new again (see <see cref="TweenHandle.Renew"/>) towards <paramref name="end"/>.</summary>
    internal Tweener<T> Renew(T end, float duration)
    {
        Renew(duration);
        _endSetting = end;
        _end = end;
        _start = default;
        return this;
    }

    internal override void Startup()
    {
        _start = _getter();
        if (IsRelative) _end = _ops.Add(_start, _endSetting);
        else _end = _endFromStart is null ? _endSetting : _endFromStart(_start, _endSetting);
        if (IsSpeedBased && Parent is null)
        {
            float speed = Duration;
            Duration = speed > 0f ? _ops.Distance(_start, _end) / speed : 0f;
        }
    }

    internal override void Render(int loop, float fraction, bool callbacks)
    {
        if (TargetIsDead) return;
        T from = _start;
        T to = _end;
        if (LoopKind == LoopType.Incremental && loop > 0)
        {
            T offset = _ops.Scale(_ops.Subtract(_end, _start), loop);
            from = _ops.Add(from, offset);
            to = _ops.Add(to, offset);
        }
        _setter(_ops.Lerp(from, to, Easing.Evaluate(EaseKind, fraction, Overshoot, Period)));
    }
}
