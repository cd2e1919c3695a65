using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Runtime;

namespace Vexo.Functions;

/// <summary>
/// Screen facts in world units: the main camera's aspect ratio, the tablet test, and the world rectangle the
/// main camera shows, with overlap tests of boxes against it and conversions to and from screen percentages.
/// </summary>
/// <remarks>
/// The rectangle is shared by every caller and changes only when <see cref="Calculate"/> runs: tests that do
/// not recalculate use the rectangle of the last calculation, which may be stale.
/// </remarks>
public static class ScreenInfo
{
    /// <summary>Split between small and medium aspect ratios.</summary>
    public const float kRatioChangeSizeValue = 1.55f;

    /// <summary>The 16:9 reference, a little below 16 ÷ 9, so an exact 16:9 screen counts as big ratio.</summary>
    public const float kBigRatioReferenceSize = 1.777777f;

    /// <summary>The 4:3 reference.</summary>
    public const float kSmallRatioReferenceSize = 1.34f;

    /// <summary>At or above it a screen counts as a tall phone with a notch.</summary>
    public const float kIphoneXReferenceMinSize = 2.0f;

    private const float kMediumRatio = 16f / 9f;
    private const float kTabletMinInches = 6.5f;

    private sealed class State
    {
        public float height;
        public float width;
        public float vertExtent;
        public float horzExtent;
        public float minX;
        public float minY;
        public float maxX;
        public float maxY;
        public float orthoSize;
        public bool m_firstCalculationDone;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    public static float height { get => s_state.Value.height; set => s_state.Value.height = value; }
    public static float width { get => s_state.Value.width; set => s_state.Value.width = value; }
    public static float vertExtent { get => s_state.Value.vertExtent; set => s_state.Value.vertExtent = value; }
    public static float horzExtent { get => s_state.Value.horzExtent; set => s_state.Value.horzExtent = value; }
    public static float minX { get => s_state.Value.minX; set => s_state.Value.minX = value; }
    public static float minY { get => s_state.Value.minY; set => s_state.Value.minY = value; }
    public static float maxX { get => s_state.Value.maxX; set => s_state.Value.maxX = value; }
    public static float maxY { get => s_state.Value.maxY; set => s_state.Value.maxY = value; }
    public static float orthoSize { get => s_state.Value.orthoSize; set => s_state.Value.orthoSize = value; }
    public static bool m_firstCalculationDone { get => s_state.Value.m_firstCalculationDone; set => s_state.Value.m_firstCalculationDone = value; }

    /// <summary>Which point of a box is placed at a target position.</summary>
    public enum BoundPosition
    {
        center = 0,
        downCenter = 1,
        topCenter = 2,
        leftCenter = 3,
        rightCenter = 4,
    }

    private static int ScreenWidth => GameEngine.Current.Device.ScreenWidth;
    private static int ScreenHeight => GameEngine.Current.Device.ScreenHeight;

    /// <summary>The main camera's view width over its height: the screen's pixel width over its pixel height.</summary>
    /// <remarks>Without a main camera (or on a screen of no height) it answers 16 ÷ 9, the medium ratio.</remarks>
    public static float GetAspectRatio()
    {
        var cam = Constants.Cam.Main;
        if (cam is null)
        {
            Log.Error("No cam to check screen ratio. Setting to medium by default");
            return kMediumRatio;
        }
        height = 2f * cam.OrthographicSize;
        width = height * ScreenWidth / ScreenHeight;
        // The view's width over its height is the pixel ratio; measured from the pixels and rounded once, it is
        // defined for a camera of size 0 too, and a 16:9 screen answers the float nearest 16 ÷ 9.
        return ScreenHeight > 0 ? (float)((double)ScreenWidth / ScreenHeight) : kMediumRatio;
    }

    public static bool IsInBigRatio()
    {
        FirstCalculate();
        return GetAspectRatio() >= kBigRatioReferenceSize;
    }

    /// <summary>Linear in the aspect ratio: minValue at 1.34, maxValue at 1.777777, not clamped.</summary>
    public static float GetLerpedValueDependingOnRatio(float minValue, float maxValue) =>
        Math.TransformValueInNewRange(GetAspectRatio(), kSmallRatioReferenceSize, kBigRatioReferenceSize, minValue, maxValue);

    /// <summary>The screen diagonal in inches; a screen reporting 0 dpi counts 1 dot per inch.</summary>
    public static float DeviceDiagonalSizeInInches()
    {
        float dpi = GameEngine.Current.Device.Dpi;
        if (dpi == 0f) dpi = 1f;
        float w = ScreenWidth / dpi, h = ScreenHeight / dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public static bool IsTablet() => DeviceDiagonalSizeInInches() > kTabletMinInches;

    /// <summary>
    /// Recomputes the rectangle from the main camera. A perspective camera is measured on the plane
    /// z = <paramref name="fovPlaneZPos"/>. Without a main camera nothing changes.
    /// </summary>
    public static void Calculate(float fovPlaneZPos = 0f)
    {
        var cam = Constants.Cam.Main;
        if (cam is null) return;
        var position = cam.Transform.Position;
        orthoSize = cam.Orthographic
            ? cam.OrthographicSize
            : (fovPlaneZPos - position.Z) * MathF.Tan(cam.FieldOfView * 0.017453292f / 2f);
        height = 2f * orthoSize;
        width = height * ScreenWidth / ScreenHeight;
        vertExtent = orthoSize;
        horzExtent = vertExtent * ScreenWidth / ScreenHeight;
        minX = position.X - horzExtent;
        minY = position.Y - vertExtent;
        maxX = position.X + horzExtent;
        maxY = position.Y + vertExtent;
    }

    public static void FirstCalculate()
    {
        if (m_firstCalculationDone) return;
        m_firstCalculationDone = true;
        Calculate(0f);
    }

    public static bool IsInsideScreen(Transform transform, Bounds bounds, bool recalculateScreen = true, float fovPlaneZPos = 0f) =>
        IsInsideScreen(transform, bounds.Center, bounds.Extents, recalculateScreen, fovPlaneZPos);

    public static bool IsInsideScreen(Transform transform, Vector3 center, Vector3 extents, bool recalculateScreen = true, float fovPlaneZPos = 0f)
    {
        Recalculate(recalculateScreen, fovPlaneZPos);
        return Overlaps(transform.Position + center, extents);
    }

    public static bool IsInsideScreen(Collider2D collider, bool recalculateScreen = true, float fovPlaneZPos = 0f)
    {
        Recalculate(recalculateScreen, fovPlaneZPos);
        var box = collider.Bounds;
        return Overlaps(box.Center, box.Extents);
    }

    public static bool IsInsideScreen(SpriteRenderer sr, bool recalculateScreen = false, float fovPlaneZPos = 0f)
    {
        Recalculate(recalculateScreen, fovPlaneZPos);
        var box = sr.Bounds;
        return Overlaps(box.Center, box.Extents);
    }

    public static bool IsInsideScreenX(Transform transform, Vector3 center, Vector3 extents, bool recalculateScreen = true, float fovPlaneZPos = 0f) =>
        IsInsideScreenX(transform.Position + center, extents, recalculateScreen, fovPlaneZPos);

    public static bool IsInsideScreenX(Vector3 position, Vector3 extents, bool recalculateScreen = true, float fovPlaneZPos = 0f)
    {
        Recalculate(recalculateScreen, fovPlaneZPos);
        return OverlapsX(position.X, extents.X);
    }

    public static bool IsInsideScreenX(Transform transform, Bounds bounds, bool recalculateScreen = true, float fovPlaneZPos = 0f) =>
        IsInsideScreenX(transform, bounds.Center, bounds.Extents, recalculateScreen, fovPlaneZPos);

    public static bool IsInsideScreenX(Bounds bounds, bool recalculateScreen = true, float fovPlaneZPos = 0f) =>
        IsInsideScreenX(bounds.Center, bounds.Extents, recalculateScreen, fovPlaneZPos);

    /// <summary>The box lies wholly to the right of the rectangle.</summary>
    public static bool OutsideScreenForward(Transform transform, Bounds bounds, bool recalculateScreen = true, float fovPlaneZPos = 0f)
    {
        Recalculate(recalculateScreen, fovPlaneZPos);
        return maxX < transform.Position.X + bounds.Center.X - bounds.Extents.X;
    }

    /// <summary>The box lies wholly to the left of the rectangle.</summary>
    public static bool OutsideScreenBackwards(Transform transform, Bounds bounds, bool recalculateScreen = true, float fovPlaneZPos = 0f)
    {
        Recalculate(recalculateScreen, fovPlaneZPos);
        return transform.Position.X + bounds.Center.X + bounds.Extents.X < minX;
    }

    /// <summary>The box lies wholly above the rectangle.</summary>
    public static bool OutsideScreenUp(Transform transform, Bounds bounds, bool recalculateScreen = true, float fovPlaneZPos = 0f)
    {
        Recalculate(recalculateScreen, fovPlaneZPos);
        return maxY < transform.Position.Y + bounds.Center.Y - bounds.Extents.Y;
    }

    /// <summary>The box lies wholly below the rectangle.</summary>
    public static bool OutsideScreenDown(Transform transform, Bounds bounds, bool recalculateScreen = true, float fovPlaneZPos = 0f)
    {
        Recalculate(recalculateScreen, fovPlaneZPos);
        return transform.Position.Y + bounds.Center.Y + bounds.Extents.Y < minY;
    }

    /// <summary>
    /// Measured from the transform's position alone (the bounds' centre is not added): wholly below the
    /// rectangle, or else wholly past its right edge (forward) or its left edge (not forward).
    /// </summary>
    public static bool OutsideScreenFromOneXSide(Transform transform, Bounds bounds, bool forward, bool recalculateScreen = true, float fovPlaneZPos = 0f)
    {
        Recalculate(recalculateScreen, fovPlaneZPos);
        var position = transform.Position;
        var extents = bounds.Extents;
        if (minY > position.Y + extents.Y) return true;
        return forward ? position.X - extents.X > maxX : position.X + extents.X < minX;
    }

    /// <summary>A world point's horizontal place on the main camera's pixels, in percent from the left.</summary>
    public static float GetVectorXScreenPositionInPorcentage(Vector3 vector, bool roundToInt = false) =>
        GetScreenPositionInPorcentage(vector, true, roundToInt).X;

    public static float GetXScreenPositionInPorcentage(Transform transform, bool roundToInt = false) =>
        GetVectorXScreenPositionInPorcentage(transform.Position, roundToInt);

    public static float GetXScreenPositionInPorcentage(Vector3 vector3, bool roundToInt = false) =>
        GetVectorXScreenPositionInPorcentage(vector3, roundToInt);

    public static Vector3 GetScreenPositionInPorcentage(Transform transform, bool roundToInt = false) =>
        GetScreenPositionInPorcentage(transform.Position, true, roundToInt);

    /// <summary>
    /// (x %, y %, 0) of a point on the main camera's pixels, from the bottom-left; <paramref name="inWorldSpace"/>
    /// false takes the point as camera pixels already. Rounding goes to the even neighbour at halves.
    /// Without a main camera it logs an error and answers zero.
    /// </summary>
    public static Vector3 GetScreenPositionInPorcentage(Vector3 vector, bool inWorldSpace = true, bool roundToInt = false)
    {
        var cam = CameraForPercentages();
        if (cam is null) return Vector3.Zero;
        var screen = inWorldSpace ? cam.WorldToScreenPoint(vector) : vector;
        float x = Math.TransformValueInNewRange(screen.X, 0f, cam.PixelWidth, 0f, 100f);
        float y = Math.TransformValueInNewRange(screen.Y, 0f, cam.PixelHeight, 0f, 100f);
        if (roundToInt)
        {
            x = MathF.Round(x, MidpointRounding.ToEven);
            y = MathF.Round(y, MidpointRounding.ToEven);
        }
        return new Vector3(x, y, 0f);
    }

    /// <summary>The world point shown at those percentages of the main camera's pixels, with z = <paramref name="zWorldPos"/>.</summary>
    /// <remarks>Without a main camera it logs an error and answers (0, 0, zWorldPos).</remarks>
    public static Vector3 SetScreenPositionInPorcentage(float xPos, float yPos, float zWorldPos = 0f)
    {
        var cam = CameraForPercentages();
        if (cam is null) return new Vector3(0f, 0f, zWorldPos);
        var screen = new Vector3(
            Math.TransformValueInNewRange(xPos, 0f, 100f, 0f, cam.PixelWidth),
            Math.TransformValueInNewRange(yPos, 0f, 100f, 0f, cam.PixelHeight),
            0f);
        var world = cam.ScreenToWorldPoint(screen);
        return new Vector3(world.X, world.Y, zWorldPos);
    }

    /// <summary>Where an object with these bounds must stand so that its <paramref name="pivot"/> point lies at those percentages.</summary>
    public static Vector3 SetScreenPositionInPorcentage(float xPos, float yPos, Bounds bounds, BoundPosition pivot, float zWorldPos = 0f)
    {
        var point = SetScreenPositionInPorcentage(xPos, yPos, zWorldPos);
        var extents = bounds.Extents;
        return pivot switch
        {
            BoundPosition.downCenter => point + new Vector3(0f, extents.Y, 0f),
            BoundPosition.topCenter => point - new Vector3(0f, extents.Y, 0f),
            BoundPosition.leftCenter => point + new Vector3(extents.X, 0f, 0f),
            BoundPosition.rightCenter => point - new Vector3(extents.X, 0f, 0f),
            _ => point,
        };
    }

    /// <summary>Editor drawing of the rectangle's corners; this build has no scene view, so nothing is drawn.</summary>
    public static void DrawScreenLimitsGizmos()
    {
    }

    private static void Recalculate(bool recalculateScreen, float fovPlaneZPos)
    {
        if (recalculateScreen) Calculate(fovPlaneZPos);
    }

    // Strict on every side: a box that only touches an edge is outside.
    private static bool Overlaps(Vector3 center, Vector3 extents) =>
        OverlapsX(center.X, extents.X) && minY < center.Y + extents.Y && center.Y - extents.Y < maxY;

    private static bool OverlapsX(float centerX, float extentX) => minX < centerX + extentX && maxX > centerX - extentX;

    private static Engine.Rendering.Camera? CameraForPercentages()
    {
        var cam = Constants.Cam.Main;
        if (cam is null) Log.Error("No cam to convert screen percentages");
        return cam;
    }
}
