using Content.Parents;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Vexo;
using static Content.Popups.UiPieces;

namespace Content.Remote;

/// <summary>
/// The other-games panel: a canvas inside the news submenu of the grown-ups' area with the card-board manager and its
/// tile templates, an open button under the news list, and a body over the list with a clipped carousel of tiles, a
/// pulsing mascot and a "new" badge.
/// </summary>
public static class OtherGamesContent
{
    public const string CanvasName = "OtherGamesCanvas";
    public const string OpenKey = "OTHER-GAMES-OPEN";
    private const float Spacing = 30f;
    private static readonly Color Blue = new(0.2f, 0.5f, 0.9f, 1f);
    private static readonly Color Red = new(0.95f, 0.25f, 0.3f, 1f);
    private static readonly Color Grey = new(0.45f, 0.45f, 0.5f, 1f);

    /// <summary>9 mm and more on a 19.5:9 phone, where the grown-ups' canvas is 978 units high.</summary>
    private const float CloseSize = 150f;

    private const float BodyOverhang = 20f;
    private static readonly Color Tile = new(0.94f, 0.95f, 0.98f, 1f);

    /// <summary>Builds the canvas inside <paramref name="submenu"/>: it shows, and downloads, whenever that submenu shows.</summary>
    public static void Build(Transform submenu)
    {
        var menu = (RectTransform)submenu;
        var list = NewsScreenContent.ListArea(menu);
        float bottom = -menu.SizeDelta.Y / 2f;
        var root = RootCanvas(CanvasName);
        root.Transform.SetParent(submenu, keepWorldPose: false);
        // The panel spans the news list and the strip under it, where the open button sits; its body covers both, so
        // nothing under it takes a tap.
        var area = Rect.MinMaxRect(list.XMin, bottom, list.XMax, list.YMax);
        var holder = Place("Panel", root.Transform, area.Center, area.Size);
        var panel = holder.AddComponent<OtherGameContainerBasic>();
        // 20 units lower than the strip: the open button's underside stays under the body too.
        var bodyImage = Panel("Body", holder.Transform, new Vector2(0f, -BodyOverhang / 2f), area.Size + new Vector2(0f, BodyOverhang), Tile);
        Face(bodyImage);
        var body = bodyImage.Owner;
        panel.elementsParent = body.Transform;
        var frame = Place("Frame", body.Transform, new Vector2(0f, BodyOverhang / 2f), area.Size - new Vector2(40f, 40f));
        frame.AddComponent<Image>();
        frame.AddComponent<Mask>().ShowMaskGraphic = false;
        float cell = MathF.Min(frame.Rect().SizeDelta.Y - 20f, (frame.Rect().SizeDelta.X - 3f * Spacing) / 4f);
        var manager = root.AddComponent<OtherGameManagerBasic>();
        manager.OtherGamePrefab = TileTemplate(cell);
        manager.OtherGameTextPrefab = TextTemplate(cell);
        // The carousel fills the frame: its looper re-anchors it, and a fitting row is stretched over the frame again.
        var carousel = Stretch("Carousel", frame.Transform);
        var looper = carousel.AddComponent<UIScrollLooper>();
        looper.scrollRect = carousel.AddComponent<ScrollRect>();
        looper.scrollRect.Vertical = false;
        var content = Place("Content", carousel.Transform, Vector2.Zero, frame.Rect().SizeDelta);
        looper.scrollRect.Content = content.Rect();
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cell, cell);
        grid.Spacing = new Vector2(Spacing, 0f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = Alignment.MiddleCenter;
        var phoneGrid = content.AddComponent<BasicGridLayout>();
        phoneGrid.cellSize = new Vector2(cell, cell);
        phoneGrid.spacing = new Vector2(Spacing, 0f);
        // On tablets the tiles take their places among these two: the first app after the lead, the second in the
        // second's slot. They stay hidden, so they hold an index and take no cell; phones take them out at start.
        foreach (var slot in new[] { "Lead", "SecondSlot" })
            Place(slot, content.Transform, Vector2.Zero, new Vector2(cell, cell)).SetActive(false);
        panel.uiScrollLooper = looper;
        panel.m_gridLayoutGroup = grid;
        panel.pombo = Picture("Mascot", body.Transform, "rabbit_head", Vector2.Zero).Owner;
        panel.nothingToShow = Label("NothingToShow", body.Transform, Vector2.Zero, new Vector2(frame.Rect().SizeDelta.X, 80f), 44, Grey).Owner;
        panel.nothingToShow.AddComponent<LocalizedTextAppSpecific>().key = ParentsTexts.NoOtherApps;
        panel.nothingToShow.SetActive(false);
        // The body's close button stands on the window's own, its size and place: one close button shows at a time.
        var windowClose = WindowClose(menu);
        var closeAt = (windowClose is null ? area.Size / 2f : windowClose.AnchoredPosition - menu.AnchoredPosition - area.Center) + new Vector2(0f, BodyOverhang / 2f);
        panel.closeButton = CloseButton(body.Transform, closeAt, windowClose?.SizeDelta.X ?? CloseSize);
        var openAt = new Vector2(0f, -area.Height / 2f + NewsScreenContent.BottomStrip / 2f);
        panel.openOtherGamesButton = TextButton("Open", holder.Transform, openAt, new Vector2(440f, NewsScreenContent.BottomStrip - 10f), Blue);
        var label = panel.openOtherGamesButton.Owner.GetComponentInChildren<Text>(includeInactive: true)!;
        label.FontSize = 40;
        label.Owner.AddComponent<LocalizedTextAppSpecific>().key = OpenKey;
        // The icon shows once the service sends its picture; until then the button is its label alone.
        panel.otherGamesIcon = Place("Icon", panel.openOtherGamesButton.Transform, new Vector2(-185f, 0f), new Vector2(56f, 56f)).AddComponent<RawImage>();
        panel.otherGamesIcon.Enabled = false;
        panel.newGroup = Panel("New", holder.Transform, openAt + new Vector2(215f, 55f), new Vector2(30f, 30f), Red).Owner;
        body.Transform.SetAsLastSibling();
    }

    /// <summary>The close button of the window that holds <paramref name="submenu"/>, beside it.</summary>
    private static RectTransform? WindowClose(RectTransform submenu)
    {
        if (submenu.Parent is not { } window) return null;
        for (int i = 0; i < window.ChildCount; i++)
            if (window.GetChild(i) is RectTransform child && child.Owner.GetComponent<Button>() is not null && child.Owner.Name == "Close")
                return child;
        return null;
    }

    private static SceneObject TileTemplate(float cell)
    {
        var root = SceneObject.WithTransform("OtherGamePrefab", new RectTransform { SizeDelta = new Vector2(cell, cell) }, template: true);
        var image = Place("Image", root.Transform, Vector2.Zero, new Vector2(cell, cell));
        image.AddComponent<RawImage>();
        float band = MathF.Round(cell * 0.25f);
        Place("Title", image.Transform, new Vector2(0f, -cell / 2f + band / 2f + 10f), new Vector2(cell - 20f, band)).AddComponent<RawImage>();
        var tap = Place("Tap", image.Transform, Vector2.Zero, new Vector2(cell, cell));
        tap.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        tap.AddComponent<Button>();
        return root;
    }

    private static SceneObject TextTemplate(float cell)
    {
        var root = SceneObject.WithTransform("OtherGameTextPrefab", new RectTransform { SizeDelta = new Vector2(cell, cell) }, template: true);
        var texts = Panel("Texts", root.Transform, Vector2.Zero, new Vector2(cell, cell), Tile).Owner;
        Label("Title", texts.Transform, new Vector2(0f, cell / 2f - 50f), new Vector2(cell - 20f, 80f), 36, Blue);
        Label("Description", texts.Transform, new Vector2(0f, -40f), new Vector2(cell - 20f, cell - 120f), 24, Blue);
        return root;
    }
}
