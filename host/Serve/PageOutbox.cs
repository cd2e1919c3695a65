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
    private readonly SemaphoreSlim _signal = new(0);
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
        lock (_messages) _completed = true;
        _signal.Release();
    }

    /// <summary>The messages posted since the last take, oldest first; empty once completed and drained.</summary>
    public async Task<IReadOnlyList<OutgoingMessage>> TakeAsync(CancellationToken cancel)
    {
        while (true)
        {
            List<OutgoingMessage>? taken = null;
            lock (_messages)
            {
                if (_messages.Count > 0 || _completed)
                {
                    taken = _messages.ToList();
                    _messages.Clear();
                }
            }
            if (taken is not null)
            {
                if (taken.Exists(m => m.IsFrame)) FrameTaken?.Invoke();
                return taken;
            }
            await _signal.WaitAsync(cancel);
        }
    }

    private void Add(OutgoingMessage message)
    {
        lock (_messages)
        {
            if (_completed) return;
            _messages.Add(message);
        }
        _signal.Release();
    }
}
