using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Changes;
using Engine.Runtime;
using SkiaSharp;

namespace Engine.UI;

/// <summary>
/// Draws canvases. A drawing unit is a root canvas or a nested canvas that overrides sorting; units draw by
/// sorting layer, then sorting order (ties in the order they were enabled): overlays over the whole screen after
/// every camera, camera canvases with their camera, world canvases with every camera that sees their layer.
/// Within a unit, graphics draw in hierarchy order; inactive objects, disabled and fully transparent graphics
/// are skipped, canvas-group alphas multiply down the tree and masks clip their children to their rectangle.
/// </summary>
/// <remarks>
/// A survey walks only where something changed since the last one: a subtree in which no transform was changed or
/// stamped (<see cref="Transform.Touch"/>: a graphic's look, a rectangle, a tint) and above which none was, entered
/// with the same alpha, clip and view, records the items it recorded then. Changes that reach past a subtree (canvases,
/// canvas groups, materials, textures, layers, the hierarchy's shape) have the next survey walk everything.
/// </remarks>
internal sealed class CanvasDrawer
{
    private readonly List<Canvas> _units = new();

    // Every transform changed since the last preparation is listed; the rectangles above them are marked with the preparation's number.
    private int _preparation;
    private bool _changesKnown;
    // The transform clock when the changes were taken in the last preparation and in this one: a transform that changed
    // after the earlier reading changed since the last survey.
    private long _takenBefore, _takenAt;
    private (int, int, int, int, int, bool) _countsSurveyed;
    private FrameSurvey? _surveyed;
    private int _surveyedSerial;
    // How many surveys this drawer began: a subtree's record is read only in the survey after the one that wrote it.
    private int _surveys;
    // Whether the survey under way may repeat subtrees; the view being surveyed; how many graphics that do not report
    // their changes (a new key in every survey) have been met.
    private bool _repeating;
    private int _view;
    private int _unreported;

    /// <summary>Readies the drawing units; <paramref name="changed"/> holds the transforms changed since the last preparation (complete when <paramref name="complete"/>), taken at <paramref name="clock"/>.</summary>
    public void Prepare(List<Transform> changed, bool complete, long clock)
    {
        (_takenBefore, _takenAt) = (_takenAt, clock);
        _preparation++;
        _changesKnown = complete;
        if (complete)
            foreach (var t in changed)
                for (var up = t; up is not null; up = up.Parent)
                {
                    if (up is not RectTransform rect) continue;
                    if (rect.HoldsChangeAt == _preparation) break;
                    rect.HoldsChangeAt = _preparation;
                }
        _units.Clear();
        var enabled = GameEngine.Current.Ui.Canvases;
        for (int i = 0; i < enabled.Count; i++)
        {
            var c = enabled[i];
            if (!c.IsActiveAndEnabled || c.RectTransform is null) continue;
            if (ParentCanvasOf(c) is not null && !c.OverrideSorting) continue;
            int at = _units.Count;
            while (at > 0 && Compare(_units[at - 1], c) > 0) at--;
            _units.Insert(at, c);
        }
    }

    /// <summary>
    /// Starts a survey: subtrees that stood may be repeated from the last survey when it was <paramref name="survey"/>'s
    /// last, of the last preparation (<paramref name="followsLast"/>), and nothing changed engine-wide since.
    /// </summary>
    public void BeginSurvey(FrameSurvey survey, ChangeCounters counts, bool followsLast)
    {
        var now = (counts.PropertyWrites, counts.TextureChanges, counts.LayerChanges, counts.HierarchyEpoch, counts.UiChanges, survey.Layering);
        _repeating = followsLast && _changesKnown && ReferenceEquals(survey, _surveyed) && survey.Serial == _surveyedSerial + 1 && now == _countsSurveyed;
        _countsSurveyed = now;
        _surveys++;
    }

    /// <summary>Ends a survey; one that did not complete leaves nothing to repeat.</summary>
    public void EndSurvey(FrameSurvey survey, bool completed)
    {
        _surveyed = completed ? survey : null;
        _surveyedSerial = survey.Serial;
    }

    /// <param name="view">While surveying: a digest of the overlay's projection, what a subtree's places depend on above it.</param>
    public void DrawOverlays(DrawContext context, int view = 0)
    {
        _view = view;
        for (int i = 0; i < _units.Count; i++)
            if (IsOverlay(RootOf(_units[i]))) DrawUnit(context, _units[i]);
    }

    /// <param name="view">While surveying: the camera's view key.</param>
    public void DrawForCamera(DrawContext context, Camera camera, int view = 0)
    {
        _view = view;
        for (int i = 0; i < _units.Count; i++)
        {
            var root = RootOf(_units[i]);
            bool drawn = root.RenderMode switch
            {
                RenderMode.ScreenSpaceCamera => ReferenceEquals(root.WorldCamera, camera) && root.WorldCamera.IsAlive(),
                RenderMode.WorldSpace => camera.Sees(root.Owner),
                _ => false,
            };
            if (drawn) DrawUnit(context, _units[i]);
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int c = SortingLayer.ValueOf(a.SortingLayerId).CompareTo(SortingLayer.ValueOf(b.SortingLayerId));
        return c != 0 ? c : a.SortingOrder.CompareTo(b.SortingOrder);
    }

    private static bool IsOverlay(Canvas root) => root.RenderMode == RenderMode.ScreenSpaceOverlay
        || (root.RenderMode == RenderMode.ScreenSpaceCamera && !root.WorldCamera.IsAlive());

    private void DrawUnit(DrawContext context, Canvas unit)
    {
        context.CurrentCanvas = unit;
        var t = unit.Transform;
        if (context.Survey is not null) SurveyTree(context, t, AlphaAbove(t), isUnit: true, fresh: t.Parent is { } above && !above.UnchangedSince(_takenBefore));
        else DrawTree(context, t, AlphaAbove(t), isUnit: true);
        context.CurrentCanvas = null;
    }

    /// <remarks>
    /// The unit is active in the hierarchy and each object walked is active itself, so the components met belong to
    /// objects active in the hierarchy: only whether each is enabled is asked.
    /// </remarks>
    private static void DrawTree(DrawContext context, Transform t, float alpha, bool isUnit)
    {
        var owner = t.Owner;
        if (!owner.ActiveSelf) return;
        Look(owner, ref alpha, out var mask, out bool ownsSorting, out bool hasGraphic);
        if (!isUnit && ownsSorting) return;
        if (hasGraphic) DrawGraphics(context, owner, alpha, mask);
        if (t.ChildCount == 0) return;
        int saved = context.Canvas.Save();
        if (mask?.RectTransform is { } clip)
        {
            context.UsePlaneOf(clip);
            var r = clip.Rect;
            context.Canvas.ClipRect(new SKRect(r.XMin, r.YMin, r.XMax, r.YMax));
        }
        for (int i = 0; i < t.ChildCount; i++) DrawTree(context, t.GetChild(i), alpha, isUnit: false);
        context.Canvas.RestoreToCount(saved);
    }

    /// <summary>
    /// Records a subtree as drawing walks it, with the mask's rectangle in the key of what it clips; or, when it and
    /// what is above it stand since the last survey (not <paramref name="fresh"/>), as the last survey recorded it.
    /// </summary>
    private void SurveyTree(DrawContext context, Transform t, float alpha, bool isUnit, bool fresh)
    {
        var owner = t.Owner;
        if (!owner.ActiveSelf) return;
        var survey = context.Survey!;
        var rect = t as RectTransform;
        int from = survey.Count, clipKey = context.ClipKey;
        fresh |= t.ChangedAt > _takenBefore;
        if (rect is not null && _repeating && !fresh && rect.HoldsChangeAt != _preparation && rect.Surveyed is var was && was.Survey == _surveys - 1
            && was.Repeatable && ReferenceEquals(was.Camera, context.Camera) && was.IsUnit == isUnit && was.View == _view && was.ClipKey == clipKey
            && was.Alpha.Equals(alpha))
        {
            survey.Repeat(was.From, was.Count);
            rect.Surveyed = was with { Survey = _surveys, From = from };
            return;
        }
        int unreported = _unreported;
        float entered = alpha;
        Look(owner, ref alpha, out var mask, out bool ownsSorting, out bool hasGraphic);
        if (!isUnit && ownsSorting) return;
        if (hasGraphic) SurveyGraphics(context, owner, alpha, mask);
        if (t.ChildCount > 0)
        {
            if (mask?.RectTransform is { } clip) context.ClipKey = HashCode.Combine(clipKey, clip.Rect, context.PlaneMatrix(clip));
            for (int i = 0; i < t.ChildCount; i++) SurveyTree(context, t.GetChild(i), alpha, isUnit: false, fresh);
            context.ClipKey = clipKey;
        }
        if (rect is not null) rect.Surveyed = new SurveyedSubtree(_surveys, context.Camera, from, survey.Count - from, entered, clipKey, _view, isUnit, _unreported == unreported);
    }

    private void SurveyGraphics(DrawContext context, SceneObject owner, float alpha, Mask? mask)
    {
        if (alpha <= 0f || mask is { ShowMaskGraphic: false }) return;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsEnabledUnderActiveOwner || g.RectTransform is null) continue;
            if (!g.KnowsItsBounds) _unreported++;
            Survey(context, g, alpha);
        }
    }

    /// <summary>Records a graphic in the survey: its key and the pixels its drawn box covers (the whole frame if it does not know them).</summary>
    private static void Survey(DrawContext context, Graphic g, float alpha)
    {
        var plane = context.PlaneMatrix(g.Transform);
        int key = HashCode.Combine(g.DrawnKey(alpha), plane, context.ClipKey);
        SKRect place;
        if (g.KnowsItsBounds)
        {
            var r = g.DrawnLocalRect;
            place = plane.MapRect(new SKRect(r.XMin, r.YMin, r.XMax, r.YMax));
        }
        else place = SKRect.Create(context.FrameWidth, context.FrameHeight);
        // A graphic whose pictures are taken for the page is drawn, without pixels, at its alpha.
        context.GroupAlpha = alpha;
        context.Survey!.AddGraphic(context.Camera, g, key, place);
    }

    private static void DrawGraphics(DrawContext context, SceneObject owner, float alpha, Mask? mask)
    {
        if (alpha <= 0f || mask is { ShowMaskGraphic: false }) return;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic g || !g.IsEnabledUnderActiveOwner || g.RectTransform is null) continue;
            if (OutsideClip(context, g) || context.IsLeftToPage(g)) continue;
            context.GroupAlpha = alpha;
            int saved = context.Canvas.Save();
            try { g.Draw(context); }
            catch (Exception e) { Engine.Runtime.GameEngine.Current.Log.Error($"Could not draw {g.Name}: {e.Message}"); }
            context.Canvas.RestoreToCount(saved);
        }
    }

    /// <summary>
    /// Whether a graphic that knows its drawn box lies wholly outside the pixels being drawn: a frame redrawn only where
    /// it changed then skips the rest of its canvases' graphics instead of setting up and issuing every one.
    /// </summary>
    private static bool OutsideClip(DrawContext context, Graphic g)
    {
        if (!g.KnowsItsBounds) return false;
        var r = g.DrawnLocalRect;
        var place = context.PlaneMatrix(g.Transform).MapRect(new SKRect(r.XMin, r.YMin, r.XMax, r.YMax));
        var clip = context.Canvas.DeviceClipBounds;
        // Anti-aliased edges reach into the next pixel.
        return place.Right + 2f < clip.Left || place.Left - 2f > clip.Right || place.Bottom + 2f < clip.Top || place.Top - 2f > clip.Bottom;
    }

    /// <summary>The alpha of the enabled canvas groups above <paramref name="t"/> (not on it).</summary>
    private static float AlphaAbove(Transform t) => t.Parent is { } parent ? CanvasGroup.EffectOn(parent.Owner).Alpha : 1f;

    /// <summary>
    /// One walk over an object's components, which belong to an object active in the hierarchy: its canvas groups'
    /// alpha (multiplied into <paramref name="alpha"/>), its first enabled mask, whether an enabled canvas on it sorts
    /// on its own and whether it has a graphic.
    /// </summary>
    private static void Look(SceneObject owner, ref float alpha, out Mask? mask, out bool ownsSorting, out bool hasGraphic)
    {
        (mask, ownsSorting, hasGraphic) = (null, false, false);
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic:
                    hasGraphic = true;
                    break;
                case CanvasGroup group when group.IsEnabledUnderActiveOwner:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case Mask m when mask is null && m.IsEnabledUnderActiveOwner:
                    mask = m;
                    break;
                case Canvas { OverrideSorting: true } c when c.IsEnabledUnderActiveOwner:
                    ownsSorting = true;
                    break;
            }
        }
    }

    private static Canvas? ParentCanvasOf(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas { IsActiveAndEnabled: true } parent) return parent;
        }
        return null;
    }

    private static Canvas RootOf(Canvas c)
    {
        var root = c;
        while (ParentCanvasOf(root) is { } parent) root = parent;
        return root;
    }
}

/// <summary>
/// What a subtree recorded in a canvas survey: which survey and camera, where its items stand in it, and what it was
/// entered with; <paramref name="Repeatable"/> when every graphic in it reports its changes.
/// </summary>
internal readonly record struct SurveyedSubtree(int Survey, Camera? Camera, int From, int Count, float Alpha, int ClipKey, int View, bool IsUnit, bool Repeatable);
