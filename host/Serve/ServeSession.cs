using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;

namespace Host.Serve;

/// <summary>
/// One page's session over its WebSocket: the page's messages go to the engine loop's input, the outbox's
/// messages go to the page, each sent on the thread that posts it when nothing waits before it (a frame from the
/// engine thread, which a page that reads takes at once), else by the session's sender thread. It ends when the
/// page closes, when a newer page takes the app over (<see cref="Replace"/>) or when the host stops; the engine is
/// shut down first, then what is left in the outbox (a last status) is sent, then the socket is closed.
/// </summary>
/// <remarks>
/// A page that stops reading its socket must not hold anything up: a send it does not take within
/// <see cref="SendBound"/> (as a watchdog sees it, every <see cref="WatchEvery"/>) drops the page, as a reload would,
/// and once the session ends its last sends and its close get <see cref="CloseWait"/> before the socket is cut.
/// </remarks>
internal sealed class ServeSession
{
    private const int MaxMessageBytes = 4096;
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    /// <summary>How long one message may wait for the page to take it: far more than a page that reads ever needs.</summary>
    public static readonly TimeSpan SendBound = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan WatchEvery = TimeSpan.FromSeconds(0.5);

    private readonly WebSocket _socket;
    private readonly Action _abortConnection;
    private readonly PageOutbox _outbox;
    private readonly EngineLoop _loop;
    private readonly Action<string> _log;
    private readonly RepeatedErrors _errors;
    private readonly TaskCompletionSource _closeNow = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // When the send under way began (a timestamp), 0 between sends. A watchdog looks at it now and then instead of a
    // timer set and a cancellable token given for each send: a frame is sent 60 times a second, and a socket's send
    // without a token takes its short way.
    private long _sendStarted;
    // The size of the send under way, for what is said when the page falls behind it.
    private long _sendBytes;
    private volatile bool _timedOut, _abandoned;

    /// <param name="abortConnection">Cuts the page's connection under the socket: that alone ends a send the page does not take.</param>
    /// <param name="page">What the page told of its device (its window as the engine's screen, its language); null for nothing.</param>
    public ServeSession(WebSocket socket, Action abortConnection, SessionSetup setup, Action<string> log, PageDevice? page = null)
    {
        _socket = socket;
        _abortConnection = abortConnection;
        _log = log;
        _errors = new RepeatedErrors(log);
        _outbox = new PageOutbox { SendAtOnce = SendAtOnce };
        _loop = new EngineLoop(setup, _outbox, log, page);
    }

    /// <summary>A newer page takes the app over: this one is told so and closed, and its engine shut down.</summary>
    public void Replace()
    {
        _loop.RequestStop(PageMessages.ReplacedText, PageMessages.Replaced);
        _closeNow.TrySetResult();
    }

    /// <summary>Completes once this session's engine is shut down and its data stored (its page may still be closing).</summary>
    public Task EngineEnded => _loop.Ended;

    public async Task RunAsync(CancellationToken hostStopping)
    {
        using var onHostStop = hostStopping.Register(() =>
        {
            _loop.RequestStop("The drawing app's host was stopped.");
            _closeNow.TrySetResult();
        });
        _loop.Start();
        var sending = StartSending();
        var receiving = ReceiveAsync();
        await Task.WhenAny(receiving, _loop.Ended);
        _loop.RequestStop();
        await _loop.Ended;
        // When the app stopped by itself the page keeps showing why, until the person closes it.
        await Task.WhenAny(receiving, _closeNow.Task);
        _errors.Flush();
        _outbox.Complete();
        if (await Task.WhenAny(sending, Task.Delay(CloseWait)) != sending) Abandon();
        await sending;
        await CloseAsync();
        // A page that never answers the close must not hold the host up.
        if (await Task.WhenAny(receiving, Task.Delay(CloseWait)) != receiving) _socket.Abort();
        await receiving;
    }

    private async Task ReceiveAsync()
    {
        var buffer = new byte[MaxMessageBytes];
        try
        {
            while (_socket.State == WebSocketState.Open)
            {
                var (text, tooLong, closed) = await ReadMessageAsync(buffer);
                if (closed) break;
                if (tooLong) _errors.Error($"A page message longer than {MaxMessageBytes} bytes was ignored");
                else if (text is null) _errors.Error("A binary page message was ignored");
                else if (PageInputReader.TryRead(text, out var input, out string error)) _loop.Input.Post(input);
                else _errors.Error("A page message was ignored: " + error);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            _log("The page's connection was lost: " + e.Message);
        }
    }

    private async Task<(string? text, bool tooLong, bool closed)> ReadMessageAsync(byte[] buffer)
    {
        int length = 0;
        bool tooLong = false;
        while (true)
        {
            var segment = length < buffer.Length ? new ArraySegment<byte>(buffer, length, buffer.Length - length) : new ArraySegment<byte>(buffer);
            var result = await _socket.ReceiveAsync(segment, CancellationToken.None);
            if (result.MessageType == WebSocketMessageType.Close) return (null, false, true);
            if (length < buffer.Length) length += result.Count;
            else tooLong = true;
            if (!result.EndOfMessage) continue;
            bool isText = result.MessageType == WebSocketMessageType.Text;
            return (isText && !tooLong ? Encoding.UTF8.GetString(buffer, 0, length) : null, tooLong, false);
        }
    }

    /// <summary>Sends what the outbox holds on a thread of its own until the outbox is completed and drained.</summary>
    private Task StartSending()
    {
        var sent = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                SendAll();
                sent.SetResult();
            }
            catch (Exception e)
            {
                sent.SetException(e);
            }
        }) { IsBackground = true, Name = "page sender" }.Start();
        return sent.Task;
    }

    private void SendAll()
    {
        using var watchdog = new Timer(_ => Watch(), null, WatchEvery, WatchEvery);
        try
        {
            while (!_timedOut)
            {
                var messages = _outbox.Take();
                if (messages.Count == 0) return;
                foreach (var message in messages) Send(message);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            if (!_abandoned && !_timedOut) _log("Frames can no longer reach the page: " + e.Message);
        }
        catch (Exception e)
        {
            // Nothing more reaches the page: its connection is cut, so that it says the session ended.
            if (!_abandoned) _log($"[error] Sending to the page failed: {e}");
            Cut();
        }
        finally
        {
            // Whether the page took part of the send or none of it, it fell behind what the host sends it.
            if (_timedOut && !_abandoned)
                _log($"The page fell behind: a message of {KiB(Volatile.Read(ref _sendBytes))} KB waited {SendBound.TotalSeconds:0} s for it and was not all taken; it was dropped, as a reload would drop it");
            // Whatever ends the sender ends the session: an engine stepping on would hold every frame for ever.
            _loop.RequestStop();
        }
    }

    private static long KiB(long bytes) => (bytes + 1023) / 1024;

    /// <summary>A send the page has not taken within the bound cuts the connection, which ends the send.</summary>
    private void Watch()
    {
        long started = Volatile.Read(ref _sendStarted);
        if (started == 0 || Stopwatch.GetElapsedTime(started) < SendBound) return;
        _timedOut = true;
        Cut();
    }

    /// <summary>The session is over and the page still takes nothing: what is left is not sent.</summary>
    private void Abandon()
    {
        _abandoned = true;
        Cut();
    }

    /// <remarks>
    /// A send cut off may still complete as if taken, so the outbox is completed too: its sender drains it without
    /// sending and ends.
    /// </remarks>
    private void Cut()
    {
        _socket.Abort();
        _abortConnection();
        _outbox.Complete();
    }

    /// <summary>Sends a message on the sender's thread, waiting for the page to take it: that is what the bound is for.</summary>
    private void Send(OutgoingMessage message)
    {
        var send = SendAtOnce(message);
        if (send.IsCompleted) send.GetAwaiter().GetResult();
        else send.AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Sends a message on the calling thread as far as the page takes it at once, which a page that reads always does;
    /// what is left completes later, and the watchdog bounds it.
    /// </summary>
    /// <remarks>
    /// Sent outside the caller's synchronization context: the web server's awaits would resume on it, and the engine
    /// thread's runs only while the engine steps, so a send left to complete would wait for a step, or for ever once
    /// the engine is shut down.
    /// </remarks>
    private ValueTask SendAtOnce(OutgoingMessage message)
    {
        if (_socket.State != WebSocketState.Open || _abandoned || _timedOut) return ValueTask.CompletedTask;
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        Volatile.Write(ref _sendBytes, message.Text.Length + (long)message.FrameBytes.Length);
        Volatile.Write(ref _sendStarted, Stopwatch.GetTimestamp());
        ValueTask send;
        try
        {
            send = _socket.SendAsync(message.Text, WebSocketMessageType.Text, true, CancellationToken.None);
            // A frame of moved layers only has no pixels: its text says so, and nothing follows it.
            if (message.FrameBytes.Length > 0)
            {
                if (!send.IsCompleted) return SendLaterAsync(send, message.FrameBytes);
                send.GetAwaiter().GetResult();
                send = _socket.SendAsync(message.FrameBytes.AsMemory(), WebSocketMessageType.Binary, true, CancellationToken.None);
            }
            if (!send.IsCompleted) return SendLaterAsync(send, []);
        }
        catch
        {
            Volatile.Write(ref _sendStarted, 0);
            throw;
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
        Volatile.Write(ref _sendStarted, 0);
        return send;
    }

    /// <summary>The rest of a send the page did not take at once: the part under way, then the frame's bytes when any are left.</summary>
    private async ValueTask SendLaterAsync(ValueTask underWay, byte[] bytesLeft)
    {
        try
        {
            await underWay.ConfigureAwait(false);
            if (bytesLeft.Length > 0)
                await _socket.SendAsync(bytesLeft.AsMemory(), WebSocketMessageType.Binary, true, CancellationToken.None).ConfigureAwait(false);
        }
        finally
        {
            Volatile.Write(ref _sendStarted, 0);
        }
    }

    private async Task CloseAsync()
    {
        try
        {
            using var bound = new CancellationTokenSource(CloseWait);
            if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "session ended", bound.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            _log("The page's connection did not close cleanly: " + e.Message);
        }
    }
}
