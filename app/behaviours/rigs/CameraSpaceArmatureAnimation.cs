/*
 * Plays a one-shot rig animation in camera space. PlayAnimation closes the m_allowAnim gate,
 * parents the character to the main camera and either places it at once or flies it in; PlayStep
 * then starts the animation, whose completion calls OnCompleted. There the hiding mode deactivates
 * the rig, while the idling mode runs a return sequence to the parent and local position stored in
 * OnWake. AllowAnim reopens the gate at the end of both paths.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
using Engine.Routines;
using Engine.Runtime;
using Skeletal;
using Tweening;

/// <summary>
/// Brings a character in front of the camera for a one-shot animation, with a sound and a delayed event,
/// then hides it again or, when it idles in its place, flies it back.
/// </summary>
public sealed class CameraSpaceArmatureAnimation : Behaviour
{
    private const int Track = 0;
    private const float FlyTime = 0.5f;
    private const float ReadyAfterReturn = 1f;

    public Vector3 startCameraLocalPosition;
    public bool setCustomZPosition;
    public float zPosition;
    public RigComponent? skeleton;
    public SoundString? soundToPlay;
    public bool launchEvent;
    public Vexo.Modular.GameEvent? eventToLaunch;
    public float eventDelay;
    public string animationName = "";
    public bool hideWhenNotInZone = true;
    public string idleAnimation = "";
    public bool m_allowAnim = true;
    public Vector3 m_startLocalPosition;
    public Collider2D? collider2d;
    public Transform? m_animParent;

    private Transform? Character => skeleton.IsAlive() ? skeleton.Transform : null;

    protected override void OnWake()
    {
        if (Character is not { } character) return;
        m_animParent = character.Parent;
        m_startLocalPosition = character.LocalPosition;
    }

    protected override void OnStart()
    {
        collider2d = Owner.GetComponent<Collider2D>();
        if (hideWhenNotInZone && Character is not null) skeleton!.Owner.SetActive(false);
    }

    protected override void OnEnabled()
    {
        if (!hideWhenNotInZone) skeleton?.Animator?.SetAnimation(Track, idleAnimation, true);
    }

    protected override void OnDisabled()
    {
        // A flight or return under way would move the character after it was put back.
        Tweens.Kill(this);
        if (!hideWhenNotInZone)
        {
            skeleton?.Animator?.SetEmptyAnimations(0f);
            // Killing the tweens also drops the AllowAnim that ends the return sequence, so the
            // gate and the collider are reopened here.
            AllowAnim();
        }
        // The character is put back only while the game plays and its stored parent is still
        // active in the hierarchy; otherwise it stays where it is.
        if (!GameEngine.Current.IsPlaying || !m_animParent.IsAlive() || !m_animParent.Owner.ActiveInHierarchy || Character is not { } character) return;
        character.SetParent(m_animParent);
        character.LocalPosition = m_startLocalPosition;
    }

    public void PlayAnimation()
    {
        if (!m_allowAnim) return;
        if (collider2d.IsAlive()) collider2d.Enabled = false;
        m_allowAnim = false;
        if (Character is not { } character) return;
        skeleton!.Owner.SetActive(true);
        var camera = Vexo.Constants.Cam.Main;
        if (camera.IsAlive()) character.SetParent(camera.Transform);
        if (soundToPlay is { IsValid: true }) soundToPlay.Play();
        // Turns a world depth into one relative to the camera: zPosition 2 with the camera at -10
        // gives a local Z of 12. This holds for a camera without rotation or scale.
        if (setCustomZPosition && camera.IsAlive())
            startCameraLocalPosition.Z = zPosition - camera.Transform.Position.Z;
        if (launchEvent && eventToLaunch.IsAlive()) RaiseAfterDelay().Forget();
        if (hideWhenNotInZone)
        {
            character.LocalPosition = startCameraLocalPosition;
            PlayStep();
            return;
        }
        character.LocalMove(startCameraLocalPosition, FlyTime).SetEase(Ease.InOutCirc).SetTarget(this).OnComplete(PlayStep);
    }

    public void AllowAnim()
    {
        m_allowAnim = true;
        if (collider2d.IsAlive()) collider2d.Enabled = true;
    }

    private async Task RaiseAfterDelay()
    {
        await Awaitables.Seconds(eventDelay);
        // The event may have been destroyed during the wait, so it is checked again.
        if (eventToLaunch.IsAlive()) eventToLaunch.Raise();
    }

    private void PlayStep()
    {
        if (skeleton?.Animator is not { } animator) return;
        var entry = animator.SetAnimation(Track, animationName, false);
        if (entry is not null) entry.Completed += OnCompleted;
        // The looping idle is queued behind the one-shot on the same track, so the character idles
        // while it travels home.
        if (!hideWhenNotInZone) animator.AddAnimation(Track, idleAnimation, true, 0f);
    }

    private void OnCompleted(TrackPlayback entry)
    {
        entry.Completed -= OnCompleted;
        if (Character is not { } character) return;
        character.SetParent(null);
        if (hideWhenNotInZone)
        {
            AllowAnim();
            skeleton!.Owner.SetActive(false);
            return;
        }
        // Counted from the end of the animation: 0.5 s without a parent, 0.5 s of flight under the
        // old one, then 1 s of rest, so AllowAnim comes after 2 s. The target lets OnDisabled kill
        // the whole sequence.
        Tweens.Sequence().SetTarget(this)
            .AppendInterval(FlyTime)
            .AppendCallback(() => character.SetParent(m_animParent))
            .Append(character.LocalMove(m_startLocalPosition, FlyTime))
            .AppendCallback(() => character.LocalPosition = m_startLocalPosition)
            .AppendInterval(ReadyAfterReturn)
            .AppendCallback(AllowAnim);
    }
}
