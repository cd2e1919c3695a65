/*
 * Takes one vehicle through its turn in the wash. PlayStartAnimation drives it in, the roller and
 * the shower then ask for sounds and shakes through the two probability methods, and
 * PlayEndingAnimation makes it hop and drive off. The drive ends in
 * DestroyAndSetNewGameToController, which sets the controller's state to instantiate and destroys
 * the vehicle. Two flags keep a new reaction from starting while the last one still holds it back.
 */
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Routines;
using Tweening;
using Vexo;

/// <summary>A vehicle of the car wash: it drives in and out and shows it is happy while it is washed.</summary>
public sealed class BubbloraObjectToCleanV2 : Behaviour
{
    /// <summary>The object layer named "player", on which the roller tests the vehicle's outline.</summary>
    public const int VehicleLayer = 8;

    public Collider2D? collider2d;
    public ParticleSystem? cleanedParticles;
    public SpriteRenderer[] dirtRenderers = [];

    [NonSerialized] private BubbloraMinigameControllerV2? m_controller;
    [NonSerialized] private CarCharacterAnimation? m_face;
    private bool m_goodFeedbackSoundAllowed = true;
    private bool m_animAllowed = true;

    public CarCharacterAnimation? Face => m_face ??= GetComponent<CarCharacterAnimation>();

    protected override void OnStart()
    {
        Owner.Layer = VehicleLayer;
        // The collider may sit on another object, so both get the layer; the roller's mask would
        // miss an outline on a different one.
        if (collider2d.IsAlive()) collider2d.Owner.Layer = VehicleLayer;
        if (cleanedParticles.IsAlive()) cleanedParticles.Stop();
        m_face = GetComponent<CarCharacterAnimation>();
    }

    public TweenHandle PlayStartAnimation(Vector3 to)
    {
        if (Face is { } face)
        {
            face.TweenWheels(1f, 460f, Ease.OutQuad, 0f, false);
            face.eventStartedSound?.Play(0.5f);
        }
        return Transform.Move(to, 1f).SetEase(Ease.OutQuart);
    }

    public void PlayEndingAnimation(BubbloraMinigameControllerV2 controller, Vector3 to)
    {
        if (cleanedParticles.IsAlive()) cleanedParticles.Play();
        // Kept for the callback, which takes no arguments and runs only when the drive, delayed by
        // one second, is complete.
        m_controller = controller;
        Transform.Jump(Transform.Position, 1.5f, 2, 1f);
        if (Face is { } face)
        {
            face.TweenWheels(1f, 500f, Ease.InQuad, 1f, false);
            face.endEventSound?.Play();
        }
        Transform.Move(to, 1f).SetEase(Ease.InSine).SetDelay(1f).OnComplete(DestroyAndSetNewGameToController);
    }

    public void DestroyAndSetNewGameToController()
    {
        EngineAnalyticsManager.SendEvent_ActionCompleteCurrentWithTime();
        EngineAnalyticsManager.SendEvent_LevelComplete();
        if (m_controller.IsAlive()) m_controller.currentState = BubbloraMinigameControllerV2.State.instantiate;
        EngineObject.Destroy(Owner);
    }

    /// <summary>
    /// A failed roll leaves the flag set, so the next call may try at once; a successful one blocks
    /// for one second counted from the call, not from the delayed start of the sound.
    /// </summary>
    public void PlayGoodFeedbackSound(int probabilityInPercentage, float delay)
    {
        if (!m_goodFeedbackSoundAllowed || DataManager.GetRandomRange(0, 100) >= probabilityInPercentage) return;
        m_goodFeedbackSoundAllowed = false;
        Face?.goodFeedbackSound?.Play(delay);
        StartRoutine(AllowFeedbackAfter(1f));
    }

    private IEnumerator AllowFeedbackAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        m_goodFeedbackSoundAllowed = true;
    }

    public void PlayHappyAnimation(int probabilityInPercentage, float delay)
    {
        if (!m_animAllowed || DataManager.GetRandomRange(0, 101) >= probabilityInPercentage) return;
        m_animAllowed = false;
        // The flag comes back on kill as well as on completion, since a shake cut short would
        // otherwise block every later one.
        Transform.ShakeScale(0.5f, 0.25f, 4, 50f, true).SetDelay(delay)
            .OnComplete(() => m_animAllowed = true).OnKill(() => m_animAllowed = true);
        Transform.ShakeRotation(0.5f, 4f, 2, 40f, true).SetDelay(delay);
    }
}
