using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Vexo;

namespace Scenarios;

/// <summary>
/// The app booted to its main menu, then moved to a minigame scene, on the 1920 × 1080 screen or another shape.
/// Touches are given in world units of the scene's camera (size 5 at the origin on the 1920 × 1080 screen: 108
/// pixels per unit).
/// </summary>
public sealed class MinigameSession : IDisposable
{
    public const float PixelsPerUnit = 108f;

    public MinigameSession(string scene, Scenarios.screens.ScreenShape? screen = null)
    {
        screen?.ApplyTo(App.T);
        App.BootToMainMenu(idle: true);
        ScenesManager.FadeAndLoadSceneAddressable(scene);
        App.T.StepUntil(() => App.ActiveScene == scene && ScenesManager.Instance!.LoadSceneIsAllowed(), "the minigame is shown", 900);
    }

    public AppSession App { get; } = new();

    public Engine.Runtime.GameEngine Engine => App.T.Engine;

    public static Vector2 Screen(float x, float y) => new(960f + x * PixelsPerUnit, 540f + y * PixelsPerUnit);

    /// <summary>Where the world point (x, y) is on this session's screen, in pixels from the bottom-left.</summary>
    public static Vector2 OnScreen(float x, float y)
    {
        var p = global::Engine.Rendering.Camera.Main!.WorldToScreenPoint(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen box, in pixels from the bottom-left, of a box in the world.</summary>
    public static Rect OnScreen(Bounds world)
    {
        var a = OnScreen(world.Min.X, world.Min.Y);
        var b = OnScreen(world.Max.X, world.Max.Y);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    private Vector2 _finger;

    public void Down(float x, float y)
    {
        var p = _finger = OnScreen(x, y);
        App.T.Touches.Down(0, p.X, p.Y);
        App.T.StepFrames(2);
    }

    public void MoveTo(float x, float y, int frames = 10)
    {
        var from = _finger;
        var to = _finger = OnScreen(x, y);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.LerpUnclamped(from, to, (float)i / frames);
            App.T.Touches.Move(0, p.X, p.Y);
            App.T.StepFrames(1);
        }
    }

    public void Lift()
    {
        App.T.Touches.Up(0);
        App.T.StepFrames(2);
    }

    /// <summary>A quick touch: down, held three frames, up.</summary>
    public void Tap(float x, float y)
    {
        Down(x, y);
        App.T.StepFrames(1);
        Lift();
    }

    /// <summary>A tap at a pixel position (for the interface).</summary>
    public void TapPixels(float x, float y)
    {
        App.T.Touches.Tap(x, y);
        App.T.StepFrames(3);
    }

    /// <summary>The scene's backdrop picture.</summary>
    public VectorGraphics.VectorPictureRenderer Backdrop =>
        Engine.Scenes.FindAll<VectorGraphics.VectorPictureRenderer>(false).Single(r => r.Owner.Name == "Background");

    /// <summary>How many pixels of the frame drawn now, inside the screen box of <paramref name="world"/>, match.</summary>
    public int PixelsIn(Bounds world, Func<Color, bool> match)
    {
        var frame = global::Engine.Rendering.RenderSystem.Current.DrawFrame();
        var camera = global::Engine.Rendering.Camera.Main!;
        var a = camera.WorldToScreenPoint(world.Min);
        var b = camera.WorldToScreenPoint(world.Max);
        int x0 = Math.Max(0, (int)MathF.Min(a.X, b.X)), x1 = Math.Min(frame.Width - 1, (int)MathF.Max(a.X, b.X));
        int y0 = Math.Max(0, (int)MathF.Min(a.Y, b.Y)), y1 = Math.Min(frame.Height - 1, (int)MathF.Max(a.Y, b.Y));
        int count = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (match(frame.GetPixel(x, y))) count++;
        return count;
    }

    public IEnumerable<string> ClipsPlayed() =>
        AudioSystem.Current.PlayLog.Entries.Where(e => e.Kind == AudioLogKind.Play).Select(e => e.ClipName);

    public IEnumerable<string> Events(string name, string key) =>
        Engine.Analytics.Named(name).Select(e => e.Data.TryGetValue(key, out var v) ? v?.ToString() ?? "" : "");

    public void Dispose() => App.Dispose();
}
