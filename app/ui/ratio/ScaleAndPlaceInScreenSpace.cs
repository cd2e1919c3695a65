/*
 * Keeps an object at a percent position and size within an orthographic camera's view. On each
 * step with autoUpdate on, Upkeep compares the percents, the camera and the ratio with those last
 * applied, and calls UpdatePosition and UpdateScale when one differs. Both reach
 * AssignAspectRatio, which refreshes the view measure and picks the ratio class; Pick then chooses
 * the percents of that class. The measure is static and shared by the instances, so one
 * component's measuring or invalidating affects the others. With autoUpdate off, callers drive the
 * same two methods themselves.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using VectorGraphics;
using Vexo.Functions;
using Cam = Vexo.Constants.Cam;

/// <summary>
/// Places a picture at a point given in percent of the camera view and scales it so that its width or height
/// takes a percent of the view, per ratio class, and keeps it so while the camera or the screen changes.
/// </summary>
public sealed class ScaleAndPlaceInScreenSpace : Behaviour
{
    /// <summary>
    /// About 1.78, which lies between the default thresholds, so without a camera the class comes
    /// out as Medium.
    /// </summary>
    private const float kDefaultRatio = 16f / 9f;

    /// <summary>
    /// Read only while autoUpdate is off; otherwise the next step does the work.
    /// </summary>
    public bool updateWhenEnabled = true;
    public bool autoUpdate = true;
    public bool forceToRecalculateRatioAtStart;
    public bool updateWhenCameraParamsChanges = true;
    /// <summary>
    /// Both thresholds belong to the class above them: with the defaults 4:3 (1.33) is Small, 1.55
    /// is already Medium and 2.0 is already Big.
    /// </summary>
    public float smallToMediumRatioThreshold = 1.55f;
    public float mediumToBigRatioThreshold = 2.0f;
    public RendererType rendererType;
    public bool updateInEditor = true;
    public bool place;
    /// <summary>
    /// While a flag is off, its class falls back to the medium percents, and its own stored values
    /// have no effect.
    /// </summary>
    public bool useCustomSmallRatioPosition, useCustomBigRatioPosition;
    public float xPositionSmall = 50, yPositionSmall = 50, xPositionMed = 50, yPositionMed = 50, xPositionBig = 50, yPositionBig = 50;
    public bool scale;
    public bool useCustomSmallRatioScale, useCustomBigRatioScale;
    /// <summary>
    /// With one of scaleX and scaleY on, that axis sets a uniform scale; with both on, the axes are
    /// scaled apart; with both off, the height percent sets both.
    /// </summary>
    public bool scaleX;
    public bool scaleY = true;
    public float xScaleSmall = 10, yScaleSmall = 10, xScaleMedium = 10, yScaleMedium = 10, xScaleBig = 10, yScaleBig = 10;

    private sealed class State
    {
        public float height;
        public float width;
        public float aspectRatio;
        public bool m_ratioCalculated;
    }

    /// <summary>
    /// Holds the view measure in world units behind the static properties below, with the flag that
    /// tells whether it can be reused.
    /// </summary>
    private static readonly EngineLocal<State> s_state = new(() => new State());

    public static float height { get => s_state.Value.height; set => s_state.Value.height = value; }
    public static float width { get => s_state.Value.width; set => s_state.Value.width = value; }
    public static float aspectRatio { get => s_state.Value.aspectRatio; set => s_state.Value.aspectRatio = value; }
    private static bool m_ratioCalculated { get => s_state.Value.m_ratioCalculated; set => s_state.Value.m_ratioCalculated = value; }

    private SpriteRenderer? m_spriteRenderer;
    private VectorPictureRenderer? m_vectorRenderer;
    private ScreenRatio m_currentScreenRatio = ScreenRatio.Medium;
    private float m_lastAspectRatio;
    /// <summary>
    /// Start values far outside normal percents, so the first Upkeep finds a difference and applies
    /// the position; m_lastScale does the same for the scale.
    /// </summary>
    private Vector2 m_lastPosition = new(-99999, -88888);
    /// <summary>
    /// Keeps its last value while the renderer has no picture; before the first picture it is all
    /// zero, which GetScale answers with a zero scale.
    /// </summary>
    private Bounds m_bounds;
    private Vector2 m_lastScale = new(-379, -534);
    private float m_lastOrtoSize;
    private Vector3 m_lastCamPos = new(-2342, -56345, 0);

    public Action? OnPositionUpdateComplete { get; set; }
    public Action? OnScaleScaleComplete { get; set; }

    public ScreenRatio CurrenRatio => m_currentScreenRatio;

    /// <summary>The shared measure of the main camera's view, taken again only when asked or invalid.</summary>
    /// <remarks>A screen of no height answers the default ratio, as a missing camera does.</remarks>
    public static float GetAspectRatio(bool forceRecalculate)
    {
        // The flag is cleared before measuring, so a measure that fails leaves it cleared too.
        if (forceRecalculate) m_ratioCalculated = false;
        if (m_ratioCalculated) return aspectRatio;
        var cam = Cam.Main;
        var device = GameEngine.Current.Device;
        if (cam is null || device.ScreenHeight == 0)
        {
            // The default ratio is not cached, so the next call tries to measure again; the shared
            // height and width keep their former values.
            m_ratioCalculated = false;
            return kDefaultRatio;
        }
        // OrthographicSize is half the view's height. Size 5 on a 1920 by 1080 screen gives height
        // 10, width 17.78 and ratio 1.78.
        height = 2f * cam.OrthographicSize;
        width = height * device.ScreenWidth / device.ScreenHeight;
        aspectRatio = width / height;
        m_ratioCalculated = true;
        return aspectRatio;
    }

    /// <summary>
    /// Sets the class that Pick reads, so it has to run before percents are picked for a new
    /// screen. The ratio is also written back to the shared state, including the default one when
    /// there is no camera.
    /// </summary>
    public void AssignAspectRatio(bool forceAspectRatioCalculation)
    {
        aspectRatio = GetAspectRatio(forceAspectRatioCalculation);
        m_currentScreenRatio = aspectRatio < smallToMediumRatioThreshold ? ScreenRatio.Small
            : aspectRatio < mediumToBigRatioThreshold ? ScreenRatio.Medium
            : ScreenRatio.Big;
    }

    public void UpdatePosition()
    {
        var cam = Cam.Main;
        if (!place || cam is null) return;
        // Must come before the position is worked out: it refreshes width and height and the class
        // from which GetXPosition and GetYPosition choose.
        AssignAspectRatio(false);
        var device = GameEngine.Current.Device;
        float s = cam.OrthographicSize;
        var camPos = cam.Transform.Position;
        // Starts at the view's left edge, and the next line at its bottom edge, so 0 percent is
        // left or bottom and 100 is right or top. With the camera at x 0, size 5 and 16:9, 50
        // percent gives -8.89 + 8.89 = 0.
        float x = camPos.X - s * device.ScreenWidth / device.ScreenHeight + GetXPosition() / 100f * width;
        float y = camPos.Y - s + GetYPosition() / 100f * height;
        // A screen height of zero makes the division infinite or NaN; the object then keeps its
        // position and the callback is not raised.
        if (float.IsNaN(x) || float.IsNaN(y) || float.IsInfinity(x) || float.IsInfinity(y)) return;
        // Z is kept, so the object's depth does not change.
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
        OnPositionUpdateComplete?.Invoke();
    }

    public void UpdateScale() => UpdateScale(GetXScalePercent(), GetYScalePercent());

    public void UpdateScale(float x, float y)
    {
        if (!scale) return;
        var v = GetScale(x, y);
        // A zero on either axis is how GetScale reports a missing camera, empty bounds or a factor
        // that is not finite, so it is not applied and the callback is not raised.
        if (v.X == 0f || v.Y == 0f) return;
        Transform.LocalScale = v;
        OnScaleScaleComplete?.Invoke();
    }

    public Vector3 GetScale() => GetScale(GetXScalePercent(), GetYScalePercent());

    /// <summary>The scale that gives the picture the percents of the view; resets the local scale to one.</summary>
    public Vector3 GetScale(float x, float y)
    {
        // Zero x and y mean "no answer" to UpdateScale; callers of the public GetScale have to
        // test for it too.
        if (Cam.Main is null) return new Vector3(0, 0, 1);
        AssignAspectRatio(false);
        // Set before the bounds are read, so they are read at unit scale. Calling GetScale
        // therefore changes the object, even when the caller wants just the number.
        Transform.LocalScale = Vector3.One;
        RefreshBounds();
        var size = m_bounds.Size;
        if (size.X == 0f && size.Y == 0f && size.Z == 0f) return new Vector3(0, 0, 1);
        // Factors that would make the picture fill the view. With a view 10 high and a picture 2
        // high, fy is 5, and 10 percent gives a scale of 0.5, so the picture is 1 high. A side of
        // zero length gives infinity, which Finite turns into 0.
        float fy = height / size.Y, fx = width / size.X;
        float sx = scaleX ? x / 100f * fx : y / 100f * fy;
        // With scaleY off, y copies the x factor, which keeps the picture's proportions.
        float sy = scaleY ? y / 100f * fy : sx;
        return new Vector3(Finite(sx), Finite(sy), 1f);
    }

    /// <summary>
    /// Copies settings without applying them. Changed percents are picked up by the next Upkeep;
    /// with autoUpdate off the caller has to call UpdatePosition and UpdateScale.
    /// </summary>
    public void CopyFrom(ScaleAndPlaceInScreenSpace other, bool copyGeneral, bool copyPlace, bool copyScale)
    {
        if (copyGeneral) CopyGeneral(other);
        if (copyPlace) CopyPlace(other);
        if (copyScale) CopyScale(other);
    }

    /// <summary>
    /// These getters depend on the class set by the last AssignAspectRatio, so their answer can
    /// change without a field being written.
    /// </summary>
    public float GetXPosition() => Pick(xPositionSmall, xPositionMed, xPositionBig, useCustomSmallRatioPosition, useCustomBigRatioPosition);
    public float GetYPosition() => Pick(yPositionSmall, yPositionMed, yPositionBig, useCustomSmallRatioPosition, useCustomBigRatioPosition);
    public float GetXScalePercent() => Pick(xScaleSmall, xScaleMedium, xScaleBig, useCustomSmallRatioScale, useCustomBigRatioScale);
    public float GetYScalePercent() => Pick(yScaleSmall, yScaleMedium, yScaleBig, useCustomSmallRatioScale, useCustomBigRatioScale);

    /// <summary>
    /// The one-value setters give all three classes the same percent. Like the longer ones, they
    /// just store it; Upkeep notices the change.
    /// </summary>
    public void SetXPosition(float value) => SetXPosition(value, value, value);
    public void SetYPosition(float value) => SetYPosition(value, value, value);
    public void SetXScalePercent(float value) => SetXScalePercent(value, value, value);
    public void SetYScalePercent(float value) => SetYScalePercent(value, value, value);
    /// <summary>
    /// The argument order is medium, small, big, unlike the order of the fields.
    /// </summary>
    public void SetXPosition(float value, float smallRatioValue, float bigRatioValue) => (xPositionMed, xPositionSmall, xPositionBig) = (value, smallRatioValue, bigRatioValue);
    public void SetYPosition(float value, float smallRatioValue, float bigRatioValue) => (yPositionMed, yPositionSmall, yPositionBig) = (value, smallRatioValue, bigRatioValue);
    public void SetXScalePercent(float value, float smallRatioValue, float bigRatioValue) => (xScaleMedium, xScaleSmall, xScaleBig) = (value, smallRatioValue, bigRatioValue);
    public void SetYScalePercent(float value, float smallRatioValue, float bigRatioValue) => (yScaleMedium, yScaleSmall, yScaleBig) = (value, smallRatioValue, bigRatioValue);

    protected override void OnWake()
    {
        // Clears the shared flag, so the next measure by any instance is a new one.
        m_ratioCalculated = false;
        m_lastAspectRatio = 0f;
        // The next upkeep measures the new screen and re-applies, as it does on a resizable window.
        ScreenFollow.Follow(this, () => m_ratioCalculated = false);
    }

    protected override void OnEnabled()
    {
        // Records the current ratio, so that Upkeep's ratio check reacts to later changes.
        m_lastAspectRatio = GetAspectRatio(false);
        if (!updateWhenEnabled || autoUpdate) return;
        UpdatePosition();
        UpdateScale();
    }

    protected override void OnStep()
    {
        if (autoUpdate) Upkeep();
    }

    /// <summary>
    /// Checks in order: position percents, scale percents, camera, ratio. A change found early can
    /// end the step, and the later checks then wait for the next one.
    /// </summary>
    private void Upkeep()
    {
        bool placed = false;
        if (Differs(m_lastPosition, GetXPosition(), GetYPosition()))
        {
            UpdatePosition();
            // Read again after UpdatePosition, because that call may have changed the class and
            // with it the percents in use.
            m_lastPosition = new Vector2(GetXPosition(), GetYPosition());
            placed = true;
        }
        if (Differs(m_lastScale, GetXScalePercent(), GetYScalePercent()))
        {
            UpdateScale();
            m_lastScale = new Vector2(GetXScalePercent(), GetYScalePercent());
            return;
        }
        // FollowCamera is not run in a step that has just placed the object.
        if (placed || FollowCamera()) return;
        // On a Chromebook the view is measured anew each time this line is reached; elsewhere the
        // cached measure serves until something invalidates it.
        AssignAspectRatio(Vexo.Functions.AndroidUtility.IsChromebook);
        // Exact comparison works here because an unchanged cached measure returns the same float.
        if (m_lastAspectRatio == aspectRatio) return;
        UpdatePosition();
        UpdateScale();
        m_lastAspectRatio = GetAspectRatio(false);
    }

    /// <summary>
    /// Re-applies position and scale when the camera has moved in x or y or changed size, and
    /// answers true so that Upkeep skips its ratio check. The camera's z is not compared.
    /// </summary>
    private bool FollowCamera()
    {
        var cam = Cam.Main;
        if (!updateWhenCameraParamsChanges || cam is null) return false;
        var pos = cam.Transform.Position;
        if (cam.OrthographicSize == m_lastOrtoSize && Approximately(pos.X, m_lastCamPos.X) && Approximately(pos.Y, m_lastCamPos.Y))
            return false;
        UpdatePosition();
        UpdateScale();
        m_lastOrtoSize = cam.OrthographicSize;
        m_lastCamPos = pos;
        return true;
    }

    private void RefreshBounds()
    {
        if (rendererType == RendererType.VectorPicture)
        {
            // Looked up once and kept; while none is found, each refresh looks again.
            m_vectorRenderer ??= GetComponent<VectorPictureRenderer>();
            if (m_vectorRenderer?.Picture is not null) m_bounds = m_vectorRenderer.LocalBox();
        }
        else
        {
            m_spriteRenderer ??= GetComponent<SpriteRenderer>();
            if (m_spriteRenderer?.Sprite is { } sprite) m_bounds = sprite.Bounds;
        }
    }

    /// <summary>
    /// Big and Small need their flag to use their own value. For example Small with useSmall false
    /// gives medium.
    /// </summary>
    private float Pick(float small, float medium, float big, bool useSmall, bool useBig) => m_currentScreenRatio switch
    {
        ScreenRatio.Big when useBig => big,
        ScreenRatio.Small when useSmall => small,
        _ => medium,
    };

    /// <summary>
    /// Compares exactly, since the percents are stored settings and not results of arithmetic.
    /// </summary>
    private static bool Differs(Vector2 last, float x, float y) => last.X != x || last.Y != y;

    private static float Finite(float value) => float.IsNaN(value) || float.IsInfinity(value) ? 0f : value;

    /// <summary>
    /// The tolerance is a millionth of the larger value, about 0.001 at 1000. The tiny floor keeps
    /// it above zero, so 0 and 0 count as equal under the strict comparison.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>
    /// Leaves rendererType and updateInEditor as they are on this component.
    /// </summary>
    private void CopyGeneral(ScaleAndPlaceInScreenSpace other)
    {
        updateWhenEnabled = other.updateWhenEnabled;
        autoUpdate = other.autoUpdate;
        forceToRecalculateRatioAtStart = other.forceToRecalculateRatioAtStart;
        updateWhenCameraParamsChanges = other.updateWhenCameraParamsChanges;
        smallToMediumRatioThreshold = other.smallToMediumRatioThreshold;
        mediumToBigRatioThreshold = other.mediumToBigRatioThreshold;
    }

    private void CopyPlace(ScaleAndPlaceInScreenSpace other)
    {
        place = other.place;
        useCustomSmallRatioPosition = other.useCustomSmallRatioPosition;
        useCustomBigRatioPosition = other.useCustomBigRatioPosition;
        (xPositionSmall, yPositionSmall, xPositionMed, yPositionMed, xPositionBig, yPositionBig) =
            (other.xPositionSmall, other.yPositionSmall, other.xPositionMed, other.yPositionMed, other.xPositionBig, other.yPositionBig);
    }

    private void CopyScale(ScaleAndPlaceInScreenSpace other)
    {
        scale = other.scale;
        useCustomSmallRatioScale = other.useCustomSmallRatioScale;
        useCustomBigRatioScale = other.useCustomBigRatioScale;
        scaleX = other.scaleX;
        scaleY = other.scaleY;
        (xScaleSmall, yScaleSmall, xScaleMedium, yScaleMedium, xScaleBig, yScaleBig) =
            (other.xScaleSmall, other.yScaleSmall, other.xScaleMedium, other.yScaleMedium, other.xScaleBig, other.yScaleBig);
    }
}
