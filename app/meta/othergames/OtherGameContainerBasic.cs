/*
 * Runs the other-games panel from set-up to the layout of its tiles. OnStart finds the grid, picks
 * the tablet or phone arrangement and hands the panel to the manager, which downloads and builds
 * the tiles. PlaceDeliveredTiles collects those tiles and ConfigureLayout puts them into the
 * grid's slots, while CorrectScroll and OrderGridLayout fit the grid's size and scrolling to the
 * number of children. The layout methods depend on the transforms found in OnStart; before that,
 * ConfigureLayout and CorrectScroll return without doing anything.
 */
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Routines;
using Engine.Runtime;
using Engine.UI;
using Tweening;
using Vexo.Functions;

namespace Vexo;

/// <summary>
/// The other-games panel: an open button, a body with a carousel of one tile per advertised app, a mascot that
/// pulses until the first tile arrives, and on tablets a featured text tile beside the first app.
/// </summary>
public sealed class OtherGameContainerBasic : Behaviour
{
    private const float m_baseRatio = 1.77f;
    private const float m_baseFactor = 0.3f;
    private const float kSlotWidth = 613f;
    private const float kSlotOffset = 328f;

    public Transform? elementsParent;
    public UIScrollLooper? uiScrollLooper;
    public GridLayoutGroup? m_gridLayoutGroup;
    public Button? openOtherGamesButton;
    public Button? closeButton;
    public RawImage? otherGamesIcon;
    public SceneObject? newGroup;
    public SceneObject? FirstElementBackground;
    public List<SceneObject> Games = new();
    public SceneObject? pombo;

    /// <summary>The line shown in the mascot's place once it is known that no app will come.</summary>
    public SceneObject? nothingToShow;
    public SceneObject? onLoadedDestroyGameObject;

    private BasicGridLayout? m_gridLayout;
    private Transform? m_layoutTransform;
    private RectTransform? m_rectTransform;
    private RectTransform? m_parentRectTransform;
    /// <summary>
    /// The grid's size before CorrectScroll collapsed it; null while it is not collapsed.
    /// </summary>
    private Vector2? m_oldSize;
    /// <summary>
    /// Tiles taken over from the manager. As soon as there is one, ConfigureLayout uses this list
    /// instead of Games.
    /// </summary>
    private readonly List<SceneObject> m_otherGameList = new();
    private int m_otherGameListLength;
    private int m_gamesLength;
    private Vector3 m_firstElemBackgroundFirstPosition;
    private int m_firstLayoutLeftPadding;
    private RectTransform? m_firstElementRectTransform;
    /// <summary>
    /// Makes RestoreTabletLayout run once, so later calls do not reset the padding and backdrop
    /// again.
    /// </summary>
    private bool elementsPosReseted;

    private sealed class State
    {
        public bool m_isCurrentScreenLarge;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static bool m_isCurrentScreenLarge { get => s_state.Value.m_isCurrentScreenLarge; set => s_state.Value.m_isCurrentScreenLarge = value; }

    public static bool IsCurrentScreenLarge => m_isCurrentScreenLarge;

    public BasicGridLayout? GridLayout => m_gridLayout;

    /// <summary>
    /// The scroller's content comes first; the grid found by FindGrid is only the fallback.
    /// </summary>
    internal Transform? ScrollContent => uiScrollLooper?.scrollRect?.Content ?? m_layoutTransform;

    internal bool CarouselActive => uiScrollLooper.IsAlive() && uiScrollLooper.Owner.ActiveInHierarchy;

    private int GridChildCount => m_layoutTransform?.ChildCount ?? 0;

    protected override void OnStart()
    {
        m_isCurrentScreenLarge = ScreenInfo.IsTablet();
        // FindGrid has not run yet, so on the first start only the scroller's content can be
        // emptied here. Detaching child 0 moves the next one to index 0, which is why the index
        // stays the same.
        if (!m_isCurrentScreenLarge && ScrollContent is { } content)
            while (content.ChildCount > 0) content.GetChild(0).SetParent(null, keepWorldPose: false);
        elementsParent ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        elementsParent?.Owner.SetActive(true);
        newGroup?.SetActive(false);
        FindGrid();
        m_gamesLength = Games.Count;
        float width = (Transform as RectTransform)?.Rect.Width ?? 0f;
        if (m_isCurrentScreenLarge) PrepareTabletLayout(width);
        else if (m_gridLayout is { } grid) grid.Enabled = true;
        openOtherGamesButton?.OnClick.AddListener(Open);
        HandToManager();
        // Set-up ends with the body hidden; Open shows it.
        elementsParent?.Owner.SetActive(false);
        closeButton?.OnClick.AddListener(Close);
        if (pombo.IsAlive()) pombo.Transform.Scale(pombo.Transform.LocalScale.X * 1.2f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void FindGrid()
    {
        m_gridLayoutGroup ??= Owner.GetComponentInChildren<GridLayoutGroup>(includeInactive: true);
        m_gridLayout = Owner.GetComponentInChildren<BasicGridLayout>(includeInactive: true);
        // When both kinds of grid exist, the BasicGridLayout's transform is the one that tiles are
        // put under.
        m_layoutTransform = m_gridLayout?.Transform ?? m_gridLayoutGroup?.Transform;
        m_rectTransform = m_layoutTransform as RectTransform;
        // Climbs to the topmost ancestor, so m_parentRectTransform is the root of the hierarchy
        // and not the grid's direct parent. If the root is no RectTransform, CorrectScroll does
        // nothing.
        var root = m_layoutTransform;
        while (root?.Parent is { } parent) root = parent;
        m_parentRectTransform = root as RectTransform;
    }

    private void PrepareTabletLayout(float width)
    {
        if (m_gridLayoutGroup is not { } group) return;
        group.Enabled = true;
        // The padding, and below it the backdrop's position, are stored before they are changed,
        // because RestoreTabletLayout puts these values back.
        m_firstLayoutLeftPadding = (int)group.Padding.Left;
        if (FirstElementBackground is not { } backdrop) return;
        m_firstElementRectTransform = backdrop.Transform as RectTransform;
        m_firstElemBackgroundFirstPosition = backdrop.Transform.LocalPosition;
        backdrop.Transform.LocalPosition = new Vector3(width / 2f, m_firstElemBackgroundFirstPosition.Y, 0f);
        float backdropWidth = m_firstElementRectTransform?.Rect.Width ?? 0f;
        var padding = group.Padding;
        // Centres the first tile over the backdrop, 5 units to the right: a width of 1000 and a
        // backdrop of 400 give 500 - 200 + 5 = 305.
        padding.Left = (int)(width / 2f - backdropWidth / 2f) + 5;
        group.Padding = padding;
    }

    private void HandToManager()
    {
        // Passing true forces a download even if the manager has already run one. Without a live
        // manager the hand-over waits for its event, and both sides are checked again then, since
        // the panel may be gone by that time.
        if (OtherGameManagerBasic.Instance is { } manager && manager.IsAlive()) manager.InitializeOtherGames(this, true);
        else OtherGameManagerBasic.OnInitializedSingleton += () =>
        {
            if (this.IsAlive() && OtherGameManagerBasic.Instance is { } late && late.IsAlive()) late.InitializeOtherGames(this, true);
        };
    }

    public void Open()
    {
        GAManager.LogStartEvent("othergames", true, true);
        GAManager.SetCurrentScreen(ScreenType.other_games_screen);
        Log.ToFilter("This is becoming a global manager, add the log title screen click somewhere else!", "NotImplemented");
        UIManager.ParentsVerificationTools?.SetOnCloseCalculatorAction(() => GAManager.SetCurrentScreen(ScreenType.other_games_screen));
        // The body is shown before CorrectScroll runs, as CarouselActive is false for a scroller
        // under a hidden parent.
        elementsParent?.Owner.SetActive(true);
        uiScrollLooper?.InitScroller(null);
        CorrectScroll(GridChildCount);
        ShowWhetherEmpty();
    }

    /// <summary>
    /// Once no download runs and no tile came (the mascot goes with the first one), the mascot would wait for ever:
    /// the body says plainly that there is nothing instead.
    /// </summary>
    public void ShowWhetherEmpty()
    {
        // Called by Open and by the manager when a download ends, so the answer is right whichever
        // comes last.
        bool waiting = OtherGameManagerBasic.Instance is { } manager && manager.IsAlive() && manager.IsDownloading;
        bool empty = pombo.IsAlive() && !waiting;
        // The mascot is only hidden, not destroyed, so a call during a new download brings it back
        // and hides the line.
        if (pombo.IsAlive()) pombo.SetActive(!empty);
        if (nothingToShow.IsAlive()) nothingToShow.SetActive(empty);
    }

    public void Close()
    {
        GAManager.LogReturnEvent("othergames", true, true);
        GAManager.SetCurrentScreenSameAsSceneScreen();
        // Only the body is hidden; the download is the manager's routine and goes on.
        elementsParent?.Owner.SetActive(false);
    }

    /// <summary>Sizes the grid for one, two or more tiles.</summary>
    /// <remarks>On screens wider than the reference the two-tile width is kept at zero, never negative.</remarks>
    public void CorrectScroll(int numberOfElement)
    {
        if (m_rectTransform is not { } grid || m_parentRectTransform is null) return;
        if (numberOfElement >= 2)
        {
            // Undoes an earlier collapse before the two-tile width is set, and clearing the memory
            // lets the next collapse store the size anew.
            if (m_oldSize is { } size) grid.SizeDelta = size;
            m_oldSize = null;
            if (numberOfElement == 2 && grid.ChildCount > 0)
            {
                float first = (grid.GetChild(0) as RectTransform)?.Rect.Width ?? 0f;
                // At an aspect ratio of 1.5 the factor is 0.3 + 0.27 = 0.57, so a first tile 600
                // wide gives 342. From a ratio of 2.07 on the width is 0.
                float w = System.Math.Max(0f, first * (m_baseFactor + (m_baseRatio - ScreenInfo.GetAspectRatio())));
                grid.SizeDelta = new Vector2(w, 0f);
                grid.AnchoredPosition = new Vector2(w / 2f, 0f);
            }
        }
        else
        {
            // A second collapse must not remember the collapsed (0, 0) as the size to come back to.
            m_oldSize ??= grid.SizeDelta;
            grid.SizeDelta = Vector2.Zero;
        }
        if (CarouselActive) uiScrollLooper!.InitScroller(null);
    }

    public void OrderGridLayout()
    {
        int children = GridChildCount;
        var scroll = uiScrollLooper?.scrollRect;
        // Phones scroll at any count. A tablet keeps its fixed arrangement up to 5 children; the
        // sixth restores the stored layout and turns scrolling on.
        if (children > 5 || !m_isCurrentScreenLarge)
        {
            if (m_isCurrentScreenLarge && !elementsPosReseted) RestoreTabletLayout();
            if (scroll is { Enabled: false }) scroll.Enabled = true;
            if (CarouselActive) uiScrollLooper!.InitScroller(null);
        }
        else if (scroll is { Enabled: true }) scroll.Enabled = false;
    }

    private void RestoreTabletLayout()
    {
        elementsPosReseted = true;
        if (FirstElementBackground is { } backdrop) backdrop.Transform.LocalPosition = m_firstElemBackgroundFirstPosition;
        if (m_gridLayoutGroup is not { } group) return;
        var padding = group.Padding;
        padding.Left = m_firstLayoutLeftPadding;
        group.Padding = padding;
    }

    /// <summary>Waits 1.5 s, takes the tiles the manager built so far and places them.</summary>
    public IEnumerator PlaceDeliveredTiles()
    {
        yield return Wait.Seconds(1.5f);
        if (OtherGameManagerBasic.Instance is { } manager && manager.IsAlive())
            manager.SetOnOtherGameInstancied(tile =>
            {
                // The manager forgets its tiles after handing them over, so this list must keep
                // them across calls.
                m_otherGameList.Add(tile);
                m_otherGameListLength = m_otherGameList.Count;
                if (elementsParent is { } body && body.Owner.ActiveInHierarchy) ConfigureLayout();
            });
        // Needed even after the callback's own calls: it covers a hidden body and the case where
        // no tile was delivered.
        ConfigureLayout();
    }

    public void ConfigureLayout()
    {
        if (m_layoutTransform is not { } grid) return;
        var (tiles, count) = m_otherGameListLength > 0 ? (m_otherGameList, m_otherGameListLength) : (Games, m_gamesLength);
        // Games is public and may have shrunk since OnStart counted it.
        count = System.Math.Min(count, tiles.Count);
        bool placed = false;
        for (int i = 0; i < count; i++)
        {
            if (!tiles[i].IsAlive()) continue;
            if (grid.ChildCount < i + 1) tiles[i].Transform.SetParent(grid, keepWorldPose: false);
            else if (grid.GetChild(i).Owner.Name != tiles[i].Name) ReplaceImage(grid.GetChild(i), tiles[i]);
            else continue;
            // Dead tiles leave the grid with fewer children than i + 1. If tile 0 is dead and the
            // grid empty, tile 1 becomes child 0, yet is placed at the position for index 1.
            Place(grid.GetChild(System.Math.Min(i, grid.ChildCount - 1)), i);
            placed = true;
        }
        if (placed) AfterPlacing(grid);
    }

    private static void ReplaceImage(Transform slot, SceneObject tile)
    {
        // The slot takes the tile's name so that ConfigureLayout recognises it on the next pass.
        slot.Owner.Name = tile.Name;
        var image = FindChild(tile.Transform, "Image");
        // Looked up before the new image moves in: both are called "Image", and in a slot without
        // one a later search would find the new image and destroy it.
        var old = FindChild(slot, "Image");
        if (image is null) return;
        var pose = (image.Position, image.Rotation);
        image.SetParent(slot, keepWorldPose: false);
        (image.Position, image.Rotation) = pose;
        image.LocalScale = Vector3.One;
        if (old is not null)
        {
            // Detached first, so that FindChild no longer meets it in this slot, whenever the
            // destruction takes effect.
            old.SetParent(null, keepWorldPose: false);
            EngineObject.Destroy(old.Owner);
        }
    }

    /// <summary>
    /// Searches direct children only and returns the first match, or null.
    /// </summary>
    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.Name == name) return parent.GetChild(i);
        return null;
    }

    private static void Place(Transform slot, int index)
    {
        if (slot is not RectTransform rect)
        {
            Log.Error("OtherGameContainer - Transform " + slot.Owner.Name + " has a null RectTransform !");
            return;
        }
        // Slots lie 613 apart starting at 328, so indexes 0, 1 and 2 stand at 328, 941 and 1554.
        rect.AnchoredPosition = new Vector2(index * kSlotWidth + kSlotOffset, 0f);
        rect.LocalScale = Vector3.One;
    }

    private void AfterPlacing(Transform grid)
    {
        if (m_isCurrentScreenLarge)
        {
            // On tablets the looping carousel is on from 5 children; with fewer the tiles stay
            // put.
            if (uiScrollLooper is { } looper) looper.Enabled = grid.ChildCount >= 5;
        }
        else if (grid.ChildCount <= 2) m_gridLayout?.PlaceChildElements(false, false);
        // Run last, so the scroller starts from the final children and positions.
        uiScrollLooper?.InitScroller(null);
    }
}
