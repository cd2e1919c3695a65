using Engine.UI;
using SkiaSharp;

namespace Engine.Rendering.Changes;

/// <summary>
/// What a frame shows, item by item (cameras, world renderers, UI graphics): a key of what each is drawn from
/// and the pixels it covers. Two surveys side by side give the rectangles that changed between their frames:
/// the old and new place of every item whose key or place changed, appeared or went.
/// </summary>
/// <remarks>
/// An item's key holds the item drawn just before it, so a change of draw order is seen at the items it moved;
/// items that only came or went change the order at nothing but their own places.
/// Items that do not report their changes have a new key in every survey and are redrawn over their whole view.
/// </remarks>
internal sealed class FrameSurvey
{
    /// <summary>Past this many separate rectangles their union is redrawn instead: clipping to many costs more than it saves.</summary>
    private const int MostRectangles = 16;

    /// <summary>An item as surveyed; <paramref name="Changed"/>, when it has one, bounds all that changed since the last survey.</summary>
    /// <paramref name="Layered"/>: its pictures are left to the page, as the layers from <paramref name="LayerFrom"/> on.
    private readonly record struct Entry(long Id, int Key, long Before, SKRectI Place, SKRectI Changed = default, bool HasChangedBox = false,
        bool Layered = false, int LayerFrom = 0, int LayerCount = 0, bool Clear = false);

    // Items in the order they were surveyed. Frames mostly list the same items in the same order, and then two
    // surveys are compared item by item; only when the items differ are they matched by id.
    private Entries _previous = new();
    private Entries _current = new();
    private readonly Dictionary<long, int> _byId = new();
    // The survey _byId indexes: null when it indexes none.
    private Entries? _byIdOf;
    private readonly HashSet<long> _seen = new();
    private readonly List<SKRectI> _found = new();
    private SKRectI _frame;
    private bool _hasPrevious;
    private long _before;
    private bool _viewStands;
    // Where the last survey's entry of the current view's camera is, -1 when it had none.
    private int _cameraWas = -1;

    public bool Surveying { get; private set; }

    /// <summary>Moved on by every survey begun: what was recorded at a survey's positions is read from the next one only.</summary>
    internal int Serial { get; private set; }

    /// <summary>How many items the survey holds so far: where the next one goes.</summary>
    internal int Count => _current.Count;

    /// <summary>Whether the survey leaves pictures to the page.</summary>
    internal bool Layering => _layering is not null;

    // Set while the page composes pictures itself: what draws them, and the layers taken in this survey.
    private DrawContext? _layering;
    private readonly List<FrameLayer> _taken = new();
    private readonly HashSet<long> _leftToPage = new();
    private readonly List<SKRectI> _drawnAfter = new();
    private SKNoDrawCanvas? _noDraw;
    private (int, int) _noDrawSize;
    private SKRectI _layerClip;
    // Where the lowest item left to the page stands in this survey and in the last, int.MaxValue when none: nothing
    // below it bears on the layers, and a frame holds an item for every stroke on the paper beneath them.
    private int _lowestLayered = int.MaxValue, _previousLowestLayered = int.MaxValue;
    // Runs of this survey's items equal, field for field, to the last survey's at the same places (a block repeated
    // where it stood), in order, and the last survey's runs: a run is neither compared nor, the next time, copied.
    private List<(int From, int To)> _sameRuns = new(), _previousSameRuns = new();

    /// <summary>
    /// Takes the pictures of items that only move or turn as layers for the page (see <see cref="Layers"/>) in the
    /// next surveys, drawn by <paramref name="context"/>; null draws every item into the frame again.
    /// </summary>
    public void LeaveToPage(DrawContext? context) => _layering = context;

    /// <summary>The ids of the items the last survey left to the page: the frame is drawn without them.</summary>
    public HashSet<long> LeftToPage => _leftToPage;

    /// <summary>Adds the layers the last survey left to the page to <paramref name="into"/>, in draw order.</summary>
    public void Layers(List<FrameLayer> into)
    {
        var current = _current.Span;
        for (int at = _lowestLayered; at < current.Length; at++)
        {
            ref readonly var e = ref current[at];
            if (e.Layered)
                for (int i = 0; i < e.LayerCount; i++) into.Add(_taken[e.LayerFrom + i]);
        }
    }

    /// <summary>Starts a survey of a frame of this size.</summary>
    public void Begin(int width, int height)
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        _taken.Clear();
        _leftToPage.Clear();
        _byIdOf = null;
        (_previousLowestLayered, _lowestLayered) = (_lowestLayered, int.MaxValue);
        (_previousSameRuns, _sameRuns) = (_sameRuns, _previousSameRuns);
        _sameRuns.Clear();
        Serial++;
        _hasPrevious = _hasPrevious && _frame.Width == width && _frame.Height == height;
        _frame = new SKRectI(0, 0, width, height);
        Surveying = true;
    }

    /// <summary>Starts the items of one camera (null: the overlay canvases), which are drawn in their own order.</summary>
    public void BeginView()
    {
        _before = 0;
        _viewStands = false;
        _layerClip = _frame;
    }

    public void AddCamera(Camera camera, int key, SKRect viewport)
    {
        long id = Id(null, camera.InstanceId);
        // While the view stands, a renderer whose key stands covers the pixels it covered.
        _viewStands = TryPrevious(id, out var before, out _cameraWas) && before.Key == key;
        _layerClip = SKRectI.Intersect(SKRectI.Round(viewport), _frame);
        Add(id, key, viewport);
    }

    /// <summary>
    /// Whether the view's <paramref name="count"/> renderers can be recorded from the last survey (<see cref="RepeatRenderers"/>):
    /// its view stands and it recorded that many after the camera.
    /// </summary>
    public bool CanRepeatRenderers(int count) => _viewStands && _cameraWas >= 0 && _cameraWas + 1 + count <= _previous.Count;

    /// <summary>
    /// Records <paramref name="count"/> of the view's renderers, from its <paramref name="offset"/>th on, as the last
    /// survey recorded them: the caller knows that the view lists the same renderers in the same order as then, that
    /// these did not change key and that the ones before them are recorded already.
    /// </summary>
    public void RepeatRenderers(int offset, int count) => Repeat(_cameraWas + 1 + offset, count);

    /// <summary>
    /// Records <paramref name="count"/> items as the last survey recorded them from its <paramref name="from"/>th item
    /// on: the caller knows that they are the same items in the same order, with the same keys and places. The first
    /// is recorded after the item before it now, which may have changed.
    /// </summary>
    internal void Repeat(int from, int count)
    {
        if (count <= 0) return;
        int at = _current.Count;
        var previous = _previous.Span;
        // Where it stood, and with no layer in it: the block is the last survey's past its first item.
        bool inPlace = at == from && from + count <= _previousLowestLayered;
        if (inPlace && at + count <= _current.Capacity && IsSameRun(_previousSameRuns, from + 1, from + count))
        {
            // This list held the survey before the last, which had the same block: its items are still in place.
            _current.TakeUp(count);
            _current[at] = previous[from] with { Before = _before };
        }
        else
        {
            // Copied as a block, then mended in place: a canvas repeats most of its items every frame.
            _current.AddRange(previous.Slice(from, count));
            var added = _current.Span.Slice(at, count);
            added[0] = added[0] with { Before = _before };
            if (from + count > _previousLowestLayered)
                foreach (ref var e in added)
                    if (e.Layered) e = e with { Layered = false };
        }
        if (inPlace && count > 1) _sameRuns.Add((from + 1, from + count));
        _before = previous[from + count - 1].Id;
    }

    /// <summary>Whether the items from <paramref name="from"/> up to <paramref name="to"/> lie in one of <paramref name="runs"/>.</summary>
    private static bool IsSameRun(List<(int From, int To)> runs, int from, int to)
    {
        if (to <= from) return true;
        foreach (var run in runs)
        {
            if (run.From > from) return false;
            if (run.To >= to) return true;
        }
        return false;
    }

    /// <summary>Records a renderer; one whose key changed is asked where it changed since the last survey.</summary>
    public void AddRenderer(Camera camera, Renderer renderer, in ScreenProjection projection, SKRect viewport, int viewKey)
    {
        long id = Id(camera, renderer.InstanceId);
        bool known = TryPrevious(id, out var before, out _);
        if (known && before.Key == renderer.FrameKey)
        {
            // Unchanged in an unchanged view and after the same item: the same entry, without working out its place again.
            if (_viewStands && before.Before == _before) _current.Add(before with { HasChangedBox = false, Layered = false });
            else Add(id, renderer.FrameKey, renderer.PlaceOnScreen(projection, viewport, viewKey));
            _before = id;
            return;
        }
        var place = renderer.PlaceOnScreen(projection, viewport, viewKey);
        // Asked even when there is nothing to compare with, so that its next answer counts from now.
        bool bounded = renderer.ChangedBox(known ? before.Key : 0, out var box) && known;
        if (TakeLayers(renderer, null) is var (from, count))
        {
            Add(id, renderer.FrameKey, place);
            MarkLayered(from, count);
            return;
        }
        if (!bounded)
        {
            Add(id, renderer.FrameKey, place);
            return;
        }
        var changed = projection.BoundsOnScreen(box) is { } onScreen ? SKRectI.Intersect(Grown(SKRect.Intersect(onScreen, viewport)), _frame) : SKRectI.Empty;
        Add(id, renderer.FrameKey, place, changed, hasChangedBox: true);
    }

    /// <summary>The last survey's entry for an item: where this one stands in the same order, else found by id.</summary>
    private bool TryPrevious(long id, out Entry before, out int where)
    {
        int at = _current.Count;
        where = -1;
        if (at < _previous.Count && _previous[at].Id == id)
        {
            (before, where) = (_previous[at], at);
            return true;
        }
        if (_byIdOf != _previous)
        {
            _byId.Clear();
            for (int i = 0; i < _previous.Count; i++) _byId[_previous[i].Id] = i;
            _byIdOf = _previous;
        }
        if (_byId.TryGetValue(id, out int found))
        {
            (before, where) = (_previous[found], found);
            return true;
        }
        before = default;
        return false;
    }

    public void AddGraphic(Camera? camera, Graphic graphic, int key, SKRect place)
    {
        long id = Id(camera, graphic.InstanceId);
        // Only what moved is left to the page: a picture that stands is drawn with the frame, exactly.
        bool moved = _layering is not null && (!TryPrevious(id, out var before, out _) || before.Key != key);
        Add(id, key, place);
        // A clear image with the plain material (a tap catcher over the screen) draws nothing: it covers no layer, and
        // where it moves nothing changes.
        if (_layering is not null && graphic is Image { HasOwnMaterial: false } && graphic.Color.A * graphic.StateTint.A * _layering.GroupAlpha <= 0f)
            _current[^1] = _current[^1] with { Clear = true };
        if (moved && _layering!.ClipKey == 0 && TakeLayers(null, graphic) is var (from, count)) MarkLayered(from, count);
    }

    /// <summary>Leaves the last item recorded to the page, as the survey's layers from <paramref name="from"/> on.</summary>
    private void MarkLayered(int from, int count)
    {
        _current[^1] = _current[^1] with { Layered = true, LayerFrom = from, LayerCount = count };
        _lowestLayered = Math.Min(_lowestLayered, _current.Count - 1);
    }

    /// <summary>
    /// Draws an item that draws nothing but kept pictures into a canvas that draws nothing, taking its pictures as
    /// layers; answers where they are among the survey's layers, or null when the item is drawn with the frame.
    /// </summary>
    private (int From, int Count)? TakeLayers(Renderer? renderer, Graphic? graphic)
    {
        var context = _layering;
        if (context is null || (renderer ?? (object?)graphic) is not IDrawsPicturesOnly { DrawsPicturesOnly: true }) return null;
        // A page lays its layers unclipped.
        if (renderer is { Clip: not null }) return null;
        if (_noDraw is null || _noDrawSize != (_frame.Width, _frame.Height))
        {
            _noDraw?.Dispose();
            _noDraw = new SKNoDrawCanvas(_frame.Width, _frame.Height);
            _noDrawSize = (_frame.Width, _frame.Height);
        }
        var (canvas, survey) = (context.Canvas, context.Survey);
        int from = _taken.Count;
        context.Begin(_noDraw);
        context.Survey = null;
        context.Layers = _taken;
        context.LayersFailed = false;
        context.LayerClip = _layerClip;
        int saved = _noDraw.Save();
        try
        {
            renderer?.Draw(context);
            graphic?.Draw(context);
        }
        catch (Exception)
        {
            // Drawn with the frame, which tells the error.
            context.LayersFailed = true;
        }
        _noDraw.RestoreToCount(saved);
        _noDraw.ResetMatrix();
        bool failed = context.LayersFailed;
        context.Layers = null;
        context.Survey = survey;
        context.Begin(canvas);
        if (!failed) return (from, _taken.Count - from);
        _taken.RemoveRange(from, _taken.Count - from);
        return null;
    }

    /// <summary>
    /// Ends the survey and fills <paramref name="changed"/> with the pixels that changed since the last survey
    /// (the whole frame when there was none of this size); answers whether anything changed.
    /// </summary>
    public bool End(List<SKRectI> changed)
    {
        Surveying = false;
        changed.Clear();
        if (!_hasPrevious)
        {
            _hasPrevious = true;
            changed.Add(_frame);
            return true;
        }
        _found.Clear();
        if (_layering is not null) KeepLayersUncovered();
        if (!CompareInOrder()) CompareById();
        Merge(_found, changed);
        return changed.Count > 0;
    }

    /// <summary>
    /// Draws with the frame every layered item that something drawn with the frame after it overlaps: the page lays
    /// the layers over the frame, so nothing drawn above a layer may be in the frame. Walked from the top down, as an
    /// item drawn with the frame may in turn cover one below it.
    /// </summary>
    private void KeepLayersUncovered()
    {
        _drawnAfter.Clear();
        var above = SKRectI.Empty;
        // Walked in place, and only down to the lowest layer: what is drawn below it covers none.
        var current = _current.Span;
        for (int i = current.Length - 1; i >= _lowestLayered; i--)
        {
            ref var e = ref current[i];
            if (e.Layered && !Covered(e.Place, above)) continue;
            if (e.Layered) e = e with { Layered = false };
            if (e.Place.IsEmpty || e.Clear) continue;
            _drawnAfter.Add(e.Place);
            above = above.IsEmpty ? e.Place : SKRectI.Union(above, e.Place);
        }
        for (int i = _lowestLayered; i < current.Length; i++)
            if (current[i].Layered) _leftToPage.Add(current[i].Id);
    }

    private bool Covered(SKRectI place, SKRectI above)
    {
        if (place.IsEmpty || !place.IntersectsWith(above)) return false;
        foreach (var r in _drawnAfter)
            if (r.IntersectsWith(place)) return true;
        return false;
    }

    /// <summary>The same items as last time, in the same order: each is compared with its own past. Answers false, having found nothing, when the items differ.</summary>
    private bool CompareInOrder()
    {
        var current = _current.Span;
        var previous = _previous.Span;
        if (current.Length != previous.Length) return false;
        // One pass: what it found is dropped if an item turns out to differ. Runs repeated in place are the same.
        int run = 0;
        for (int i = 0; i < current.Length; i++)
        {
            if (run < _sameRuns.Count && i == _sameRuns[run].From)
            {
                i = _sameRuns[run++].To - 1;
                continue;
            }
            ref readonly var now = ref current[i];
            ref readonly var before = ref previous[i];
            if (before.Id != now.Id)
            {
                _found.Clear();
                return false;
            }
            if (before.Key == now.Key && before.Before == now.Before && before.Place == now.Place && before.Layered == now.Layered) continue;
            FoundChange(before, now, orderStands: false);
        }
        return true;
    }

    private void CompareById()
    {
        _byId.Clear();
        for (int i = 0; i < _previous.Count; i++) _byId[_previous[i].Id] = i;
        _byIdOf = _previous;
        _seen.Clear();
        bool orderStands = OrderStands();
        foreach (var now in _current.Span)
        {
            _seen.Add(now.Id);
            if (!_byId.TryGetValue(now.Id, out int at))
            {
                if (!now.Layered && !now.Clear) Found(now.Place);
            }
            else if (_previous[at] is var before && (before.Key != now.Key || (!orderStands && before.Before != now.Before) || before.Place != now.Place || before.Layered != now.Layered))
                FoundChange(before, now, orderStands);
        }
        foreach (var before in _previous.Span)
            if (!_seen.Contains(before.Id) && !before.Layered && !before.Clear) Found(before.Place);
    }

    /// <summary>
    /// Whether the items of both surveys keep their order among themselves: then the only items that moved in the
    /// order are those that came or went, whose places are redrawn anyway, and an item whose neighbour came or went
    /// (each new stroke under the outline) need not be redrawn for it.
    /// </summary>
    private bool OrderStands()
    {
        int last = -1;
        foreach (var now in _current.Span)
        {
            if (!_byId.TryGetValue(now.Id, out int at)) continue;
            if (at < last) return false;
            last = at;
        }
        return true;
    }

    /// <summary>An item that changed in place: only the box it reports, when it reports one and stands in the same order; else its old and new places.</summary>
    private void FoundChange(in Entry before, in Entry now, bool orderStands)
    {
        // A layer the page lays over the frame is not in it, nor is a clear image: only where one comes into the frame
        // or leaves it is redrawn.
        bool wasOut = before.Layered || before.Clear, isOut = now.Layered || now.Clear;
        if (wasOut || isOut)
        {
            if (!isOut) Found(now.Place);
            else if (!wasOut) Found(before.Place);
            return;
        }
        if (now.HasChangedBox && (orderStands || before.Before == now.Before))
        {
            Found(now.Changed);
            return;
        }
        Found(before.Place);
        Found(now.Place);
    }

    /// <summary>Forgets the last survey: the next one reports the whole frame.</summary>
    public void Forget() => _hasPrevious = false;

    private void Add(long id, int key, SKRect place, SKRectI changed = default, bool hasChangedBox = false)
    {
        var pixels = SKRectI.Intersect(Grown(place), _frame);
        // The item before is part of what is compared: a change of order changes the pixels where items overlap.
        _current.Add(new Entry(id, key, _before, pixels, changed, hasChangedBox));
        _before = id;
    }

    /// <summary>The pixels a drawn box touches: anti-aliased edges reach into the next pixel.</summary>
    internal static SKRectI Grown(SKRect place) =>
        place.Width <= 0f || place.Height <= 0f
            ? SKRectI.Empty
            : new SKRectI((int)MathF.Floor(place.Left) - 2, (int)MathF.Floor(place.Top) - 2, (int)MathF.Ceiling(place.Right) + 2, (int)MathF.Ceiling(place.Bottom) + 2);

    private void Found(SKRectI place)
    {
        if (place.Width > 0 && place.Height > 0) _found.Add(place);
    }

    /// <summary>Adds <paramref name="found"/> to <paramref name="into"/>, joining overlapping rectangles, and all of them when they stay too many.</summary>
    internal static void Merge(List<SKRectI> found, List<SKRectI> into)
    {
        foreach (var r in found)
        {
            var joined = r;
            for (int i = into.Count - 1; i >= 0; i--)
            {
                if (!into[i].IntersectsWith(joined)) continue;
                joined = SKRectI.Union(joined, into[i]);
                into.RemoveAt(i);
                i = into.Count;
            }
            into.Add(joined);
        }
        if (into.Count <= MostRectangles) return;
        var all = into[0];
        foreach (var r in into) all = SKRectI.Union(all, r);
        into.Clear();
        into.Add(all);
    }

    internal static long Id(Camera? camera, int itemId) => ((long)(camera?.InstanceId ?? 0) << 32) | (uint)itemId;

    /// <summary>
    /// A survey's entries in order. Cleared, it keeps its items in its array, so that a block the survey before the
    /// last left in place can be taken up again without a copy (<see cref="TakeUp"/>).
    /// </summary>
    private sealed class Entries
    {
        private Entry[] _items = new Entry[64];

        public int Count { get; private set; }

        public int Capacity => _items.Length;

        public Span<Entry> Span => _items.AsSpan(0, Count);

        public ref Entry this[int index] => ref Span[index];

        public void Add(in Entry entry)
        {
            if (Count == _items.Length) Grow(Count + 1);
            _items[Count++] = entry;
        }

        public void AddRange(ReadOnlySpan<Entry> block)
        {
            if (Count + block.Length > _items.Length) Grow(Count + block.Length);
            block.CopyTo(_items.AsSpan(Count));
            Count += block.Length;
        }

        /// <summary>Empties the list, its items left where they are.</summary>
        public void Clear() => Count = 0;

        /// <summary>Counts the next <paramref name="count"/> items in again, as they were left; they must lie within <see cref="Capacity"/>.</summary>
        public void TakeUp(int count)
        {
            if (Count + count > _items.Length) throw new InvalidOperationException("only items within the list's array can be taken up");
            Count += count;
        }

        // The whole array is kept, items past the count included.
        private void Grow(int least) => Array.Resize(ref _items, Math.Max(least, _items.Length * 2));
    }
}
