using Engine.Core;
using Engine.Maths;

namespace LightTween;

/// <summary>
/// One light tween, built on a scene object (its owner), linear unless given an ease. Settings return the
/// same descriptor. Times are in seconds.
/// </summary>
/// <remarks>
/// Lifecycle: made running → waits its delay → starts (transform kinds read their start; OnStart) → each
/// frame in the engine's tween phase: value applied, OnUpdate → at the end of its last loop: end value,
/// OnComplete (after the frame's walk) → gone. A 1 s tween ends and completes in the frame in which its
/// played time reaches 1 s; one made inside the tween phase advances from the next frame.
/// <see cref="Cancel"/> stops it where it is and runs OnComplete only when asked, inside the call.
/// The owner's destruction cancels it without completion.
/// </remarks>
public sealed class LTweenDescr
{
    private const double Epsilon = 1e-5;

    private readonly LTweenManager _manager;
    private readonly bool _oneValue;
    private readonly Func<Vector3>? _readStart;
    private readonly Func<Vector3, Vector3, Vector3>? _endFromStart;
    private readonly Action<Vector3>? _apply;
    private Vector3 _from;
    private Vector3 _to;
    private Vector3 _current;
    private Action? _onStart;
    private Action<float>? _onFloat;
    private Action<Vector2>? _onVector2;
    private Action? _onComplete;
    private int _legs = 1;
    private bool _pingPong;
    private double _delayElapsed;
    private bool _delayDone;
    private double _passed;

    internal LTweenDescr(LTweenManager manager, int id, SceneObject owner, LTweenAction action, float duration,
        Vector3 from, Vector3 to, Func<Vector3>? readStart = null, Action<Vector3>? apply = null,
        Func<Vector3, Vector3, Vector3>? endFromStart = null)
    {
        _oneValue = action == LTweenAction.Value;
        _manager = manager;
        Id = id;
        Owner = owner;
        ActionType = action;
        Duration = Math.Max(0f, duration);
        _from = from;
        _to = to;
        _current = from;
        _readStart = readStart;
        _apply = apply;
        _endFromStart = endFromStart;
    }

    /// <summary>Unique among the engine's light tweens; <see cref="LTween.Cancel(int, bool)"/> takes it.</summary>
    public int Id { get; }

    /// <summary>The scene object the tween is built on.</summary>
    public SceneObject Owner { get; }

    /// <summary>The kind of tween; settable, so that a shortcut built on another kind can say what it animates.</summary>
    public LTweenAction ActionType { get; set; }

    /// <summary>True until the tween ends or is cancelled.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public LEase Ease { get; private set; } = LEase.Linear;

    /// <summary>Seconds played since the start, loops included, delay excluded.</summary>
    public float Passed => (float)_passed;

    internal bool IgnoresTimeScale { get; private set; }

    internal bool HasStarted { get; private set; }

    public LTweenDescr SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public LTweenDescr SetEase(LEase ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays in real time, whatever the time scale.</summary>
    public LTweenDescr SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoresTimeScale = ignore;
        return this;
    }

    /// <summary>Runs when the tween starts after its delay; replaces the previous start action.</summary>
    public LTweenDescr SetOnStart(Action? onStart)
    {
        _onStart = onStart;
        return this;
    }

    /// <summary>
    /// Runs after every step with the value of a one-value tween, or the eased share (0 to 1) for any other
    /// kind; replaces the previous one.
    /// </summary>
    public LTweenDescr SetOnUpdate(Action<float>? onUpdate)
    {
        _onFloat = onUpdate;
        return this;
    }

    /// <summary>Runs after every step with the value of a two-component tween (x and y of the value for the other kinds).</summary>
    public LTweenDescr SetOnUpdate(Action<Vector2>? onUpdate)
    {
        _onVector2 = onUpdate;
        return this;
    }

    /// <summary>The completion action now set, if any.</summary>
    public Action? OnComplete => _onComplete;

    /// <summary>The one completion action: setting it again replaces what was there; null clears it.</summary>
    public LTweenDescr SetOnComplete(Action? onComplete)
    {
        _onComplete = onComplete;
        return this;
    }

    /// <summary>Goes there and back <paramref name="roundTrips"/> times (-1 without end); completes back at the start.</summary>
    public LTweenDescr SetLoopPingPong(int roundTrips = -1)
    {
        _pingPong = true;
        _legs = roundTrips < 0 ? -1 : 2 * Math.Max(1, roundTrips);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times from the start (-1 without end).</summary>
    public LTweenDescr SetLoopRestart(int loops = -1)
    {
        _pingPong = false;
        _legs = loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    /// <summary>Stops advancing; the value stays.</summary>
    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Ends the tween where it is; with <paramref name="callComplete"/> its completion action runs now.</summary>
    public void Cancel(bool callComplete = false)
    {
        if (!IsActive) return;
        End();
        if (callComplete) Run(_onComplete);
    }

    /// <summary>Advances the tween by <paramref name="seconds"/> in the frame's walk.</summary>
    internal void Advance(double seconds)
    {
        if (!_delayDone)
        {
            _delayElapsed += seconds;
            if (_delayElapsed < Delay - Epsilon) return;
            _delayDone = true;
            seconds = Math.Max(0, _delayElapsed - Delay);
        }
        if (!HasStarted)
        {
            HasStarted = true;
            if (_readStart is not null) _from = _readStart();
            if (_endFromStart is not null) _to = _endFromStart(_from, _to);
            Run(_onStart);
            if (!IsActive) return;
        }

        _passed += seconds;
        bool endless = _legs < 0;
        double length = Duration;
        bool finished = length <= 0 || (!endless && _passed >= length * _legs - Epsilon);
        int leg;
        double position;
        if (finished)
        {
            leg = endless ? 0 : _legs - 1;
            position = length;
            _passed = endless ? 0 : length * _legs;
        }
        else
        {
            leg = (int)Math.Floor((_passed + Epsilon) / length);
            position = Math.Max(0, _passed - leg * length);
        }
        float share = length <= 0 ? 1f : (float)Math.Min(1, position / length);
        if (_pingPong && leg % 2 == 1) share = 1f - share;
        float eased = LEasing.Evaluate(Ease, share);
        _current = Vector3.LerpUnclamped(_from, _to, eased);

        if (!Owner.IsAlive()) return;
        _apply?.Invoke(_current);
        if (_onFloat is not null) Run(_onFloat, _oneValue ? _current.X : eased);
        if (_onVector2 is not null) Run(_onVector2, new Vector2(_current.X, _current.Y));

        if (!finished || !IsActive) return;
        End();
        if (_onComplete is not null) DeferCompletion(_onComplete);
    }

    // Its own method: a closure captured in Advance would be allocated on every step, not only the last.
    private void DeferCompletion(Action complete) => _manager.Defer(() => Run(complete));

    /// <summary>Dies without callbacks: its owner is gone or its step failed.</summary>
    internal void CancelSilently()
    {
        if (IsActive) End();
    }

    private void End()
    {
        IsActive = false;
        _manager.Forget(this);
    }

    private void Run(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { _manager.LogCallbackError(e); }
    }

    // Handed the value rather than wrapped in a closure: updates run every frame for every tween.
    private void Run<T>(Action<T> action, T value)
    {
        try { action(value); }
        catch (Exception e) { _manager.LogCallbackError(e); }
    }
}
