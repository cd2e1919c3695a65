using System.Collections;
using Engine.Routines;

namespace Vexo;

/// <summary>A <see cref="TweenScaleUtility"/> that can scale up after a wait, and re-run from zero when its toggle is set.</summary>
public sealed class TweenScaleUtilityWithDelay : TweenScaleUtility
{
    public bool reset;
    public float scaleUpDelay = 1f;
    private bool m_isScaling;

    public void ScaleUpWithDelay()
    {
        if (m_isScaling) return;
        m_isScaling = true;
        StartRoutine(ScaleUpLaterCR());
    }

    protected override void OnStep()
    {
        if (!reset) return;
        ScaleToZero();
        ScaleUp();
        reset = false;
    }

    private IEnumerator ScaleUpLaterCR()
    {
        yield return Wait.Seconds(scaleUpDelay);
        ScaleUp();
        m_isScaling = false;
    }
}
