using Engine.Core;
using Engine.Maths;
using Tweening;
using Vexo.Interfaces;

/// <summary>A tap plays the designer tween of this object; taps during the animation are ignored.</summary>
public sealed class PlayTweenkitAnimationOnTouch : Behaviour, ITouchTapOnObject
{
    private TweenAnimation? m_anim;
    private bool m_allow = true;

    public bool AllowTouch { get; set; } = true;

    protected override void OnStart()
    {
        m_anim = Owner.GetComponent<TweenAnimation>();
        m_anim?.Completed.AddListener(() => m_allow = true);
    }

    public bool OnTapOnObject(Vector3 worldPosition)
    {
        if (!m_allow || !m_anim.IsAlive()) return true;
        m_allow = false;
        m_anim.AutoPlay = false;
        m_anim.AutoKill = true;
        m_anim.Play();
        return true;
    }
}
