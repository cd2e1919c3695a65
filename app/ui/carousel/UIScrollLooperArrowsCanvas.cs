/*
 * Turns presses on two arrow buttons into movement of a carousel's content. OnStart wires each
 * button's down and up events to the pressed setters, and SetArrowsToScrollMenu supplies the
 * actions they run. A press starts a tween of the shared deltaSpeed towards 1 and marks the
 * direction; each step then calls that direction's action, which ends in Scroll. A release leaves
 * the direction marked and tweens deltaSpeed back to 0, so the row coasts to a halt.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;
using Tweening;

/// <summary>
/// Two arrows that scroll a carousel while held: pressing one speeds the row up to <see cref="scrollSpeed"/>
/// world units per second over <see cref="timeToReachFullSpeed"/>, releasing it slows the row down over the
/// same time. The last arrow used stays the direction.
/// </summary>
public sealed class UIScrollLooperArrowsCanvas : Behaviour
{
    public UIScrollLooperArrowButton? leftArrow, rightArrow;
    public float scrollSpeed = 8f;
    public float timeToReachFullSpeed = 0.1f;
    /// <summary>The current share of full speed, 0 to 1.</summary>
    public float deltaSpeed;
    /// <summary>
    /// These mark the direction of travel, not whether a finger is down: a flag stays true after
    /// its arrow is released, so OnStep can play out the slowdown. The setters keep at most one of
    /// them true.
    /// </summary>
    public bool rightArrowPressed, leftArrowPressed;
    public float leftStartPosX, rightStartPosX;
    public bool leftArrowOnScreen, rightArrowOnScreen;
    /// <summary>
    /// Binding one kind of carousel does not clear the other; Scroll prefers this one while it is
    /// alive.
    /// </summary>
    public UIScrollLooper? scroller;
    public UIScrollLooperForCustomScrollRect? scrollerForCustom;

    /// <summary>
    /// The first pair runs once per press, the second on each step while its arrow is the
    /// direction. A null action is skipped.
    /// </summary>
    private Action? rightArrowOnClickDown, leftArrowOnClickDown, rightArrowOnPressing, leftArrowOnPressing;
    /// <summary>
    /// Both tweens write the same deltaSpeed, so the tween of the direction being left must be
    /// killed before the other takes over.
    /// </summary>
    private TweenHandle? rightTween, leftTween;

    public void SetArrowsToScrollMenu(UIScrollLooper scroller)
    {
        Log.ToFilter("Arrows bound to the carousel " + scroller.Owner.Name, "NotImplemented");
        this.scroller = scroller;
        BindScrollActions();
    }

    public void SetArrowsToScrollMenu(UIScrollLooperForCustomScrollRect scroller)
    {
        Log.ToFilter("Arrows bound to the carousel " + scroller.Owner.Name, "NotImplemented");
        scrollerForCustom = scroller;
        BindScrollActions();
    }

    /// <summary>
    /// Gives each arrow a press action that starts the speed-up and a per-step action that moves
    /// the row.
    /// </summary>
    private void BindScrollActions()
    {
        SetLeftArrowActions(ClickedLeftArrow, ScrollLeft);
        SetRightArrowActions(ClickedRightArrow, ScrollRight);
    }

    public void SetLeftArrowActions(Action? onClickDown, Action? onPressed) => (leftArrowOnClickDown, leftArrowOnPressing) = (onClickDown, onPressed);

    public void SetRightArrowActions(Action? onClickDown, Action? onPressed) => (rightArrowOnClickDown, rightArrowOnPressing) = (onClickDown, onPressed);

    /// <summary>
    /// Pressing the arrow that is already the direction during its slowdown keeps the remaining
    /// speed, since deltaSpeed is dropped to 0 only when the direction changes. On release the flag
    /// is left as it is and only the speed goes down.
    /// </summary>
    public void SetLeftArrowPressed(bool pressedDown)
    {
        if (pressedDown) leftArrowOnClickDown?.Invoke();
        if (rightArrowPressed) LeaveDirection(ref rightTween, ref rightArrowPressed, pressedDown);
        if (pressedDown) leftArrowPressed = true;
        else SlowDown(ref leftTween, Ease.InSine);
    }

    /// <summary>
    /// Mirrors the left setter, except that the release eases with OutSine: the row loses speed
    /// quickly at first and gently at the end, where InSine does the reverse.
    /// </summary>
    public void SetRightArrowPressed(bool pressedDown)
    {
        if (pressedDown) rightArrowOnClickDown?.Invoke();
        if (leftArrowPressed) LeaveDirection(ref leftTween, ref leftArrowPressed, pressedDown);
        if (pressedDown) rightArrowPressed = true;
        else SlowDown(ref rightTween, Ease.OutSine);
    }

    /// <summary>The other arrow stops being the direction; a press also drops its speed, so the new one starts from rest.</summary>
    private void LeaveDirection(ref TweenHandle? tween, ref bool pressed, bool pressedDown)
    {
        // Otherwise the old direction's tween would go on writing deltaSpeed against the new
        // one's.
        Kill(ref tween);
        if (pressedDown) deltaSpeed = 0f;
        pressed = false;
    }

    /// <summary>
    /// Replaces a speed-up that may still be running. An arrow released at half speed falls from
    /// 0.5, not from 1.
    /// </summary>
    private void SlowDown(ref TweenHandle? tween, Ease ease)
    {
        Kill(ref tween);
        tween = SpeedTween(0f, ease);
    }

    public void ClickedLeftArrow() => TweenDeltaSpeedToOne(false);

    public void ClickedRightArrow() => TweenDeltaSpeedToOne(true);

    /// <summary>
    /// Kills the tween of the same side only; the other side's is ended by LeaveDirection when the
    /// direction changes.
    /// </summary>
    public void TweenDeltaSpeedToOne(bool isRightTween)
    {
        if (isRightTween)
        {
            Kill(ref rightTween);
            rightTween = SpeedTween(1f, Ease.InSine);
        }
        else
        {
            Kill(ref leftTween);
            leftTween = SpeedTween(1f, Ease.InSine);
        }
    }

    /// <summary>
    /// Starts from the current deltaSpeed and takes the full time however short the way is: going
    /// from 0.5 to 0 lasts as long as going from 1 to 0.
    /// </summary>
    private TweenHandle SpeedTween(float to, Ease ease) =>
        Tweens.To(() => deltaSpeed, v => deltaSpeed = v, to, timeToReachFullSpeed).SetEase(ease).SetTarget(this);

    /// <summary>
    /// Takes the handle by reference so the field is emptied as well, whether or not the tween was
    /// still playing.
    /// </summary>
    private static void Kill(ref TweenHandle? tween)
    {
        if (tween is { IsPlaying: true }) tween.Kill();
        tween = null;
    }

    public void ScrollLeft() => Scroll(false);

    public void ScrollRight() => Scroll(true);

    /// <summary>Moves the bound carousel's content by this frame's share of the speed: left for the right arrow.</summary>
    public void Scroll(bool right)
    {
        // When both carousels are bound and alive, the first is moved. With neither alive the call
        // is logged; a live carousel without a view or content is passed over silently.
        var view = scroller.IsAlive() ? scroller.scrollRect : scrollerForCustom.IsAlive() ? scrollerForCustom.scrollRect : null;
        if (!scroller.IsAlive() && !scrollerForCustom.IsAlive())
        {
            Log.Info("current scroller is null, something went wrong");
            return;
        }
        if (view?.Content is not { } content) return;
        // At a speed of 8, a frame of 0.02 seconds and half of full speed, the step is 0.08,
        // negative for the right arrow. On a vertical row the right arrow therefore moves the
        // content down and the left one up.
        float step = scrollSpeed * GameEngine.Current.Time.DeltaTime * deltaSpeed * (right ? -1f : 1f);
        var p = content.Position;
        content.Position = view.Horizontal ? new Vector3(p.X + step, p.Y, p.Z) : new Vector3(p.X, p.Y + step, p.Z);
    }

    public void ShowArrows(bool show, float time)
    {
        ShowArrowLeft(show, time);
        ShowArrowRight(show, time);
    }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void ShowArrowLeft(bool show, float time) => leftArrowOnScreen = Show(leftArrowOnScreen, show);

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void ShowArrowRight(bool show, float time) => rightArrowOnScreen = Show(rightArrowOnScreen, show);

    // The arrows are shown and hidden with the canvas's object; sliding them in and out is not built.
    private bool Show(bool onScreen, bool show)
    {
        // Repeating the state already recorded logs nothing; only a change does.
        if (show != onScreen) Log.Error("Not Implemented tweens " + Owner.Name);
        return show;
    }

    public void AddEventTrigger(UIScrollLooperArrowButton trigger, Action action, UIScrollLooperArrowButton.TriggerType type) =>
        trigger.AddTrigger(type, action);

    protected override void OnStart()
    {
        // Both arrows are required: if either is missing, neither gets its triggers.
        if (leftArrow is null || rightArrow is null)
        {
            Log.Error("Please Add right arrow and left arrow components");
            return;
        }
        leftStartPosX = leftArrow.Transform.LocalPosition.X;
        rightStartPosX = rightArrow.Transform.LocalPosition.X;
        // The triggers call the setters, which look up the bound actions at the time of the press.
        // A carousel may therefore be bound before or after this runs, and rebinding needs no new
        // triggers.
        AddEventTrigger(rightArrow, () => SetRightArrowPressed(true), UIScrollLooperArrowButton.TriggerType.PointerDown);
        AddEventTrigger(leftArrow, () => SetLeftArrowPressed(true), UIScrollLooperArrowButton.TriggerType.PointerDown);
        AddEventTrigger(rightArrow, () => SetRightArrowPressed(false), UIScrollLooperArrowButton.TriggerType.PointerUp);
        AddEventTrigger(leftArrow, () => SetLeftArrowPressed(false), UIScrollLooperArrowButton.TriggerType.PointerUp);
    }

    protected override void OnStep()
    {
        // Equal flags mean there is no single direction to follow. After a slowdown the flag is
        // still set and the action still runs, but with deltaSpeed at 0 the step is 0.
        if (rightArrowPressed == leftArrowPressed) return;
        if (rightArrowPressed) rightArrowOnPressing?.Invoke();
        else leftArrowOnPressing?.Invoke();
    }
}
