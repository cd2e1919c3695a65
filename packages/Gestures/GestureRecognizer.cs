using Engine.Input;

namespace Gestures;

/// <summary>
/// Base of the recognizers the <see cref="GestureHub"/> feeds once per frame, in the gestures phase, with
/// the touches the UI did not capture. <see cref="StateUpdated"/> runs inside that processing, once for each
/// state the recognizer reports (a frame may report two: a long press that begins as its finger lifts).
/// </summary>
public abstract class GestureRecognizer
{
    private readonly List<GestureTouch> _touches = new();

    /// <summary>Runs with the recognizer each time it reports a state.</summary>
    public event Action<GestureRecognizer>? StateUpdated;

    public GestureState State { get; private set; } = GestureState.Possible;

    /// <summary>The fewest fingers that make the gesture.</summary>
    public int MinimumTouches { get; set; } = 1;

    /// <summary>The most fingers tracked; fingers beyond them are ignored.</summary>
    public int MaximumTouches { get; set; } = 1;

    /// <summary>The tracked touches of this frame, in the order their fingers went down (lifted ones stay for their frame).</summary>
    public IReadOnlyList<GestureTouch> CurrentTouches => _touches;

    /// <summary>How far the tracked touches' mean point moved this frame, in pixels.</summary>
    public float DeltaX { get; protected set; }

    public float DeltaY { get; protected set; }

    /// <summary>
    /// Horizontal velocity in pixels per second: this frame's <see cref="DeltaX"/> divided by the frame's
    /// unscaled time. A frame in which the last fingers only lift keeps the velocity of the frame before,
    /// so that a fling ends with its speed.
    /// </summary>
    public float VelocityX { get; protected set; }

    /// <summary>Vertical velocity in pixels per second, as <see cref="VelocityX"/>.</summary>
    public float VelocityY { get; protected set; }

    /// <summary>
    /// Back to <see cref="GestureState.Possible"/> with no touches and no movement. Fingers that are down
    /// stay ignored until they lift, so a reset gesture never resumes in the middle of a touch.
    /// </summary>
    public virtual void Reset()
    {
        foreach (var t in _touches) Ignored.Add(t.Id);
        _touches.Clear();
        DeltaX = DeltaY = VelocityX = VelocityY = 0f;
        State = GestureState.Possible;
    }

    /// <summary>Fingers the recognizer leaves alone until they lift.</summary>
    protected List<int> Ignored { get; } = new();

    protected List<GestureTouch> Tracked => _touches;

    /// <summary>One frame's uncaptured touches and the frame's unscaled time in seconds.</summary>
    internal void Process(IReadOnlyList<Touch> touches, float unscaledDeltaTime)
    {
        // A finger that began again this frame lifted since; only one still held stays ignored.
        for (int i = Ignored.Count - 1; i >= 0; i--)
            if (!IsHeld(touches, Ignored[i])) Ignored.RemoveAt(i);
        Update(touches, unscaledDeltaTime);
    }

    private static bool IsHeld(IReadOnlyList<Touch> touches, int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId && touches[i].Phase is TouchPhase.Moved or TouchPhase.Stationary) return true;
        return false;
    }

    protected abstract void Update(IReadOnlyList<Touch> touches, float unscaledDeltaTime);

    protected void Report(GestureState state)
    {
        State = state;
        StateUpdated?.Invoke(this);
    }

    /// <summary>Changes the state without reporting it (the quiet return to possible).</summary>
    protected void SetQuietly(GestureState state) => State = state;

    protected static bool IsLifted(Touch t) => t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
}
