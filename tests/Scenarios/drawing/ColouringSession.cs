using Content.Drawings;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using KVODRAWING;
using TestSupport;
using VectorGraphics;
using Vexo;

namespace Scenarios.drawing;

/// <summary>The app booted to the main menu, a drawing selected as a thumbnail would, and "Drawings_Game" loaded.</summary>
public sealed class ColouringSession : IDisposable
{
    /// <summary>World units per reference-screen pixel: the camera shows 10 units over 1080 pixels.</summary>
    private const float kUnitsPerPixel = 10f / 1080f;

    public ColouringSession(string drawingId = "cat")
    {
        App = new AppSession();
        App.Boot();
        T.StepUntil(() => App.ActiveScene == "Drawings_Main_Menu" && ScenesManager.Instance!.LoadSceneIsAllowed(), "main menu", 900);
        SelectDrawing(drawingId);
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Game");
        T.StepUntil(() => App.ActiveScene == "Drawings_Game" && ScenesManager.Instance!.LoadSceneIsAllowed(), "colouring scene", 900);
        T.StepFrames(2);
    }

    public AppSession App { get; }

    public TestEngine T => App.T;

    public DrawingController Canvas => DrawingController.Instance!;

    public Transform Drawings => Canvas.drawingsParent!;

    public IEnumerable<string> DrawnNames => Enumerable.Range(0, Drawings.ChildCount).Select(i => Drawings.GetChild(i).Owner.Name);

    public static Vector2 Screen(float worldX, float worldY) => new(960f + worldX / kUnitsPerPixel, 540f + worldY / kUnitsPerPixel);

    public static Vector3 World(Vector2 screen) => new((screen.X - 960f) * kUnitsPerPixel, (screen.Y - 540f) * kUnitsPerPixel, 0f);

    /// <summary>Taps a button at its reference-screen pixel and lets the click land.</summary>
    public void Tap(Vector2 screen)
    {
        T.Touches.Tap(screen.X, screen.Y);
        T.StepFrames(3);
    }

    public void SelectBrush(int index) => Tap(new Vector2(GameToolBar.BrushColumnX, GameToolBar.BrushY(index)));

    public void SelectColour(int index) => Tap(new Vector2(GameToolBar.PaletteColumnX, GameToolBar.PaletteY(index)));

    public void SelectOption(int index) => Tap(new Vector2(GameToolBar.OptionX(index), GameToolBar.OptionRowY));

    /// <summary>A finger along world points, one move every <paramref name="framesPerPoint"/> frames, then lifted and settled.</summary>
    public void Stroke(int framesPerPoint, params (float x, float y)[] world)
    {
        var first = Screen(world[0].x, world[0].y);
        T.Touches.Down(0, first.X, first.Y);
        T.StepFrames(framesPerPoint);
        foreach (var (x, y) in world.Skip(1))
        {
            var p = Screen(x, y);
            T.Touches.Move(0, p.X, p.Y);
            T.StepFrames(framesPerPoint);
        }
        T.Touches.Up(0);
        T.StepFrames(2);
    }

    public LineRenderer Line(int childIndex) => Drawings.GetChild(childIndex).Owner.GetComponent<LineRenderer>()!;

    public IReadOnlyList<Engine.Analytics.AnalyticsEvent> Events(string name) => T.Engine.Analytics.Named(name).ToList();

    /// <summary>Names of the clips started from <paramref name="frame"/> on, in order.</summary>
    public List<string> PlayedSince(int frame) => Engine.Audio.AudioSystem.Current.PlayLog.Entries
        .Where(e => e.Kind == Engine.Audio.AudioLogKind.Play && e.Frame >= frame).Select(e => e.ClipName).ToList();

    private void SelectDrawing(string id)
    {
        var app = GameManagerAppDrawing.Instance!;
        var drawing = GameManagerAppDrawing.DrawingData!.categories.SelectMany(c => c.drawings).FirstOrDefault(d => d.id == id)
                      ?? new DrawingElementData { id = id, svgAssetAddress = Content.Addresses.Drawing("cat") };
        bool loaded = false;
        var host = T.Add<RoutineHost>("ThumbnailLoader");
        host.StartRoutine(drawing.LoadSVGAssetFromAddressables(_ => loaded = true));
        T.StepUntil(() => loaded, "outline loaded", 120);
        app.SelectedDrawing = drawing;
    }

    public void Dispose() => App.Dispose();
}
