using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Meshes;
using Engine.Rendering;
using Engine.Runtime;
using VectorGraphics;
using Vexo.Functions;

/// <summary>
/// Scales its object so that the picture's width or height is a percent of the main camera's view, with a
/// second set of percents for small-ratio screens and an optional multiplier on notch screens.
/// </summary>
/// <remarks>
/// It tries at most six times to find bounds and a camera; afterwards, while a scale axis is set, it either
/// disables itself or, with <see cref="updateValuesInGame"/>, scales again whenever its settings or the
/// camera's size change.
/// </remarks>
public sealed class ScaleObjectInScreenSpace : Behaviour
{
    public bool useSmallRatioProportion;
    public bool isMeshRenderer;
    public bool updateValuesInGame;
    public bool scaleX;
    public bool scaleY;
    public float xProportion = 50f;
    public float yProportion = 50f;
    public bool setSmallProportionEqualToDefaultProportion;
    public float smallRatioXProportion = 50f;
    public float smallRatioYProportion = 50f;
    public bool useRandomRange;
    public float plusMinusRange = 5f;
    public bool useIphoneXSpecialMultiplier;
    public float iphoneXScaleMultiplier = 1f;
    public bool useSpecialScaleMultiplier;
    public float specialScaleMultiplier = 1f;
    public bool useCustomSpriteRenderer;
    public SpriteRenderer? customRenderer;
    public bool firstUpdateDone;
    public int triedTimes;

    private Bounds m_bounds;
    [SuppressMessage("Style", "IDE0052:Remove unread private members", Justification = "The system's state; not read in this app")]
    private Vector3 m_localScale;
    private SpriteRenderer? m_spriteRenderer;
    private MeshRenderer? m_meshRenderer;
    private VectorPictureRenderer? m_vectorRenderer;
    private float m_lastXProportion = 50f, m_lastYProportion = 50f;
    private bool m_lastXScale, m_lastYScale;
    private float m_lastOrtographicSize;
    private Vector3? m_loggedSpecialScale;

    public void SetXProportion(float value) => xProportion = smallRatioXProportion = value;

    public void SetYProportion(float value) => yProportion = smallRatioYProportion = value;

    public float GetXProportion() => useSmallRatioProportion ? smallRatioXProportion : xProportion;

    public float GetYProportion() => useSmallRatioProportion ? smallRatioYProportion : yProportion;

    /// <summary>Measures and applies the scale; false when the picture has no bounds or there is no camera.</summary>
    public bool UpdateScale()
    {
        float a = ScreenInfo.GetAspectRatio();
        useSmallRatioProportion = (double)a < 1.55;
        m_bounds = new Bounds(m_bounds.Center, Vector3.Zero);
        if (!MeasureBounds()) return false;
        if (m_bounds.Size == Vector3.Zero)
        {
            if (GameEngine.Current.Device.IsEditor) Log.Error("ATTENTION, OBJECT WITHOUT BOUNDS! " + Owner.Name);
            return false;
        }
        if (!ScreenView.TryGet(out _, out var view)) return false;
        Transform.LocalScale = m_localScale = ScaleFor(view, a);
        return true;
    }

    private Vector3 ScaleFor(Vector2 view, float a)
    {
        float kx = view.X / m_bounds.Size.X, ky = view.Y / m_bounds.Size.Y;
        float xPercent = GetXProportion(), yPercent = GetYProportion();
        float basePercent = scaleX ? xPercent : yPercent;
        float k = scaleX ? kx : ky;
        float x, y;
        if (useRandomRange)
        {
            float r = GameEngine.Current.Random.Range(basePercent - plusMinusRange, basePercent + plusMinusRange) / 100f;
            x = r * k;
            y = scaleY ? ky * r : x;
        }
        else
        {
            x = k * basePercent / 100f;
            y = scaleY ? ky * yPercent / 100f : x;
        }
        if (useSpecialScaleMultiplier) (x, y) = ApplySpecialMultiplier(x, y);
        if (a >= 2.0f && useIphoneXSpecialMultiplier)
        {
            x *= iphoneXScaleMultiplier;
            y *= iphoneXScaleMultiplier;
        }
        return new Vector3(x, y, 1f);
    }

    // The multiplier is a known misfit kept for the scenes that use it; it is reported once per scale it gives.
    private (float, float) ApplySpecialMultiplier(float x, float y)
    {
        if (scaleX && !scaleY) x *= specialScaleMultiplier;
        else if (scaleY && !scaleX) y *= specialScaleMultiplier;
        var result = new Vector3(x, y, 1f);
        if (m_loggedSpecialScale != result) Log.Error("scaler badly implemented!");
        m_loggedSpecialScale = result;
        return (x, y);
    }

    /// <summary>Fills the bounds from the mesh, the sprite or the vector picture; false when a vector renderer has no picture.</summary>
    private bool MeasureBounds()
    {
        if (isMeshRenderer)
        {
            m_meshRenderer ??= GetComponent<MeshRenderer>();
            if (m_meshRenderer is not null) m_bounds = m_meshRenderer.Bounds;
            return true;
        }
        m_spriteRenderer ??= useCustomSpriteRenderer && customRenderer.IsAlive() ? customRenderer : GetComponent<SpriteRenderer>();
        if (m_spriteRenderer is not null)
        {
            if (m_spriteRenderer.Sprite is { } sprite) m_bounds = sprite.Bounds;
            return true;
        }
        m_vectorRenderer ??= GetComponent<VectorPictureRenderer>();
        if (m_vectorRenderer?.Picture is null) return false;
        m_bounds = PictureBounds(m_vectorRenderer);
        return true;
    }

    // The picture's own box, whatever the object's scale.
    private static Bounds PictureBounds(VectorPictureRenderer renderer)
    {
        var size = renderer.PixelsPerUnit > 0f ? renderer.Picture!.Size / renderer.PixelsPerUnit : Vector2.Zero;
        return new Bounds(Vector3.Zero, new Vector3(size.X, size.Y, 0f));
    }

    protected override void OnWake() => ScreenFollow.Follow(this, () =>
    {
        useSmallRatioProportion = (double)ScreenInfo.GetAspectRatio() < 1.55;
        if (firstUpdateDone) UpdateScale();
    });

    protected override void OnEnabled()
    {
        firstUpdateDone = false;
        useSmallRatioProportion = (double)ScreenInfo.GetAspectRatio() < 1.55;
        m_bounds = default;
    }

    protected override void OnStep()
    {
        if (!firstUpdateDone)
        {
            triedTimes++;
            firstUpdateDone = UpdateScale() || triedTimes > 5;
        }
        if (!firstUpdateDone || !(scaleX || scaleY)) return;
        if (!updateValuesInGame) Enabled = false;
        if (SettingsUnchanged()) return;
        UpdateScale();
        Remember();
    }

    private bool SettingsUnchanged() =>
        scaleX == m_lastXScale && scaleY == m_lastYScale && xProportion == m_lastXProportion
        && yProportion == m_lastYProportion && CameraSize() == m_lastOrtographicSize;

    private void Remember()
    {
        (m_lastXScale, m_lastYScale) = (scaleX, scaleY);
        (m_lastXProportion, m_lastYProportion) = (xProportion, yProportion);
        m_lastOrtographicSize = CameraSize();
    }

    private static float CameraSize() => Vexo.Constants.Cam.Main?.OrthographicSize ?? 0f;
}
