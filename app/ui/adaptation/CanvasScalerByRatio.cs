using Engine.Core;
using Engine.Maths;
using Engine.Runtime;
using Vexo.Functions;
using Cam = Vexo.Constants.Cam;

/// <summary>
/// Scales a canvas or panel by the screen's ratio: one at or above the threshold, <see cref="scaleMultiplier"/>
/// below it, and <see cref="iphoneXRatio"/> on notch screens when asked. Applied when the scene starts, then
/// disabled unless it follows the screen every frame.
/// </summary>
public sealed class CanvasScalerByRatio : Behaviour
{
    public bool updateOnUpdate;
    public float scaleMultiplier = 1f;
    public bool useCustomChangeableRatioThreshold;
    public float customRatioThreshold = 1.55f;
    public bool scaleIphoneXRatio;
    /// <summary>A scale factor for notch screens.</summary>
    public float iphoneXRatio = 1f;
    public float m_lastRatio;

    public void Scale()
    {
        if (Cam.Main is null) return;
        float a = ScreenInfo.GetAspectRatio();
        if (a == m_lastRatio) return;
        float threshold = useCustomChangeableRatioThreshold ? customRatioThreshold : ScreenInfo.kRatioChangeSizeValue;
        float v = a >= threshold ? 1f : scaleMultiplier;
        if (a >= ScreenInfo.kIphoneXReferenceMinSize && scaleIphoneXRatio) v = iphoneXRatio;
        Transform.LocalScale = new Vector3(v, v, v);
        m_lastRatio = a;
        if (!updateOnUpdate) Enabled = false;
    }

    protected override void OnStart()
    {
        m_lastRatio = 0f;
        Scale();
    }

    protected override void OnStep()
    {
        if (updateOnUpdate || GameEngine.Current.Device.IsEditor) Scale();
    }
}
