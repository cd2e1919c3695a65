using System.Runtime.ExceptionServices;

namespace Host.Serve;

/// <summary>
/// What waits to be sent to the page, in the order it was posted. Any thread posts; one sender takes.
/// A frame carries only what changed since the one before, so none is ever dropped: the engine thread draws the
/// next frame only once the last one was taken (<see cref="HasUnsentFrame"/>), and a slow page gets fewer frames,
/// each with all the changes since the last, never a backlog.
/// </summary>
/// <remarks>
/// With <see cref="SendAtOnce"/> set, a message posted while nothing waits and nothing is being sent is sent on the
/// posting thread instead: a page that reads takes it at once, and a frame then costs no thread's wake. A send that
/// does not complete at once holds everything posted after it, and its frame counts as unsent, until it completes.
/// The messages of a take are the sender's until its next take; then the frames among them are made again for later
/// frames (<see cref="NewFrame"/>), so that a frame's text is written into a buffer that the page's socket is done with.
/// </remarks>
internal sealed class PageOutbox
{
    private readonly object _gate = new();
    private List<OutgoingMessage> _messages = new(), _taken = new();
    private readonly Stack<OutgoingMessage> _spareFrames = new();
    private bool _completed, _senderWaits;
    // The sender sends what it took, from its take to its next; a message is sent at once on its poster's thread.
    private bool _senderSends, _sendingAtOnce;
    private int _unsentFrames;
    private Exception? _failure;

    /// <summary>Whether a posted frame still waits for the sender, or for its send at once to complete.</summary>
    public bool HasUnsentFrame
    {
        get { lock (_gate) return _unsentFrames > 0; }
    }

    /// <summary>
    /// Raised when a frame leaves the outbox: on the sender's thread when it takes one, on the thread that completes a
    /// send at once that did not complete at once. A frame held back can then be drawn.
    /// </summary>
    public event Action? FrameTaken;

    /// <summary>
    /// Sends a message on the posting thread; set once, before anything is posted. Its failure is the sender's: the
    /// sender's next <see cref="Take"/> throws it.
    /// </summary>
    public Func<OutgoingMessage, ValueTask>? SendAtOnce { get; init; }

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

    /// <summary>
    /// The messages posted since the last take, oldest first, waiting for one; empty once completed and drained. It waits
    /// too for a send at once still under way, and throws what such a send failed with.
    /// </summary>
    /// <remarks>The sender is a thread of its own that blocks here: what it sends wakes one thread, not a chain of pool work.</remarks>
    public IReadOnlyList<OutgoingMessage> Take()
    {
        bool frame;
        lock (_gate)
        {
            _senderSends = false;
            foreach (var sent in _taken)
                if (sent.IsFrame) _spareFrames.Push(sent);
            _taken.Clear();
            while (_sendingAtOnce || (_messages.Count == 0 && !_completed && _failure is null))
            {
                _senderWaits = true;
                Monitor.Wait(_gate);
            }
            _senderWaits = false;
            if (_failure is { } failure)
            {
                _failure = null;
                ExceptionDispatchInfo.Throw(failure);
            }
            (_taken, _messages) = (_messages, _taken);
            _senderSends = _taken.Count > 0;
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
            if (message.IsFrame) _unsentFrames++;
            if (SendAtOnce is not null && !_senderSends && !_sendingAtOnce && _messages.Count == 0 && _failure is null)
                _sendingAtOnce = true;
            else
            {
                _messages.Add(message);
                WakeSender();
                return;
            }
        }
        ValueTask send;
        try
        {
            send = SendAtOnce(message);
        }
        catch (Exception e)
        {
            Sent(message, e);
            return;
        }
        if (!send.IsCompleted)
        {
            send.AsTask().ContinueWith(t => Sent(message, FailureOf(t)), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return;
        }
        Sent(message, send.IsCompletedSuccessfully ? null : FailureOf(send.AsTask()));
    }

    /// <summary>What a finished send failed with: a cancelled send failed too, though its task holds no exception.</summary>
    private static Exception? FailureOf(Task send)
    {
        try
        {
            send.GetAwaiter().GetResult();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    /// <summary>A send at once is over: what was posted meanwhile is the sender's, and a frame held back may be drawn.</summary>
    private void Sent(OutgoingMessage message, Exception? error)
    {
        lock (_gate)
        {
            _sendingAtOnce = false;
            if (message.IsFrame)
            {
                _unsentFrames--;
                _spareFrames.Push(message);
            }
            _failure ??= error;
            if (_messages.Count > 0 || _failure is not null || _completed) WakeSender();
        }
        if (message.IsFrame) FrameTaken?.Invoke();
    }

    /// <summary>Only a sender that waits is woken, once: several posts in a frame wake it once, and none while it sends.</summary>
    private void WakeSender()
    {
        if (!_senderWaits) return;
        _senderWaits = false;
        Monitor.Pulse(_gate);
    }
}
