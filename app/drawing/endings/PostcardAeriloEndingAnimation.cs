/*
 * Plays the postcard ending in three stages joined by tween callbacks. Play sends the postcard off
 * and fades the cover in; PlayMailboxScene runs the mailbox sequence behind it, then calls the
 * caller's callback and StartNewGame. That covers the screen again, lets ClearForNewGame restore
 * the canvas unseen, and ends in HandBack, which destroys the object. OnStart must have run before
 * Play, since it hides the scene and records the letter's scale.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.UI;
using KVODRAWING;
using Tweening;
using Vexo;

namespace AERILO;

/// <summary>
/// The other apps' ending: the picture flies off as a postcard into a mailbox, the vehicle celebrates, then the
/// canvas is reset for a new drawing and the ending removes itself (it plays once per scene).
/// </summary>
public sealed class PostcardAeriloEndingAnimation : DrawingsPlayAnimationBase
{
    public SceneObject? parent;
    public SceneObject? sceneGroup;
    public CanvasGroup? fadeCanvas;
    public FollowBezierCurveBase? bezierFollower;
    public Transform? letterPlacedGroup;
    public Transform? carTransform;
    public ParticleSystem? starParticles;
    public Transform? mailboxRedFlag;
    public bool rotateCarInsteadOfJumping;
    public SoundString backgroundAmbianceSound = new(), envelopeFallingSound = new(), envelopeOnMailboxSound = new();
    public SceneObject[] objectsToDesactivate = Array.Empty<SceneObject>();
    public CanvasGroup[] canvasToHide = Array.Empty<CanvasGroup>();
    public Transform? postcard;

    /// <summary>
    /// Taken from X alone, so the letter grows back to one uniform scale.
    /// </summary>
    private float m_letterScale;
    private Vector3 m_postcardStartPos;
    private Action? m_onFinished;
    private SMLoopSound? m_ambLoopSound;

    public void TestPlay() => Play(null);

    public void AssignCanvasToHide(CanvasGroup[] groups) => canvasToHide = groups;

    public void AssignObjectsToDesactivate(SceneObject[] objects) => objectsToDesactivate = objects;

    public override void Play(Action? onFinished)
    {
        if (fadeCanvas is not null) fadeCanvas.Interactable = false;
        m_onFinished = onFinished;
        parent?.SetActive(true);
        sceneGroup?.SetActive(false);
        // Recorded before the flight, because ParkPostcard and ClearForNewGame both put the
        // postcard back here.
        if (postcard is not null) m_postcardStartPos = postcard.Position;
        foreach (var group in canvasToHide) group?.Fade(0f, 0.33f).SetEase(Ease.InSine);
        postcard?.MoveX(m_postcardStartPos.X + 38f, 0.8f).SetEase(Ease.InBack).OnComplete(ParkPostcard);
        // The cover is full at 0.6 + 0.5 = 1.1 s, after the 0.8 s flight, so the change of scene
        // is hidden. Without a cover the mailbox scene starts at once, while the postcard is still
        // flying.
        if (fadeCanvas is not null) fadeCanvas.Fade(1f, 0.5f).SetDelay(0.6f).SetEase(Ease.InOutSine).OnComplete(PlayMailboxScene);
        else PlayMailboxScene();
    }

    protected override void OnStart()
    {
        // A value already set wins; the first child is only the fallback.
        parent ??= Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : null;
        bezierFollower ??= GetComponentInChildren<FollowBezierCurveBase>();
        parent?.SetActive(false);
        if (letterPlacedGroup is not null)
        {
            m_letterScale = letterPlacedGroup.LocalScale.X;
            letterPlacedGroup.LocalScale = Vector3.Zero;
        }
        if (bezierFollower is not null) bezierFollower.position = 0f;
        if (mailboxRedFlag is not null) mailboxRedFlag.LocalEulerAngles = new Vector3(0f, 0f, 90f);
    }

    private void ParkPostcard()
    {
        if (postcard is null) return;
        postcard.Owner.SetActive(false);
        postcard.Position = m_postcardStartPos;
    }

    private void PlayMailboxScene()
    {
        sceneGroup?.SetActive(true);
        if (fadeCanvas is not null) fadeCanvas.Interactable = true;
        foreach (var o in objectsToDesactivate) o?.SetActive(false);
        envelopeFallingSound.Play();
        envelopeOnMailboxSound.Play(2.3f);
        m_ambLoopSound = backgroundAmbianceSound.PlayAsLoopSound(0f, 1f, 0.5f, true);
        if (m_ambLoopSound is { IsValid: true }) m_ambLoopSound.SetTargetVolume(0.6f);

        // The appended steps end at 0.1 + 0.4 + 2.1 = 2.6 s, when the follower reaches the end of
        // its curve. The inserted steps use fixed times chosen to match: the flag turns from 2.2
        // to 2.6 s, then stars and letter appear. Changing an appended length does not move them.
        var sequence = Tweens.Sequence().SetTarget(this).AppendInterval(0.1f);
        if (fadeCanvas is not null) sequence.Append(fadeCanvas.Fade(0f, 0.4f).SetEase(Ease.InOutSine));
        if (bezierFollower is { } follower)
            sequence.Append(Tweens.To(() => follower.position, p => follower.position = p, 1f, 2.1f).SetTarget(follower).SetEase(Ease.OutSine));
        if (mailboxRedFlag is not null) sequence.Insert(2.2f, mailboxRedFlag.LocalRotate(Vector3.Zero, 0.4f).SetEase(Ease.InOutCirc));
        sequence.InsertCallback(2.6f, () => { if (starParticles.IsAlive()) starParticles!.Play(); });
        if (letterPlacedGroup is not null) sequence.Insert(2.6f, letterPlacedGroup.Scale(m_letterScale, 0.33f).SetEase(Ease.OutSine));
        // The delay equals 2.6 + 0.33 s, the moment the letter has finished growing.
        if (carTransform.IsAlive() && carTransform!.Owner.GetComponentInChildren<CarCharacterAnimation>(true) is { } character)
            character.goodFeedbackSound?.Play(2.93f);
        AppendVehicle(sequence);
        // The callback comes first, so it runs while the finished drawing has not yet been reset.
        sequence.AppendInterval(1f).AppendCallback(RunFinished).AppendCallback(StartNewGame);
    }

    private void AppendVehicle(Sequence sequence)
    {
        if (carTransform is null) return;
        // The jump's target is the vehicle's own position, so it lands where it started.
        if (rotateCarInsteadOfJumping)
            sequence.Append(carTransform.Rotate(new Vector3(0f, 0f, -360f), 1f, RotateMode.WorldAxisAdd).SetEase(Ease.InOutCirc));
        else sequence.Append(carTransform.Jump(carTransform.Position, 2.5f, 3, 1.7f).SetEase(Ease.Linear));
    }

    private void RunFinished()
    {
        var callback = m_onFinished;
        // Cleared before the call, so the callback runs once and a new one set during the call is
        // not wiped.
        m_onFinished = null;
        callback?.Invoke();
    }

    private void StartNewGame()
    {
        if (fadeCanvas is not null) fadeCanvas.Interactable = false;
        SoundManager.StopLoopSound(m_ambLoopSound, true, 0.8f);
        if (DrawingController.Instance is not { } canvas || !canvas.IsAlive()) return;
        canvas.tutorialController?.StopTutorial();
        var sequence = Tweens.Sequence().SetTarget(this).AppendInterval(0.05f);
        if (fadeCanvas is not null) sequence.Append(fadeCanvas.Fade(1f, 0.75f).SetEase(Ease.InOutSine));
        // Runs at 0.05 + 0.75 = 0.8 s, when the cover is opaque, and the 0.2 s wait keeps the
        // reset out of sight.
        sequence.AppendCallback(() => ClearForNewGame(canvas)).AppendInterval(0.2f);
        if (fadeCanvas is not null) sequence.Append(fadeCanvas.Fade(0f, 0.5f).SetEase(Ease.InOutSine));
        sequence.AppendCallback(() => HandBack(canvas));
    }

    private void ClearForNewGame(DrawingController canvas)
    {
        foreach (var group in canvasToHide)
            if (group is not null) group.Alpha = 1f;
        // Switches on all that PlayMailboxScene switched off, including objects that were already
        // inactive before it.
        foreach (var o in objectsToDesactivate) o?.SetActive(true);
        canvas.ResetDrawing(false);
        if (postcard is not null)
        {
            postcard.Position = m_postcardStartPos;
            postcard.Owner.SetActive(true);
        }
        sceneGroup?.SetActive(false);
    }

    private void HandBack(DrawingController canvas)
    {
        canvas.tutorialController?.StartTutorial(false, 0f);
        if (canvas.endingButton is not null) canvas.endingButton.Interactable = true;
        // Comes last, as it removes the whole object along with this component.
        Destroy(Owner);
    }
}
