using Engine.Runtime;
using SkiaSharp;

namespace Engine.Rendering.Changes;

/// <summary>
/// One camera's settled pixels: its clear and the first renderers of its draw order, drawn once into a raster and
/// copied into each frame in their place. Grows as renderers settle; rebuilt from the bottom when anything it holds
/// changed. Above the live renderers a second, clear raster holds the run of settled renderers that follows them,
/// laid over the frame where they cover it.
/// </summary>
/// <remarks>
/// The raster below covers the frame (its clear is everywhere); the one above keeps only the tiles of the frame's
/// grid that hold something (<see cref="TileRaster"/>). The picture of both laid together, a third frame-sized
/// raster, is kept only while whole frames are drawn.
/// </remarks>
internal sealed class SettledLayer : IDisposable
{
    /// <summary>Frames a renderer above the live ones must have stood still before it is kept: one that moves every other frame is drawn, not rebuilt.</summary>
    private const int AboveAfterFrames = 2;

    private readonly HeldRun _below = new(countsHeld: true), _above = new(countsHeld: false);
    private readonly BoxRaster _belowRaster = new();
    private readonly TileRaster _aboveRaster = new();
    // Where each renderer held above was drawn, in the frame's pixels.
    private readonly List<SKRectI> _abovePlaces = new(), _placesToDraw = new();
    private readonly SKPaint _copy = new() { BlendMode = SKBlendMode.Src };
    private readonly SKPaint _over = new() { BlendMode = SKBlendMode.SrcOver };
    // Both laid together, made only while whole frames are drawn (a capture): a frame drawn where it changed copies
    // and lays the two itself, and then it is let go.
    private SKSurface? _whole;
    private SKImage? _wholeImage;
    private bool _wholeStale = true, _usesWhole;
    private bool _started;
    private SKColor _clear;
    private int _width, _height, _viewKey, _aboveViewKey;
    // The visible list's version and the frame in which the renderers held below were last found in place.
    private (int List, int Frame) _belowChecked = (-1, -1);

    /// <summary>How many renderers the layer holds below the live ones.</summary>
    public int Count => _below.Count;

    /// <summary>How many renderers it holds above the live ones.</summary>
    public int AboveCount => _above.Count;

    /// <summary>Bytes of pixels its rasters have room for.</summary>
    public long RasterBytes => _belowRaster.Bytes + _aboveRaster.Bytes;

    /// <summary>
    /// Brings the layer up to date with the camera's visible renderers in draw order, taking in settled ones below
    /// <paramref name="limit"/>; answers how many renderers it stands for (0: it holds none; the camera clears and
    /// draws them all itself).
    /// </summary>
    public int Update(FrameComposer composer, Camera camera, SKRect viewport, int viewKey, List<Renderer> visible, int listVersion, int limit)
    {
        int width = composer.FrameWidth, height = composer.FrameHeight;
        bool kept = _started && viewKey == _viewKey && width == _width && height == _height && HoldsBelow(composer, visible, listVersion);
        int from = kept ? _below.Count : 0;
        int to = from;
        while (to < limit && visible[to].Settled && visible[to].KnowsItsBounds) to++;
        if (!kept)
        {
            _below.Clear();
            _started = false;
            if (to == 0) return 0;
            if (width != _width || height != _height)
            {
                _belowRaster.Drop();
                DropAbove();
                DropWhole();
            }
            (_viewKey, _width, _height, _started) = (viewKey, width, height, true);
            _clear = DrawContext.ToSk(camera.BackgroundColor.WithAlpha(1f));
            _belowRaster.Cover(new SKRectI(0, 0, width, height));
        }
        if (!kept || to > from) _wholeStale = true;
        if (to > from)
        {
            // The frame's whole clear lies below: this raster covers all of it, from the start.
            if (from == 0 && _belowRaster.Canvas(viewport, SKRectI.Empty, out int saved) is { } canvas)
            {
                canvas.DrawColor(_clear, SKBlendMode.Src);
                canvas.RestoreToCount(saved);
            }
            Bake(composer, _belowRaster, viewport, visible, from, to);
            _below.Take(visible, from, to);
            // Their pixels are kept here now: the meshes and paths they drew them with can go.
            for (int i = from; i < to; i++) visible[i].ReleaseDrawCaches();
        }
        return _below.Count;
    }

    private static void Bake(FrameComposer composer, BoxRaster raster, SKRect viewport, List<Renderer> visible, int from, int to)
    {
        if (raster.Canvas(viewport, SKRectI.Empty, out int saved) is not { } canvas) return;
        composer.DrawInto(canvas, visible, from, to);
        canvas.RestoreToCount(saved);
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
        int holds = viewKey == _aboveViewKey ? _above.HoldsFirst(visible, start) : 0;
        if (holds == 0) ClearAbove(viewKey);
        else if (holds < _above.Count) KeepFirstAbove(composer, viewport, visible, start, holds);
        int from = start + _above.Count;
        int to = from;
        while (to < visible.Count && visible[to].SettledFrames >= AboveAfterFrames && visible[to].KnowsItsBounds) to++;
        if (to > from)
        {
            var frameRect = new SKRectI(0, 0, composer.FrameWidth, composer.FrameHeight);
            _placesToDraw.Clear();
            for (int i = from; i < to; i++)
                _placesToDraw.Add(SKRectI.Intersect(FrameSurvey.Grown(visible[i].PlaceOnScreen(projection, viewport, viewKey)), frameRect));
            _abovePlaces.AddRange(_placesToDraw);
            _wholeStale = true;
            _aboveRaster.Draw(composer, viewport, visible, from, to, _placesToDraw, over: true);
            _above.Take(visible, from, to);
        }
        return start + _above.Count;
    }

    /// <summary>
    /// Copies the settled pixels into <paramref name="frame"/> where its clip lets: below and above the live renderers
    /// as one picture when most of the frame is drawn, except in <paramref name="live"/>, where the live renderers
    /// draw, which gets the pixels below them only; else the pixels below only (<see cref="LayAbove"/> lays the rest).
    /// </summary>
    public void CopyInto(SKCanvas frame, SKRectI live)
    {
        var clip = frame.DeviceClipBounds;
        _usesWhole = _above.Count > 0 && (long)clip.Width * clip.Height * 2 >= (long)_width * _height;
        if (!_usesWhole)
        {
            DropWhole();
            _belowRaster.CopyInto(frame, clip, _copy);
            return;
        }
        if (_wholeStale || _whole is null) ComposeWhole();
        _wholeImage ??= _whole!.Snapshot();
        frame.DrawImage(_wholeImage, 0f, 0f, SKSamplingOptions.Default, _copy);
        if (!live.IsEmpty) _belowRaster.CopyInto(frame, live, _copy);
    }

    private void ComposeWhole()
    {
        _whole ??= SKSurface.Create(new SKImageInfo(_width, _height, SKColorType.Rgba8888, SKAlphaType.Premul));
        ForgetWholeImage();
        var canvas = _whole.Canvas;
        _belowRaster.CopyInto(canvas, new SKRectI(0, 0, _width, _height), _copy);
        _aboveRaster.LayInto(canvas, new SKRectI(0, 0, _width, _height), _over);
        _wholeStale = false;
    }

    /// <summary>
    /// Lays the settled pixels above the live renderers over <paramref name="frame"/>: in <paramref name="live"/> after
    /// the picture of both, else wherever its clip lets.
    /// </summary>
    public void LayAbove(SKCanvas frame, SKRectI live)
    {
        if (_above.Count == 0) return;
        var region = _usesWhole ? live : frame.DeviceClipBounds;
        _aboveRaster.LayInto(frame, region, _over);
    }

    private void ForgetWholeImage()
    {
        _wholeImage?.Dispose();
        _wholeImage = null;
    }

    private void DropWhole()
    {
        if (_whole is null) return;
        ForgetWholeImage();
        _whole.Dispose();
        _whole = null;
        _wholeStale = true;
    }

    /// <summary>Empties the raster above where it held anything, for the frame's view as it is now.</summary>
    private void ClearAbove(int viewKey)
    {
        if (_above.Count > 0) _wholeStale = true;
        _aboveViewKey = viewKey;
        DropAbove();
    }

    /// <summary>
    /// Lets go of the renderers held above after the first <paramref name="count"/>, which stand as they were: the
    /// tiles where the others were are drawn again from those first ones (a hint's finger that moves on keeps the
    /// outline and the characters where they are).
    /// </summary>
    private void KeepFirstAbove(FrameComposer composer, SKRect viewport, List<Renderer> visible, int start, int count)
    {
        _placesToDraw.Clear();
        for (int i = count; i < _abovePlaces.Count; i++) _placesToDraw.Add(_abovePlaces[i]);
        _above.KeepFirst(count);
        _abovePlaces.RemoveRange(count, _abovePlaces.Count - count);
        _aboveRaster.Draw(composer, viewport, visible, start, start + count, _placesToDraw, over: false);
        _wholeStale = true;
    }

    private void DropAbove()
    {
        _above.Clear();
        _abovePlaces.Clear();
        _aboveRaster.Clear();
    }

    public void Dispose()
    {
        _below.Clear();
        DropWhole();
        _belowRaster.Dispose();
        _above.Clear();
        _aboveRaster.Dispose();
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
        public bool Holds(List<Renderer> visible, int start) => HoldsFirst(visible, start) == _held.Count;

        /// <summary>How many of the renderers held, from the first, are still there from <paramref name="start"/> on, in their places and unchanged.</summary>
        public int HoldsFirst(List<Renderer> visible, int start)
        {
            int count = Math.Min(_held.Count, visible.Count - start);
            for (int i = 0; i < count; i++)
                if (!ReferenceEquals(visible[start + i], _held[i]) || visible[start + i].FrameKey != _keys[i]) return i;
            return Math.Max(count, 0);
        }

        /// <summary>Lets go of all but the first <paramref name="count"/> renderers held.</summary>
        public void KeepFirst(int count)
        {
            if (countsHeld)
                for (int i = count; i < _held.Count; i++) _held[i].HeldBelow--;
            _held.RemoveRange(count, _held.Count - count);
            _keys.RemoveRange(count, _keys.Count - count);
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
