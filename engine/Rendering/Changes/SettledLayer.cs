using Engine.Runtime;
using SkiaSharp;

namespace Engine.Rendering.Changes;

/// <summary>
/// One camera's settled pixels: its clear and the first renderers of its draw order, drawn once into a raster of
/// the frame's size and copied into each frame in their place. Grows as renderers settle; rebuilt from the bottom
/// when anything it holds changed. Above the live renderers a second, clear raster holds the run of settled
/// renderers that follows them, laid over the frame where they cover it.
/// </summary>
internal sealed class SettledLayer : IDisposable
{
    /// <summary>Frames a renderer above the live ones must have stood still before it is kept: one that moves every other frame is drawn, not rebuilt.</summary>
    private const int AboveAfterFrames = 2;

    private readonly HeldRun _below = new(countsHeld: true), _above = new(countsHeld: false);
    private readonly SKPaint _copy = new() { BlendMode = SKBlendMode.Src };
    private readonly SKPaint _over = new() { BlendMode = SKBlendMode.SrcOver };
    private readonly SKPaint _erase = new() { BlendMode = SKBlendMode.Clear };
    private readonly List<SKRectI> _aboveFound = new(), _aboveRects = new();
    // Below, above, and both laid together: outside the live renderers' box the frame is one plain copy of that.
    private SKSurface? _surface, _aboveSurface, _whole;
    // Copies of the pixels as images: drawing an image as a plain copy is the cheapest blit there is.
    private SKImage? _image, _aboveImage, _wholeImage;
    private bool _wholeStale = true;
    // Where the picture of both layers is out of date while the rest of it stands; empty when nowhere.
    private SKRectI _wholeStaleBox;
    private int _width, _height, _viewKey, _aboveViewKey;
    // The visible list's version and the frame in which the renderers held below were last found in place.
    private (int List, int Frame) _belowChecked = (-1, -1);

    /// <summary>How many renderers the layer holds below the live ones.</summary>
    public int Count => _below.Count;

    /// <summary>How many renderers it holds above the live ones.</summary>
    public int AboveCount => _above.Count;

    /// <summary>
    /// Brings the layer up to date with the camera's visible renderers in draw order, taking in settled ones below
    /// <paramref name="limit"/>; answers how many renderers it stands for (0: it holds none; the camera clears and
    /// draws them all itself).
    /// </summary>
    public int Update(FrameComposer composer, Camera camera, in ScreenProjection projection, SKRect viewport, int viewKey, List<Renderer> visible, int listVersion, int limit)
    {
        bool kept = _surface is not null && viewKey == _viewKey && HoldsBelow(composer, visible, listVersion);
        int from = kept ? _below.Count : 0;
        int to = from;
        while (to < limit && visible[to].Settled && visible[to].KnowsItsBounds) to++;
        if (!kept)
        {
            _below.Clear();
            if (to == 0) return 0;
            Start(camera, viewport, viewKey, composer.FrameWidth, composer.FrameHeight);
        }
        if (to > from)
        {
            ForgetImage(ref _image);
            // Taken in on top of what it held: the picture of both layers needs only their places laid again.
            if (kept) StaleIn(projection, viewport, viewKey, visible, from, to, composer.FrameWidth, composer.FrameHeight);
            else _wholeStale = true;
            Bake(composer, _surface!, viewport, visible, from, to);
            _below.Take(visible, from, to);
            // Their pixels are kept here now: the meshes and paths they drew them with can go.
            for (int i = from; i < to; i++) visible[i].ReleaseDrawCaches();
        }
        return _below.Count;
    }

    /// <summary>
    /// Whether the renderers held below are still the first of <paramref name="visible"/>, unchanged. Checked one by
    /// one only when the list was made again or the last check was not in the last frame; else it is enough that no
    /// renderer whose key changed in this frame is held.
    /// </summary>
    private bool HoldsBelow(FrameComposer composer, List<Renderer> visible, int listVersion)
    {
        int prepared = GameEngine.Current.Changes.Prepared;
        var now = (listVersion, prepared);
        bool holds;
        if (_belowChecked == (listVersion, prepared - 1) || _belowChecked == now)
        {
            holds = true;
            foreach (var r in composer.ChangedKeys)
                if (r.HeldBelow > 0) holds = false;
            if (!holds) holds = _below.Holds(visible, 0);
        }
        else holds = _below.Holds(visible, 0);
        _belowChecked = holds ? now : (-1, -1);
        return holds;
    }

    /// <summary>
    /// Takes in the settled run that starts at <paramref name="start"/> (just above the live renderers), adding
    /// renderers that have stood still long enough; answers where the renderers still to draw begin.
    /// </summary>
    public int UpdateAbove(FrameComposer composer, in ScreenProjection projection, SKRect viewport, int viewKey, List<Renderer> visible, int start)
    {
        if (_aboveSurface is null || viewKey != _aboveViewKey || !_above.Holds(visible, start)) ClearAbove(viewKey);
        int from = start + _above.Count;
        int to = from;
        while (to < visible.Count && visible[to].SettledFrames >= AboveAfterFrames && visible[to].KnowsItsBounds) to++;
        if (to > from)
        {
            ForgetImage(ref _aboveImage);
            _wholeStale = true;
            _aboveSurface ??= NewSurface(composer.FrameWidth, composer.FrameHeight);
            Bake(composer, _aboveSurface, viewport, visible, from, to);
            _above.Take(visible, from, to);
            var frameRect = new SKRectI(0, 0, composer.FrameWidth, composer.FrameHeight);
            _aboveFound.Clear();
            _aboveFound.AddRange(_aboveRects);
            for (int i = from; i < to; i++)
                _aboveFound.Add(SKRectI.Intersect(FrameSurvey.Grown(visible[i].PlaceOnScreen(projection, viewport, viewKey)), frameRect));
            _aboveRects.Clear();
            FrameSurvey.Merge(_aboveFound, _aboveRects);
        }
        return start + _above.Count;
    }

    /// <summary>
    /// Copies the settled pixels into <paramref name="frame"/>: below and above the live renderers as one picture,
    /// except in <paramref name="live"/>, where the live renderers draw, which gets the pixels below them only.
    /// </summary>
    public void CopyInto(SKCanvas frame, SKRectI live)
    {
        _image ??= _surface!.Snapshot();
        if (_above.Count == 0)
        {
            frame.DrawImage(_image, 0f, 0f, SKSamplingOptions.Default, _copy);
            return;
        }
        if (_wholeStale || _whole is null)
        {
            _aboveImage ??= _aboveSurface!.Snapshot();
            _whole ??= NewSurface(_width, _height);
            ForgetImage(ref _wholeImage);
            _whole.Canvas.DrawImage(_image, 0f, 0f, SKSamplingOptions.Default, _copy);
            foreach (var r in _aboveRects) CopyRegion(_whole.Canvas, _aboveImage, r, _over);
            _wholeStale = false;
            _wholeStaleBox = SKRectI.Empty;
        }
        else if (!_wholeStaleBox.IsEmpty)
        {
            // A stroke settled: its place is laid again, not the whole frame (a frame-sized copy took longer than a frame).
            _aboveImage ??= _aboveSurface!.Snapshot();
            ForgetImage(ref _wholeImage);
            CopyRegion(_whole.Canvas, _image, _wholeStaleBox, _copy);
            foreach (var r in _aboveRects)
            {
                var region = SKRectI.Intersect(r, _wholeStaleBox);
                if (!region.IsEmpty) CopyRegion(_whole.Canvas, _aboveImage, region, _over);
            }
            _wholeStaleBox = SKRectI.Empty;
        }
        _wholeImage ??= _whole.Snapshot();
        frame.DrawImage(_wholeImage, 0f, 0f, SKSamplingOptions.Default, _copy);
        if (!live.IsEmpty) CopyRegion(frame, _image, live, _copy);
    }

    /// <summary>
    /// Draws the region <paramref name="region"/> of a frame-sized image in its place: clipped, as a whole image drawn
    /// where it lies, which is a plain row copy, where a drawing from one rectangle to another samples every pixel.
    /// </summary>
    private static void CopyRegion(SKCanvas canvas, SKImage image, SKRectI region, SKPaint paint)
    {
        int saved = canvas.Save();
        canvas.ClipRect(region);
        canvas.DrawImage(image, 0f, 0f, SKSamplingOptions.Default, paint);
        canvas.RestoreToCount(saved);
    }

    /// <summary>Lays the settled pixels above the live renderers over them, in <paramref name="live"/> (elsewhere they are there already).</summary>
    public void LayAbove(SKCanvas frame, SKRectI live)
    {
        if (_above.Count == 0 || live.IsEmpty) return;
        _aboveImage ??= _aboveSurface!.Snapshot();
        // Outside the places of what it holds the raster is clear: those places are all there is to lay.
        foreach (var r in _aboveRects)
        {
            var region = SKRectI.Intersect(r, live);
            if (!region.IsEmpty) CopyRegion(frame, _aboveImage, region, _over);
        }
    }

    /// <summary>Marks the places of the renderers <paramref name="from"/> to <paramref name="to"/> as out of date in the picture of both layers.</summary>
    private void StaleIn(in ScreenProjection projection, SKRect viewport, int viewKey, List<Renderer> visible, int from, int to, int width, int height)
    {
        var frame = new SKRectI(0, 0, width, height);
        for (int i = from; i < to; i++)
        {
            var place = SKRectI.Intersect(FrameSurvey.Grown(visible[i].PlaceOnScreen(projection, viewport, viewKey)), frame);
            if (place.IsEmpty) continue;
            _wholeStaleBox = _wholeStaleBox.IsEmpty ? place : SKRectI.Union(_wholeStaleBox, place);
        }
    }

    private static SKSurface NewSurface(int width, int height) =>
        SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    private void Start(Camera camera, SKRect viewport, int viewKey, int width, int height)
    {
        ForgetImage(ref _image);
        _wholeStale = true;
        if (_surface is null || _width != width || _height != height)
        {
            _surface?.Dispose();
            _surface = NewSurface(width, height);
            (_width, _height) = (width, height);
            DropAbove();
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

    /// <summary>Empties the raster above where it held anything, for the frame's view as it is now.</summary>
    private void ClearAbove(int viewKey)
    {
        _above.Clear();
        _aboveViewKey = viewKey;
        _wholeStale = true;
        if (_aboveSurface is null || _aboveRects.Count == 0) return;
        ForgetImage(ref _aboveImage);
        var canvas = _aboveSurface.Canvas;
        canvas.ResetMatrix();
        foreach (var r in _aboveRects) canvas.DrawRect(r, _erase);
        _aboveRects.Clear();
    }

    private void DropAbove()
    {
        _above.Clear();
        _aboveRects.Clear();
        ForgetImage(ref _aboveImage);
        ForgetImage(ref _wholeImage);
        _aboveSurface?.Dispose();
        _aboveSurface = null;
        _whole?.Dispose();
        _whole = null;
        _wholeStale = true;
    }

    private static void Bake(FrameComposer composer, SKSurface surface, SKRect viewport, List<Renderer> visible, int from, int to)
    {
        var canvas = surface.Canvas;
        canvas.ResetMatrix();
        int saved = canvas.Save();
        canvas.ClipRect(viewport);
        composer.DrawInto(canvas, visible, from, to);
        canvas.RestoreToCount(saved);
    }

    private static void ForgetImage(ref SKImage? image)
    {
        image?.Dispose();
        image = null;
    }

    public void Dispose()
    {
        _below.Clear();
        ForgetImage(ref _image);
        DropAbove();
        _surface?.Dispose();
        _surface = null;
        _copy.Dispose();
        _over.Dispose();
        _erase.Dispose();
    }

    /// <summary>Renderers held in a raster, in draw order, with the keys they were drawn at.</summary>
    private sealed class HeldRun(bool countsHeld)
    {
        private readonly List<Renderer> _held = new();
        private readonly List<int> _keys = new();

        public int Count => _held.Count;

        /// <summary>Whether every renderer held is still there from <paramref name="start"/> on, in its place and unchanged.</summary>
        public bool Holds(List<Renderer> visible, int start)
        {
            if (start + _held.Count > visible.Count) return false;
            for (int i = 0; i < _held.Count; i++)
                if (!ReferenceEquals(visible[start + i], _held[i]) || visible[start + i].FrameKey != _keys[i]) return false;
            return true;
        }

        public void Take(List<Renderer> visible, int from, int to)
        {
            for (int i = from; i < to; i++)
            {
                _held.Add(visible[i]);
                _keys.Add(visible[i].FrameKey);
                if (countsHeld) visible[i].HeldBelow++;
            }
        }

        public void Clear()
        {
            if (countsHeld)
                foreach (var r in _held) r.HeldBelow--;
            _held.Clear();
            _keys.Clear();
        }
    }
}
