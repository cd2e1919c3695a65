namespace Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline and played as one tween, with its own delay, loops, ease,
/// target and callbacks. Its <see cref="TweenHandle.Duration"/> is the end of the last item.
/// </summary>
/// <remarks>
/// Items are placed when they are added, from the tween's delay, loops and duration at that moment, and only
/// before the sequence starts. Each tween reads its start value when the timeline reaches it, so a tween
/// appended after another starts where that one ended. Callbacks run when the timeline passes their time
/// going forwards (a callback at 0 runs when the sequence or a restarted loop begins). At every new restart
/// loop the tweens are rewound, latest first. An item cannot be endless, and a tween joins one sequence only.
/// </remarks>
public sealed class Sequence : TweenHandle
{
    private readonly List<SequenceItem> _items = new();
    private double _lastPlaced;
    private int _order;
    private int _lastLoop = -1;
    private double _lastTime;

    internal Sequence()
    {
        EaseKind = Ease.Linear;
    }

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(TweenHandle tween) => Place(Duration, tween);

    /// <summary>Adds the tween at the time of the item added last (appended, joined or inserted).</summary>
    public Sequence Join(TweenHandle tween) => Place(_lastPlaced, tween);

    /// <summary>Adds the tween at <paramref name="at"/> seconds of the timeline.</summary>
    public Sequence Insert(float at, TweenHandle tween) => Place(Math.Max(0f, at), tween);

    /// <summary>Lengthens the timeline by a pause at its end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        _lastPlaced = Duration;
        Duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Moves everything on the timeline later by a pause at its start.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange()) return this;
        seconds = Math.Max(0f, seconds);
        foreach (var item in _items) item.Start += seconds;
        _lastPlaced += seconds;
        Duration += seconds;
        return this;
    }

    /// <summary>Runs the callback when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    /// <summary>Runs the callback when the timeline reaches <paramref name="at"/> seconds (lengthening it if needed).</summary>
    public Sequence InsertCallback(float at, Action callback) => PlaceCallback(Math.Max(0f, at), callback);

    private Sequence Place(double at, TweenHandle tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!CanChange()) return this;
        if (ReferenceEquals(tween, this) || tween.Parent is not null || tween.IsKilled || tween.HasStarted || IsAncestor(tween))
        {
            Manager.LogError("A tween that is playing, dead or already in a sequence cannot be added to a sequence");
            return this;
        }
        if (tween.IsEndless)
        {
            Manager.LogError("An endless tween cannot be added to a sequence");
            return this;
        }
        Manager.Detach(tween);
        tween.Parent = this;
        Add(new SequenceItem(at, _order++, tween, null));
        _lastPlaced = at;
        return this;
    }

    private Sequence PlaceCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!CanChange()) return this;
        Add(new SequenceItem(at, _order++, null, callback));
        _lastPlaced = at;
        return this;
    }

    private void Add(SequenceItem item)
    {
        int index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start) index--;
        _items.Insert(index, item);
        Duration = (float)Math.Max(Duration, item.End);
    }

    private bool CanChange()
    {
        if (IsKilled || HasStarted)
        {
            Manager.LogError("A sequence cannot change once it has started");
            return false;
        }
        return true;
    }

    private bool IsAncestor(TweenHandle tween)
    {
        for (var s = Parent; s is not null; s = s.Parent)
            if (ReferenceEquals(s, tween)) return true;
        return false;
    }

    internal override void Startup() { }

    internal override void Render(int loop, float fraction, bool callbacks)
    {
        double time = Duration * Easing.Evaluate(EaseKind, fraction, Overshoot, Period);
        if (_lastLoop < 0 || loop < _lastLoop)
        {
            if (_lastLoop >= 0) Rewind();
            Traverse(0, time, includeStart: true, callbacks);
        }
        else
        {
            bool includeStart = false;
            while (_lastLoop < loop)
            {
                Traverse(_lastTime, IsBackwardLeg(_lastLoop) ? 0 : Duration, includeStart, callbacks);
                _lastLoop++;
                if (IsBackwardLeg(_lastLoop))
                {
                    _lastTime = Duration;
                    includeStart = false;
                }
                else
                {
                    if (LoopKind != LoopType.Yoyo) Rewind();
                    _lastTime = 0;
                    includeStart = true;
                }
            }
            Traverse(_lastTime, time, includeStart, callbacks);
        }
        _lastLoop = loop;
        _lastTime = time;
    }

    private bool IsBackwardLeg(int loop) => LoopKind == LoopType.Yoyo && loop % 2 == 1;

    /// <summary>Moves the timeline from <paramref name="from"/> to <paramref name="to"/>, visiting the items in between.</summary>
    private void Traverse(double from, double to, bool includeStart, bool callbacks)
    {
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                if (IsKilled) return;
                if (to < item.Start - Epsilon) break;
                if (item.Callback is not null)
                {
                    bool reached = item.Start > from + Epsilon || (includeStart && item.Start >= from - Epsilon);
                    if (callbacks && reached) Raise(item.Callback);
                    continue;
                }
                double local = Math.Clamp(to - item.Start, 0, item.Span);
                if (item.LastLocal >= item.Span - Epsilon && local >= item.Span - Epsilon) continue;
                item.Tween!.GotoInSequence(local, callbacks);
                item.LastLocal = local;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.Tween is null || item.LastLocal < 0) continue;
                double local = Math.Clamp(to - item.Start, 0, item.Span);
                if (local >= item.LastLocal) continue;
                item.Tween.GotoInSequence(local, callbacks: false);
                item.LastLocal = local;
            }
        }
    }

    /// <summary>Puts every visited tween back at its start, latest first, so the earliest start values win.</summary>
    private void Rewind()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Tween is null || item.LastLocal <= 0) continue;
            item.Tween.GotoInSequence(0, callbacks: false);
            item.LastLocal = 0;
        }
    }

    /// <summary>A restarted sequence plays its timeline as if for the first time, callbacks at 0 included.</summary>
    internal override void Rewound()
    {
        _lastLoop = -1;
        _lastTime = 0;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var item in _items) item.Tween?.KillSilently();
    }
}
