using System.Collections.Concurrent;
using Engine.Input;
using Engine.Runtime;

namespace Host.Tests.Serve;

/// <summary>
/// Watches a served engine from inside its own thread: every frame (after the input phase) it records the
/// touches and back presses the engine saw and runs the commands a test queued. Tests wait on it with a
/// timeout, never by sleeping.
/// </summary>
public sealed class EngineProbe
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ConcurrentQueue<Action<GameEngine>> _commands = new();
    private readonly SemaphoreSlim _frameSignal = new(0);
    private readonly object _lock = new();
    private readonly List<Touch> _touches = new();
    private int _backPresses;
    private int _frames;

    public void Install(GameEngine engine) => engine.Hooks.Add(FramePhase.Gestures, () => OnFrame(engine));

    /// <summary>Runs <paramref name="command"/> on the engine thread during the next frame.</summary>
    public void Run(Action<GameEngine> command) => _commands.Enqueue(command);

    public IReadOnlyList<Touch> Touches
    {
        get { lock (_lock) return _touches.ToList(); }
    }

    public int BackPresses
    {
        get { lock (_lock) return _backPresses; }
    }

    public int Frames
    {
        get { lock (_lock) return _frames; }
    }

    /// <summary>Answers a question about the engine, asked on its thread during the next frame.</summary>
    public async Task<T> AskAsync<T>(Func<GameEngine, T> question)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Run(engine => answer.TrySetResult(question(engine)));
        return await answer.Task.WaitAsync(Patience);
    }

    /// <summary>Asks the engine frame by frame until the condition holds there; fails with its description after <paramref name="patience"/>.</summary>
    public async Task UntilEngineAsync(Func<GameEngine, bool> condition, string description, TimeSpan patience)
    {
        var deadline = DateTime.UtcNow + patience;
        while (!await AskAsync(condition))
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Not reached: " + description);
    }

    /// <summary>Waits, frame by frame, until the condition holds; fails with its description after <see cref="Patience"/>.</summary>
    public async Task UntilAsync(Func<EngineProbe, bool> condition, string description)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition(this))
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !await _frameSignal.WaitAsync(left))
                throw new TimeoutException("Not reached: " + description);
        }
    }

    private void OnFrame(GameEngine engine)
    {
        while (_commands.TryDequeue(out var command)) command(engine);
        var input = InputSystem.Current;
        lock (_lock)
        {
            _frames++;
            _touches.AddRange(input.Touches.Where(t => t.Phase != TouchPhase.Stationary));
            if (input.BackKeyDown) _backPresses++;
        }
        _frameSignal.Release();
    }
}
