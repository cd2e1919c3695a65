using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Engine.UI.Events;
using Skeletal;
using TestSupport;

namespace Scenarios.screens;

/// <summary>A screen shape the app must fit: its size in pixels and its dots per inch.</summary>
public sealed record ScreenShape(string Name, int Width, int Height, float Dpi)
{
    public override string ToString() => $"{Name} {Width}x{Height}@{Dpi}";

    /// <summary>Pixels in <paramref name="mm"/> millimetres on this screen.</summary>
    public float Pixels(float mm) => mm / 25.4f * Dpi;

    public Rect Area => new(0f, 0f, Width, Height);

    public void ApplyTo(TestEngine t)
    {
        t.Engine.Device.ScreenWidth = Width;
        t.Engine.Device.ScreenHeight = Height;
        t.Engine.Device.Dpi = Dpi;
    }
}

/// <summary>Something a finger can tap, or a character, with its box on the screen in pixels (origin bottom-left).</summary>
public sealed record ScreenItem(string Name, SceneObject Owner, Rect Box, bool Cut = false);

/// <summary>
/// Reads what is on the screen now as a finger would meet it: every tap target that takes touches where it stands,
/// every character's drawn box, and what is wrong with them (off the screen, under 9 mm, covering one another).
/// </summary>
public static class TapTargets
{
    /// <summary>The smallest side a finger can hit reliably.</summary>
    public const float MinimumMillimetres = 9f;

    /// <summary>The box of a UI element on the screen, its rotation and scale included.</summary>
    public static Rect ScreenBox(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var camera = rect.Owner.GetComponentInParent<Canvas>()?.EventCamera;
        var points = corners.Select(c => UiGeometry.WorldToScreenPoint(camera, c)).ToArray();
        return Rect.MinMaxRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    /// <summary>"Parent/Child/Grandchild": enough of the hierarchy to find the object.</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null && names.Count < 3; t = t.Parent) names.Insert(0, t.Owner.Name);
        return string.Join('/', names);
    }

    private static bool HandlesTaps(Component c) =>
        c is Selectable { IsActiveAndEnabled: true } s ? s.IsInteractable()
        : c is Behaviour { IsActiveAndEnabled: true } and (IPointerClickHandler or IPointerDownHandler) and not ScrollRect;

    private static bool IsTapTarget(SceneObject o) => o.Components.Any(HandlesTaps);

    private static bool IsShown(SceneObject o)
    {
        var (alpha, _, blocks) = CanvasGroup.EffectOn(o);
        if (alpha <= 0.01f || !blocks) return false;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.LocalScale.X == 0f || t.LocalScale.Y == 0f) return false;
        return true;
    }

    /// <summary>The tap target a touch on <paramref name="hit"/> reaches: the nearest object up its chain that handles taps.</summary>
    private static SceneObject? HandlerOf(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
            if (IsTapTarget(t.Owner)) return t.Owner;
        return null;
    }

    private static Rect Clip(Rect a, Rect b) =>
        Rect.MinMaxRect(MathF.Max(a.XMin, b.XMin), MathF.Max(a.YMin, b.YMin), MathF.Min(a.XMax, b.XMax), MathF.Min(a.YMax, b.YMax));

    /// <summary>
    /// The tap targets a finger reaches now: shown, taking touches, on the screen at least in part, and the topmost
    /// thing at some point of their box, or under another tap target there. One covered everywhere by what takes no
    /// tap (a blocker, a dimmed popup's background) is not among them.
    /// </summary>
    public static List<ScreenItem> Collect(GameEngine engine, ScreenShape screen)
    {
        var events = EventSystem.Current;
        var found = new List<ScreenItem>();
        foreach (var rect in engine.Scenes.FindAll<RectTransform>(false))
        {
            var o = rect.Owner;
            if (!o.ActiveInHierarchy || !IsTapTarget(o) || !IsShown(o)) continue;
            if (!o.GetComponentsInChildren<Graphic>(includeInactive: false).Any(g => g.IsActiveAndEnabled && g.RaycastTarget)) continue;
            var box = ScreenBox(rect);
            var masked = MaskedArea(o, screen.Area);
            var visible = Clip(box, masked);
            bool cut = visible.Width > 1f && visible.Height > 1f && !Inside(box, masked) && Inside(box, screen.Area);
            // Wholly off the screen or outside its row's view it is parked (the done button before the first
            // stroke, a tile scrolled away) and no finger meets it; one partly off the screen is a fault.
            if (visible.Width <= 1f || visible.Height <= 1f) continue;
            // Reached somewhere, or covered only by other tap targets (a fault of its own): it counts. Covered
            // everywhere by what takes no tap (a blocker, a dimmed backdrop), it is out of reach and does not.
            bool reached = false, underTargets = false;
            for (int j = 0; j < 5 && !reached; j++)
                for (int i = 0; i < 5 && !reached; i++)
                {
                    var point = new Vector2(visible.XMin + (i + 0.5f) * visible.Width / 5f, visible.YMin + (j + 0.5f) * visible.Height / 5f);
                    if (events.RaycastAll(point).FirstOrDefault() is not { } top) continue;
                    var handler = HandlerOf(top.Target);
                    if (ReferenceEquals(handler, o)) reached = true;
                    else if (handler is not null && !Inside(screen.Area, ScreenBox((RectTransform)handler.Transform))) continue;
                    else if (handler is not null) underTargets = true;
                }
            if (reached || underTargets) found.Add(new ScreenItem(PathOf(o), o, box, cut));
        }
        return found;
    }

    /// <summary>The part of the screen the masks above the object leave it.</summary>
    private static Rect MaskedArea(SceneObject o, Rect screen)
    {
        var area = screen;
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t is RectTransform rect && t.Owner.GetComponent<Mask>() is { IsActiveAndEnabled: true }) area = Clip(area, ScreenBox(rect));
        return area;
    }

    /// <summary>The characters shown now: scene rigs by the box their renderer draws, popup characters by their pictures.</summary>
    public static List<ScreenItem> Characters(GameEngine engine)
    {
        var found = new List<ScreenItem>();
        foreach (var rig in engine.Scenes.FindAll<SceneRig>(false))
        {
            if (!rig.IsActiveAndEnabled || rig.Owner.GetComponent<RigRenderer>() is not { IsActiveAndEnabled: true } renderer) continue;
            var camera = Camera.Main!;
            var bounds = renderer.Bounds;
            var a = camera.WorldToScreenPoint(bounds.Min);
            var b = camera.WorldToScreenPoint(bounds.Max);
            found.Add(new ScreenItem(PathOf(rig.Owner), rig.Owner, Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))));
        }
        foreach (var character in engine.Scenes.FindAll<PopupBaseAnimation>(false))
        {
            if (!character.Owner.ActiveInHierarchy || !IsShown(character.Owner)) continue;
            var pictures = character.Owner.GetComponentsInChildren<Graphic>(includeInactive: false)
                .Where(g => g.IsActiveAndEnabled && g.Color.A > 0.01f && g.RectTransform is not null && IsShown(g.Owner))
                .Select(g => ScreenBox(g.RectTransform!)).ToList();
            if (pictures.Count == 0) continue;
            found.Add(new ScreenItem(PathOf(character.Owner), character.Owner, pictures.Aggregate((x, y) =>
                Rect.MinMaxRect(MathF.Min(x.XMin, y.XMin), MathF.Min(x.YMin, y.YMin), MathF.Max(x.XMax, y.XMax), MathF.Max(x.YMax, y.YMax)))));
        }
        return found;
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax - 0.5f && b.XMin < a.XMax - 0.5f && a.YMin < b.YMax - 0.5f && b.YMin < a.YMax - 0.5f;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static string Mm(float pixels, ScreenShape screen) => $"{pixels / screen.Dpi * 25.4f:0.0} mm";

    private static string Shown(Rect r) => $"[{r.XMin:0},{r.YMin:0} .. {r.XMax:0},{r.YMax:0}]";

    /// <summary>What is wrong with the screen as it stands now, one line a fault, each naming what to fix.</summary>
    public static List<string> Faults(GameEngine engine, ScreenShape screen, string where)
    {
        var faults = new List<string>();
        var targets = Collect(engine, screen);
        // A backdrop over the whole screen closes what it is under: it is meant to lie beneath the rest.
        var backdrops = targets.Where(t => Inside(screen.Area, t.Box)).ToList();
        var taps = targets.Except(backdrops).ToList();
        float minimum = screen.Pixels(MinimumMillimetres);
        foreach (var t in taps)
        {
            if (!Inside(t.Box, screen.Area)) faults.Add($"{where}: {t.Name} {Shown(t.Box)} is not inside the screen");
            if (t.Cut) faults.Add($"{where}: {t.Name} {Shown(t.Box)} is cut by the edge of the row it scrolls in");
            float side = MathF.Min(t.Box.Width, t.Box.Height);
            if (side < minimum - 0.5f) faults.Add($"{where}: {t.Name} is {Mm(side, screen)} on its short side, under {MinimumMillimetres} mm");
        }
        for (int i = 0; i < taps.Count; i++)
            for (int j = i + 1; j < taps.Count; j++)
                if (Overlap(taps[i].Box, taps[j].Box))
                    faults.Add($"{where}: {taps[i].Name} {Shown(taps[i].Box)} overlaps {taps[j].Name} {Shown(taps[j].Box)}");
        foreach (var c in Characters(engine))
        {
            if (!Inside(c.Box, screen.Area)) faults.Add($"{where}: the character {c.Name} {Shown(c.Box)} is not inside the screen");
            foreach (var t in taps.Where(t => !t.Owner.Transform.IsChildOf(c.Owner.Transform) && Overlap(c.Box, t.Box)))
                faults.Add($"{where}: the character {c.Name} {Shown(c.Box)} covers {t.Name} {Shown(t.Box)}");
        }
        return faults;
    }
}
