using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// One camera's settled pixels: its clear and the first renderers of its draw order, drawn once into a raster of
/// the frame's size and copied into each frame in their place. Grows as renderers settle; rebuilt from the bottom
/// when anything it holds changed.
/// </summary>
internal sealed class SettledLayer : IDisposable
{
    private readonly List<Renderer> _held = new();
    private readonly List<int> _heldKeys = new();
    private readonly SKPaint _copy = new() { BlendMode = SKBlendMode.Src };
    private SKSurface? _surface;
    // A copy of the pixels as an image: drawing an image as a plain copy is the cheapest blit there is.
    private SKImage? _image;
    private int _width, _height, _viewKey;

    /// <summary>How many renderers the layer holds.</summary>
    public int Count => _held.Count;

    /// <summary>
    /// Brings the layer up to date with the camera's visible renderers in draw order, taking in settled ones below
    /// <paramref name="limit"/>, and copies it into <paramref name="frame"/>; answers how many renderers it stood for
    /// (0: it holds none and copied nothing; the camera clears and draws them all itself).
    /// </summary>
    public int Compose(FrameComposer composer, SKCanvas frame, Camera camera, SKRect viewport, int viewKey, List<Renderer> visible, int limit)
    {
        bool kept = Holds(visible, viewKey);
        int from = kept ? _held.Count : 0;
        int to = from;
        while (to < limit && visible[to].Settled && visible[to].KnowsItsBounds) to++;
        if (!kept)
        {
            Clear();
            if (to == 0) return 0;
            Start(camera, viewport, viewKey, composer.FrameWidth, composer.FrameHeight);
        }
        if (to > from) Bake(composer, viewport, visible, from, to);
        if (_held.Count == 0) return 0;
        _image ??= _surface!.Snapshot();
        frame.DrawImage(_image, 0f, 0f, SKSamplingOptions.Default, _copy);
        return _held.Count;
    }

    /// <summary>Whether every renderer held is still there, in its place and unchanged, for the same view (camera and frame size).</summary>
    private bool Holds(List<Renderer> visible, int viewKey)
    {
        if (_surface is null || viewKey != _viewKey || _held.Count > visible.Count) return false;
        for (int i = 0; i < _held.Count; i++)
            if (!ReferenceEquals(visible[i], _held[i]) || visible[i].FrameKey != _heldKeys[i]) return false;
        return true;
    }

    private void Start(Camera camera, SKRect viewport, int viewKey, int width, int height)
    {
        ForgetImage();
        if (_surface is null || _width != width || _height != height)
        {
            _surface?.Dispose();
            _surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            (_width, _height) = (width, height);
        }
        _viewKey = viewKey;
        var canvas = _surface.Canvas;
        canvas.ResetMatrix();
        canvas.Clear(SKColors.Transparent);
        int saved = canvas.Save();
        canvas.ClipRect(viewport);
        canvas.DrawColor(DrawContext.ToSk(camera.BackgroundColor.WithAlpha(1f)), SKBlendMode.Src);
        canvas.RestoreToCount(saved);
    }

    private void Bake(FrameComposer composer, SKRect viewport, List<Renderer> visible, int from, int to)
    {
        ForgetImage();
        var canvas = _surface!.Canvas;
        canvas.ResetMatrix();
        int saved = canvas.Save();
        canvas.ClipRect(viewport);
        composer.DrawInto(canvas, visible, from, to);
        canvas.RestoreToCount(saved);
        for (int i = from; i < to; i++)
        {
            _held.Add(visible[i]);
            _heldKeys.Add(visible[i].FrameKey);
            // Its pixels are kept here now: the meshes and paths it drew them with can go.
            visible[i].ReleaseDrawCaches();
        }
    }

    private void ForgetImage()
    {
        _image?.Dispose();
        _image = null;
    }

    private void Clear()
    {
        _held.Clear();
        _heldKeys.Clear();
    }

    public void Dispose()
    {
        Clear();
        ForgetImage();
        _surface?.Dispose();
        _surface = null;
        _copy.Dispose();
    }
}
