/*
 * Swaps the frames of a vector figure on a tap and puts it back. SelectFrame and SelectNextFrame
 * are the entry points; both are ignored while m_allow is false, and ResetToFirstFrame opens that
 * gate again. With resetAfterTime set, ShowThenReset makes the change, waits timeToReset and
 * resets; otherwise the figure stays changed until something calls the reset. OnStart has to run
 * first, because it records the frame and the scale that a reset restores.
 */
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Routines;
using Tweening;
using VectorGraphics;

/// <summary>
/// A tap reaction for a decorative vector figure: shows a chosen frame or the next one, can squash and
/// stretch it in a loop, and returns it to its starting frame after a while. Bound to scene events only.
/// </summary>
public sealed class SVGAnimatorSelecFrame : Behaviour
{
    private const float kLastFrameDelay = 0.37f;

    public int frame = 1;
    public bool resetAfterTime = true;
    public float timeToReset = 1f;
    public bool resetToFirstFrameOnDisable;
    public bool doSequenceWhenSecondFrame;
    public float animationUnit = 0.28f;
    private bool m_allow = true;
    private float m_startFrame;
    private Vector2 m_startScale;
    private VectorFrameAnimator? m_frameAnimator;

    /// <summary>Tags the squash tweens so that a reset kills them together.</summary>
    private int Identity => GetHashCode();

    protected override void OnStart()
    {
        var scale = Transform.LocalScale;
        m_startScale = new Vector2(scale.X, scale.Y);
        m_frameAnimator = GetComponent<VectorFrameAnimator>();
        if (m_frameAnimator is not null) m_startFrame = m_frameAnimator.FrameIndex;
    }

    protected override void OnDisabled()
    {
        if (resetToFirstFrameOnDisable) ResetToFirstFrame();
    }

    public void SelectFrame()
    {
        if (!m_allow) return;
        // Closed before the change, so a second tap cannot start another reset timer while the
        // first one runs.
        m_allow = false;
        if (resetAfterTime)
        {
            StartRoutine(ShowThenReset(() => SetFrame(frame)));
            return;
        }
        // Only this branch can start the squash; a figure that resets by itself shows its frame
        // without it.
        SetFrame(frame);
        if (doSequenceWhenSecondFrame) StartSquash();
    }

    public void SelectNextFrame()
    {
        // Unlike in SelectFrame, the gate stays open here so that repeated taps step on;
        // ShowLastFrame closes it at the end.
        if (!m_allow) return;
        if (resetAfterTime) StartRoutine(ShowThenReset(NextFrameStep));
        else NextFrameStep();
    }

    public void SelectAfterTimer(float seconds) => StartRoutine(SelectAfter(seconds));

    public void ResetToFirstFrame()
    {
        m_allow = true;
        // The endless squash would go on writing the scale, so it is killed before the scale is
        // put back.
        Tweens.KillById(Identity);
        if (m_frameAnimator is not null) m_frameAnimator.FrameIndex = m_startFrame;
        Transform.LocalScale = new Vector3(m_startScale.X, m_startScale.Y, 0f);
    }

    private IEnumerator SelectAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        SelectFrame();
    }

    private IEnumerator ShowThenReset(Action show)
    {
        show();
        yield return Wait.Seconds(timeToReset);
        ResetToFirstFrame();
    }

    private void NextFrameStep()
    {
        if (m_frameAnimator is not { } animator) return;
        int last = System.Math.Max(0, animator.LastFrameIndex);
        // With last = 3, frame 1 gives 2, which is shown at once; frame 2 gives 3, the last, which
        // waits 0.37 s in ShowLastFrame. On frame 3 the clamp keeps 3.
        int next = System.Math.Clamp((int)animator.FrameIndex + 1, 0, last);
        if (next == last) StartRoutine(ShowLastFrame(last));
        else animator.FrameIndex = next;
    }

    private IEnumerator ShowLastFrame(int last)
    {
        yield return Wait.Seconds(kLastFrameDelay);
        if (m_frameAnimator is not null) m_frameAnimator.FrameIndex = last;
        m_allow = false;
    }

    private void SetFrame(int index)
    {
        if (m_frameAnimator is not null) m_frameAnimator.FrameIndex = index;
    }

    private void StartSquash()
    {
        float sx = m_startScale.X, sy = m_startScale.Y;
        // From a start scale of 1 by 1 the figure jumps to 1.1 by 0.833, then swings to 0.88 by
        // 1.12 and back, animationUnit seconds each way, until its id is killed.
        Transform.LocalScale = new Vector3(1.1f * sx, 0.833f * sy, 0f);
        Transform.Scale(new Vector3(0.88f * sx, 1.12f * sy, 0f), animationUnit)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetId(Identity);
    }
}
