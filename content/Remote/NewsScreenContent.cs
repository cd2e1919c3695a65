using Engine.Assets;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Vexo;
using static Content.Popups.UiPieces;

namespace Content.Remote;

/// <summary>
/// The news screen: a canvas inside the news submenu of the grown-ups' area with the news manager, a vertical list of
/// cards in a scroll view, the waiting mascot and the no-news panel; the card templates live at their resource paths.
/// </summary>
public static class NewsScreenContent
{
    public const string CanvasName = "NewsCanvas";
    private static readonly Color Card = new(1f, 1f, 1f, 1f);
    private static readonly Color Blue = new(0.2f, 0.5f, 0.9f, 1f);
    private static readonly Color Grey = new(0.6f, 0.6f, 0.65f, 1f);

    /// <summary>Builds the canvas inside <paramref name="submenu"/>: it shows, and downloads, whenever that submenu shows.</summary>
    public static void Build(Transform submenu)
    {
        var root = RootCanvas(CanvasName);
        root.Transform.SetParent(submenu, keepWorldPose: false);
        var screen = root.AddComponent<NewsUIController>();
        var view = Place("Scroll", root.Transform, Vector2.Zero, new Vector2(1400f, 900f));
        screen.scroller = view.AddComponent<ScrollRect>();
        var list = Place("Cards", view.Transform, Vector2.Zero, new Vector2(1400f, 900f));
        var layout = list.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 30f;
        screen.scroller.Content = list.Rect();
        screen.scroller.Horizontal = false;
        screen.newsParent = list.Transform;
        // The mascot stands above the no-news line, so neither covers the other.
        screen.waitingPombo = Picture("Waiting", root.Transform, "rabbit_head", new Vector2(0f, 200f));
        screen.waitingPombo.Owner.SetActive(false);
        screen.noNewsParent = Label("NoNews", root.Transform, new Vector2(0f, -60f), new Vector2(900f, 120f), 48, Grey).Owner;
        screen.noNewsParent.GetComponent<Text>()!.Content = "No news";
        screen.noNewsParent.SetActive(false);
        var manager = root.AddComponent<NewsManager>();
        manager.newsUI = screen;
        root.AddComponent<NewsScreenStarter>().newsManager = manager;
    }

    /// <summary>The long card, the row of two short cards and the fallback thumbnail, by their resource paths.</summary>
    public static void Register(BuiltInResources resources)
    {
        resources.Register("Prefabs/UI/News/News_Element_Basic", () => CardTemplate("News_Element_Basic", new Vector2(1300f, 420f)).Owner);
        resources.Register("Prefabs/UI/News/News_Two_Elements_Basic", RowTemplate);
        resources.Register(NewsUIElement.kFalloutThumbnailTexture, () => new Texture2D(2, 2, Enumerable.Repeat(Grey, 4).ToArray()));
    }

    private static SceneObject RowTemplate()
    {
        var root = SceneObject.WithTransform("News_Two_Elements_Basic", new RectTransform { SizeDelta = new Vector2(1300f, 420f) }, template: true);
        var row = root.AddComponent<NewsUITwoElementsContainer>();
        row.firstElement = CardIn(Place("First", root.Transform, new Vector2(-330f, 0f), new Vector2(640f, 420f)));
        row.secondElement = CardIn(Place("Second", root.Transform, new Vector2(330f, 0f), new Vector2(640f, 420f)));
        return root;
    }

    private static NewsUIElement CardTemplate(string name, Vector2 size) =>
        CardIn(SceneObject.WithTransform(name, new RectTransform { SizeDelta = size }, template: true));

    private static NewsUIElement CardIn(SceneObject root)
    {
        var size = root.Rect().SizeDelta;
        root.AddComponent<Image>().Color = Card;
        var card = root.AddComponent<NewsUIElement>();
        float half = size.X / 2f;
        card.rawImage = Place("Thumbnail", root.Transform, new Vector2(-half / 2f, 0f), new Vector2(half - 40f, size.Y - 40f)).AddComponent<RawImage>();
        card.titleText = Label("Title", root.Transform, new Vector2(half / 2f, size.Y / 2f - 60f), new Vector2(half - 40f, 80f), 40, Blue);
        card.subtitleText = Label("Description", root.Transform, new Vector2(half / 2f, 0f), new Vector2(half - 40f, 160f), 28, Grey);
        card.bigButton = TextButton("Big", root.Transform, new Vector2(half / 2f, -size.Y / 2f + 70f), new Vector2(half / 2f, 80f), Blue);
        card.bigButtonText = card.bigButton.Owner.GetComponentInChildren<Text>(includeInactive: true);
        card.smallButton = TextButton("Small", root.Transform, new Vector2(half - 80f, -size.Y / 2f + 70f), new Vector2(120f, 60f), Grey);
        card.smallButtonText = card.smallButton.Owner.GetComponentInChildren<Text>(includeInactive: true);
        return card;
    }
}
