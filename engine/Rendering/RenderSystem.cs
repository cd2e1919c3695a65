using Engine.Runtime;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// The engine's renderer: draws a frame into an SKSurface of the screen's size when asked (a capture, a
/// test, the host's snapshot, a frame sink), never as a cost of the headless step. One per engine.
/// </summary>
/// <remarks>
/// A frame is every enabled camera by depth (clear, world renderers, then the canvases drawn by that
/// camera), then the overlay canvases by sorting order. Sinks receive a frame in the render phase of every
/// frame while <see cref="GameEngine.RenderFrames"/> is on; captures are written at the end of the frame.
/// </remarks>
public sealed class RenderSystem : IDisposable
{
    private readonly GameEngine _engine;
    private readonly FrameComposer _composer;
    private readonly List<CaptureRequest> _captures = new();
    private readonly FrameSurvey _survey = new();
    private SKSurface? _surface;
    private FrameImage? _frame;

    // Beyond this many changed rectangles a frame is drawn once, under a clip of all of them.
    private const int MostSeparateRects = 4;

    // Whether the surface holds the frame the last DrawIfChanged drew, so that only what changed since needs drawing.
    private bool _surfaceHoldsChanges;

    private RenderSystem(GameEngine engine)
    {
        _engine = engine;
        _composer = new FrameComposer(engine.Log);
        engine.Hooks.Add(FramePhase.Render, RenderForSinks);
        engine.Hooks.Add(FramePhase.EndOfFrame, WriteCaptures);
    }

    /// <summary>The current engine's renderer, made on first use.</summary>
    public static RenderSystem Current => GameEngine.Current.Service(e => new RenderSystem(e));

    /// <summary>Receives each frame drawn in the render phase; the image is reused by the next frame.</summary>
    public event Action<FrameImage>? FrameSink;

    /// <summary>
    /// Draws the current state as a frame of the screen's size times <paramref name="superSize"/> and answers
    /// it. The image stays valid until the next frame is drawn; callers copy what they keep.
    /// </summary>
    public FrameImage DrawFrame(int superSize = 1) => DrawFrameScaled(Math.Max(1, superSize));

    /// <summary>
    /// Draws the current state as a frame of the screen's size times <paramref name="scale"/>, which may be a
    /// fraction: a smaller frame costs less to draw than one drawn whole and shrunk. Same lifetime as <see cref="DrawFrame"/>.
    /// </summary>
    public FrameImage DrawFrameScaled(float scale)
    {
        scale = Checked(scale);
        var (width, height) = SizeAt(scale);
        var surface = SurfaceOf(width, height);
        _surfaceHoldsChanges = false;
        _composer.Compose(surface.Canvas, width, height, scale);
        surface.Flush();
        return _frame!;
    }

    /// <summary>
    /// Draws the frame, at the screen's size times <paramref name="scale"/>, only if something on screen changed
    /// since the last call: answers null, drawing nothing, when nothing did. Otherwise fills <paramref name="changed"/>
    /// (cleared first) with the rectangles of pixels that changed since the last call, in image pixels from the
    /// top-left — the whole frame on the first call, after a change of size, or when another call drew into the frame
    /// since — and redraws only those. Same lifetime as <see cref="DrawFrame"/>.
    /// </summary>
    public FrameImage? DrawIfChanged(float scale, List<SKRectI> changed)
    {
        scale = Checked(scale);
        var (width, height) = SizeAt(scale);
        _composer.Prepare();
        _composer.Survey(_survey, width, height, scale);
        if (!_survey.End(changed)) return null;
        bool whole = !_surfaceHoldsChanges || _frame is null || _frame.Width != width || _frame.Height != height;
        var surface = SurfaceOf(width, height);
        if (whole)
        {
            changed.Clear();
            changed.Add(new SKRectI(0, 0, width, height));
        }
        var canvas = surface.Canvas;
        if (whole || changed.Count == 1 || changed.Count > MostSeparateRects) ComposeIn(canvas, whole ? null : changed, width, height, scale);
        else
        {
            // A few apart (a character in each corner): each drawn under a clip of its own, as a clip of several
            // rectangles slows every picture and path drawn under it, and their common bounds would draw the whole
            // screen between them. Each pass draws all of its pixels, so an overlap drawn twice comes out the same.
            foreach (var rect in changed) ComposeIn(canvas, [rect], width, height, scale);
        }
        surface.Flush();
        _surfaceHoldsChanges = true;
        return _frame;
    }

    private void ComposeIn(SKCanvas canvas, List<SKRectI>? rects, int width, int height, float scale)
    {
        int saved = canvas.Save();
        if (rects is not null) ClipTo(canvas, rects);
        _composer.Compose(canvas, width, height, scale, prepared: true);
        canvas.RestoreToCount(saved);
    }

    private static void ClipTo(SKCanvas canvas, List<SKRectI> rects)
    {
        if (rects.Count == 1)
        {
            canvas.ClipRect(rects[0]);
            return;
        }
        using var region = new SKRegion();
        foreach (var r in rects) region.Op(r, SKRegionOperation.Union);
        canvas.ClipRegion(region);
    }

    private float Checked(float scale)
    {
        if (scale > 0f && !float.IsInfinity(scale)) return scale;
        _engine.Log.Error($"A frame cannot be drawn at scale {scale}; it is drawn at the screen's size");
        return 1f;
    }

    private (int Width, int Height) SizeAt(float scale) => (
        Math.Max(1, (int)MathF.Round(_engine.Device.ScreenWidth * scale)),
        Math.Max(1, (int)MathF.Round(_engine.Device.ScreenHeight * scale)));

    /// <summary>How many renderers are drawn from settled layers rather than one by one.</summary>
    internal int SettledRenderers => _composer.SettledRenderers;

    /// <summary>How many renderers above the live ones are laid over the frame from settled layers.</summary>
    internal int SettledAbove => _composer.SettledAbove;

    /// <summary>Bytes of pixels the settled layers hold.</summary>
    internal long SettledBytes => _composer.SettledBytes;

    internal void RequestCapture(CaptureRequest request) => _captures.Add(request);

    private SKSurface SurfaceOf(int width, int height)
    {
        if (_surface is not null && _frame is not null && _frame.Width == width && _frame.Height == height) return _surface;
        _surface?.Dispose();
        _frame?.Dispose();
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _surface = SKSurface.Create(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes);
        _frame = new FrameImage(bitmap);
        return _surface;
    }

    private void RenderForSinks()
    {
        if (FrameSink is null) return;
        FrameSink(DrawFrame());
    }

    private void WriteCaptures()
    {
        if (_captures.Count == 0) return;
        var due = _captures.ToArray();
        _captures.Clear();
        foreach (var request in due) request.Complete(DrawFrame(request.SuperSize), _engine.Log);
    }

    public void Dispose()
    {
        _surface?.Dispose();
        _frame?.Dispose();
        _composer.Dispose();
        _surface = null;
        _frame = null;
    }
}
