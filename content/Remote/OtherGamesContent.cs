using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Vexo;
using static Content.Popups.UiPieces;

namespace Content.Remote;

/// <summary>
/// The other-games panel: a canvas inside the news submenu of the grown-ups' area with the card-board manager and its
/// tile templates, an open button, and a body with a carousel of tiles, a pulsing mascot and a "new" badge.
/// </summary>
public static class OtherGamesContent
{
    public const string CanvasName = "OtherGamesCanvas";
    private static readonly Color Blue = new(0.2f, 0.5f, 0.9f, 1f);
    private static readonly Color Red = new(0.95f, 0.25f, 0.3f, 1f);

    /// <summary>Builds the canvas inside <paramref name="submenu"/>: it shows, and downloads, whenever that submenu shows.</summary>
    public static void Build(Transform submenu)
    {
        var root = RootCanvas(CanvasName);
        root.Transform.SetParent(submenu, keepWorldPose: false);
        var manager = root.AddComponent<OtherGameManagerBasic>();
        manager.OtherGamePrefab = TileTemplate();
        manager.OtherGameTextPrefab = TextTemplate();
        var holder = Place("Panel", root.Transform, Vector2.Zero, new Vector2(1600f, 800f));
        var panel = holder.AddComponent<OtherGameContainerBasic>();
        var body = Place("Body", holder.Transform, Vector2.Zero, new Vector2(1600f, 700f));
        panel.elementsParent = body.Transform;
        var carousel = Place("Carousel", body.Transform, Vector2.Zero, new Vector2(1600f, 600f));
        var looper = carousel.AddComponent<UIScrollLooper>();
        looper.scrollRect = carousel.AddComponent<ScrollRect>();
        looper.scrollRect.Vertical = false;
        var content = Place("Content", carousel.Transform, Vector2.Zero, new Vector2(1600f, 600f));
        looper.scrollRect.Content = content.Rect();
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(560f, 560f);
        grid.Spacing = new Vector2(53f, 0f);
        var phoneGrid = content.AddComponent<BasicGridLayout>();
        phoneGrid.cellSize = new Vector2(560f, 560f);
        phoneGrid.spacing = new Vector2(53f, 0f);
        panel.uiScrollLooper = looper;
        panel.m_gridLayoutGroup = grid;
        panel.pombo = Picture("Mascot", body.Transform, "rabbit_head", Vector2.Zero).Owner;
        panel.closeButton = TextButton("Close", body.Transform, new Vector2(760f, 320f), new Vector2(80f, 80f), Red);
        panel.closeButton.Owner.GetComponentInChildren<Text>(includeInactive: true)!.Content = "X";
        panel.openOtherGamesButton = TextButton("Open", holder.Transform, new Vector2(0f, -360f), new Vector2(300f, 100f), Blue);
        panel.otherGamesIcon = Place("Icon", panel.openOtherGamesButton.Transform, Vector2.Zero, new Vector2(80f, 80f)).AddComponent<RawImage>();
        panel.newGroup = Panel("New", holder.Transform, new Vector2(140f, -320f), new Vector2(40f, 40f), Red).Owner;
    }

    private static SceneObject TileTemplate()
    {
        var root = SceneObject.WithTransform("OtherGamePrefab", new RectTransform { SizeDelta = new Vector2(560f, 560f) }, template: true);
        var image = Place("Image", root.Transform, Vector2.Zero, new Vector2(560f, 560f));
        image.AddComponent<RawImage>();
        Place("Title", image.Transform, new Vector2(0f, -200f), new Vector2(500f, 120f)).AddComponent<RawImage>();
        var tap = Place("Tap", image.Transform, Vector2.Zero, new Vector2(560f, 560f));
        tap.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        tap.AddComponent<Button>();
        return root;
    }

    private static SceneObject TextTemplate()
    {
        var root = SceneObject.WithTransform("OtherGameTextPrefab", new RectTransform { SizeDelta = new Vector2(560f, 560f) }, template: true);
        var texts = Place("Texts", root.Transform, Vector2.Zero, new Vector2(560f, 560f));
        Label("Title", texts.Transform, new Vector2(0f, 200f), new Vector2(520f, 100f), 44, Blue);
        Label("Description", texts.Transform, new Vector2(0f, -40f), new Vector2(520f, 360f), 28, Blue);
        return root;
    }
}
