/*
 * Turns the screen's ratio into a size index and the index into a uniform scale. OnStep measures
 * and calls SetScale when the index differs from the last one applied; after the first time it
 * stops, unless updateValuesInGame is on. Callers using the public methods must calculate before
 * they set.
 */
using Engine.Core;
using Engine.Maths;
using Vexo.Functions;

/// <summary>Gives an object one of two (or three, with the notch preset) uniform scales by the screen's ratio.</summary>
public sealed class ScaleObjectDependingOnRatio : Behaviour
{
    public bool useThirdScaleForIphoneX;
    public bool updateEachOnEnable = true;
    public bool updateValuesInGame;
    public float scaleInSmallRatio = 1f, scaleInBigRatio = 1f, scaleIphoneX = 1f;
    public float smallToMediumThreshold = 1.55f;
    public float mediumToIphoneXThreshold = 2.189f;

    private float m_ratio;
    private int m_currentScreenSize;
    /// <summary>
    /// No index is -1, so the first check after a reset applies a scale.
    /// </summary>
    private int m_lastScreenSize = -1;
    private bool m_firstUpdateDone;

    public void CalculateRatioAndScreenSize()
    {
        m_ratio = ScreenInfo.GetAspectRatio();
        m_currentScreenSize = m_ratio >= smallToMediumThreshold ? 1 : 0;
        // Tested last so that it overrides index 1. With the defaults, 1.33 gives 0, 1.78 gives 1
        // and 2.2 gives 2.
        if (useThirdScaleForIphoneX && m_ratio >= mediumToIphoneXThreshold) m_currentScreenSize = 2;
    }

    public void SetScale()
    {
        float v = m_currentScreenSize switch
        {
            0 => scaleInSmallRatio,
            2 when useThirdScaleForIphoneX => scaleIphoneX,
            _ => scaleInBigRatio,
        };
        Transform.LocalScale = new Vector3(v, v, v);
        m_firstUpdateDone = true;
        m_lastScreenSize = m_currentScreenSize;
    }

    protected override void OnEnabled()
    {
        // When off, enabling again keeps the scale already applied.
        if (!updateEachOnEnable) return;
        m_lastScreenSize = -1;
        m_firstUpdateDone = false;
    }

    protected override void OnStep()
    {
        if (m_firstUpdateDone && !updateValuesInGame) return;
        CalculateRatioAndScreenSize();
        if (m_currentScreenSize != m_lastScreenSize) SetScale();
    }
}
