using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;

namespace Engine.Input;

/// <summary>
/// The touch screen, the back key and the keyboard of the current engine. The host (or a test) queues finger
/// events in screen pixels (origin bottom-left), back-key presses and key downs and ups; the queue is drained
/// once per frame, in the input phase, into the frame's <see cref="Touches"/>, <see cref="BackKeyDown"/> and key states.
/// </summary>
/// <remarks>
/// Each finger changes its life (down, up, cancel) at most once per frame: events of a finger queued after
/// such a change wait for the next frame, so a down and an up queued together give a touch that begins
/// in one frame and ends in the next. Moves queued within one frame are merged into one. A lift never moves
/// the finger: an up or cancel after a move in the same frame, or an up at another point, shows the move in
/// its frame and ends the touch at that point in the next, so the lift's position is the stroke's last point.
/// Each finger, key and the back key keeps its own queue in due order as events are added, so a backlog costs
/// nothing in the frames it waits.
/// Events for a finger that is not down (a move or an up) are dropped; a down for a finger already down
/// moves it. One back press is taken per frame. A lifted touch is reported in its frame and gone in the next.
/// Keys follow the same rule as fingers: each key goes down or up at most once per frame, so a down and an up
/// queued together give a press seen in one frame and a release in the next. A down for a held key and an up
/// for a key not held are dropped.
/// </remarks>
public sealed class InputSystem
{
    private readonly GameEngine _engine;
    private readonly List<InputChannel> _channels = new();
    private readonly Dictionary<long, InputChannel> _channelsByKey = new();
    private readonly PriorityQueue<InputChannel, (int DueFrame, long Sequence)> _ready = new();
    // Emptied channels kept for reuse, so a finger that taps again takes back its grown buffer.
    private readonly Stack<InputChannel> _spare = new();
    private const int SpareChannels = 8;
    private int _pending;
    private readonly List<Finger> _fingers = new();
    private readonly List<Touch> _touches = new();
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _keyChanged = new bool[KeyCount];
    private long _sequence;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal InputSystem(GameEngine engine)
    {
        _engine = engine;
        engine.Hooks.Add(FramePhase.Input, Drain);
    }

    /// <summary>The input system of the current engine.</summary>
    public static InputSystem Current => GameEngine.Current.Input;

    /// <summary>The touches of this frame, in the order their fingers went down.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>True during the frame in which the back key was pressed.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>Events queued and not yet taken by a frame.</summary>
    public int PendingCount => _pending;

    // Feeding. afterFrames delays an event by whole frames: 0 means the next frame's input phase.

    public void FingerDown(int fingerId, Vector2 position, int afterFrames = 0) =>
        Enqueue(InputEventKind.Down, fingerId, position, afterFrames);

    public void FingerMove(int fingerId, Vector2 position, int afterFrames = 0) =>
        Enqueue(InputEventKind.Move, fingerId, position, afterFrames);

    /// <summary>Lifts a finger, at <paramref name="position"/> when given, else where it last was.</summary>
    public void FingerUp(int fingerId, Vector2? position = null, int afterFrames = 0) =>
        Enqueue(InputEventKind.Up, fingerId, position ?? new Vector2(float.NaN, float.NaN), afterFrames);

    /// <summary>The system took the touch away (it ends as canceled, where it last was).</summary>
    public void FingerCancel(int fingerId, int afterFrames = 0) =>
        Enqueue(InputEventKind.Cancel, fingerId, new Vector2(float.NaN, float.NaN), afterFrames);

    public void PressBack(int afterFrames = 0) => Enqueue(InputEventKind.Back, -1, Vector2.Zero, afterFrames);

    /// <summary>Whether the finger is down in this frame (a finger lifted this frame is not).</summary>
    public bool IsFingerDown(int fingerId) => FindFinger(fingerId) is { IsLifted: false };

    public void KeyDown(Key key, int afterFrames = 0) => EnqueueKey(InputEventKind.KeyDown, key, afterFrames);

    public void KeyUp(Key key, int afterFrames = 0) => EnqueueKey(InputEventKind.KeyUp, key, afterFrames);

    /// <summary>True during the frame in which the key went down.</summary>
    public bool WasKeyPressed(Key key) => IsKnown(key) && _keyPressed[(int)key];

    /// <summary>True from the frame the key went down until the frame it goes up.</summary>
    public bool IsKeyHeld(Key key) => IsKnown(key) && _keyHeld[(int)key];

    private static bool IsKnown(Key key) => (uint)key < (uint)KeyCount;

    private void EnqueueKey(InputEventKind kind, Key key, int afterFrames)
    {
        if (!IsKnown(key))
        {
            Log.Error($"Input: unknown key {(int)key} ignored");
            return;
        }
        Enqueue(kind, (int)key, Vector2.Zero, afterFrames);
    }

    private void Enqueue(InputEventKind kind, int fingerId, Vector2 position, int afterFrames)
    {
        var e = new InputEvent(kind, fingerId, position, _engine.Time.FrameCount + 1 + Math.Max(0, afterFrames), _sequence++);
        long key = ChannelKey(e);
        if (!_channelsByKey.TryGetValue(key, out var channel))
        {
            channel = _spare.Count > 0 ? _spare.Pop() : new InputChannel();
            channel.Key = key;
            _channelsByKey.Add(key, channel);
            _channels.Add(channel);
        }
        channel.Add(e);
        _pending++;
    }

    // Fingers, keys and the back key each change on their own, so each has its own line of events.
    private static long ChannelKey(InputEvent e) => e.Kind switch
    {
        InputEventKind.Back => 1L << 32,
        InputEventKind.KeyDown or InputEventKind.KeyUp => (2L << 32) | (uint)e.FingerId,
        _ => (uint)e.FingerId,
    };

    private void Drain()
    {
        int frame = _engine.Time.FrameCount;
        BackKeyDown = false;
        Array.Clear(_keyPressed);
        Array.Clear(_keyChanged);
        _fingers.RemoveAll(static f => f.IsLifted);
        foreach (var f in _fingers)
        {
            f.PreviousPosition = f.Position;
            f.ChangedThisFrame = false;
        }

        ApplyDue(frame);

        _touches.Clear();
        foreach (var f in _fingers)
        {
            if (!f.ChangedThisFrame) f.Phase = f.Position.Equals(f.PreviousPosition) ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(f.ToTouch());
        }
    }

    /// <summary>
    /// Applies the events due by <paramref name="frame"/> in due order, then queueing order, across channels; a
    /// channel whose next event must wait is left for the next frame, and so are the events behind it.
    /// </summary>
    private void ApplyDue(int frame)
    {
        foreach (var channel in _channels) OfferHead(channel, frame);
        while (_ready.TryDequeue(out var channel, out _))
        {
            if (!Apply(channel.Head)) continue;
            channel.TakeHead();
            _pending--;
            OfferHead(channel, frame);
        }
        for (int i = _channels.Count - 1; i >= 0; i--)
        {
            if (_channels[i].Count > 0) continue;
            _channelsByKey.Remove(_channels[i].Key);
            if (_spare.Count < SpareChannels) _spare.Push(_channels[i]);
            _channels.RemoveAt(i);
        }
    }

    private void OfferHead(InputChannel channel, int frame)
    {
        if (channel.Count > 0 && channel.Head.DueFrame <= frame) _ready.Enqueue(channel, (channel.Head.DueFrame, channel.Head.Sequence));
    }

    private Finger? FindFinger(int id)
    {
        foreach (var f in _fingers)
            if (f.Id == id) return f;
        return null;
    }

    /// <summary>Applies one due event; false when it must wait for the next frame.</summary>
    private bool Apply(InputEvent e)
    {
        if (e.Kind == InputEventKind.Back)
        {
            if (BackKeyDown) return false;
            BackKeyDown = true;
            return true;
        }
        if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp) return ApplyKey(e.Key, e.Kind == InputEventKind.KeyDown);
        var finger = FindFinger(e.FingerId);
        if (finger is { ChangedThisFrame: true }) return false;
        switch (e.Kind)
        {
            case InputEventKind.Down when finger is null:
                _fingers.Add(new Finger(e.FingerId, e.Position) { ChangedThisFrame = true });
                break;
            case InputEventKind.Down or InputEventKind.Move when finger is not null:
                finger.Position = e.Position;
                break;
            case InputEventKind.Up or InputEventKind.Cancel when finger is not null:
                var at = float.IsNaN(e.Position.X) ? finger.Position : e.Position;
                // A lift never carries a movement: the move shows in this frame and the lift, at that same point, in
                // the next, so whoever follows the moves sees the stroke to its end.
                if (!at.Equals(finger.PreviousPosition))
                {
                    finger.Position = at;
                    return false;
                }
                finger.Phase = e.Kind == InputEventKind.Up ? TouchPhase.Ended : TouchPhase.Canceled;
                finger.ChangedThisFrame = true;
                break;
        }
        return true;
    }

    /// <summary>Applies a key down or up; false when the key already changed this frame.</summary>
    private bool ApplyKey(Key key, bool down)
    {
        int k = (int)key;
        if (_keyChanged[k]) return false;
        if (_keyHeld[k] == down) return true;
        _keyHeld[k] = down;
        _keyPressed[k] = down;
        _keyChanged[k] = true;
        return true;
    }
}
