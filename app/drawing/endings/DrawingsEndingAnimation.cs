/*
 * Plays the ending as one tween sequence, with the two characters' animations queued beside it.
 * SetToStartState prepares the idle look; Play starts the sound and the characters, then
 * BuildTimeline lays out the fades, the flash and the camera move. When the sequence completes,
 * ReturnToolBarCR brings the tool bar back and Finish unlocks it and shows the back button.
 * Missing canvases or a missing camera are replaced by waits of the same length, so the timing
 * holds without them.
 */
using System.Collections;
using Engine.Core;
using Engine.Events;
using Engine.UI;
using Skeletal;
using Tweening;
using Vexo;

namespace KVODRAWING;

/// <summary>
/// The drawing app's ending: the tool bar fades out, the screen flashes like a photograph, the rabbit and the
/// turtle celebrate, the camera moves and zooms onto the picture, then the whole-screen back button shows.
/// </summary>
public sealed class DrawingsEndingAnimation : DrawingsPlayAnimationBase
{
    private const int kRabbitPaintJumpPairs = 7;
    private const int kTurtleExtraLoops = 3;

    public CanvasGroup? mainCanvas;
    public SceneObject? wholeScreenGoBackButton;
    public CanvasGroup? flashCanvas;
    public CanvasGroup[] canvasToHideOnEnding = Array.Empty<CanvasGroup>();
    public SceneRig? rabbitAnimation;
    public string rabbitJumpAnimationString = "", rabbitPaintAnimationString = "";
    public SceneRig? turtleAnimation;
    public string turtleEndingAnimationString = "", turtleEndingLoopAnimationString = "", turtleEndingFinalAnimationString = "";
    public Transform? camEndingPos;
    public float camEndingSize = 16f;
    public float tweenTime = 2f;
    public string takePictureSound = "";

    /// <summary>Raised when the camera has reached the picture (the scene captures it then).</summary>
    public WiredEvent onCameraMoveEnded = new();

    public override void SetToStartState()
    {
        if (flashCanvas is not null)
        {
            flashCanvas.Alpha = 0f;
            flashCanvas.Owner.SetActive(false);
        }
        foreach (var group in canvasToHideOnEnding)
        {
            if (group is null) continue;
            group.Alpha = 1f;
            group.Owner.SetActive(true);
        }
    }

    public override void Play(Action? onFinished)
    {
        if (flashCanvas is not null)
        {
            flashCanvas.Alpha = 0f;
            // SetToStartState switched this object off, so it has to be active again before its
            // fade can be seen.
            flashCanvas.Owner.SetActive(true);
        }
        // Locked for the whole ending; Finish is where it is unlocked.
        if (mainCanvas is not null) mainCanvas.Interactable = false;
        if (!string.IsNullOrEmpty(takePictureSound)) SoundManager.PlaySound(takePictureSound, false, true);
        PlayRabbit();
        PlayTurtle();
        BuildTimeline(onFinished);
    }

    /// <summary>
    /// SetAnimation starts track 0 and AddAnimation queues behind it: paint once, then paint and
    /// jump seven times, then paint in a loop that holds until something else is set.
    /// </summary>
    private void PlayRabbit()
    {
        if (rabbitAnimation?.Animator is not { } rabbit) return;
        rabbit.SetAnimation(0, rabbitPaintAnimationString, false);
        for (int i = 0; i < kRabbitPaintJumpPairs; i++)
        {
            rabbit.AddAnimation(0, rabbitPaintAnimationString, false, 0f);
            rabbit.AddAnimation(0, rabbitJumpAnimationString, false, 0f);
        }
        rabbit.AddAnimation(0, rabbitPaintAnimationString, true, 0f);
    }

    private void PlayTurtle()
    {
        if (turtleAnimation?.Animator is not { } turtle) return;
        turtle.SetAnimation(0, turtleEndingLoopAnimationString, false);
        // With the clip already started above, the loop animation plays 1 + 3 = 4 times before the
        // ending clip, and the final clip then repeats.
        for (int i = 0; i < kTurtleExtraLoops; i++) turtle.AddAnimation(0, turtleEndingLoopAnimationString, false, 0f);
        turtle.AddAnimation(0, turtleEndingAnimationString, false, 0f);
        turtle.AddAnimation(0, turtleEndingFinalAnimationString, true, 0f);
    }

    /// <summary>
    /// With the default tweenTime of 2 the steps fall at: fades 0 to 0.2 s, onFinished at 0.25 s,
    /// flash from 0.4 to 0.72 s, camera from 0.97 to 2.97 s. A changed length moves every later
    /// step.
    /// </summary>
    private void BuildTimeline(Action? onFinished)
    {
        var sequence = Tweens.Sequence().SetTarget(this);
        if (mainCanvas is not null) sequence.Append(mainCanvas.Fade(0f, 0.2f).SetEase(Ease.InSine));
        else sequence.AppendInterval(0.2f);
        foreach (var group in canvasToHideOnEnding)
        {
            if (group is null) continue;
            // Set while the sequence is being built, so the groups stop taking input at once and
            // not when their fade ends.
            group.Interactable = false;
            group.BlocksRaycasts = false;
            sequence.Join(group.Fade(0f, 0.2f).SetEase(Ease.InSine));
        }
        sequence.AppendInterval(0.05f);
        // The caller's callback runs before the flash and the camera move, so it must not be taken
        // as the end of the ending.
        if (onFinished is not null) sequence.AppendCallback(onFinished);
        sequence.AppendInterval(0.15f);
        AppendFlash(sequence);
        AppendCameraMove(sequence);
        sequence.OnComplete(() => StartRoutine(ReturnToolBarCR()));
    }

    // The tool bar starts coming back on the frame after the camera arrives, so the capture taken on arrival
    // holds the picture alone (a fade begun in that frame would already show the tool bar faintly).
    private IEnumerator ReturnToolBarCR()
    {
        yield return null;
        if (mainCanvas is not null) mainCanvas.Fade(1f, 0.2f).SetEase(Ease.InOutSine).SetTarget(this).OnComplete(Finish);
        else Finish();
    }

    private void AppendFlash(Sequence sequence)
    {
        if (flashCanvas is not null) sequence.Append(flashCanvas.Fade(1f, 0.02f).SetEase(Ease.Linear));
        else sequence.AppendInterval(0.02f);
        sequence.AppendInterval(0.15f);
        if (flashCanvas is not null) sequence.Append(flashCanvas.Fade(0f, 0.15f).SetEase(Ease.Linear));
        else sequence.AppendInterval(0.15f);
        sequence.AppendInterval(0.25f);
    }

    private void AppendCameraMove(Sequence sequence)
    {
        var cam = Vexo.Constants.Cam.Main;
        if (cam is not null && camEndingPos is not null)
        {
            sequence.Append(cam.Transform.Move(camEndingPos.Position, tweenTime).SetEase(Ease.InOutSine));
            sequence.Join(cam.OrthoSize(camEndingSize, tweenTime).SetEase(Ease.InOutSine));
        }
        else sequence.AppendInterval(tweenTime);
        // Raised after the move, or after the equal wait when there is no camera or target, so
        // listeners are told either way.
        sequence.AppendCallback(onCameraMoveEnded.Invoke);
    }

    private void Finish()
    {
        if (mainCanvas is not null) mainCanvas.Interactable = true;
        wholeScreenGoBackButton?.SetActive(true);
    }
}
