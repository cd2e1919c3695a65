using Engine.Rendering.Changes;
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

    // Whether the last frame drawn for a page left pictures to it.
    private bool _layered;

    internal RenderSystem(GameEngine engine)
    {
        _engine = engine;
        DrawList = new DrawList(engine.Changes, SortingLayers);
        _composer = new FrameComposer(engine.Log, DrawList, engine.Changes);
        engine.Hooks.Add(FramePhase.Render, RenderForSinks);
        engine.Hooks.Add(FramePhase.EndOfFrame, WriteCaptures);
        engine.Scenes.SceneUnloaded += _ => ForgetGone();
    }

    // What the renderer lists between frames must not keep an unloaded scene alive when no frame comes to take it.
    private void ForgetGone()
    {
        DrawList.ForgetGone();
        _engine.Changes.ForgetGone();
        _composer.ForgetGone();
    }

    /// <summary>The current engine's renderer.</summary>
    public static RenderSystem Current => GameEngine.Current.Rendering;

    /// <summary>The engine's sorting layers, in draw order.</summary>
    public SortingLayerTable SortingLayers { get; } = new();

    /// <summary>The enabled world renderers in draw order.</summary>
    internal DrawList DrawList { get; }

    /// <summary>The enabled cameras, in the order they were enabled.</summary>
    internal List<Camera> EnabledCameras { get; } = new();

    /// <summary>The material a renderer draws with when none is set, shared by every such renderer of the engine.</summary>
    internal Material DefaultSprite => _defaultSprite ??= new Material(DefaultMaterials.SpriteShader);

    /// <summary>The material a UI graphic draws with when none is set.</summary>
    internal Material DefaultUi => _defaultUi ??= new Material(DefaultMaterials.UiShader);

    private Material? _defaultSprite, _defaultUi;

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
    /// <param name="layers">
    /// When given, filled (cleared first) with the pictures the page composes itself over the frame, in draw order:
    /// the kept images of pictures that only move or turn with nothing drawn above them, left out of the frame (which
    /// is then not the whole picture: <see cref="DrawFrame"/> and captures still draw everything). The frame is then
    /// answered, <paramref name="changed"/> maybe empty, also when only layers moved, and while any are left to the page.
    /// </param>
    public FrameImage? DrawIfChanged(float scale, List<SKRectI> changed, List<FrameLayer>? layers = null)
    {
        scale = Checked(scale);
        var (width, height) = SizeAt(scale);
        _composer.Prepare();
        _composer.Survey(_survey, width, height, scale, leaveToPage: layers is not null);
        bool any = _survey.End(changed);
        bool whole = !_surfaceHoldsChanges || _frame is null || _frame.Width != width || _frame.Height != height;
        bool hadLayers = _layered;
        if (layers is not null)
        {
            layers.Clear();
            _survey.Layers(layers);
            _layered = layers.Count > 0;
        }
        if (!any)
        {
            if (layers is null) return null;
            if (!whole) return _layered || hadLayers ? _frame : null;
        }
        var surface = SurfaceOf(width, height);
        if (whole)
        {
            changed.Clear();
            changed.Add(new SKRectI(0, 0, width, height));
        }
        var canvas = surface.Canvas;
        var leftToPage = layers is null ? null : _survey.LeftToPage;
        if (whole || changed.Count == 1 || changed.Count > MostSeparateRects) ComposeIn(canvas, whole ? null : changed, width, height, scale, leftToPage);
        else
        {
            // A few apart (a character in each corner): each drawn under a clip of its own, as a clip of several
            // rectangles slows every picture and path drawn under it, and their common bounds would draw the whole
            // screen between them. Each pass draws all of its pixels, so an overlap drawn twice comes out the same.
            foreach (var rect in changed) ComposeIn(canvas, [rect], width, height, scale, leftToPage);
        }
        surface.Flush();
        _surfaceHoldsChanges = true;
        return _frame;
    }

    private void ComposeIn(SKCanvas canvas, List<SKRectI>? rects, int width, int height, float scale, HashSet<long>? leftToPage)
    {
        int saved = canvas.Save();
        if (rects is not null) ClipTo(canvas, rects);
        _composer.Compose(canvas, width, height, scale, prepared: true, leftToPage);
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

    /// <summary>How many renderers the draw list holds, those waiting for a frame to place them included.</summary>
    internal int ListedRenderers => DrawList.Count;

    /// <summary>How many textures have an image made for drawing (those let go but not yet collected included).</summary>
    internal int TextureImages => _composer.TextureImages;

    internal void RequestCapture(CaptureRequest request) => _captures.Add(request);

    /// <summary>
    /// Raised, on the engine's thread, with the path of a capture to a file that could not be written (the file
    /// as it was is kept), so that a host can tell a grown-up what the log alone would keep to itself.
    /// </summary>
    public event Action<string>? CaptureFailed;

    /// <summary>Tells <see cref="CaptureFailed"/> of a capture file that could not be written, by the engine or by a writer of the app's.</summary>
    /// <remarks>A listener that throws is logged, as a capture's callback is, and keeps no other capture from being written.</remarks>
    public void ReportCaptureFailed(string path)
    {
        try { CaptureFailed?.Invoke(path); }
        catch (Exception e) { _engine.Log.Error($"Exception in a listener of a failed capture: {e}"); }
    }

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
        foreach (var request in due) request.Complete(DrawFrame(request.SuperSize), _engine.Log, ReportCaptureFailed);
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
