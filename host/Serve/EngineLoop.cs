using System.Diagnostics;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Runtime;
using SkiaSharp;

namespace Host.Serve;

/// <summary>
/// Runs one session's engine on a thread of its own, at 60 frames a second on the wall clock. Each frame it
/// hands the page's input to the engine, steps the same <see cref="GameEngine.Step()"/> the tests step, then
/// sends the parts of the frame that changed (nothing when none did, or while the last frame is still on its
/// way), what the sounds do and whether the parents' area is showing. Between frames it sleeps until the next
/// frame is due. Nothing else ever touches the engine.
/// </summary>
/// <remarks>
/// The loop ends when the page goes (<see cref="RequestStop"/>), when the app quits, or when host code fails;
/// the last two are told to the page. Either way the engine then goes through its shutdown, which lets the
/// app store what it keeps, and is disposed.
/// </remarks>
internal sealed class EngineLoop
{
    public const int FramesPerSecond = 60;

    private readonly SessionSetup _setup;
    private readonly PageOutbox _outbox;
    private readonly Action<string> _log;
    // Woken by a stop and by the sender taking a frame. No spinning: the loop waits most of every frame, and
    // spinning at each wait cost more than the idle frame.
    private readonly ManualResetEventSlim _wake = new(false, spinCount: 0);
    private readonly object _stopLock = new();
    private volatile bool _stopping;
    // Whether the loop holds a frame back until the sender takes the last one.
    private volatile bool _holding;
    private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private string? _stopMessage;
    private string _stopState = PageMessages.Stopped;

    private readonly PageDevice _page;
    private readonly List<SKRectI> _changed = new();
    private readonly List<FrameLayer> _layers = new();
    private bool? _grownUpShown;

    /// <param name="page">What the page told of its device; null for nothing.</param>
    public EngineLoop(SessionSetup setup, PageOutbox outbox, Action<string> log, PageDevice? page = null)
    {
        _setup = setup;
        _outbox = outbox;
        _log = log;
        _page = page ?? PageDevice.Unknown;
        _outbox.FrameTaken += () =>
        {
            if (_holding) _wake.Set();
        };
    }

    public InputBridge Input { get; } = new();

    /// <summary>Completes once the engine is shut down and disposed.</summary>
    public Task Ended => _ended.Task;

    public void Start() => new Thread(Run) { IsBackground = true, Name = "engine" }.Start();

    /// <summary>Ends the loop after the current frame; a message, when given, is shown on the page with its state.</summary>
    public void RequestStop(string? message = null, string state = PageMessages.Stopped)
    {
        lock (_stopLock)
            if (_stopMessage is null && message is not null) (_stopMessage, _stopState) = (message, state);
        _stopping = true;
        _wake.Set();
    }

    private void Run()
    {
        GameEngine? engine = null;
        string? farewell = null;
        try
        {
            engine = _setup.BootEngine(_page);
            engine.Urls.Opener = url => _outbox.Post(PageMessages.Link(url));
            engine.Rendering.CaptureFailed += path => _outbox.Post(PageMessages.Unsaved(Path.GetFileName(path)));
            _setup.Stored?.Follow(engine);
            _outbox.Post(PageMessages.Hello(engine.Device.ScreenWidth, engine.Device.ScreenHeight));
            Loop(engine, _setup.FrameSource(engine));
            if (engine.QuitRequested) farewell = PageMessages.Status(PageMessages.Stopped, "The app has closed.");
            else if (_stopMessage is not null) lock (_stopLock) farewell = PageMessages.Status(_stopState, _stopMessage);
        }
        catch (Exception e)
        {
            _log($"[error] The app stopped on an error: {e}");
            farewell = PageMessages.Status(PageMessages.Crashed, "The app stopped because of an error: " + e.Message);
        }
        finally
        {
            ShutDown(engine);
            // Told only now, so that whatever the page says next, the app's data is already stored.
            if (farewell is not null) _outbox.Post(farewell);
            _ended.TrySetResult();
        }
    }

    private void Loop(GameEngine engine, ChangedFrameSource frames)
    {
        var sounds = new SoundBridge(_outbox);
        RegionEncoder? encoder = null;
        var encode = _setup.NewEncoder?.Invoke() ?? (encoder = new RegionEncoder()).Encode;
        var trim = new IdleTrim(encoder is null ? null : encoder.Forget);
        var shownLayers = new PageLayers();
        long sequence = 0;
        long frameTicks = Stopwatch.Frequency / FramesPerSecond;
        var clock = Stopwatch.StartNew();
        long due = 0;
        EncodedFrame? noPixels = null;
        // The changes pile up in the source until the page has the last frame: none is lost, none queues.
        bool Send()
        {
            if (frames(1f, _changed, _layers) is not { } frame) return false;
            var encoded = encode(frame, _changed);
            var layers = shownLayers.Update(_layers);
            if (encoded is null && layers is null) return false;
            if (encoded is null)
            {
                // Layers that moved over pixels that did not: the same empty frame while the screen keeps its size.
                if (noPixels?.Width != frame.Width || noPixels.Height != frame.Height)
                    noPixels = new EncodedFrame(frame.Width, frame.Height, RegionEncoder.Format, [], []);
                encoded = noPixels;
            }
            var bytes = PageMessages.FrameBytes(encoded, layers);
            var message = _outbox.NewFrame(bytes);
            PageMessages.Frame(message.NewText(), ++sequence, Input.Taken, encoded, layers, bytes.Length);
            _outbox.PostFrame(message);
            return true;
        }
        while (!_stopping && !engine.QuitRequested)
        {
            Input.Drain(engine.Input, engine.Device);
            engine.Step();
            _holding = _outbox.HasUnsentFrame;
            bool sent = !_holding && Send();
            trim.Frame(sent || _holding);
            sounds.Publish(engine.Audio);
            PublishGrownUpArea();
            due = Math.Max(due + frameTicks, clock.ElapsedTicks - frameTicks);
            for (long wait; (wait = due - clock.ElapsedTicks) > 0 && !_stopping;)
            {
                // A frame held back is drawn as soon as the sender takes the last one, not a whole frame later.
                if (_holding && !_outbox.HasUnsentFrame)
                {
                    _holding = false;
                    Send();
                    continue;
                }
                // Rounded up: a wait is in whole milliseconds, and one rounded down to none would spin out the rest.
                _wake.Wait((int)Math.Ceiling(wait * 1000.0 / Stopwatch.Frequency));
                _wake.Reset();
            }
            _holding = false;
        }
    }

    private void PublishGrownUpArea()
    {
        bool open = _setup.GrownUpAreaOpen?.Invoke() ?? false;
        if (open == _grownUpShown) return;
        _grownUpShown = open;
        _outbox.Post(PageMessages.GrownUp(open));
    }

    private void ShutDown(GameEngine? engine)
    {
        if (engine is null) return;
        try
        {
            engine.Shutdown();
            _setup.Stored?.ShutDown(engine);
        }
        catch (Exception e)
        {
            _log($"[error] The app's shutdown failed: {e}");
            _setup.Stored?.ShutdownFailed(e);
        }
        finally
        {
            engine.Dispose();
        }
    }
}
