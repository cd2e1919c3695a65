/*
 * Adds a full turn to the object's angles on a tap, with a flag that the tween's completion clears
 * so that spins cannot overlap.
 */
using Engine.Core;
using Engine.Maths;
using Tweening;
using Vexo.Interfaces;

/// <summary>A tap spins the object once about z; taps during a spin are ignored.</summary>
public sealed class PlayFastAnimationOnClicked : Behaviour, ITouchTapOnObject
{
    public enum Animation
    {
        rotation = 0,
    }

    public Animation animationType = Animation.rotation;
    private bool m_playintTouchAnimation;
    public float time = 0.33f;

    public bool AllowTouch { get; set; } = true;

    public bool OnTapOnObject(Vector3 worldPosition)
    {
        if (animationType != Animation.rotation || m_playintTouchAnimation) return true;
        m_playintTouchAnimation = true;
        var angles = Transform.EulerAngles;
        // The end angle lies a whole turn ahead, for example 390 from 30; a shortest-way rotation
        // would see no difference and stand still.
        Transform.Rotate(angles + new Vector3(0f, 0f, 360f), time, RotateMode.FastBeyond360)
            .SetEase(Ease.InOutSine)
            .OnComplete(() => m_playintTouchAnimation = false);
        return true;
    }
}
