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
/// as if it had slid there by mistake.
/// </summary>
/// <remarks>
/// The window's own slide in and out moves it inside this object, so the fit is taken from its resting box.
/// </remarks>
public sealed class ClearOfTopRowControls : Behaviour
{
    public RectTransform? window;

    /// <summary>The room kept between the window and those controls, and below the window, in canvas units.</summary>
    public float gap = 24f;

    /// <summary>A control counts when its top reaches this share of the screen's height from the top edge.</summary>
    public float topRow = 0.1f;

    public float smallestScale = 0.8f;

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
        var controls = TopRowControls(canvas.RootCanvas, screen.Y);
        float gapPixels = gap * pixels;
        float scale = 1f, centre = screen.Y / 2f;
        for (float k = 1f; k >= smallestScale - 0.0001f; k -= ScaleStep)
        {
            (scale, centre) = (k, screen.Y / 2f);
            float width = window.SizeDelta.X * k * pixels, height = window.SizeDelta.Y * k * pixels;
            float left = (screen.X - width) / 2f, right = left + width, top = centre + height / 2f;
            foreach (var box in controls)
                if (box.XMin < right + gapPixels && box.XMax > left - gapPixels) top = MathF.Min(top, box.YMin - gapPixels);
            centre = top - height / 2f;
            if (top - height >= gapPixels) break;
        }
        room.LocalScale = new Vector3(scale, scale, 1f);
        room.AnchoredPosition = new Vector2(0f, (centre - screen.Y / 2f) / pixels);
    }

    /// <summary>The screen boxes of the shown controls under <paramref name="own"/>'s canvas whose tops reach the top row.</summary>
    private List<Rect> TopRowControls(Canvas own, float screenHeight)
    {
        var boxes = new List<Rect>();
        var corners = new Vector3[4];
        foreach (var control in EngineObject.FindAllOfType<Selectable>())
        {
            if (!control.Owner.ActiveInHierarchy || control.Transform is not RectTransform rect) continue;
            if (control.Owner.GetComponentInParent<Canvas>() is not { } canvas || canvas.RootCanvas.SortingOrder >= own.SortingOrder) continue;
            // The fan-out menu's own items close once the area is open.
            if (control.Owner.GetComponentInParent<ForParentsMenuCanvasController>() is not null) continue;
            rect.GetWorldCorners(corners);
            var box = ScreenBox(corners, canvas.EventCamera);
            if (box.YMax >= screenHeight * (1f - topRow)) boxes.Add(box);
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
