using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;
using Engine.UI;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Composes one frame: each enabled camera by depth (ties in the order they were enabled) clears its
/// viewport, draws the world renderers it sees in draw order and then the canvases it draws; the overlay
/// canvases come last, over everything. A screen no camera covers is black.
/// </summary>
internal sealed class FrameComposer : IDisposable
{
    private readonly Logger _log;
    private readonly DrawContext _context;
    private readonly DrawList _world = new();
    private readonly CanvasDrawer _canvases = new();
    private readonly List<Camera> _cameras = new();

    public FrameComposer(Logger log)
    {
        _log = log;
        _context = new DrawContext(log);
    }

    public void Compose(SKCanvas canvas, int width, int height, float scale)
    {
        canvas.ResetMatrix();
        canvas.Clear(SKColors.Black);
        _context.Begin(canvas);
        _world.Prepare(GameEngine.Current.Scenes);
        _canvases.Prepare();
        foreach (var camera in CamerasByDepth()) DrawCamera(canvas, camera, width, height);
        canvas.ResetMatrix();
        _context.UseProjection(null, ScreenProjection.Overlay(height, scale));
        _canvases.DrawOverlays(_context);
        canvas.ResetMatrix();
    }

    private List<Camera> CamerasByDepth()
    {
        _cameras.Clear();
        var enabled = Camera.EnabledCameras;
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            if (!c.IsActiveAndEnabled) continue;
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth) at--;
            _cameras.Insert(at, c);
        }
        return _cameras;
    }

    private void DrawCamera(SKCanvas canvas, Camera camera, int width, int height)
    {
        var r = camera.Rect;
        var viewport = SKRect.Create(r.X * width, height - (r.Y + r.Height) * height, r.Width * width, r.Height * height);
        canvas.ResetMatrix();
        int saved = canvas.Save();
        canvas.ClipRect(viewport);
        if (camera.ClearsColor) canvas.DrawColor(DrawContext.ToSk(camera.BackgroundColor.WithAlpha(1f)), SKBlendMode.Src);
        _context.UseProjection(camera, ScreenProjection.Of(camera, viewport));
        var renderers = _world.Sorted;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!camera.Sees(renderer.Owner) || !_context.IsInFront(renderer.Transform.Position)) continue;
            DrawOne(renderer);
        }
        _canvases.DrawForCamera(_context, camera);
        canvas.RestoreToCount(saved);
    }

    private void DrawOne(Renderer renderer)
    {
        int saved = _context.Canvas.Save();
        try { renderer.Draw(_context); }
        catch (Exception e) { _log.Error($"Could not draw {renderer.Name}: {e.Message}"); }
        _context.Canvas.RestoreToCount(saved);
    }

    public void Dispose() => _context.Dispose();
}
