using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// One camera's settled pixels: its clear and the first renderers of its draw order, drawn once into a raster and
/// copied into each frame in their place. Grows as renderers settle; rebuilt from the bottom when anything it holds
/// changed. Above the live renderers a second, clear raster holds the run of settled renderers that follows them,
/// laid over the frame where they cover it.
/// </summary>
/// <remarks>
/// Each raster is only as large as what it covers: the one below, the box of the group's renderers it holds (the
/// strokes; where a frame reaches past it, the camera's clear and the other renderers held, such as a background,
/// are drawn there as they are); the one above, the box of what it holds.
/// </remarks>
internal sealed class SettledLayer : IDisposable
{
    /// <summary>Frames a renderer above the live ones must have stood still before it is kept: one that moves every other frame is drawn, not rebuilt.</summary>
    private const int AboveAfterFrames = 2;

    private readonly HeldRun _below = new(countsHeld: true), _above = new(countsHeld: false);
    private readonly BoxRaster _belowRaster = new(), _aboveRaster = new();
    private readonly SKPaint _copy = new() { BlendMode = SKBlendMode.Src };
    private readonly SKPaint _over = new() { BlendMode = SKBlendMode.SrcOver };
    private readonly List<SKRectI> _aboveFound = new(), _aboveRects = new();
    // The renderers held below that are not of a cached group, drawn as they are where a frame reaches past the raster.
    private readonly List<int> _outsideGroup = new();
    private bool _started;
    private SKColor _clear;
    private int _width, _height, _viewKey, _aboveViewKey;
    // The visible list's version and the frame in which the renderers held below were last found in place.
    private (int List, int Frame) _belowChecked = (-1, -1);

    /// <summary>How many renderers the layer holds below the live ones.</summary>
    public int Count => _below.Count;

    /// <summary>How many renderers it holds above the live ones.</summary>
    public int AboveCount => _above.Count;

    /// <summary>Bytes of pixels its rasters hold.</summary>
    public long RasterBytes => _belowRaster.Bytes + _aboveRaster.Bytes;

    /// <summary>
    /// Brings the layer up to date with the camera's visible renderers in draw order, taking in settled ones below
    /// <paramref name="limit"/>; answers how many renderers it stands for (0: it holds none; the camera clears and
    /// draws them all itself).
    /// </summary>
    public int Update(FrameComposer composer, Camera camera, in ScreenProjection projection, SKRect viewport, int viewKey, List<Renderer> visible, int listVersion, int limit)
    {
        int width = composer.FrameWidth, height = composer.FrameHeight;
        bool kept = _started && viewKey == _viewKey && width == _width && height == _height && HoldsBelow(composer, visible, listVersion);
        int from = kept ? _below.Count : 0;
        int to = from;
        while (to < limit && visible[to].Settled && visible[to].KnowsItsBounds) to++;
        if (!kept)
        {
            _below.Clear();
            _outsideGroup.Clear();
            _belowRaster.Drop();
            _started = false;
            if (to == 0) return 0;
            if (width != _width || height != _height) DropAbove();
            (_viewKey, _width, _height, _started) = (viewKey, width, height, true);
            _clear = DrawContext.ToSk(camera.BackgroundColor.WithAlpha(1f));
        }
        if (to > from)
        {
            var frame = new SKRectI(0, 0, width, height);
            var box = _belowRaster.Box;
            for (int i = from; i < to; i++)
                if (visible[i].InCachedGroup) box = Union(box, SKRectI.Intersect(FrameSurvey.Grown(visible[i].PlaceOnScreen(projection, viewport, viewKey)), frame));
            var before = _belowRaster.Cover(box);
            // Where it grew, it gets what was held there already: the clear and the renderers outside the group (those
            // of the group lie inside what it covered).
            if (before != _belowRaster.Box && _belowRaster.Canvas(viewport, before, out int saved) is { } grown)
            {
                grown.DrawColor(_clear, SKBlendMode.Src);
                foreach (int i in _outsideGroup) composer.DrawInto(grown, visible, i, i + 1);
                grown.RestoreToCount(saved);
            }
            Bake(composer, _belowRaster, viewport, visible, from, to);
            _below.Take(visible, from, to);
            for (int i = from; i < to; i++)
            {
                // Their pixels are kept here now: the meshes and paths they drew them with can go.
                if (visible[i].InCachedGroup) visible[i].ReleaseDrawCaches();
                else _outsideGroup.Add(i);
            }
        }
        return _below.Count;
    }

    private static void Bake(FrameComposer composer, BoxRaster raster, SKRect viewport, List<Renderer> visible, int from, int to)
    {
        if (raster.Canvas(viewport, SKRectI.Empty, out int saved) is not { } canvas) return;
        composer.DrawInto(canvas, visible, from, to);
        canvas.RestoreToCount(saved);
    }

    private static SKRectI Union(SKRectI a, SKRectI b) => a.IsEmpty ? b : b.IsEmpty ? a : SKRectI.Union(a, b);

    /// <summary>
    /// Whether the renderers held below are still the first of <paramref name="visible"/>, unchanged. Checked one by
    /// one only when the list was made again or the last check was not in the last frame; else it is enough that no
    /// renderer whose key changed in this frame is held.
    /// </summary>
    private bool HoldsBelow(FrameComposer composer, List<Renderer> visible, int listVersion)
    {
        var now = (listVersion, Renderer.Prepared);
        bool holds;
        if (_belowChecked == (listVersion, Renderer.Prepared - 1) || _belowChecked == now)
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
        if (viewKey != _aboveViewKey || !_above.Holds(visible, start)) ClearAbove(viewKey);
        int from = start + _above.Count;
        int to = from;
        while (to < visible.Count && visible[to].SettledFrames >= AboveAfterFrames && visible[to].KnowsItsBounds) to++;
        if (to > from)
        {
            var frameRect = new SKRectI(0, 0, composer.FrameWidth, composer.FrameHeight);
            _aboveFound.Clear();
            _aboveFound.AddRange(_aboveRects);
            var box = SKRectI.Empty;
            for (int i = from; i < to; i++)
            {
                var place = SKRectI.Intersect(FrameSurvey.Grown(visible[i].PlaceOnScreen(projection, viewport, viewKey)), frameRect);
                _aboveFound.Add(place);
                box = Union(box, place);
            }
            _aboveRaster.Cover(box);
            Bake(composer, _aboveRaster, viewport, visible, from, to);
            _above.Take(visible, from, to);
            _aboveRects.Clear();
            FrameSurvey.Merge(_aboveFound, _aboveRects);
        }
        return start + _above.Count;
    }

    /// <summary>
    /// Copies the settled pixels below the live renderers into <paramref name="frame"/>, where its clip lets; where that
    /// reaches past the raster, the camera's clear and the renderers held outside the group are drawn there.
    /// </summary>
    public void CopyBelow(FrameComposer composer, SKCanvas frame, List<Renderer> visible)
    {
        var clip = frame.DeviceClipBounds;
        if (!_belowRaster.Box.Contains(clip))
        {
            frame.DrawColor(_clear, SKBlendMode.Src);
            foreach (int i in _outsideGroup) composer.DrawInto(frame, visible, i, i + 1);
        }
        _belowRaster.CopyInto(frame, clip, _copy);
    }

    /// <summary>Lays the settled pixels above the live renderers over <paramref name="frame"/>, where its clip lets.</summary>
    public void LayAbove(SKCanvas frame)
    {
        if (_above.Count == 0) return;
        var clip = frame.DeviceClipBounds;
        // Outside the places of what it holds the raster is clear: those places are all there is to lay.
        foreach (var r in _aboveRects) _aboveRaster.CopyInto(frame, SKRectI.Intersect(r, clip), _over);
    }

    /// <summary>Empties the raster above where it held anything, for the frame's view as it is now.</summary>
    private void ClearAbove(int viewKey)
    {
        _above.Clear();
        _aboveViewKey = viewKey;
        foreach (var r in _aboveRects) _aboveRaster.Erase(r);
        _aboveRects.Clear();
    }

    private void DropAbove()
    {
        _above.Clear();
        _aboveRects.Clear();
        _aboveRaster.Drop();
    }

    public void Dispose()
    {
        _below.Clear();
        _belowRaster.Dispose();
        DropAbove();
        _copy.Dispose();
        _over.Dispose();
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
