using Engine.Core;
using Engine.Maths;
using Tweening;
using Vexo;
using Vexo.Interfaces;

/// <summary>A tap plays the designer's tweens (and a sound), then taps rest until <see cref="resetTime"/> has passed.</summary>
public sealed class TweenkitAnimations : Behaviour, ITouchTapOnObject
{
    public TweenAnimation[] animations = Array.Empty<TweenAnimation>();
    public bool allowAfterTime = true;
    public bool allowOnTap = true;
    public bool allowPassThroughLongTouch = true;
    public float resetTime = 2f;
    public bool playSound;
    public SoundString sound = new();
    private bool m_allow = true;

    public bool AllowTouch { get => m_allow && allowOnTap; set => allowOnTap = value; }

    public bool OnTapOnObject(Vector3 worldPosition)
    {
        Play();
        return allowPassThroughLongTouch;
    }

    public void Play()
    {
        if (!m_allow) return;
        m_allow = false;
        foreach (var animation in animations)
            if (animation.IsAlive()) animation.Play();
        // Without the re-arm, taps stay off for good: designers use that for one-shot props.
        if (allowAfterTime) Invoke(nameof(Allow), resetTime);
        if (playSound) sound.Play();
    }

    public void Allow() => m_allow = true;
}
