/*
 * Sets up a row of tiles over several frames, then keeps it endless as it scrolls.
 * InitScrollerAsync resets the view, collects the tiles and measures the period, then hands over
 * to HoldStill or PrepareLooping. In the looping mode the view's change event passes through
 * OnScroll to UpdateScrollLooper, which recycles tiles and moves the parallax layers.
 * m_scrollerPrepared opens OnScroll and m_scrollerInit opens UpdateScrollLooper, so both must be
 * set before a scroll event has an effect.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.UI;
using Tweening;

/// <summary>
/// The endless carousel on a <see cref="CustomScrollRect"/>: a row longer than 1.6 screens loops, a shorter
/// one scrolls clamped or, when it fits, is centred and still. Any number of parallax layers follow the
/// content, and a smooth scroll can bring an element to a set offset.
/// </summary>
public sealed class UIScrollLooperForCustomScrollRect : Behaviour
{
    /// <summary>
    /// The left middle, where a horizontal row starts; the vertical counterpart is the top centre.
    /// </summary>
    private static readonly Vector2 horizontalAnchors = new(0f, 0.5f);
    private static readonly Vector2 verticalAnchors = new(0.5f, 1f);

    /// <summary>
    /// Its rect serves as the screen size; when it is null the root's rect is used.
    /// </summary>
    public RectTransform? canvasRectTransform;
    public CustomScrollRect? scrollRect;
    public BasicGridLayout? gridLayout;
    public UIScrollLooperArrowsCanvas? arrowCanvas;
    /// <summary>
    /// The content's resting height in a horizontal row, put back at each reset.
    /// </summary>
    public float yPos;
    public float scrollMaxDistanceToClickElement = 30f;
    /// <summary>
    /// Where SmoothScrollToElement brings the element, measured from the origin of the content's
    /// parent.
    /// </summary>
    public float autoMovePositionCenterOffset;
    public bool autoInitOnAwake;
    public List<ParallaxTransform?> parallaxLayers = new();
    public bool m_scrollerInit, m_scrollerPrepared;
    /// <summary>
    /// True only for a looping row; HoldStill turns it off, and SmoothScrollToElement then does
    /// nothing.
    /// </summary>
    public bool allowSmoothScroll;

    /// <summary>
    /// The row's period, measured along y for a vertical row in spite of the x in its name. A
    /// failed measurement leaves the earlier value.
    /// </summary>
    private float m_xMargin;
    private RectTransform? m_gridLayoutRT;
    /// <summary>
    /// The tiles taken at initialisation, the ones UpdateScrollLooper recycles; a rebuilt row needs
    /// a new initialisation.
    /// </summary>
    private readonly List<RectTransform> m_items = new();

    public float XMargin => m_xMargin;

    private RectTransform? Content => scrollRect.IsAlive() ? scrollRect.Content : null;

    public int ContentChildCount => Content?.ChildCount ?? 0;

    /// <summary>
    /// The grid's x is what the parallax layers follow. Without a grid it is a constant 0.
    /// </summary>
    private float GridX => m_gridLayoutRT?.LocalPosition.X ?? 0f;

    public Transform? GetContentChild(int index) => Content is { } content && index >= 0 && index < content.ChildCount ? content.GetChild(index) : null;

    /// <summary>
    /// Looks up the view and binds the arrows even when automatic initialisation is off, so a later
    /// InitScroller finds them ready. The automatic path also forces a horizontal row.
    /// </summary>
    protected override void OnWake()
    {
        scrollRect = GetComponent<CustomScrollRect>();
        m_gridLayoutRT = gridLayout?.Transform as RectTransform;
        arrowCanvas?.SetArrowsToScrollMenu(this);
        foreach (var layer in parallaxLayers)
            if (layer?.transformRef?.Transform is { } t) layer.m_oldXPos = t.LocalPosition.X;
        if (!autoInitOnAwake || scrollRect is null) return;
        scrollRect.MovementType = MovementType.Unrestricted;
        scrollRect.Horizontal = true;
        scrollRect.Vertical = false;
        m_items.Clear();
        InitScrollerAsync(null).Forget();
    }

    /// <summary>
    /// Returns before the work is done; onFinished tells when the row is ready. The flag passed in
    /// has no effect, as each initialisation returns the row to its start.
    /// </summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void InitScroller(bool setToStartPos, Action? onFinished)
    {
        if (!Owner.ActiveInHierarchy) Owner.SetActive(true);
        InitScrollerAsync(onFinished).Forget();
    }

    /// <summary>
    /// The object can be destroyed during any wait, so the method checks that it is alive before it
    /// goes on. An early return, also for a row without children, leaves m_scrollerInit false and
    /// does not call onFinished.
    /// </summary>
    public async Task InitScrollerAsync(Action? onFinished)
    {
        m_scrollerInit = m_scrollerPrepared = false;
        m_items.Clear();
        await Awaitables.NextFrame();
        if (!this.IsAlive()) return;

        if (!scrollRect.IsAlive()) scrollRect = GetComponent<CustomScrollRect>();
        if (scrollRect is null || Content is not { ChildCount: > 0 } content) return;
        scrollRect.Enabled = true;
        scrollRect.MovementType = MovementType.Clamped;
        // Centring left on by an earlier Fix has to be cleared before the reset places the tiles,
        // because the period is measured from their positions.
        if (gridLayout is not null) gridLayout.centerLayout = false;
        ResetStartPositionValues();
        await Awaitables.NextFrame();
        if (!this.IsAlive() || !content.IsAlive()) return;

        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i) is RectTransform tile) m_items.Add(tile);
        if (CarouselLayout.TryMeasurePeriod(content, scrollRect.Horizontal, out float period)) m_xMargin = period;
        float screen = ScreenSpan();
        // With a screen of 1000, a period of 1600 or more loops, 1500 is clamped, and 1000 or less
        // is centred and still. A vertical row goes to PrepareLooping at any length.
        if (scrollRect.Horizontal && 1.6f * screen > m_xMargin) await HoldStill(content, screen);
        else await PrepareLooping(content, screen);
        if (!this.IsAlive()) return;
        // Set after the chosen branch has finished its own waits, so no tile is recycled while the
        // layout is still being arranged.
        m_scrollerInit = true;
        onFinished?.Invoke();
    }

    private float ScreenSpan()
    {
        var rect = canvasRectTransform ?? Transform.Root as RectTransform;
        if (rect is null) return 0f;
        return scrollRect!.Horizontal ? rect.Rect.Width : rect.Rect.Height;
    }

    /// <summary>
    /// Removing the listeners undoes an earlier looping run. m_scrollerPrepared stays false, so
    /// OnScroll would ignore events here anyway.
    /// </summary>
    private async Task HoldStill(RectTransform content, float screen)
    {
        Log.ToFilter(string.Format("Margin for scroller {0}  is smaller than screen: {1} < {2} ", Owner.Name, m_xMargin, 2f * screen), "Debug");
        scrollRect!.OnValueChanged.RemoveAllListeners();
        scrollRect.MovementType = MovementType.Clamped;
        allowSmoothScroll = false;
        if (screen < m_xMargin) await Clamp(content, screen);
        else await Fix(content);
        if (!this.IsAlive()) return;
        m_scrollerPrepared = false;
        await Awaitables.NextFrame();
    }

    /// <summary>
    /// Sizes the grid from the last active tile. With a screen of 1000, that tile at x 1400 and 200
    /// wide, and a start padding of 20, 1000 - 1400 - 100 + 20 is -480, so the width is 480.
    /// </summary>
    private async Task Clamp(RectTransform content, float screen)
    {
        Log.ToFilter("UIScrollLooper: not big enough, setting to clamped version, should add more variables here!", "Debug");
        if (gridLayout is not null && CarouselLayout.LastActiveChild(content) is RectTransform last)
        {
            float width = MathF.Abs(screen - last.AnchoredPosition.X - last.Rect.Width / 2f + gridLayout.startPadding);
            gridLayout.ResizeAndPlaceChildElements(new Vector3(width, content.Rect.Height, 0f));
        }
        await Awaitables.NextFrame();
        if (!content.IsAlive()) return;
        // Done a frame after the resize, so the start padding replaces whatever x the content has
        // by then; its y is kept.
        content.AnchoredPosition = new Vector2(gridLayout?.startPadding ?? 0f, content.AnchoredPosition.Y);
        await Awaitables.NextFrame();
    }

    /// <summary>
    /// Disabling the view stops the dragging until the next initialisation enables it. The anchors
    /// are centred first and the grid places its tiles a frame later.
    /// </summary>
    private async Task Fix(RectTransform content)
    {
        scrollRect!.Enabled = false;
        Log.ToFilter("UIScrollLooper: smaller than screen size, not allowing to move", "Debug");
        CarouselLayout.Centre(scrollRect, content);
        await Awaitables.NextFrame();
        if (gridLayout.IsAlive())
        {
            gridLayout.centerLayout = true;
            gridLayout.PlaceChildElements();
        }
        await Awaitables.NextFrame();
    }

    private async Task PrepareLooping(RectTransform content, float screen)
    {
        Log.ToFilter(string.Format("Margin for scroller {0}  is bigge than screen: {1} < {2} ", Owner.Name, m_xMargin, 2f * screen), "Debug");
        allowSmoothScroll = true;
        content.SizeDelta = Vector2.Zero;
        if (scrollRect!.Horizontal)
        {
            content.AnchorMin = content.AnchorMax = horizontalAnchors;
            content.Pivot = new Vector2(0.5f, 0.5f);
            content.AnchoredPosition = new Vector2(0f, yPos);
        }
        else
        {
            content.AnchorMin = content.AnchorMax = verticalAnchors;
            content.AnchoredPosition = Vector2.Zero;
        }
        scrollRect.MovementType = MovementType.Unrestricted;
        // Cleared before adding, so that initialising again does not leave OnScroll registered
        // twice.
        scrollRect.OnValueChanged.RemoveAllListeners();
        scrollRect.OnValueChanged.AddListener(OnScroll);
        await Awaitables.NextFrame();
        if (!this.IsAlive()) return;
        // Opened a frame after the content was re-anchored, so change events raised by that move
        // do not recycle tiles.
        m_scrollerPrepared = true;
        await Awaitables.NextFrame();
    }

    /// <summary>
    /// Puts the content back at its start. The view and content get the horizontal anchors on
    /// either axis; for a vertical row PrepareLooping replaces the content's later.
    /// </summary>
    public void ResetStartPositionValues()
    {
        if (!scrollRect.IsAlive()) scrollRect = GetComponent<CustomScrollRect>();
        m_gridLayoutRT ??= gridLayout?.Transform as RectTransform;
        if (scrollRect is null) return;
        if (scrollRect.Transform is RectTransform view) view.AnchorMin = view.AnchorMax = horizontalAnchors;
        if (Content is { } content)
        {
            content.AnchorMin = content.AnchorMax = horizontalAnchors;
            content.AnchoredPosition = new Vector2(0f, yPos);
        }
        // Taken after the content has been moved, so the layers do not answer the reset with a
        // jump of their own.
        foreach (var layer in parallaxLayers)
            if (layer is not null) layer.m_oldXPos = GridX;
        gridLayout?.PlaceChildElements();
        // Momentum left from an earlier fling would carry the row away from its start.
        scrollRect.Velocity = Vector2.Zero;
    }

    public void LimitScroll()
    {
        if (!scrollRect.IsAlive()) scrollRect = GetComponent<CustomScrollRect>();
        if (scrollRect is not null) scrollRect.MovementType = MovementType.Elastic;
    }

    public void OnScroll(Vector2 normalizedPosition)
    {
        if (m_scrollerPrepared) UpdateScrollLooper();
    }

    /// <summary>
    /// Only a horizontal row gets past this check: a vertical one has no tiles moved and no layers
    /// shifted. A destroyed first tile ends the pass as well.
    /// </summary>
    public void UpdateScrollLooper()
    {
        if (!m_scrollerInit || m_items.Count == 0 || !m_items[0].IsAlive() || Content is not { } content || !scrollRect!.Horizontal) return;
        var view = scrollRect.Transform;
        // The child count may have changed since initialisation; the smaller number keeps the
        // index inside the list.
        int count = System.Math.Min(content.ChildCount, m_items.Count);
        for (int i = 0; i < count; i++)
            if (m_items[i].IsAlive()) Recycle(m_items[i], view.InverseTransformPoint(m_items[i].Position).X);
        if (parallaxLayers.Count > 0 && !Tweens.IsTweening(view)) MoveParallaxLayers();
    }

    /// <summary>
    /// The limits are one period apart, so a moved tile ends up between them. With a period of 2000
    /// and a width of 200, a tile at 1910 is past 1900 and goes to -90, and one at -110 is past
    /// -100 and goes to 1890.
    /// </summary>
    private void Recycle(RectTransform tile, float x)
    {
        float half = tile.Rect.Width / 2f;
        var a = tile.AnchoredPosition;
        if (x > m_xMargin - half) a.X -= m_xMargin;
        else if (x < -half) a.X += m_xMargin;
        else return;
        tile.AnchoredPosition = a;
    }

    private void MoveParallaxLayers()
    {
        foreach (var layer in parallaxLayers)
        {
            if (layer?.transformRef is null) continue;
            if (layer.transformRef.Transform is not { } t) return;
            var p = t.LocalPosition;
            float unit = layer.isRectTransform ? 1f : 0.01f;
            // The layer moves by its factor times the grid's change since m_oldXPos. When the grid
            // goes from 0 to -50 with a factor of 0.5, a UI layer moves by -25 and a world layer
            // by -0.25.
            layer.m_currentPos = new Vector3(p.X - layer.parallaxFactor * unit * (layer.m_oldXPos - GridX), p.Y, p.Z);
            t.LocalPosition = layer.m_currentPos;
            // Each layer keeps its own baseline; without this update the same distance would be
            // added again on the next scroll.
            layer.m_oldXPos = GridX;
        }
    }

    // Tile impressions are not reported by this carousel: both stay empty members for the scenes that wire them.
    public void CheckAndLogImpressionsForNotSeenThumbnails()
    {
    }

    public void PopulateNotSeenThumbnails()
    {
    }

    /// <summary>
    /// An index outside the row does nothing. The element's current position is read, so a tile
    /// that was recycled is approached where it now stands. The OutBack ease runs a little past the
    /// target and returns.
    /// </summary>
    public void SmoothScrollToElement(int index, float time)
    {
        if (!allowSmoothScroll || Content is not { } content) return;
        if (scrollRect!.Horizontal)
        {
            if (GetContentChild(index) is not { } child) return;
            // With an offset of 500 and a child at 1300 the content goes to -800, which brings the
            // child to 500 when the content is unscaled.
            content.LocalMoveX(autoMovePositionCenterOffset - child.LocalPosition.X, time).SetEase(Ease.OutBack);
        }
        else if (GetContentChild(content.ChildCount - 1 - index) is { } child)
            content.LocalMoveY(autoMovePositionCenterOffset - child.LocalPosition.Y, time).SetEase(Ease.OutBack);
    }
}
