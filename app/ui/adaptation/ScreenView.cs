using Engine.Maths;
using Engine.Runtime;
using Cam = Vexo.Constants.Cam;
using EngineCamera = Engine.Rendering.Camera;

/// <summary>
/// What the adaptation components read of the screen: the main camera's view in world units and the
/// device's size class.
/// </summary>
/// <remarks>
/// A screen that reports no height or no dpi is unknown: it has no view to fit (callers skip their work, as
/// without a camera) and it is no tablet. Dividing by it would give positions and scales that are infinite,
/// and a dpi of 0 would make every screen a huge tablet.
/// </remarks>
public static class ScreenView
{
    /// <summary>The main camera and its view size (2 × orthographic size high); false without a camera or a screen of no height.</summary>
    public static bool TryGet(out EngineCamera camera, out Vector2 view)
    {
        camera = Cam.Main!;
        view = Vector2.Zero;
        var device = GameEngine.Current.Device;
        if (camera is null || device.ScreenHeight <= 0) return false;
        float h = 2f * camera.OrthographicSize;
        view = new Vector2(h * device.ScreenWidth / device.ScreenHeight, h);
        return true;
    }

    /// <summary>A screen diagonal over 6.5 inches; a screen of unknown dpi or size is no tablet.</summary>
    public static bool IsTablet()
    {
        var device = GameEngine.Current.Device;
        if (!(device.Dpi > 0f) || device.ScreenWidth <= 0 || device.ScreenHeight <= 0) return false;
        return Vexo.Functions.ScreenInfo.IsTablet();
    }
}
