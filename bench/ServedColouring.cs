using System.Collections.Concurrent;
using Engine.Core;
using Engine.Runtime;
using Host.Serve;
using KVODRAWING;
using Vexo;

namespace Bench;

/// <summary>
/// The whole app as <c>drawings serve</c> runs it, taken straight from the main menu to the colouring scene
/// with the cat's outline (as a thumbnail would), with <see cref="Preloaded"/> strokes already on the paper, so
/// that a benchmark's finger draws on the paper. It counts the strokes on the paper, so a benchmark can check
/// that its finger really drew.
/// </summary>
internal sealed class ServedColouring
{
    private const string DrawingId = "cat";

    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentQueue<Action<DrawingController>> _commands = new();
    private Stage _stage;
    private int _strokes;
    private int _colour;
    private int _frames;

    public ServedColouring(int preloaded = 0) => Preloaded = preloaded;

    private enum Stage { Booting, LoadingOutline, LoadingScene, Colouring }

    /// <summary>How many strokes are drawn on the paper before the finger goes down.</summary>
    public int Preloaded { get; }

    /// <summary>Completes once the colouring scene is idle with its strokes, ready for a finger.</summary>
    public Task Ready => _ready.Task;

    /// <summary>The strokes on the paper at the last frame.</summary>
    public int Strokes => Volatile.Read(ref _strokes);

    /// <summary>How many frames the engine has stepped.</summary>
    public int Frames => Volatile.Read(ref _frames);

    public SessionSetup For(SessionSetup app) => app with
    {
        BootEngine = screen =>
        {
            var engine = app.BootEngine(screen);
            engine.Hooks.Add(FramePhase.Gestures, () => Advance(engine));
            return engine;
        },
    };

    /// <summary>Selects the next colour of the tool bar, on the engine thread, so that the finger's next pass paints over its last.</summary>
    public void NextColour() => _commands.Enqueue(canvas =>
    {
        var colours = canvas.colors;
        if (colours.Length > 0) colours[++_colour % colours.Length].SelectColor(false);
    });

    /// <summary>Presses "done" on the engine thread: the ending plays and the picture is saved, finished.</summary>
    public void Finish() => _commands.Enqueue(canvas => canvas.PlayEndingAnimation());

    private void Advance(GameEngine engine)
    {
        Interlocked.Increment(ref _frames);
        switch (_stage)
        {
            case Stage.Booting when IdleIn(engine, "Drawings_Main_Menu"):
                _stage = Stage.LoadingOutline;
                LoadOutline();
                break;
            case Stage.LoadingScene when IdleIn(engine, "Drawings_Game"):
                _stage = Stage.Colouring;
                ColouringPicture.Strokes(DrawingController.Instance!, Preloaded);
                _ready.TrySetResult();
                break;
            case Stage.Colouring when DrawingController.Instance is { } canvas:
                while (_commands.TryDequeue(out var command)) command(canvas);
                Volatile.Write(ref _strokes, canvas.drawingsParent?.ChildCount ?? 0);
                break;
        }
    }

    private void LoadOutline()
    {
        var drawing = GameManagerAppDrawing.DrawingData!.categories.SelectMany(c => c.drawings).First(d => d.id == DrawingId);
        ColouringPicture.LoadPicture(drawing, () => _stage = Stage.LoadingScene);
    }

    private static bool IdleIn(GameEngine engine, string scene) =>
        engine.Scenes.ActiveScene?.Name == scene && ScenesManager.Instance is { } scenes && scenes.LoadSceneIsAllowed();
}
