using Engine.Core;
using Engine.Rendering;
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
internal sealed class CanvasDrawer
{
    private readonly List<Canvas> _units = new();

    public void Prepare()
    {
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

    public void DrawOverlays(DrawContext context)
    {
        for (int i = 0; i < _units.Count; i++)
            if (IsOverlay(RootOf(_units[i]))) DrawUnit(context, _units[i]);
    }

    public void DrawForCamera(DrawContext context, Camera camera)
    {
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

    private static void DrawUnit(DrawContext context, Canvas unit)
    {
        context.CurrentCanvas = unit;
        DrawTree(context, unit.Transform, AlphaAbove(unit.Transform), isUnit: true);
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
        if (context.Survey is not null)
        {
            SurveyChildren(context, t, alpha, mask);
            return;
        }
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

    /// <summary>Walks the children as drawing does, with the mask's rectangle in the key of what it clips.</summary>
    private static void SurveyChildren(DrawContext context, Transform t, float alpha, Mask? mask)
    {
        int clipKey = context.ClipKey;
        if (mask?.RectTransform is { } clip) context.ClipKey = HashCode.Combine(clipKey, clip.Rect, context.PlaneMatrix(clip));
        for (int i = 0; i < t.ChildCount; i++) DrawTree(context, t.GetChild(i), alpha, isUnit: false);
        context.ClipKey = clipKey;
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
            if (context.Survey is not null)
            {
                Survey(context, g, alpha);
                continue;
            }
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
