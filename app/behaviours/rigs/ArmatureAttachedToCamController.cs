/*
 * Runs one appearance at a time, with m_allowAnimation as the gate. PlayAnimationOnce closes it
 * and calls Show, at once or after the delay; Show activates the rig, plays a sound and starts the
 * animation. Completion, a missing rig or a missing animation all end in Hide, which reopens the
 * gate.
 */
using Engine.Core;
using Engine.Routines;
using Engine.Runtime;
using Skeletal;

/// <summary>Shows a hidden character for one animation, with a sound, and hides it again; requests while it shows are ignored.</summary>
public sealed class ArmatureAttachedToCamController : Behaviour
{
    private const int Track = 0;

    public RigComponent? skeletonAnimation;
    public string animationToPlay = "";
    public float delay;
    public bool useRandomSound;
    public SoundString sound = new();
    public SoundString[] randomSounds = Array.Empty<SoundString>();
    public bool m_allowAnimation;

    protected override void OnStart()
    {
        if (skeletonAnimation.IsAlive()) skeletonAnimation.Owner.SetActive(false);
        m_allowAnimation = true;
    }

    public void PlayAnimationOnce()
    {
        if (!m_allowAnimation) return;
        // Closed before the delay begins, so requests made during the wait are ignored as well.
        m_allowAnimation = false;
        if (delay > 0f) ShowAfterDelay().Forget();
        else Show();
    }

    private async Task ShowAfterDelay()
    {
        await Awaitables.Seconds(delay);
        // This component may have been destroyed during the wait.
        if (this.IsAlive()) Show();
    }

    private void Show()
    {
        if (!skeletonAnimation.IsAlive())
        {
            // With no rig to show, nothing would ever complete, so the gate is reopened here.
            Hide();
            return;
        }
        skeletonAnimation.Owner.SetActive(true);
        PlaySound();
        var entry = skeletonAnimation.Animator?.SetAnimation(Track, animationToPlay, false);
        // An animation the rig lacks never completes: hide again at once rather than stay busy for good.
        if (entry is null) Hide();
        else entry.Completed += OnCompleted;
    }

    private void PlaySound()
    {
        if (!useRandomSound)
        {
            PlayIfSet(sound);
            return;
        }
        // An empty list plays nothing and leaves no index to draw.
        if (randomSounds.Length == 0) return;
        PlayIfSet(randomSounds[GameEngine.Current.Random.Range(0, randomSounds.Length)]);
    }

    private static void PlayIfSet(SoundString? sound)
    {
        if (sound is { IsValid: true }) sound.Play();
    }

    private void OnCompleted(TrackPlayback entry)
    {
        // Detaches from the finished playback so that it cannot call Hide again during a later
        // appearance.
        entry.Completed -= OnCompleted;
        Hide();
    }

    private void Hide()
    {
        if (skeletonAnimation.IsAlive()) skeletonAnimation.Owner.SetActive(false);
        m_allowAnimation = true;
    }
}
