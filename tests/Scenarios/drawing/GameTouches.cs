using Content.Drawings;
using Engine.Maths;
using TestSupport;

namespace Scenarios.drawing;

/// <summary>Touches on the colouring scene's tool bar and paper, placed in reference-screen pixels or world units.</summary>
public sealed class GameTouches
{
    /// <summary>World units per reference-screen pixel: the camera shows 10 units over 1080 pixels.</summary>
    private const float kUnitsPerPixel = 10f / 1080f;

    private readonly TestEngine _t;

    public GameTouches(TestEngine t) => _t = t;

    public static Vector2 Screen(float worldX, float worldY) => new(960f + worldX / kUnitsPerPixel, 540f + worldY / kUnitsPerPixel);

    public static Vector3 World(Vector2 screen) => new((screen.X - 960f) * kUnitsPerPixel, (screen.Y - 540f) * kUnitsPerPixel, 0f);

    /// <summary>Taps a button at its reference-screen pixel and lets the click land.</summary>
    public void Tap(Vector2 screen)
    {
        _t.Touches.Tap(screen.X, screen.Y);
        _t.StepFrames(3);
    }

    public void SelectBrush(int index) => Tap(new Vector2(GameToolBar.BrushColumnX, GameToolBar.BrushY(index)));

    public void SelectColour(int index) => Tap(new Vector2(GameToolBar.PaletteColumnX, GameToolBar.PaletteY(index)));

    public void SelectOption(int index) => Tap(new Vector2(GameToolBar.OptionX(index), GameToolBar.OptionRowY));

    /// <summary>Where the main camera shows a world point, on a screen of any shape (the reference screen without a camera).</summary>
    private static Vector2 Shown(float worldX, float worldY)
    {
        var camera = Engine.Rendering.Camera.Main;
        if (camera is null) return Screen(worldX, worldY);
        var p = camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A finger along world points, one move every <paramref name="framesPerPoint"/> frames, then lifted and settled.</summary>
    public void Stroke(int framesPerPoint, params (float x, float y)[] world)
    {
        var first = Shown(world[0].x, world[0].y);
        _t.Touches.Down(0, first.X, first.Y);
        _t.StepFrames(framesPerPoint);
        foreach (var (x, y) in world.Skip(1))
        {
            var p = Shown(x, y);
            _t.Touches.Move(0, p.X, p.Y);
            _t.StepFrames(framesPerPoint);
        }
        _t.Touches.Up(0);
        _t.StepFrames(2);
    }
}
