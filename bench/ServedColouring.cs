using Engine.Core;
using Engine.Runtime;
using Host.Serve;
using KVODRAWING;
using Vexo;

namespace Bench;

/// <summary>
/// The whole app as <c>drawings serve</c> runs it, taken straight from the main menu to the colouring scene
/// with the cat's outline (as a thumbnail would), so that a benchmark's finger draws on the paper.
/// </summary>
internal sealed class ServedColouring
{
    private const string DrawingId = "cat";

    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Stage _stage;

    private enum Stage { Booting, LoadingOutline, LoadingScene, Colouring }

    /// <summary>Completes once the colouring scene is idle, ready for a finger.</summary>
    public Task Ready => _ready.Task;

    public SessionSetup For(SessionSetup app) => app with
    {
        BootEngine = screen =>
        {
            var engine = app.BootEngine(screen);
            engine.Hooks.Add(FramePhase.Gestures, () => Advance(engine));
            return engine;
        },
    };

    private void Advance(GameEngine engine)
    {
        switch (_stage)
        {
            case Stage.Booting when IdleIn(engine, "Drawings_Main_Menu"):
                _stage = Stage.LoadingOutline;
                LoadOutline();
                break;
            case Stage.LoadingScene when IdleIn(engine, "Drawings_Game"):
                _stage = Stage.Colouring;
                _ready.TrySetResult();
                break;
        }
    }

    private void LoadOutline()
    {
        var app = GameManagerAppDrawing.Instance!;
        var drawing = GameManagerAppDrawing.DrawingData!.categories.SelectMany(c => c.drawings).First(d => d.id == DrawingId);
        var host = new SceneObject("OutlineLoader").AddComponent<OutlineLoader>();
        host.StartRoutine(drawing.LoadSVGAssetFromAddressables(_ =>
        {
            app.SelectedDrawing = drawing;
            _stage = Stage.LoadingScene;
            ScenesManager.FadeAndLoadSceneAddressable("Drawings_Game");
        }));
    }

    private static bool IdleIn(GameEngine engine, string scene) =>
        engine.Scenes.ActiveScene?.Name == scene && ScenesManager.Instance is { } scenes && scenes.LoadSceneIsAllowed();

    private sealed class OutlineLoader : Behaviour
    {
    }
}
