/*
 * Initialisation runs as a routine spread over several frames: it resets the view, collects the
 * tiles, measures the row's period and picks the looping, clamped or fixed mode from it. In
 * looping mode the scroll view's change event leads through OnScroll to UpdateScrollLooper, which
 * moves tiles by one period and lets a parallax layer follow. Two flags guard that path:
 * scrollerInit says the routine has finished, scrollerPrepared that the row loops. The scrolling
 * and positioning methods move the content itself and then renew the parallax baseline, oldPos.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Events;
using LightTween;

/// <summary>
/// Turns a scroll view of tiles into a carousel: a row at least twice the screen's width loops without end
/// (a tile leaving one side moves one period to the other), a shorter one scrolls clamped, and one that
/// fits on the screen is centred and does not scroll. A short swipe that began on a tile taps it.
/// </summary>
public sealed class UIScrollLooper : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public RectTransform? root;
    /// <summary>
    /// The pointer's position when the drag began; OnEndDrag measures the swipe from it.
    /// </summary>
    public Vector3 startPos;
    public bool scrollerInit;
    public ScrollRect? scrollRect;
    public BasicGridLayout? gridLayout;
    public UIScrollLooperArrowsCanvas? arrowCanvas;
    public bool alwaysLoop;
    public float scrollMaxDistanceToClickElement = 50f;
    public bool autoInitOnAwake;
    /// <summary>
    /// The view's anchor across the scroll axis, used by ResetStartPositionValues: 0.5 puts it in
    /// the middle.
    /// </summary>
    public float anchoredPosOffset = 0.5f;
    public RectTransform? objectToScrollToo;
    /// <summary>
    /// The row's period, the distance a recycled tile jumps. If measuring fails, the earlier value
    /// stays in use.
    /// </summary>
    public float margin;
    public Vector2 anchoredPos;
    /// <summary>
    /// The tiles found at initialisation, in child order. A child that is no RectTransform is left
    /// out, and tiles added later are not picked up until the next initialisation.
    /// </summary>
    public List<RectTransform> items = new();
    /// <summary>
    /// The grid's local position at the last parallax step. FollowParallax moves its layer by the
    /// difference from this value, so code that jumps the content must renew it.
    /// </summary>
    public float oldPos;
    /// <summary>
    /// InitScrollerCR sets this for a looping row; for a clamped or fixed one it stays false and
    /// OnScroll ignores the event.
    /// </summary>
    public bool scrollerPrepared;

    /// <summary>
    /// The axis checks test this one first, so a view with both axes on is treated as horizontal.
    /// </summary>
    private bool IsHorizontal => scrollRect is { Horizontal: true };

    private bool IsVertical => scrollRect is { Vertical: true };

    private RectTransform? Content => scrollRect.IsAlive() ? scrollRect.Content : null;

    public int ContentChildCount => Content is { } content ? content.ChildCount : 0;

    protected override void OnStart()
    {
        if (!autoInitOnAwake) return;
        scrollRect = GetComponent<ScrollRect>();
        if (scrollRect is not null) scrollRect.MovementType = MovementType.Unrestricted;
        items.Clear();
        StartRoutine(InitScrollerCR(null));
    }

    /// <summary>
    /// Starts initialisation, switching the object on first if needed. The second check catches an
    /// inactive ancestor, which activating this object cannot change; in that case an error is
    /// logged and onFinished is not called.
    /// </summary>
    public void InitScroller(Action? onFinished)
    {
        if (!Owner.ActiveInHierarchy) Owner.SetActive(true);
        if (!Owner.ActiveInHierarchy)
        {
            Log.Error("Object not active in hierarchy!");
            return;
        }
        StartRoutine(InitScrollerCR(onFinished));
    }

    /// <summary>
    /// Both flags drop first, so scroll events arriving while the row is rebuilt move no tiles.
    /// Without a scroll view or children the routine ends early: scrollerInit stays false and
    /// onFinished is not called.
    /// </summary>
    public IEnumerator InitScrollerCR(Action? onFinished)
    {
        scrollerPrepared = false;
        scrollerInit = false;
        items.Clear();
        yield return Wait.EndOfFrame();

        if (arrowCanvas.IsAlive()) arrowCanvas.SetArrowsToScrollMenu(this);
        if (!scrollRect.IsAlive()) scrollRect = GetComponent<ScrollRect>();
        if (scrollRect is null) yield break;
        ResetStartPositionValues(false);
        // An earlier run may have disabled the view in FixInPlace, so each run starts by enabling
        // it again.
        scrollRect.Enabled = true;
        scrollRect.MovementType = MovementType.Clamped;
        yield return Wait.EndOfFrame();

        if (Content is not { } content || content.ChildCount == 0) yield break;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i) is RectTransform tile) items.Add(tile);
        yield return Wait.EndOfFrame();

        // The period is last x plus first x. Ten tiles at a pitch of 200, the first at 100 and the
        // last at 1900, give 2000, which is ten pitches.
        if (!CarouselLayout.TryMeasurePeriod(content, IsHorizontal, out float period))
            Log.Error("something went wrong when assigning xMargin for UIScrollLooper. Out of index");
        else margin = period;

        float screen = ScreenSpan();
        // With a screen of 1000, a period of 2000 or more loops, 1500 is clamped, and 1000 or less
        // is fixed and centred. A vertical row takes the looping branch whatever its length.
        if (IsHorizontal && margin < 2f * screen)
        {
            Log.ToFilter(string.Format("Margin for scroller {0}  is smaller than screen: {1} < {2} ", Owner.Name, margin, 2f * screen), "Debug");
            // A looping run may have registered OnScroll before; it has to go, along with any
            // other listener on this event.
            scrollRect.OnValueChanged.RemoveAllListeners();
            scrollRect.MovementType = MovementType.Clamped;
            ShowArrows(margin > screen);
            if (margin > screen) ClampToOverflow(content, screen);
            else
            {
                FixInPlace(content);
                yield return null;
                if (gridLayout is not null)
                {
                    gridLayout.centerLayout = true;
                    gridLayout.PlaceChildElements();
                }
            }
            yield return null;
            scrollerPrepared = false;
        }
        else
        {
            Log.ToFilter(string.Format("Margin for scroller {0}  is bigge than screen: {1} < {2} ", Owner.Name, margin, 2f * screen), "Debug");
            ShowArrows(true);
            PrepareLooping(content);
            yield return null;
            scrollerPrepared = true;
        }
        // scrollerInit comes last, after the mode is settled, because UpdateScrollLooper refuses
        // to work until then. The callback therefore sees both flags in their final state.
        yield return null;
        scrollerInit = true;
        onFinished?.Invoke();
    }

    private void ShowArrows(bool shown)
    {
        if (arrowCanvas.IsAlive()) arrowCanvas.Owner.SetActive(shown);
    }

    /// <summary>
    /// Measures the root's rect along the scroll axis and caches the root. The result is 0 when the
    /// root is no RectTransform, and a horizontal row with a positive period then counts as long
    /// enough to loop.
    /// </summary>
    private float ScreenSpan()
    {
        if (!root.IsAlive()) root = Transform.Root as RectTransform;
        if (root is null) return 0f;
        return IsHorizontal ? root.Rect.Width : root.Rect.Height;
    }

    /// <summary>
    /// Sizes the grid to the part of the row past the screen. With a screen of 1000, a last tile at
    /// x 1400 that is 200 wide and a start padding of 20, 1000 - 1400 - 100 - 20 is -520, so the
    /// width is 520. Without a grid the size is left alone.
    /// </summary>
    private void ClampToOverflow(RectTransform content, float screen)
    {
        Log.ToFilter("UIScrollLooper: not big enough, setting to clamped version, should add more variables here!", "Debug");
        if (gridLayout is null || content.GetChild(content.ChildCount - 1) is not RectTransform last) return;
        float width = MathF.Abs(screen - last.AnchoredPosition.X - last.Rect.Width / 2f - gridLayout.startPadding);
        gridLayout.ResizeAndPlaceChildElements(new Vector3(width, content.Rect.Height, 0f));
    }

    /// <summary>
    /// Disabling the view is what stops the dragging; the caller centres the tiles a frame later
    /// through the grid.
    /// </summary>
    private void FixInPlace(RectTransform content)
    {
        scrollRect!.Enabled = false;
        Log.ToFilter("UIScrollLooper: smaller than screen size, not allowing to move", "Debug");
        CarouselLayout.Centre(scrollRect, content);
    }

    /// <summary>
    /// Puts the content at a fixed origin at the row's start, left middle or top centre, before the
    /// tiles begin to jump. The pivot is set for a horizontal row only.
    /// </summary>
    private void PrepareLooping(RectTransform content)
    {
        content.SizeDelta = Vector2.Zero;
        if (IsHorizontal)
        {
            content.AnchorMin = content.AnchorMax = new Vector2(0f, 0.5f);
            content.Pivot = new Vector2(0.5f, 0.5f);
        }
        else content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        // A looping row has no end, so the view must not hold the content at its edges.
        scrollRect!.MovementType = MovementType.Unrestricted;
        // Clearing first keeps a repeated initialisation from registering OnScroll twice, which
        // would run the recycling twice per event.
        scrollRect.OnValueChanged.RemoveAllListeners();
        scrollRect.OnValueChanged.AddListener(OnScroll);
    }

    /// <summary>
    /// Brings the row back to its start: grid placed from the beginning, content at 0 on the scroll
    /// axis and unchanged on the other. The argument has no effect.
    /// </summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void ResetStartPositionValues(bool animateHideLeftArrow)
    {
        // A fixed row leaves this flag on. It must be off before PlaceChildElements below, or the
        // period would be measured on a centred layout.
        if (gridLayout is not null) gridLayout.centerLayout = false;
        if (Transform is RectTransform own && scrollRect is not null)
        {
            var anchor = scrollRect.Horizontal ? new Vector2(0f, anchoredPosOffset) : new Vector2(anchoredPosOffset, 1f);
            own.AnchorMin = anchor;
            own.AnchorMax = anchor;
        }
        if (objectToScrollToo is not null && gridLayout is not null)
            oldPos = IsHorizontal ? gridLayout.Transform.LocalPosition.X : gridLayout.Transform.LocalPosition.Y;
        Log.ToFilter("Reseting UI Scroller", "Debug");
        gridLayout?.PlaceChildElements();
        if (Content is not { } content) return;
        var p = content.AnchoredPosition;
        if (IsHorizontal) content.AnchoredPosition = new Vector2(0f, p.Y);
        else if (IsVertical) content.AnchoredPosition = new Vector2(p.X, 0f);
    }

    /// <summary>
    /// Switches the same flag that IsHorizontal reads, so the axis checks in the other methods
    /// follow it.
    /// </summary>
    public void EnableScroll(bool enable)
    {
        if (scrollRect is not null) scrollRect.Horizontal = enable;
    }

    public bool isScrollEnabled() => scrollRect is { Horizontal: true };

    /// <summary>
    /// Lasts until the next initialisation, which sets the movement type again.
    /// </summary>
    public void LimitScroll()
    {
        if (scrollRect is not null) scrollRect.MovementType = MovementType.Elastic;
    }

    /// <summary>
    /// The position passed in is not needed: UpdateScrollLooper reads where each tile is. The
    /// scrollerPrepared test sits here alone, so a direct call to UpdateScrollLooper passes it by.
    /// </summary>
    public void OnScroll(Vector2 normalizedPosition)
    {
        if (scrollerPrepared) UpdateScrollLooper();
    }

    public void UpdateScrollLooper()
    {
        // A destroyed first tile stops the whole pass, while a destroyed tile further on is merely
        // skipped in the loop.
        if (!scrollerInit || items.Count == 0 || !items[0].IsAlive() || Content is not { } content) return;
        var view = scrollRect!.Transform;
        // Tiles added after initialisation have no entry; only those taken then are recycled.
        int count = System.Math.Min(content.ChildCount, items.Count);
        for (int i = 0; i < count; i++)
        {
            var tile = items[i];
            if (!tile.IsAlive()) continue;
            // The tile's place is taken in the view's space, which includes how far the content
            // has scrolled; its anchored position alone would not show that.
            Recycle(tile, view.InverseTransformPoint(tile.Position));
        }
        FollowParallax();
    }

    /// <summary>
    /// The two limits lie exactly one period apart, so a moved tile lands between them and does not
    /// bounce back. With a period of 2000 and a width of 200, a tile at 1850 is past 1800 and goes
    /// to -150; one at -210 is past -200 and goes to 1790. The vertical limits work alike, from
    /// height minus period up to height. A call moves a tile by one period at most.
    /// </summary>
    private void Recycle(RectTransform tile, Vector3 p)
    {
        var size = tile.Rect.Size;
        var a = tile.AnchoredPosition;
        if (IsHorizontal)
        {
            if (p.X > margin - size.X) a.X -= margin;
            else if (p.X < -size.X) a.X += margin;
            else return;
        }
        else
        {
            if (p.Y > size.Y) a.Y -= margin;
            else if (p.Y < size.Y - margin) a.Y += margin;
            else return;
        }
        tile.AnchoredPosition = a;
        anchoredPos = a;
    }

    /// <summary>
    /// Moves the layer by a quarter of the grid's x change: 100 units of scroll give 25. While a
    /// tween runs on the scroll view's object the method does nothing and keeps oldPos.
    /// </summary>
    private void FollowParallax()
    {
        if (objectToScrollToo is null || gridLayout is null || LTween.IsTweening(scrollRect!.Owner)) return;
        float x = gridLayout.Transform.LocalPosition.X;
        var p = objectToScrollToo.LocalPosition;
        objectToScrollToo.LocalPosition = new Vector3(p.X + 0.25f * (x - oldPos), p.Y, p.Z);
        oldPos = x;
    }

    public void OnBeginDrag(PointerEventData eventData) => startPos = new Vector3(eventData.Position.X, eventData.Position.Y, 0f);

    /// <summary>
    /// A swipe of 30 across and 40 down measures 50, which at the default limit is no longer a tap.
    /// The button has to sit on the event's selected object itself.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        var end = new Vector3(eventData.Position.X, eventData.Position.Y, 0f);
        if (Vector3.Distance(startPos, end) >= scrollMaxDistanceToClickElement) return;
        if (eventData.SelectedObject is { } selected && selected.GetComponent<Button>() is { } button) button.OnClick.Invoke();
    }

    public void SmoothScrollToLocalPosition(float pos, float time)
    {
        if (Content is not { } content) return;
        if (IsHorizontal) TweenContent(LTween.MoveLocalX(content.Owner, pos, time));
        else if (IsVertical) TweenContent(LTween.MoveLocalY(content.Owner, pos, time));
    }

    /// <summary>
    /// With timeDependsOnDistance the duration grows with the scaled distance. For a time of 0.5, a
    /// distance of 400 and a multiplier of 0.01, d is 4: a horizontal row takes 2, a vertical one
    /// is held between time and three times time, so 1.5.
    /// </summary>
    public void SmoothScrollToElement(int index, float time, bool timeDependsOnDistance, float distanceMultiplier)
    {
        if (ContentWithChild(index) is not { } content) return;
        if (IsHorizontal)
        {
            float target = content.GetChild(index).LocalPosition.X;
            float duration = time;
            if (timeDependsOnDistance)
            {
                float d = MathF.Abs(content.LocalPosition.X - target) * distanceMultiplier;
                Log.ToFilter("distance value: " + d, "Debug");
                duration = time * d;
            }
            TweenContent(LTween.MoveLocalX(content.Owner, target, duration));
        }
        else if (IsVertical)
        {
            // A vertical row counts from the last child: index 0 of five children is child 4.
            float target = content.GetChild(content.ChildCount - 1 - index).LocalPosition.Y;
            float duration = time;
            if (timeDependsOnDistance)
            {
                float d = MathF.Abs(content.LocalPosition.Y - target) * distanceMultiplier;
                Log.ToFilter("distance value: " + d, "Debug");
                duration = System.Math.Clamp(d * time, time, 3f * time);
                Log.ToFilter("time value: " + duration, "Debug");
            }
            TweenContent(LTween.MoveLocalY(content.Owner, target, duration));
        }
    }

    /// <summary>
    /// Jumps without a tween, using the same index rules as SmoothScrollToElement. Renewing the
    /// baseline afterwards keeps the parallax layer from making up the jump on the next scroll.
    /// </summary>
    public void SetPositionToElement(int elementIndex)
    {
        if (ContentWithChild(elementIndex) is not { } content) return;
        var p = content.LocalPosition;
        if (IsHorizontal) content.LocalPosition = new Vector3(content.GetChild(elementIndex).LocalPosition.X, p.Y, p.Z);
        else if (IsVertical) content.LocalPosition = new Vector3(p.X, content.GetChild(content.ChildCount - 1 - elementIndex).LocalPosition.Y, p.Z);
        ResetParallaxBaseline();
    }

    public void SetToLocalPosition(float localPos)
    {
        if (Content is not { } content) return;
        var p = content.LocalPosition;
        if (IsHorizontal) content.LocalPosition = new Vector3(localPos, p.Y, p.Z);
        else if (IsVertical) content.LocalPosition = new Vector3(p.X, localPos, p.Z);
        ResetParallaxBaseline();
    }

    /// <summary>The content when it has a child at <paramref name="index"/>; an index outside the row is logged.</summary>
    private RectTransform? ContentWithChild(int index)
    {
        if (Content is not { } content) return null;
        if (index >= 0 && index < content.ChildCount) return content;
        Log.Error("UIScrollLooper: no element " + index + " in " + Owner.Name);
        return null;
    }

    /// <summary>
    /// Shared end of each smooth scroll: a spring ease, then a new baseline so later scrolling
    /// moves the layer from the content's final place.
    /// </summary>
    private void TweenContent(LTweenDescr tween) =>
        tween.SetEase(LEase.Spring).SetOnComplete(ResetParallaxBaseline);

    private void ResetParallaxBaseline()
    {
        if (objectToScrollToo is not null && gridLayout is not null) oldPos = gridLayout.Transform.LocalPosition.X;
    }
}
