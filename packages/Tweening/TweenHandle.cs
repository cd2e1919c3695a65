using Engine.Core;

namespace Tweening;

/// <summary>
/// A running tween: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/>. Settings are the
/// extension methods of <see cref="TweenSettings"/>; times are in seconds.
/// </summary>
/// <remarks>
/// Lifecycle: made playing → waits its delay → starts (start values read, OnStart) → every frame, in the
/// engine's tween phase: value applied, OnUpdate, OnStepComplete after each finished loop → complete (end
/// value, OnComplete) → killed (OnKill), unless auto-kill is off, when it stays until killed and can be
/// restarted. Kill without completion never runs OnComplete.
/// A tween made before a frame's tween phase advances by that frame's time in it, so a 1 s tween shows its
/// end value and completes in the frame in which its played time reaches 1 s; a tween made inside the
/// tween phase advances from the next frame. Completions and kills found by the frame's walk run after it.
/// A tween whose target is a dead engine object is killed without callbacks.
/// Tweens inside a sequence are driven by it: they cannot be played, paused, completed or killed alone, and
/// they are not found by target or id.
/// </remarks>
public abstract class TweenHandle
{
    /// <summary>Tolerance of time comparisons, so that sixty frames of 1/60 s make exactly one second.</summary>
    internal const double Epsilon = 1e-5;

    private int? _id;
    private object? _target;
    private double _delayElapsed;
    private bool _delayDone;
    private double _elapsed;
    private int _completedLoops;
    private bool _advancing;

    internal TweenHandle()
    {
        Manager = TweenManager.Current;
        Serial = Manager.Add(this);
    }

    /// <summary>A spare that no caller holds: made dead, it plays only once <see cref="Renew"/> makes it new.</summary>
    private protected TweenHandle(RecycledScaleAxis recycler)
    {
        Manager = TweenManager.Current;
        Recycler = recycler;
        IsKilled = true;
    }

    internal TweenManager Manager { get; }

    /// <summary>Creation number within the engine (a reused tween takes a new one); orders the tweens found by target or id.</summary>
    internal long Serial { get; private set; }

    /// <summary>Set on a tween no caller holds: once it dies, the manager keeps it for the next such tween.</summary>
    internal RecycledScaleAxis? Recycler { get; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    internal Sequence? Parent { get; set; }

    internal Ease EaseKind { get; set; } = Tweens.DefaultEase;
    internal float Overshoot { get; set; }
    internal float Period { get; set; }
    internal float DelaySeconds { get; set; }
    internal int LoopCount { get; set; } = 1;
    internal LoopType LoopKind { get; set; }
    internal bool IgnoresTimeScale { get; set; }
    internal bool AutoKill { get; set; } = true;
    internal bool IsSpeedBased { get; set; }
    internal bool IsRelative { get; set; }

    internal Action? StartCallback { get; set; }
    internal Action? UpdateCallback { get; set; }
    internal Action? StepCompleteCallback { get; set; }
    internal Action? CompleteCallback { get; set; }
    internal Action? KillCallback { get; set; }

    /// <summary>The id tweens can be killed by; null when none was set.</summary>
    public int? Id
    {
        get => _id;
        internal set
        {
            Manager.Unindex(this);
            _id = value;
            Manager.Index(this);
        }
    }

    /// <summary>The object tweens can be found and killed by; shortcuts set the object they animate.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            Manager.Unindex(this);
            _target = value;
            Manager.Index(this);
        }
    }

    /// <summary>Seconds of one loop (for a speed-based tween, its speed until it starts).</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the start.</summary>
    public float Delay => DelaySeconds;

    /// <summary>Loops to play; -1 plays without end.</summary>
    public int Loops => LoopCount;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _completedLoops;

    /// <summary>Seconds played since the start, loops included, delay excluded.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>False once killed (by a call, by its target dying, or after completing with auto-kill on).</summary>
    public bool IsActive => !IsKilled;

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => !IsKilled && !IsPaused && !IsComplete;

    public bool IsComplete { get; private set; }

    /// <summary>True once its start values were read (after the delay).</summary>
    public bool HasStarted { get; private set; }

    internal bool IsKilled { get; private set; }

    internal bool IsPaused { get; private set; }

    internal bool IsEndless => LoopCount < 0;

    /// <summary>Seconds from the start to the end, delay excluded: infinite for endless loops.</summary>
    internal double FullDuration => IsEndless ? double.PositiveInfinity : (double)Duration * LoopCount;

    /// <summary>The time this tween takes inside a sequence: its delay and all its loops.</summary>
    internal double Span => DelaySeconds + FullDuration;

    /// <summary>Stops advancing; the value stays where it is.</summary>
    public void Pause()
    {
        if (Parent is null && !IsKilled) IsPaused = true;
    }

    /// <summary>Resumes a paused tween.</summary>
    public void Play()
    {
        if (Parent is null && !IsKilled) IsPaused = false;
    }

    /// <summary>Rewinds to the start values and plays again, waiting the delay again unless told otherwise.</summary>
    /// <remarks>Works on a completed tween only while it is still active (auto-kill off); a killed tween stays dead.</remarks>
    public void Restart(bool includeDelay = true)
    {
        if (IsKilled || Parent is not null) return;
        IsPaused = false;
        IsComplete = false;
        if (includeDelay)
        {
            _delayElapsed = 0;
            _delayDone = false;
        }
        if (HasStarted)
        {
            Goto(0, callbacks: false);
            Rewound();
        }
        _elapsed = 0;
        _completedLoops = 0;
    }

    /// <summary>Jumps to the end value and completes now (OnComplete, then OnKill with auto-kill on).</summary>
    /// <remarks>An endless tween ends at the end of its current loop.</remarks>
    public void Complete()
    {
        if (IsKilled || IsComplete || Parent is not null) return;
        GotoEnd();
    }

    /// <summary>
    /// Kills the tween: it stops where it is and runs OnKill only. With <paramref name="complete"/> it first
    /// jumps to its end value and runs OnComplete.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled || Parent is not null) return;
        if (complete && !IsComplete)
        {
            GotoEnd();
            if (IsKilled) return;
        }
        MarkKilled();
        Raise(KillCallback);
    }

    /// <summary>
    /// Makes a dead tween new again, every setting and all progress as a new tween has them, and plays it as the
    /// newest. Only for tweens no caller holds: a held handle must stay dead.
    /// </summary>
    internal void Renew(float duration)
    {
        if (!IsKilled || Recycler is null) throw new InvalidOperationException("only a dead tween nobody holds is reused");
        _id = null;
        _target = null;
        _delayElapsed = 0;
        _delayDone = false;
        _elapsed = 0;
        _completedLoops = 0;
        _advancing = false;
        Parent = null;
        EaseKind = Tweens.DefaultEase;
        Overshoot = 0f;
        Period = 0f;
        DelaySeconds = 0f;
        LoopCount = 1;
        LoopKind = LoopType.Restart;
        IgnoresTimeScale = false;
        AutoKill = true;
        IsSpeedBased = false;
        IsRelative = false;
        StartCallback = UpdateCallback = StepCompleteCallback = CompleteCallback = KillCallback = null;
        Duration = Math.Max(0f, duration);
        IsComplete = false;
        HasStarted = false;
        IsPaused = false;
        IsKilled = false;
        Serial = Manager.Add(this);
    }

    /// <summary>Reads the start values; runs once, when the tween first plays.</summary>
    internal abstract void Startup();

    /// <summary>Shows the value at <paramref name="fraction"/> of loop <paramref name="loop"/> (fraction already reversed on a backward leg).</summary>
    internal abstract void Render(int loop, float fraction, bool callbacks);

    /// <summary>Called after a restart has put the tween back at its start values.</summary>
    internal virtual void Rewound() { }

    /// <summary>Advances a tween the manager plays by <paramref name="seconds"/>.</summary>
    internal void Advance(double seconds)
    {
        if (!_delayDone)
        {
            _delayElapsed += seconds;
            if (_delayElapsed < DelaySeconds - Epsilon) return;
            _delayDone = true;
            seconds = Math.Max(0, _delayElapsed - DelaySeconds);
        }
        _advancing = true;
        try { Goto(_elapsed + seconds, callbacks: true); }
        finally { _advancing = false; }
    }

    /// <summary>A completion asked for by a call: its callbacks run inside the call, even during the frame's walk.</summary>
    private void GotoEnd()
    {
        bool advancing = _advancing;
        _advancing = false;
        try { Goto(_elapsed, callbacks: true, forceFinish: true); }
        finally { _advancing = advancing; }
    }

    /// <summary>Moves a tween a sequence drives to <paramref name="local"/> seconds after its place, its delay included.</summary>
    internal void GotoInSequence(double local, bool callbacks)
    {
        if (local < DelaySeconds - Epsilon)
        {
            if (!HasStarted) return;
            local = DelaySeconds;
        }
        Goto(Math.Max(0, local - DelaySeconds), callbacks);
    }

    /// <summary>Puts the tween at <paramref name="elapsed"/> played seconds and shows its value there.</summary>
    internal void Goto(double elapsed, bool callbacks, bool forceFinish = false)
    {
        if (!HasStarted)
        {
            Startup();
            HasStarted = true;
            if (callbacks) Raise(StartCallback);
        }

        double length = Duration;
        int loop;
        double position;
        bool finished;
        if (length <= 0)
        {
            finished = true;
            loop = IsEndless ? 0 : LoopCount - 1;
            position = 0;
            elapsed = 0;
        }
        else if (forceFinish)
        {
            finished = true;
            if (IsEndless)
            {
                loop = (int)Math.Floor(elapsed / length + Epsilon);
                elapsed = (loop + 1) * length;
            }
            else
            {
                loop = LoopCount - 1;
                elapsed = FullDuration;
            }
            position = length;
        }
        else if (!IsEndless && elapsed >= FullDuration - Epsilon)
        {
            finished = true;
            loop = LoopCount - 1;
            position = length;
            elapsed = FullDuration;
        }
        else
        {
            finished = false;
            loop = (int)Math.Floor((elapsed + Epsilon) / length);
            position = Math.Max(0, elapsed - loop * length);
        }

        int before = _completedLoops;
        int after = finished ? loop + 1 : loop;
        _elapsed = elapsed;
        _completedLoops = after;
        IsComplete = finished;

        float fraction = length <= 0 ? 1f : (float)Math.Min(1, position / length);
        bool backward = LoopKind == LoopType.Yoyo && loop % 2 == 1;
        Render(loop, backward ? 1f - fraction : fraction, callbacks);

        if (!callbacks) return;
        Raise(UpdateCallback);
        for (int i = before; i < after; i++) Raise(StepCompleteCallback);
        if (finished) Finish();
    }

    /// <summary>Completion: inside a sequence OnComplete runs at once; otherwise the tween dies now (with auto-kill) and its callbacks follow.</summary>
    private void Finish()
    {
        if (Parent is not null)
        {
            Raise(CompleteCallback);
            return;
        }
        bool kill = AutoKill;
        if (kill) MarkKilled();
        var complete = CompleteCallback;
        var killed = kill ? KillCallback : null;
        if (_advancing)
        {
            if (complete is not null || killed is not null) Manager.Defer(complete, killed);
            return;
        }
        Raise(complete);
        Raise(killed);
    }

    /// <summary>Dies without callbacks: its target is gone, or its owner sequence died.</summary>
    internal void KillSilently()
    {
        if (!IsKilled) MarkKilled();
    }

    internal virtual void MarkKilled()
    {
        IsKilled = true;
        Manager.Unindex(this);
    }

    /// <summary>True when the target is an engine object that was destroyed.</summary>
    internal bool TargetIsDead => _target is EngineObject o && !o.IsAlive();

    internal void Raise(Action? callback) => Manager.Raise(callback);
}
