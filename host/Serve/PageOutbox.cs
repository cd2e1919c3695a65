namespace Host.Serve;

/// <summary>
/// What waits to be sent to the page, in the order it was posted. Any thread posts; one sender takes.
/// A frame carries only what changed since the one before, so none is ever dropped: the engine thread draws the
/// next frame only once the last one was taken (<see cref="HasUnsentFrame"/>), and a slow page gets fewer frames,
/// each with all the changes since the last, never a backlog.
/// </summary>
/// <remarks>
/// The messages of a take are the sender's until its next take; then the frames among them are made again for later
/// frames (<see cref="NewFrame"/>), so that a frame's text is written into a buffer that the page's socket is done with.
/// </remarks>
internal sealed class PageOutbox
{
    private readonly object _gate = new();
    private List<OutgoingMessage> _messages = new(), _taken = new();
    private readonly Stack<OutgoingMessage> _spareFrames = new();
    private bool _completed, _senderWaits;
    private int _unsentFrames;

    /// <summary>Whether a posted frame still waits for the sender.</summary>
    public bool HasUnsentFrame
    {
        get { lock (_gate) return _unsentFrames > 0; }
    }

    /// <summary>Raised on the sender's thread when it takes a frame, so that a frame held back can be drawn at once.</summary>
    public event Action? FrameTaken;

    public void Post(string text) => Add(OutgoingMessage.Of(text));

    /// <summary>A frame's message to write (<see cref="OutgoingMessage.NewText"/>) and post (<see cref="PostFrame"/>).</summary>
    public OutgoingMessage NewFrame(byte[] bytes)
    {
        OutgoingMessage? frame;
        lock (_gate) _spareFrames.TryPop(out frame);
        frame ??= OutgoingMessage.NewFrame();
        frame.FrameBytes = bytes;
        return frame;
    }

    public void PostFrame(OutgoingMessage frame) => Add(frame);

    /// <summary>Nothing more will be posted; the sender takes what is left, then hears the end.</summary>
    public void Complete()
    {
        lock (_gate)
        {
            _completed = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The messages posted since the last take, oldest first, waiting for one; empty once completed and drained.</summary>
    /// <remarks>The sender is a thread of its own that blocks here: a frame 60 times a second then wakes one thread, not a chain of pool work.</remarks>
    public IReadOnlyList<OutgoingMessage> Take()
    {
        bool frame;
        lock (_gate)
        {
            foreach (var sent in _taken)
                if (sent.IsFrame) _spareFrames.Push(sent);
            _taken.Clear();
            while (_messages.Count == 0 && !_completed)
            {
                _senderWaits = true;
                Monitor.Wait(_gate);
            }
            _senderWaits = false;
            (_taken, _messages) = (_messages, _taken);
            frame = _unsentFrames > 0;
            _unsentFrames = 0;
        }
        if (frame) FrameTaken?.Invoke();
        return _taken;
    }

    private void Add(OutgoingMessage message)
    {
        lock (_gate)
        {
            if (_completed) return;
            _messages.Add(message);
            if (message.IsFrame) _unsentFrames++;
            // Only a sender that waits is woken, once: several posts in a frame wake it once, and none while it sends.
            if (!_senderWaits) return;
            _senderWaits = false;
            Monitor.Pulse(_gate);
        }
    }
}
