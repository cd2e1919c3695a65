/*
 * Parks the canvas's ending button off screen and later animates it in. PlaceOutside moves it away
 * and clears OnScreen; BringIn checks that flag and hands over to TweenIn, which picks the drop or
 * the slide by isAppDrawings and starts an endless rocking once that sequence completes. The
 * tweens carry the button's rect as target, so Tweens.Kill(rect) can stop them before a new move.
 */
using Engine.Maths;
using Engine.UI;
using Tweening;
using Vexo;

namespace KVODRAWING;

/// <summary>
/// The "done" button's way in and out: parked off screen until the first action, then it drops (or slides)
/// in with a squash, and rocks for ever.
/// </summary>
internal sealed class EndingButtonAnimator
{
    private const float kDrawingAppRaise = 400f;
    private const float kOtherAppsParkedX = 660f;
    private readonly DrawingController _canvas;

    public EndingButtonAnimator(DrawingController canvas) => _canvas = canvas;

    /// <summary>
    /// Starts true, so BringIn does nothing until PlaceOutside has parked the button.
    /// </summary>
    public bool OnScreen { get; set; } = true;

    private RectTransform? Rect => _canvas.endingButton?.Transform as RectTransform;

    public void PlaceOutside()
    {
        if (!_canvas.makeEndingButtonAppearAfterFirstAction || Rect is not { } rect) return;
        OnScreen = false;
        if (_canvas.isAppDrawings)
        {
            rect.Owner.GetComponent<SetCanvasPositionDependingOnAspectRatio>()?.SetPosition();
            // Raised relative to the place just set, because DropIn subtracts the same 400 to find
            // its way back.
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, rect.AnchoredPosition.Y + kDrawingAppRaise);
        }
        else rect.AnchoredPosition = new Vector2(kOtherAppsParkedX, rect.AnchoredPosition.Y);
        Tweens.Kill(rect);
    }

    public void BringIn()
    {
        if (_canvas.makeEndingButtonAppearAfterFirstAction && !OnScreen && !_canvas.InEnding) TweenIn();
    }

    public void TweenIn()
    {
        if (Rect is not { } rect) return;
        // Set before the animation runs, so a further BringIn during the delay or the move does
        // not restart it.
        OnScreen = true;
        Tweens.Kill(rect);
        var sequence = _canvas.isAppDrawings ? DropIn(rect) : SlideIn(rect);
        bool drawingApp = _canvas.isAppDrawings;
        sequence.OnComplete(() => rect.LocalRotate(new Vector3(0f, 0f, 10f), 1.5f).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo).SetTarget(rect).SetDelay(drawingApp ? 0f : 0.2f));
    }

    private Sequence DropIn(RectTransform rect)
    {
        rect.LocalEulerAngles = new Vector3(0f, 0f, 1f);
        var scaled = _canvas.endingButtonScaleRectTransform ?? rect;
        var rest = scaled.LocalScale;
        // A button resting at Y 50 is parked at 450, so target is 50: it falls to -100, then rises
        // to 50.
        float target = rect.AnchoredPosition.Y - kDrawingAppRaise;
        return Tweens.Sequence().SetTarget(rect)
            .Append(rect.AnchorPosY(target - 150f, 0.66f).SetEase(Ease.Linear))
            .Append(rect.AnchorPosY(target, 0.75f).SetEase(Ease.Linear))
            .Insert(0.66f, rect.LocalRotate(new Vector3(0f, 0f, -30f), 0.75f).SetEase(Ease.OutSine))
            .Insert(0.66f, scaled.Scale(1.2f, 0.375f).SetEase(Ease.OutCirc))
            .Insert(1.035f, scaled.Scale(1f, 0.375f).SetEase(Ease.InCirc))
            .Insert(1.41f, scaled.Scale(rest, 0.5f).SetEase(Ease.OutBack, 3f))
            .SetDelay(0.5f);
    }

    private Sequence SlideIn(RectTransform rect)
    {
        rect.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        var scaled = _canvas.endingButtonScaleRectTransform;
        // Read before the scale is zeroed, since the last tween returns to it.
        var rest = scaled?.LocalScale ?? Vector3.One;
        if (scaled is not null) scaled.LocalScale = Vector3.Zero;
        // 2.3 and 3.05 are the 1.5 start delay plus 0.8 and 1.55, when the button reaches -150 and
        // then 0; change them together.
        _canvas.endingButtonEnteringSound.Play(2.3f);
        _canvas.endingButtonJumpSound.Play(3.05f);
        var sequence = Tweens.Sequence().SetTarget(rect)
            .Append(rect.AnchorPosX(-150f, 0.8f).SetEase(Ease.Linear))
            .Append(rect.AnchorPosX(0f, 0.75f).SetEase(Ease.Linear))
            .Insert(0.8f, rect.LocalRotate(new Vector3(0f, 0f, -30f), 0.75f).SetEase(Ease.OutSine));
        if (scaled is not null)
            sequence.Insert(0.8f, scaled.Scale(1.6f, 0.375f).SetEase(Ease.OutCirc))
                .Insert(1.175f, scaled.Scale(1f, 0.375f).SetEase(Ease.InCirc))
                .Insert(1.55f, scaled.Scale(rest, 0.25f).SetEase(Ease.OutBack, 2.2f));
        return sequence.SetDelay(1.5f);
    }
}
