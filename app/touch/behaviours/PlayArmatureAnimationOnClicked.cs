/*
 * A tap sets the touch animation on the rig, queues what follows it, plays the sound, tells the
 * callbacks and may start a jump. m_playingTouchAnimation keeps further taps out: PlayAnimation
 * sets it, and completion clears it only if the after-touch idle is the same as the normal idle.
 * OnEnabled starts the idle and also clears the flag, provided there is an idle name and an
 * animator.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Routines;
using Skeletal;
using Tweening;
using Vexo;
using Vexo.Interfaces;

/// <summary>A tap plays a character's touch animation once, with its sound, then returns it to an idle.</summary>
public sealed class PlayArmatureAnimationOnClicked : Behaviour, ITouchTapOnObject
{
    private const int Track = 0;

    public RigComponent? skeletonAnimation;
    public string idleAnimationName = "";
    public string touchAnimationName = "";
    public bool allowTouch = true;
    public bool allowLongTouchToPass = true;
    public bool desactivateAfterAnim;
    public bool resetAfterAnimation = true;
    public string afterTouchidleAnimationName = "";
    public bool useDeprecatedString = true;
    public string soundToPlay = "";
    public SoundString actionSound = new();
    public float soundDelay;
    public float soundPitch = 1f;
    public bool doJump;
    /// <summary>The jump's unit duration (s), jump force (its whole part is used) and delay (s).</summary>
    public Vector3 doJumpParams = new(0.18f, 2f, 0f);
    private bool m_playingTouchAnimation;
    private Action<PlayArmatureAnimationOnClicked, Vector3>? onClickedAction;

    public bool AllowTouch { get => allowTouch; set => allowTouch = value; }

    /// <summary>Whether the touch animation (or the after-touch idle that keeps taps off) is playing.</summary>
    public bool IsPlaying => m_playingTouchAnimation;

    private RigAnimator? Animator => skeletonAnimation.IsAlive() ? skeletonAnimation.Animator : null;

    protected override void OnEnabled()
    {
        if (string.IsNullOrEmpty(idleAnimationName) || Animator is not { } animator) return;
        m_playingTouchAnimation = false;
        animator.SetAnimation(Track, idleAnimationName, true);
        // Making the two names equal is what lets OnTouchAnimationCompleted accept taps again. The
        // match is case-sensitive and covers any name containing "None", such as "None_2".
        if (string.IsNullOrEmpty(afterTouchidleAnimationName) || afterTouchidleAnimationName.Contains("None", StringComparison.Ordinal))
            afterTouchidleAnimationName = idleAnimationName;
    }

    public bool OnTapOnObject(Vector3 worldPosition)
    {
        if (!m_playingTouchAnimation) PlayAnimation(worldPosition);
        // The answer is the same whether the tap started the animation or was ignored.
        return allowLongTouchToPass;
    }

    public void PlayAnimation() => PlayAnimation(Vector3.Zero);

    public void PlayAnimation(Vector3 worldPosition)
    {
        if (m_playingTouchAnimation || string.IsNullOrEmpty(touchAnimationName) || Animator is not { } animator) return;
        m_playingTouchAnimation = true;
        var touch = animator.SetAnimation(Track, touchAnimationName, false);
        // The handler sits on this one playback, so it reports the end of the touch animation and
        // not of the idle queued behind it.
        if (touch is not null) touch.Completed += OnTouchAnimationCompleted;
        PlaySound();
        // Nothing is queued when the object will be switched off at the end of the touch
        // animation.
        if (!desactivateAfterAnim)
        {
            // With resetAfterAnimation off or no after-touch idle, the touch animation itself is
            // queued again as a loop.
            bool toAfterIdle = resetAfterAnimation && !string.IsNullOrEmpty(afterTouchidleAnimationName);
            animator.AddAnimation(Track, toAfterIdle ? afterTouchidleAnimationName : touchAnimationName, true, 0f);
        }
        onClickedAction?.Invoke(this, worldPosition);
        // A transform that is already tweening gets no second jump. The cast drops the fraction,
        // so a jump force of 2.9 is used as 2.
        if (doJump && !Tweens.IsTweening(Transform))
            Transform.TwJumpSequence(doJumpParams.X, (int)doJumpParams.Y, false)?.SetDelay(doJumpParams.Z);
    }

    public void AddOnTapCallback(Action<PlayArmatureAnimationOnClicked, Vector3> callback) => onClickedAction += callback;

    public void RemoveOnTapCallback(Action<PlayArmatureAnimationOnClicked, Vector3> callback) => onClickedAction -= callback;

    private void PlaySound()
    {
        // actionSound is also the fallback when the older string option is on but soundToPlay is
        // empty.
        if (!useDeprecatedString || string.IsNullOrEmpty(soundToPlay))
        {
            // soundPitch applies only to an immediate play, since the delayed call returns no
            // sound to set it on.
            if (soundDelay > 0f) actionSound.Play(soundDelay);
            else actionSound.Play()?.SetPitch(soundPitch);
            return;
        }
        // The flags ask for a pausable app sound with the .ogg rule; soundPitch is not used on
        // this path.
        SoundManager.PlaySoundWithDelay(soundToPlay, soundDelay, true, false, true).Forget();
    }

    private void OnTouchAnimationCompleted(TrackPlayback playback)
    {
        playback.Completed -= OnTouchAnimationCompleted;
        // The flag stays set here; OnEnabled clears it when the object is switched on again.
        if (desactivateAfterAnim) Owner.SetActive(false);
        // Another after-touch idle keeps taps off until the object is enabled again.
        else if (afterTouchidleAnimationName == idleAnimationName) m_playingTouchAnimation = false;
    }
}
