using Engine.Core;
using Engine.Runtime;
using Engine.UI;
using KVODRAWING;
using Vexo;

namespace Bench;

/// <summary>The roads of the app that load and unload what a child visits.</summary>
public enum Road
{
    /// <summary>The cat from the selection, a line drawn, left by the back key.</summary>
    Picture,
    /// <summary>The cat, a line, "done": the ending plays and the picture is written, then its way back.</summary>
    Ending,
    /// <summary>From the selection to the main menu and back.</summary>
    Selection,
    /// <summary>The grown-ups' area opened over the main menu and closed by the back key.</summary>
    GrownUpsArea,
    Cooking,
    CarWash,
}

/// <summary>
/// Goes back and forth along one <see cref="Road"/> of the whole app, a frame at a time from a hook of the engine's
/// frame, as a child would (the scene changes asked for as the app's own buttons ask, the line drawn through the
/// drawing controller as a finger draws it), so that it runs in process on the fixed clock and in a served child alike.
/// </summary>
internal sealed class RoadVisits
{
    private const int SecondsFrames = 60;

    private readonly Road _road;
    private readonly IEnumerator<Func<bool>> _script;
    private Func<bool>? _waitingFor;
    private int _done;
    private int _frame;

    public RoadVisits(Road road, int visits)
    {
        _road = road;
        Visits = visits;
        _script = Script();
    }

    /// <summary>How many visits the driver makes; once they are done it stays at the road's start.</summary>
    public int Visits { get; }

    /// <summary>Visits finished, back at the road's start.</summary>
    public int Done => Volatile.Read(ref _done);

    /// <summary>Whether the road's start was reached, before the first visit.</summary>
    public bool Started { get; private set; }

    public void Attach(GameEngine engine) => engine.Hooks.Add(FramePhase.Gestures, Advance);

    private void Advance()
    {
        _frame++;
        while (_waitingFor is null || _waitingFor())
        {
            if (!_script.MoveNext())
            {
                _waitingFor = static () => false;
                return;
            }
            _waitingFor = _script.Current;
        }
    }

    private IEnumerator<Func<bool>> Script()
    {
        yield return () => IdleIn(Content.Addresses.MainMenuScene);
        yield return For(2f);
        if (_road is Road.Picture or Road.Ending or Road.Selection)
        {
            ScenesManager.FadeAndLoadSceneAddressable(Content.Addresses.SelectionMenuScene);
            yield return () => IdleIn(Content.Addresses.SelectionMenuScene);
            yield return For(1.5f);
        }
        Started = true;
        for (int i = 0; i < Visits; i++)
        {
            var visit = Visit();
            while (visit.MoveNext()) yield return visit.Current;
            Volatile.Write(ref _done, i + 1);
        }
    }

    private IEnumerator<Func<bool>> Visit()
    {
        switch (_road)
        {
            case Road.Picture:
            case Road.Ending:
                var drawing = GameManagerAppDrawing.DrawingData!.categories.SelectMany(c => c.drawings).First(d => d.id == "cat");
                ColouringPicture.LoadPicture(drawing);
                yield return () => IdleIn(Content.Addresses.GameScene);
                yield return For(1f);
                ColouringPicture.Strokes(DrawingController.Instance!, 1);
                yield return For(1.5f);
                if (_road == Road.Picture) GameEngine.Current.Input.PressBack();
                else
                {
                    var canvas = DrawingController.Instance!;
                    canvas.PlayEndingAnimation();
                    yield return () => canvas.wholeScreenGoBackButton!.ActiveInHierarchy;
                    yield return For(0.5f);
                    canvas.wholeScreenGoBackButton!.GetComponent<Button>()!.Press();
                }
                yield return () => IdleIn(Content.Addresses.SelectionMenuScene);
                yield return For(1.5f);
                break;
            case Road.Selection:
                ScenesManager.FadeAndLoadScene(Content.Addresses.MainMenuScene, false, false, true, true);
                yield return () => IdleIn(Content.Addresses.MainMenuScene);
                yield return For(1f);
                ScenesManager.FadeAndLoadSceneAddressable(Content.Addresses.SelectionMenuScene);
                yield return () => IdleIn(Content.Addresses.SelectionMenuScene);
                yield return For(1.5f);
                break;
            case Road.GrownUpsArea:
                UIManager.ForParentsTools!.Open(ForParentsMultimenu.SubmenuType.news, false);
                yield return For(2f);
                GameEngine.Current.Input.PressBack();
                yield return For(2f);
                break;
            case Road.Cooking:
            case Road.CarWash:
                string scene = _road == Road.Cooking ? Content.Addresses.CookingScene : Content.Addresses.CarWashScene;
                ScenesManager.FadeAndLoadSceneAddressable(scene);
                yield return () => IdleIn(scene);
                yield return For(3f);
                ScenesManager.FadeAndLoadScene(Content.Addresses.MainMenuScene, false, false, true, true);
                yield return () => IdleIn(Content.Addresses.MainMenuScene);
                yield return For(2f);
                break;
        }
    }

    private Func<bool> For(float seconds)
    {
        int until = _frame + (int)(seconds * SecondsFrames);
        return () => _frame >= until;
    }

    private static bool IdleIn(string scene) =>
        GameEngine.Current.Scenes.ActiveScene?.Name == scene && ScenesManager.Instance is { } scenes && scenes.LoadSceneIsAllowed();
}
