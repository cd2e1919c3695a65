namespace Host.Serve;

/// <summary>
/// What waits to be sent to the page, in the order it was posted. Any thread posts; one sender takes.
/// A frame carries only what changed since the one before, so none is ever dropped: the engine thread draws the
/// next frame only once the last one was taken (<see cref="HasUnsentFrame"/>), and a slow page gets fewer frames,
/// each with all the changes since the last, never a backlog.
/// </summary>
internal sealed class PageOutbox
{
    private readonly List<OutgoingMessage> _messages = new();
    private bool _completed;

    /// <summary>Whether a posted frame still waits for the sender.</summary>
    public bool HasUnsentFrame
    {
        get { lock (_messages) return _messages.Exists(m => m.IsFrame); }
    }

    /// <summary>Raised on the sender's thread when it takes a frame, so that a frame held back can be drawn at once.</summary>
    public event Action? FrameTaken;

    public void Post(string text) => Add(new OutgoingMessage(text));

    public void PostFrame(string description, byte[] bytes) => Add(new OutgoingMessage(description, bytes));

    /// <summary>Nothing more will be posted; the sender takes what is left, then hears the end.</summary>
    public void Complete()
    {
        lock (_messages)
        {
            _completed = true;
            Monitor.PulseAll(_messages);
        }
    }

    /// <summary>The messages posted since the last take, oldest first, waiting for one; empty once completed and drained.</summary>
    /// <remarks>The sender is a thread of its own that blocks here: a frame 60 times a second then wakes one thread, not a chain of pool work.</remarks>
    public IReadOnlyList<OutgoingMessage> Take()
    {
        List<OutgoingMessage> taken;
        lock (_messages)
        {
            while (_messages.Count == 0 && !_completed) Monitor.Wait(_messages);
            taken = _messages.ToList();
            _messages.Clear();
        }
        if (taken.Exists(m => m.IsFrame)) FrameTaken?.Invoke();
        return taken;
    }

    private void Add(OutgoingMessage message)
    {
        lock (_messages)
        {
            if (_completed) return;
            _messages.Add(message);
            Monitor.Pulse(_messages);
        }
    }
}
