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
/// cards in a clipped scroll view, the waiting mascot and the no-news panel; the card templates live at their resource
/// paths. The list takes the submenu's room below what the submenu already shows and above the other-games button.
/// </summary>
public static class NewsScreenContent
{
    public const string CanvasName = "NewsCanvas";

    /// <summary>Height kept free under the list for the other-games button.</summary>
    public const float BottomStrip = 150f;

    private const float Margin = 10f;
    private static readonly Vector2 LongCardSize = new(1400f, 360f);
    private static readonly Color Card = new(0.94f, 0.95f, 0.98f, 1f);
    private static readonly Color Blue = new(0.2f, 0.5f, 0.9f, 1f);
    private static readonly Color Grey = new(0.6f, 0.6f, 0.65f, 1f);

    /// <summary>Builds the canvas inside <paramref name="submenu"/>: it shows, and downloads, whenever that submenu shows.</summary>
    public static void Build(Transform submenu)
    {
        var list = ListArea((RectTransform)submenu);
        var root = RootCanvas(CanvasName);
        root.Transform.SetParent(submenu, keepWorldPose: false);
        var screen = root.AddComponent<NewsUIController>();
        var view = Place("Scroll", root.Transform, list.Center, list.Size);
        view.AddComponent<Mask>().ShowMaskGraphic = false;
        view.AddComponent<Image>();
        screen.scroller = view.AddComponent<ScrollRect>();
        screen.scroller.Horizontal = false;
        screen.scroller.Viewport = view.Rect();
        // The cards' column hangs from the view's top; the starter sizes it to the cards it builds.
        var cards = Place("Cards", view.Transform, new Vector2(0f, list.Height / 2f), new Vector2(LongCardSize.X, list.Height));
        cards.Rect().Pivot = new Vector2(0.5f, 1f);
        var layout = cards.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = Alignment.UpperCenter;
        screen.scroller.Content = cards.Rect();
        screen.newsParent = cards.Transform;
        // The mascot stands above the no-news line, so neither covers the other.
        screen.waitingPombo = Picture("Waiting", root.Transform, "rabbit_head", list.Center + new Vector2(0f, 90f));
        screen.waitingPombo.Owner.SetActive(false);
        screen.noNewsParent = Label("NoNews", root.Transform, list.Center + new Vector2(0f, -90f), new Vector2(list.Width - 100f, 100f), 48, Grey).Owner;
        screen.noNewsParent.AddComponent<LocalizedTextAppSpecific>().key = Parents.ParentsTexts.NoNews;
        screen.noNewsParent.SetActive(false);
        var manager = root.AddComponent<NewsManager>();
        manager.newsUI = screen;
        root.AddComponent<NewsScreenStarter>().newsManager = manager;
    }

    /// <summary>
    /// The room of the list inside the submenu, in its units: its full width, from under the lowest element already in
    /// its upper half (its title) down to the strip kept for the other-games button.
    /// </summary>
    public static Rect ListArea(RectTransform submenu)
    {
        var size = submenu.SizeDelta;
        float top = size.Y / 2f;
        for (int i = 0; i < submenu.ChildCount; i++)
            if (submenu.GetChild(i) is RectTransform child && child.AnchoredPosition.Y > 0f)
                top = MathF.Min(top, child.AnchoredPosition.Y - child.SizeDelta.Y / 2f);
        float bottom = -size.Y / 2f + BottomStrip;
        return Rect.MinMaxRect(-size.X / 2f + Margin, bottom, size.X / 2f - Margin, top - Margin);
    }

    /// <summary>The long card, the row of two short cards and the fallback thumbnail, by their resource paths.</summary>
    public static void Register(BuiltInResources resources)
    {
        resources.Register("Prefabs/UI/News/News_Element_Basic", () => CardTemplate("News_Element_Basic", LongCardSize).Owner);
        resources.Register("Prefabs/UI/News/News_Two_Elements_Basic", RowTemplate);
        resources.Register(NewsUIElement.kFalloutThumbnailTexture, () => new Texture2D(2, 2, Enumerable.Repeat(Grey, 4).ToArray()));
    }

    private static SceneObject RowTemplate()
    {
        var root = SceneObject.WithTransform("News_Two_Elements_Basic", new RectTransform { SizeDelta = LongCardSize }, template: true);
        var row = root.AddComponent<NewsUITwoElementsContainer>();
        float half = (LongCardSize.X - 20f) / 2f;
        var cardSize = new Vector2(half, LongCardSize.Y);
        row.firstElement = CardIn(Place("First", root.Transform, new Vector2(-(half + 20f) / 2f, 0f), cardSize));
        row.secondElement = CardIn(Place("Second", root.Transform, new Vector2((half + 20f) / 2f, 0f), cardSize));
        return root;
    }

    private static NewsUIElement CardTemplate(string name, Vector2 size) =>
        CardIn(SceneObject.WithTransform(name, new RectTransform { SizeDelta = size }, template: true));

    /// <summary>A card: the thumbnail on the left, the title, description and buttons in a column on the right.</summary>
    private static NewsUIElement CardIn(SceneObject root)
    {
        var size = root.Rect().SizeDelta;
        root.AddComponent<Image>().Color = Card;
        var card = root.AddComponent<NewsUIElement>();
        float thumbWidth = MathF.Round(size.X * 0.42f);
        float left = -size.X / 2f + 20f;
        card.rawImage = Place("Thumbnail", root.Transform, new Vector2(left + thumbWidth / 2f, 0f), new Vector2(thumbWidth, size.Y - 40f)).AddComponent<RawImage>();
        float columnLeft = left + thumbWidth + 20f;
        float columnWidth = size.X / 2f - 20f - columnLeft;
        float x = columnLeft + columnWidth / 2f;
        float top = size.Y / 2f;
        card.titleText = Label("Title", root.Transform, new Vector2(x, top - 60f), new Vector2(columnWidth, 80f), 36, Blue);
        card.subtitleText = Label("Description", root.Transform, new Vector2(x, 0f), new Vector2(columnWidth, size.Y - 220f), 26, Grey);
        float smallWidth = 110f;
        float bigWidth = MathF.Min(300f, columnWidth - smallWidth - 10f);
        float buttonY = -top + 60f;
        card.bigButton = CardButton("Big", root.Transform, new Vector2(columnLeft + bigWidth / 2f, buttonY), new Vector2(bigWidth, 80f), Blue);
        card.bigButtonText = card.bigButton.Owner.GetComponentInChildren<Text>(includeInactive: true);
        card.smallButton = CardButton("Small", root.Transform, new Vector2(size.X / 2f - 20f - smallWidth / 2f, buttonY), new Vector2(smallWidth, 60f), Grey);
        card.smallButtonText = card.smallButton.Owner.GetComponentInChildren<Text>(includeInactive: true);
        return card;
    }

    private static Button CardButton(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var button = TextButton(name, parent, position, size, color);
        button.Owner.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 30;
        return button;
    }
}
