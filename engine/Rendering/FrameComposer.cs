using Engine.Core;
using Engine.Logging;
using Engine.Rendering.Changes;
using Engine.Runtime;
using Engine.UI;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Composes one frame: each enabled camera by depth (ties in the order they were enabled) clears its
/// viewport, draws the world renderers it sees in draw order and then the canvases it draws; the overlay
/// canvases come last, over everything. A screen no camera covers is black.
/// </summary>
/// <remarks>
/// A camera that sees renderers of a <see cref="CachedRenderGroup"/> starts from its <see cref="SettledLayer"/>
/// (its clear and the settled renderers at the bottom of its order) and draws only the rest. A survey walks the
/// same frame without drawing, to tell what changed.
/// </remarks>
internal sealed class FrameComposer : IDisposable
{
    private readonly Logger _log;
    private readonly DrawContext _context;
    private readonly DrawList _world;
    private readonly ChangeCounters _counts;
    private readonly CanvasDrawer _canvases = new();
    private readonly List<Camera> _cameras = new();
    private readonly Dictionary<Camera, VisibleList> _visible = new();
    // Moved on in each preparation in which a listed renderer's transform or object layer changed.
    private int _places;
    private (int, int, int, (int, int)) _lastQuiet = (-1, -1, -1, (-1, -1));
    // The renderers looked at in every frame, those whose key changed in this one, those whose own state changed, and
    // those whose place moved in this one.
    private readonly List<Renderer> _looked = new(), _changed = new(), _touched = new(), _placeMoved = new();
    // Where the renderers whose key changed stand in the camera's list being surveyed.
    private readonly List<int> _changedAt = new();
    // The transforms changed since the last preparation, and the walk under them.
    private readonly List<Transform> _moved = new();
    private readonly Stack<Transform> _walk = new();
    // The preparation the last survey was of.
    private int _surveyedAt = -1;

    /// <summary>The renderers whose key changed in the frame last prepared.</summary>
    internal List<Renderer> ChangedKeys => _changed;
    private readonly Dictionary<Camera, SettledLayer> _layers = new();
    private readonly HashSet<Camera> _layersUsed = new();
    private readonly List<Camera> _layersUnused = new();

    public FrameComposer(Logger log, DrawList world, ChangeCounters counts)
    {
        _log = log;
        _world = world;
        _counts = counts;
        _context = new DrawContext(log);
    }

    /// <summary>How many renderers the cameras' settled layers hold.</summary>
    public int SettledRenderers => _layers.Values.Sum(l => l.Count);

    /// <summary>How many renderers the cameras' layers hold above their live renderers.</summary>
    public int SettledAbove => _layers.Values.Sum(l => l.AboveCount);

    /// <summary>Bytes of pixels the cameras' settled layers hold.</summary>
    public long SettledBytes => _layers.Values.Sum(l => l.RasterBytes);

    public int TextureImages => _context.TextureImageCount;

    public int FrameWidth => _context.FrameWidth;

    public int FrameHeight => _context.FrameHeight;

    /// <summary>Readies the frame's lists (draw order, canvases, cameras) and each renderer's key for this frame.</summary>
    public void Prepare()
    {
        _world.Prepare(GameEngine.Current.Scenes);
        _counts.FramePrepared();
        _changed.Clear();
        _touched.Clear();
        _moved.Clear();
        _placeMoved.Clear();
        bool listed = _counts.TakeTouched(_touched);
        long clock = _counts.TransformClock;
        bool movesListed = _counts.TakeMoved(_moved);
        // Nothing was rewritten or re-listed engine-wide since the last frame: only the renderers that do not count
        // their own changes, those whose own state changed and those under a transform that moved are looked at (a
        // finished picture beside a rocking button is not).
        var now = (_counts.PropertyWrites, _counts.TextureChanges, _counts.LayerChanges, _world.Version);
        bool quiet = now == _lastQuiet && listed && movesListed;
        _lastQuiet = now;
        if (!quiet || !LookUnderMoved())
        {
            _looked.Clear();
            var renderers = _world.Sorted;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                Look(r);
                if (!r.KeyStandsUnlooked) _looked.Add(r);
            }
        }
        // Counted even when a look under the moved transforms gave up part way: a second look no longer sees the move.
        if (_placeMoved.Count > 0) _places++;
        _canvases.Prepare(_moved, movesListed, clock);
        CamerasByDepth();
    }

    /// <summary>
    /// Looks at the renderers that may have changed in a frame in which only transforms and renderers' own states did;
    /// answers false, having looked at some, when the moved transforms hold more than a look at every renderer costs.
    /// </summary>
    private bool LookUnderMoved()
    {
        foreach (var r in _looked) Look(r);
        foreach (var r in _touched)
            if (r.DrawListSlot >= 0) Look(r);
        int budget = _world.Sorted.Count + 64;
        _walk.Clear();
        foreach (var t in _moved) _walk.Push(t);
        while (_walk.TryPop(out var t))
        {
            if (--budget < 0) return false;
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Renderer { DrawListSlot: >= 0 } r) Look(r);
            for (int i = 0; i < t.ChildCount; i++) _walk.Push(t.GetChild(i));
        }
        return true;
    }

    /// <summary>Takes the renderer's key for this frame, noting whether it changed and whether its place moved.</summary>
    private void Look(Renderer r)
    {
        if (r.TakeKey(r.DrawnKey())) _changed.Add(r);
        if (r.PlaceMoved) _placeMoved.Add(r);
    }

    /// <summary>Records every item of the prepared frame in <paramref name="survey"/>, drawing nothing.</summary>
    /// <param name="leaveToPage">Whether pictures that only move or turn are taken as layers for the page and left out of the frame.</param>
    public void Survey(FrameSurvey survey, int width, int height, float scale, bool leaveToPage = false)
    {
        // The engine's frame, as drawing has it: a picture taken as a layer is drawn the same way if drawn in this frame.
        _context.BeginFrame(width, height, GameEngine.Current.Time.FrameCount);
        _context.Survey = survey;
        survey.LeaveToPage(leaveToPage ? _context : null);
        survey.Begin(width, height);
        _canvases.BeginSurvey(survey, _counts, followsLast: _counts.Prepared == _surveyedAt + 1);
        bool completed = false;
        try
        {
            foreach (var camera in _cameras)
            {
                var viewport = ViewportOf(camera, width, height);
                var projection = ScreenProjection.Of(camera, viewport);
                _context.UseProjection(camera, projection);
                survey.BeginView();
                int viewKey = ViewKey(camera, viewport, width, height);
                survey.AddCamera(camera, viewKey, viewport);
                var list = VisibleTo(camera, viewKey);
                var visible = list.Renderers;
                // The last survey listed the same renderers: only those whose key changed since are surveyed again.
                bool sameList = _counts.Prepared == _surveyedAt + 1 && list.SurveyedVersion == list.Version;
                if (!sameList || !SurveyChangedOnly(survey, camera, visible, projection, viewport, viewKey))
                    for (int i = 0; i < visible.Count; i++) survey.AddRenderer(camera, visible[i], projection, viewport, viewKey);
                list.SurveyedVersion = list.Version;
                _canvases.DrawForCamera(_context, camera, viewKey);
            }
            survey.BeginView();
            _context.UseProjection(null, ScreenProjection.Overlay(height, scale));
            _canvases.DrawOverlays(_context, HashCode.Combine(width, height, scale));
            completed = true;
        }
        finally
        {
            _canvases.EndSurvey(survey, completed);
            _context.Survey = null;
            _surveyedAt = _counts.Prepared;
        }
    }

    /// <summary>
    /// Surveys the renderers of a list that stands since the last survey: those whose key changed afresh, the runs
    /// between them as last recorded. Answers false, recording nothing, when that cannot be done or would not pay.
    /// </summary>
    private bool SurveyChangedOnly(FrameSurvey survey, Camera camera, List<Renderer> visible, in ScreenProjection projection, SKRect viewport, int viewKey)
    {
        if (!survey.CanRepeatRenderers(visible.Count) || _changed.Count > visible.Count / 4) return false;
        _changedAt.Clear();
        foreach (var r in _changed)
            if (IndexIn(visible, r) is var at and >= 0) _changedAt.Add(at);
        _changedAt.Sort();
        int next = 0;
        foreach (int at in _changedAt)
        {
            if (at < next) continue;
            survey.RepeatRenderers(next, at - next);
            survey.AddRenderer(camera, visible[at], projection, viewport, viewKey);
            next = at + 1;
        }
        survey.RepeatRenderers(next, visible.Count - next);
        return true;
    }

    /// <summary>Where <paramref name="r"/> stands in a camera's list, -1 when it is not in it.</summary>
    /// <remarks>The list follows the draw list's order, which stands until the next preparation, so a renderer's slot finds it.</remarks>
    private static int IndexIn(List<Renderer> visible, Renderer r)
    {
        int slot = r.DrawListSlot;
        if (slot < 0) return -1;
        int lo = 0, hi = visible.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int at = visible[mid].DrawListSlot;
            if (at == slot) return ReferenceEquals(visible[mid], r) ? mid : -1;
            if (at < slot) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>Draws the frame; <paramref name="prepared"/> when <see cref="Prepare"/> ran for it already.</summary>
    /// <param name="leftToPage">The survey ids of items the page composes itself, which are not drawn; null draws everything.</param>
    public void Compose(SKCanvas canvas, int width, int height, float scale, bool prepared = false, HashSet<long>? leftToPage = null)
    {
        _context.LeftToPage = leftToPage;
        try { ComposeAll(canvas, width, height, scale, prepared); }
        finally { _context.LeftToPage = null; }
    }

    private void ComposeAll(SKCanvas canvas, int width, int height, float scale, bool prepared)
    {
        if (!prepared) Prepare();
        _context.BeginFrame(width, height, GameEngine.Current.Time.FrameCount);
        canvas.ResetMatrix();
        // The first camera overwrites every pixel when it clears the whole screen; black is only for what no camera covers.
        if (_cameras.Count == 0 || !_cameras[0].ClearsColor || !CoversFrame(ViewportOf(_cameras[0], width, height), width, height))
            canvas.Clear(SKColors.Black);
        _context.Begin(canvas);
        _layersUsed.Clear();
        foreach (var camera in _cameras) DrawCamera(canvas, camera, width, height);
        canvas.ResetMatrix();
        _context.UseProjection(null, ScreenProjection.Overlay(height, scale));
        _canvases.DrawOverlays(_context);
        canvas.ResetMatrix();
        DropUnusedLayers();
    }

    /// <summary>Draws <paramref name="renderers"/> from <paramref name="from"/> up to <paramref name="to"/> into <paramref name="canvas"/>, with the camera being drawn.</summary>
    internal void DrawInto(SKCanvas canvas, List<Renderer> renderers, int from, int to)
    {
        var frame = _context.Canvas;
        _context.Begin(canvas);
        for (int i = from; i < to; i++) DrawOne(renderers[i]);
        _context.Begin(frame);
    }

    private void CamerasByDepth()
    {
        _cameras.Clear();
        var enabled = GameEngine.Current.Rendering.EnabledCameras;
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            if (!c.IsActiveAndEnabled) continue;
            int at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth) at--;
            _cameras.Insert(at, c);
        }
    }

    private static bool CoversFrame(SKRect viewport, int width, int height) =>
        viewport.Left <= 0f && viewport.Top <= 0f && viewport.Right >= width && viewport.Bottom >= height;

    private static SKRect ViewportOf(Camera camera, int width, int height)
    {
        var r = camera.Rect;
        return SKRect.Create(r.X * width, height - (r.Y + r.Height) * height, r.Width * width, r.Height * height);
    }

    /// <summary>The renderers a camera draws, kept while the list, the camera's view and every renderer's place stand.</summary>
    private sealed class VisibleList
    {
        public readonly List<Renderer> Renderers = new();
        public ((int, int) List, int Places, int View) Made = ((-1, -1), -1, 0);
        // Moved on whenever the list is made again.
        public int Version;
        // The newest renderer of a cached group among them, -1 when none.
        public int NewestCached = -1;
        // The version last surveyed.
        public int SurveyedVersion = -1;
    }

    /// <summary>The renderers <paramref name="camera"/> draws, in draw order; the projection must be the camera's.</summary>
    private VisibleList VisibleTo(Camera camera, int viewKey)
    {
        if (!_visible.TryGetValue(camera, out var list)) _visible[camera] = list = new VisibleList();
        var made = (_world.Version, _places, viewKey);
        if (made == list.Made) return list;
        bool onlyMoved = list.Made.List == _world.Version && list.Made.View == viewKey && list.Made.Places == _places - 1;
        list.Made = made;
        // The list stands when the renderers moved in this frame (the only ones since it was made) are in it still.
        if (onlyMoved && StillSees(camera, list.Renderers)) return list;
        list.Version++;
        var visible = list.Renderers;
        visible.Clear();
        list.NewestCached = -1;
        var renderers = _world.Sorted;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // A renderer disabled since the list was prepared leaves a hole until the next preparation.
            if (r is null || !Sees(camera, r)) continue;
            if (r.InCachedGroup) list.NewestCached = visible.Count;
            visible.Add(r);
        }
        return list;
    }

    private bool Sees(Camera camera, Renderer r) => r.IsActiveAndEnabled && camera.Sees(r.Owner) && _context.IsInFront(r.Transform.Position);

    /// <summary>Whether each renderer whose place moved in this frame is in <paramref name="visible"/> exactly when the camera sees it.</summary>
    private bool StillSees(Camera camera, List<Renderer> visible)
    {
        foreach (var r in _placeMoved)
            if (r.DrawListSlot < 0 || IndexIn(visible, r) >= 0 != Sees(camera, r)) return false;
        return true;
    }

    /// <summary>A digest of everything a camera's view depends on: its settings, its pose and the frame it fills.</summary>
    private static int ViewKey(Camera camera, SKRect viewport, int width, int height)
    {
        var hash = new HashCode();
        hash.Add(camera.Orthographic);
        hash.Add(camera.OrthographicSize);
        hash.Add(camera.FieldOfView);
        hash.Add(camera.Depth);
        hash.Add(camera.NearClip);
        hash.Add(camera.FarClip);
        hash.Add(camera.BackgroundColor);
        hash.Add(camera.ClearsColor);
        hash.Add(camera.CullingMask);
        hash.Add(camera.Transform.LocalToWorld);
        hash.Add(viewport);
        hash.Add(width);
        hash.Add(height);
        return hash.ToHashCode();
    }

    private void DrawCamera(SKCanvas canvas, Camera camera, int width, int height)
    {
        var viewport = ViewportOf(camera, width, height);
        canvas.ResetMatrix();
        int saved = canvas.Save();
        canvas.ClipRect(viewport);
        _context.UseProjection(camera, ScreenProjection.Of(camera, viewport));
        int viewKey = ViewKey(camera, viewport, width, height);
        var list = VisibleTo(camera, viewKey);
        var visible = list.Renderers;
        int from = camera.ClearsColor ? FromLayer(camera, viewport, viewKey, list) : 0;
        if (from == 0)
        {
            if (camera.ClearsColor) canvas.DrawColor(DrawContext.ToSk(camera.BackgroundColor.WithAlpha(1f)), SKBlendMode.Src);
            for (int i = 0; i < visible.Count; i++) DrawLive(visible[i]);
        }
        else
        {
            // The settled pixels below and above the live renderers are copied; only the live ones and what is not settled are drawn.
            var layer = _layers[camera];
            int above = list.NewestCached + 1;
            int rest = layer.UpdateAbove(this, _context.Projection, viewport, viewKey, visible, above);
            var live = LiveBox(visible, from, above, viewport, viewKey);
            layer.CopyInto(canvas, live);
            for (int i = from; i < above; i++) DrawLive(visible[i]);
            layer.LayAbove(canvas, live);
            for (int i = rest; i < visible.Count; i++) DrawLive(visible[i]);
        }
        _canvases.DrawForCamera(_context, camera);
        canvas.RestoreToCount(saved);
    }

    /// <summary>Brings the camera's settled layer up to date when it has a cached group in view; answers how many renderers it stands for.</summary>
    private int FromLayer(Camera camera, SKRect viewport, int viewKey, VisibleList list)
    {
        int newest = list.NewestCached;
        if (newest <= 0) return 0;
        if (!_layers.TryGetValue(camera, out var layer)) _layers[camera] = layer = new SettledLayer();
        _layersUsed.Add(camera);
        return layer.Update(this, camera, viewport, viewKey, list.Renderers, list.Version, newest);
    }

    /// <summary>The pixels the live renderers (<paramref name="from"/> to <paramref name="to"/>) may draw.</summary>
    private SKRectI LiveBox(List<Renderer> visible, int from, int to, SKRect viewport, int viewKey)
    {
        var box = SKRectI.Empty;
        var frame = new SKRectI(0, 0, FrameWidth, FrameHeight);
        for (int i = from; i < to; i++)
        {
            var place = SKRectI.Intersect(FrameSurvey.Grown(visible[i].PlaceOnScreen(_context.Projection, viewport, viewKey)), frame);
            if (place.IsEmpty) continue;
            box = box.IsEmpty ? place : SKRectI.Union(box, place);
        }
        return box;
    }

    /// <summary>
    /// Lets go of what the last frame left listed that is gone (a scene unloaded since): the lists each preparation
    /// makes afresh, the renderers looked at, and the lists and layers of cameras that went.
    /// </summary>
    public void ForgetGone()
    {
        _changed.Clear();
        _touched.Clear();
        _moved.Clear();
        _placeMoved.Clear();
        _looked.RemoveAll(static r => !r.IsAlive());
        _cameras.RemoveAll(static c => !c.IsAlive());
        foreach (var camera in _visible.Keys.Where(c => !c.IsAlive()).ToList()) _visible.Remove(camera);
        // The cameras that stay make their lists again at the next frame, which the unload changed anyway.
        foreach (var list in _visible.Values)
        {
            list.Renderers.Clear();
            list.Made = ((-1, -1), -1, 0);
            list.NewestCached = -1;
            list.Version++;
        }
        foreach (var camera in _layers.Keys.Where(c => !c.IsAlive()).ToList())
        {
            _layers[camera].Dispose();
            _layers.Remove(camera);
            _layersUsed.Remove(camera);
        }
    }

    /// <summary>Lets go of the layers of cameras that no longer draw a cached group.</summary>
    private void DropUnusedLayers()
    {
        if (_visible.Count > _cameras.Count)
            foreach (var camera in _visible.Keys.ToList())
                if (!_cameras.Contains(camera)) _visible.Remove(camera);
        if (_layers.Count == _layersUsed.Count) return;
        _layersUnused.Clear();
        foreach (var camera in _layers.Keys)
            if (!_layersUsed.Contains(camera)) _layersUnused.Add(camera);
        foreach (var camera in _layersUnused)
        {
            _layers[camera].Dispose();
            _layers.Remove(camera);
        }
    }

    /// <summary>Draws a renderer of the camera's list, unless the page composes it itself.</summary>
    private void DrawLive(Renderer renderer)
    {
        if (!_context.IsLeftToPage(renderer)) DrawOne(renderer);
    }

    private void DrawOne(Renderer renderer)
    {
        int saved = _context.Canvas.Save();
        try
        {
            renderer.Clip?.Apply(_context);
            renderer.Draw(_context);
        }
        catch (Exception e) { _log.Error($"Could not draw {renderer.Name}: {e.Message}"); }
        _context.Canvas.RestoreToCount(saved);
    }

    public void Dispose()
    {
        foreach (var layer in _layers.Values) layer.Dispose();
        _layers.Clear();
        _context.Dispose();
    }
}
