using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

namespace Content.Parents;

/// <summary>
/// Keeps <see cref="window"/>, a child of this stretched object, clear of the controls the screen below keeps along its
/// top edge (the parents' button, the home button, the top bar's about button): the window lowers itself below them
/// and, only where the screen has no room for that, grows a little smaller. A window half over a corner button looks
/// as if it had slid there by mistake. Its top edge never runs across that screen's title (<see cref="DrawnTitle"/>)
/// either: the window rises over the whole title or stands below it, whichever is nearer.
/// </summary>
/// <remarks>
/// The window's own slide in and out moves it inside this object, so the fit is taken from its resting box.
/// </remarks>
public sealed class ClearOfTopRowControls : Behaviour
{
    public RectTransform? window;

    /// <summary>Whether the window keeps below those controls; the gate, over everything, only keeps the title whole.</summary>
    public bool belowControls = true;

    /// <summary>The room kept between the window and those controls, and below the window, in canvas units.</summary>
    public float gap = 24f;

    /// <summary>A control counts when its top reaches this share of the screen's height from the top edge.</summary>
    public float topRow = 0.1f;

    public float smallestScale = 0.8f;

    /// <summary>How far the window's own pieces stand above its top edge (the gate's character), in its units.</summary>
    public float overhang;

    private const float ScaleStep = 0.005f;

    private int m_fitsLeft;
    private Vector2 m_fittedScreen;

    protected override void OnEnabled() => m_fitsLeft = 2;

    // Twice after it shows and after each change of the screen: the canvases below lay themselves out in the
    // same frame, some after this one.
    protected override void OnLateStep()
    {
        var device = GameEngine.Current.Device;
        var screen = new Vector2(device.ScreenWidth, device.ScreenHeight);
        if (screen != m_fittedScreen) m_fitsLeft = 2;
        if (m_fitsLeft <= 0) return;
        m_fitsLeft--;
        m_fittedScreen = screen;
        Fit(screen);
    }

    private void Fit(Vector2 screen)
    {
        if (window is null || Owner.Transform is not RectTransform room || Owner.GetComponentInParent<Canvas>() is not { } canvas) return;
        float units = room.Rect.Width;
        if (units <= 0f || screen.X <= 0f || screen.Y <= 0f) return;
        float pixels = screen.X / units;
        var own = canvas.RootCanvas;
        var controls = belowControls ? Below<Selectable>(own, box => box.YMax >= screen.Y * (1f - topRow)) : new List<Rect>();
        var titles = Below<DrawnTitle>(own, _ => true);
        float gapPixels = gap * pixels, size = window.LocalScale.X * pixels;
        // The largest window whose top edge keeps the title whole; failing that, the largest that fits below the controls.
        (float scale, float top)? kept = null, fits = null, last = null;
        for (float k = 1f; k >= smallestScale - 0.0001f && kept is null; k -= ScaleStep)
        {
            float width = window.SizeDelta.X * k * size, height = window.SizeDelta.Y * k * size, above = overhang * k * size;
            float left = (screen.X - width) / 2f, right = left + width, highest = screen.Y - above;
            foreach (var box in controls)
                if (box.XMin < right + gapPixels && box.XMax > left - gapPixels) highest = MathF.Min(highest, box.YMin - gapPixels - above);
            float top = MathF.Min((screen.Y + height) / 2f, highest), lowest = height + gapPixels;
            last = (k, top);
            if (top < lowest) continue;
            fits ??= (k, top);
            if (TitleKeptWhole(titles, left, right, top, lowest, highest, above) is { } edge) kept = (k, edge);
        }
        if ((kept ?? fits ?? last) is not { } chosen) return;
        var (scale, windowTop) = chosen;
        room.LocalScale = new Vector3(scale, scale, 1f);
        room.AnchoredPosition = new Vector2(0f, (windowTop - window.SizeDelta.Y * scale * size / 2f - screen.Y / 2f) / pixels);
    }

    /// <summary>
    /// The top edge nearest <paramref name="top"/> at which the window, from <paramref name="left"/> to
    /// <paramref name="right"/>, covers the titles it reaches whole or stands below them with its overhang, between
    /// <paramref name="lowest"/> and <paramref name="highest"/>; none when neither fits there.
    /// </summary>
    private static float? TitleKeptWhole(List<Rect> titles, float left, float right, float top, float lowest, float highest, float above)
    {
        var reached = titles.Where(t => t.XMax > left && t.XMin < right).ToList();
        if (reached.Count == 0) return top;
        var title = Rect.MinMaxRect(reached.Min(t => t.XMin), reached.Min(t => t.YMin), reached.Max(t => t.XMax), reached.Max(t => t.YMax));
        bool spans = left <= title.XMin && right >= title.XMax;
        float under = title.YMin - above;
        if (top <= under || (spans && top >= title.YMax)) return top;
        float? over = spans && title.YMax <= highest ? title.YMax : null;
        float? below = under >= lowest ? under : null;
        return over is { } o && (below is not { } b || o - top <= top - b) ? over : below;
    }

    /// <summary>The screen boxes of the shown <typeparamref name="T"/> on canvases under <paramref name="own"/> that <paramref name="counts"/> keeps.</summary>
    private static List<Rect> Below<T>(Canvas own, Func<Rect, bool> counts) where T : Component
    {
        var boxes = new List<Rect>();
        var corners = new Vector3[4];
        foreach (var item in EngineObject.FindAllOfType<T>())
        {
            if (!item.Owner.ActiveInHierarchy || item.Transform is not RectTransform rect) continue;
            if (item.Owner.GetComponentInParent<Canvas>() is not { } canvas || canvas.RootCanvas.SortingOrder >= own.SortingOrder) continue;
            // The fan-out menu's own items close once the area is open.
            if (item.Owner.GetComponentInParent<ForParentsMenuCanvasController>() is not null) continue;
            rect.GetWorldCorners(corners);
            var box = ScreenBox(corners, canvas.EventCamera);
            if (counts(box)) boxes.Add(box);
        }
        return boxes;
    }

    private static Rect ScreenBox(Vector3[] corners, Camera? camera)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var corner in corners)
        {
            var point = UiGeometry.WorldToScreenPoint(camera, corner);
            (xMin, yMin, xMax, yMax) = (MathF.Min(xMin, point.X), MathF.Min(yMin, point.Y), MathF.Max(xMax, point.X), MathF.Max(yMax, point.Y));
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
