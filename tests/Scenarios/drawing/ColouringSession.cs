/*
 * Sets up the colouring scene for a test and gives short ways to touch it and read its state. The
 * constructor boots the app, selects a drawing, loads the scene and then creates the GameTouches
 * that the touch methods pass on to. State is read live from the running DrawingController, and
 * disposing the session disposes the app.
 */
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
    /// <param name="screen">The device's screen in pixels and its dots per inch; null keeps 1920 × 1080.</param>
    public ColouringSession(string drawingId = "cat", (int width, int height, float dpi)? screen = null)
    {
        // App comes first because T reads through it. The screen shape is set before the boot, so
        // the scenes start on that shape.
        App = new AppSession();
        if (screen is { } shape)
            (T.Engine.Device.ScreenWidth, T.Engine.Device.ScreenHeight, T.Engine.Device.Dpi) = (shape.width, shape.height, shape.dpi);
        App.BootToMainMenu(idle: true);
        SelectDrawing(drawingId);
        ScenesManager.FadeAndLoadSceneAddressable("Drawings_Game");
        // The scene being active is not enough: the wait also lasts until ScenesManager allows
        // another load, so the transition is over before any touch.
        T.StepUntil(() => App.ActiveScene == "Drawings_Game" && ScenesManager.Instance!.LoadSceneIsAllowed(), "colouring scene", 900);
        T.StepFrames(2);
        Touches = new GameTouches(T);
    }

    public AppSession App { get; }

    public GameTouches Touches { get; }

    public TestEngine T => App.T;

    public DrawingController Canvas => DrawingController.Instance!;

    public Transform Drawings => Canvas.drawingsParent!;

    public IEnumerable<string> DrawnNames => Enumerable.Range(0, Drawings.ChildCount).Select(i => Drawings.GetChild(i).Owner.Name);

    /// <summary>
    /// Assumes the 1920 × 1080 reference screen: world (2.5, -2.5) gives pixel (1230, 270). Stroke
    /// goes through the camera instead and fits other shapes.
    /// </summary>
    public static Vector2 Screen(float worldX, float worldY) => GameTouches.Screen(worldX, worldY);

    public static Vector3 World(Vector2 screen) => GameTouches.World(screen);

    public void Tap(Vector2 screen) => Touches.Tap(screen);

    public void SelectBrush(int index) => Touches.SelectBrush(index);

    public void SelectColour(int index) => Touches.SelectColour(index);

    public void SelectOption(int index) => Touches.SelectOption(index);

    public void Stroke(int framesPerPoint, params (float x, float y)[] world) => Touches.Stroke(framesPerPoint, world);

    public LineRenderer Line(int childIndex) => Drawings.GetChild(childIndex).Owner.GetComponent<LineRenderer>()!;

    public IReadOnlyList<Engine.Analytics.AnalyticsEvent> Events(string name) => T.Engine.Analytics.Named(name).ToList();

    /// <summary>Names of the clips started from <paramref name="frame"/> on, in order.</summary>
    public List<string> PlayedSince(int frame) => Engine.Audio.AudioSystem.Current.PlayLog.Entries
        .Where(e => e.Kind == Engine.Audio.AudioLogKind.Play && e.Frame >= frame).Select(e => e.ClipName).ToList();

    /// <summary>
    /// An id missing from the drawing data gets a new element with the cat's outline, which lets
    /// tests try odd ids. The outline is loaded before SelectedDrawing is set, so the scene never
    /// starts without it.
    /// </summary>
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
