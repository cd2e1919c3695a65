using Engine.Core;
using Engine.Maths;
using Vexo.Functions;
using EngineCamera = Engine.Rendering.Camera;

/// <summary>
/// Gives the camera on its object an orthographic size (or field of view) by the screen's ratio class when
/// the scene starts: small below 1.55, medium below 2.0, and the notch size above only when asked; or a size
/// interpolated over the ratio, kept between the small and the big sizes.
/// </summary>
public sealed class SetCameraSizeDependingOnScreenRatio : Behaviour
{
    public bool usePerspective;
    public float ortographicSizeBigRatio = 12f;
    public float ortographicSizeSmallRatio = 12f;
    public bool useThirdSizeForIphoneX;
    /// <summary>The camera size for notch screens (not a ratio).</summary>
    public float iphoneXRatio = 12f;
    public bool lerpBetweenRatios;
    public bool showGizmos = true;
    public bool setLocalPosition;
    public Vector3 mediumRatioLocalPos, smallRatioLocalPos, iphoneXRatioLocalPos;
    public float m_currentOrtographicSize;
    public CurrentRatioType currentUsingRatio = CurrentRatioType.Medium;

    private EngineCamera? m_cam;

    public void SetCameraSize()
    {
        float a = ScreenInfo.GetAspectRatio();
        currentUsingRatio = a < ScreenInfo.kRatioChangeSizeValue ? CurrentRatioType.Small
            : a < ScreenInfo.kIphoneXReferenceMinSize || !useThirdSizeForIphoneX ? CurrentRatioType.Medium
            : CurrentRatioType.Big;
        float v = lerpBetweenRatios ? LerpedSize() : currentUsingRatio switch
        {
            CurrentRatioType.Small => ortographicSizeSmallRatio,
            CurrentRatioType.Medium => ortographicSizeBigRatio,
            _ => iphoneXRatio,
        };
        m_currentOrtographicSize = v;
        if (setLocalPosition) Transform.LocalPosition = currentUsingRatio switch
        {
            CurrentRatioType.Small => smallRatioLocalPos,
            CurrentRatioType.Medium => mediumRatioLocalPos,
            _ => iphoneXRatioLocalPos,
        };
        if (m_cam is null) return;
        if (usePerspective) m_cam.FieldOfView = v;
        else m_cam.OrthographicSize = v;
    }

    private float LerpedSize()
    {
        float v = currentUsingRatio != CurrentRatioType.Small && useThirdSizeForIphoneX
            ? ScreenInfo.GetLerpedValueDependingOnRatio(ortographicSizeBigRatio, iphoneXRatio)
            : ScreenInfo.GetLerpedValueDependingOnRatio(ortographicSizeSmallRatio, ortographicSizeBigRatio);
        if (!useThirdSizeForIphoneX) v = MathF.Min(v, ortographicSizeBigRatio);
        return MathF.Max(v, ortographicSizeSmallRatio);
    }

    protected override void OnStart()
    {
        m_cam = GetComponent<EngineCamera>();
        SetCameraSize();
    }
}
