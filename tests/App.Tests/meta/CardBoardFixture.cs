/*
 * Prepares the two halves of a card-board test: Serve fills a ContentServer with the board's JSON
 * and art and points CardBoardSettings at it, and Build makes the manager and the panel that use
 * them. The data is linked by id: the board names lists, a list names cards, and a card has
 * attachments or checklists under its own path. Cards and Attach build those ids and paths in one
 * pattern, so a card name must be spelt alike in both. CardBoardSettings is shared static state,
 * so Serve has to run before anything reads the board.
 */
using App.Tests.frame.web;
using Engine.Core;
using Engine.UI;
using TestSupport;
using Vexo;

namespace App.Tests.meta;

/// <summary>
/// A fake card-board service on the content server: a board of three lists (an app to advertise, this app itself,
/// an app without the selected language), with the panel and the manager wired as in a scene.
/// </summary>
internal static class CardBoardFixture
{
    public const string Board = "5f0c1e2d3a4b5c6d7e8f9012";
    public const string Key = "0123456789abcdef0123456789abcdef";
    public const string Token = "fedcba9876543210fedcba9876543210fedcba9876543210fedcba9876543210";

    /// <summary>
    /// Relative to the server's root and so includes the "1/" that Serve puts at the end of
    /// CardBoardSettings.BaseUrl. Both have to change together.
    /// </summary>
    public static string BoardPath => "1/board/" + Board + "/lists/";

    public static void Serve(ContentServer server)
    {
        CardBoardSettings.BaseUrl = server.BaseUrl + "1/";
        CardBoardSettings.BoardId = Board;
        CardBoardSettings.Key = Key;
        CardBoardSettings.Token = Token;
        server.Serve(BoardPath, "[{\"id\":\"L1\",\"name\":\"Tundo\"},{\"id\":\"L2\"},{\"id\":\"L3\"}]");
        Cards(server, "L1", "package", "name", "titleImage", "thumbnail", "rectIcon", "languages", "new", "featuredAppTitle", "featuredAppDescription");
        Attach(server, "L1-package", "market://details?id=com.vexo.tundo");
        // The first address is not a market one, so taking the first attachment unseen would give
        // the wrong link.
        Attach(server, "L1-name", "https://elsewhere.example.com/", "market://details?id=com.vexo.tundo");
        // French comes before English, so the title has to be chosen by the language in its file
        // name and not by its position.
        Attach(server, "L1-titleImage", server.BaseUrl + "art/title_French.png", server.BaseUrl + "art/title_English.png");
        Attach(server, "L1-thumbnail", server.BaseUrl + "art/thumb.png");
        Attach(server, "L1-rectIcon", server.BaseUrl + "art/icon.png");
        Attach(server, "L1-languages", "x/Simplified_Chinese", "x/English");
        // Without addresses this serves an empty array, so the card exists but has nothing
        // attached. The two text cards below get the same, as their content comes from checklists.
        Attach(server, "L1-new");
        Attach(server, "L1-featuredAppTitle");
        Attach(server, "L1-featuredAppDescription");
        // An item is a language, "::" and the text. The French item comes first and the English
        // one has a third part, so a reader has to match the language and cut the text after the
        // second part.
        server.Serve("1/cards/L1-featuredAppTitle/checklists/", "[{\"checkItems\":[{\"name\":\"French::Tondo\"},{\"name\":\"English::Tundo::old\"}]}]");
        // The text holds two different line-break markers, [NEWLINE] and [NEXTLINE].
        server.Serve("1/cards/L1-featuredAppDescription/checklists/", "[{\"checkItems\":[{\"name\":\"English::Wash[NEWLINE]the car[NEXTLINE]now\"}]}]");
        Cards(server, "L2", "package", "name");
        // The id is taken from the manager's own constant, so this list still describes the
        // running app if the constant changes.
        Attach(server, "L2-package", "market://details?id=" + OtherGameManagerBasic.kApplicationIdentifier);
        Attach(server, "L2-name", "market://details?id=" + OtherGameManagerBasic.kApplicationIdentifier);
        Cards(server, "L3", "package", "languages", "name");
        Attach(server, "L3-package", "market://details?id=com.vexo.pixora");
        // English is missing here, so the list lacks the selected language only while that is
        // English.
        Attach(server, "L3-languages", "x/French", "x/Simplified_Chinese");
        Attach(server, "L3-name", "market://details?id=com.vexo.pixora");
        // The four files hold the same 3 × 2 picture, so a test can tell them apart by address but
        // not by pixels.
        foreach (var art in new[] { "title_English", "title_French", "thumb", "icon" }) server.Serve("art/" + art + ".png", WebFixtures.Png(), "image/png");
    }

    /// <summary>
    /// Ids are the list and the name joined by a dash: list "L2" with "package" serves
    /// {"id":"L2-package","name":"package"}. Names go into the JSON unescaped, so they must not
    /// hold quotes or backslashes.
    /// </summary>
    private static void Cards(ContentServer server, string list, params string[] names) =>
        server.Serve("1/list/" + list + "/cards/", "[" + string.Join(",", names.Select(n => $"{{\"id\":\"{list}-{n}\",\"name\":\"{n}\"}}")) + "]");

    /// <summary>
    /// The card is the full id, such as "L1-package". The order of the addresses is kept, and the
    /// ones above rely on it.
    /// </summary>
    private static void Attach(ContentServer server, string card, params string[] urls) =>
        server.Serve("1/cards/" + card + "/attachments/", "[" + string.Join(",", urls.Select(u => $"{{\"url\":\"{u}\"}}")) + "]");

    /// <summary>The manager with its tile templates, and a panel with a carousel over a grid, a mascot and a badge group.</summary>
    public static (OtherGameManagerBasic Manager, OtherGameContainerBasic Panel) Build()
    {
        var holder = new SceneObject("OtherGames");
        // Kept inactive while the templates are assigned, so the manager first becomes active with
        // both in place.
        holder.SetActive(false);
        var manager = holder.AddComponent<OtherGameManagerBasic>();
        manager.OtherGamePrefab = TileTemplate();
        manager.OtherGameTextPrefab = TextTemplate();
        holder.SetActive(true);

        var root = UiObject.Create("OtherGamesPanel");
        // Inactive until the references below are set, for the same reason as the holder above.
        root.SetActive(false);
        var panel = root.AddComponent<OtherGameContainerBasic>();
        var body = UiObject.Create("Body", root.Transform);
        var looper = UiObject.Create("Carousel", body.Transform).AddComponent<UIScrollLooper>();
        // The scroll rect sits on the looper's own object, while its content is a child that
        // carries the grid.
        looper.scrollRect = looper.Owner.AddComponent<ScrollRect>();
        var content = UiObject.Create("Content", looper.Transform);
        looper.scrollRect.Content = (RectTransform)content.Transform;
        content.AddComponent<GridLayoutGroup>();
        panel.uiScrollLooper = looper;
        panel.elementsParent = body.Transform;
        panel.openOtherGamesButton = UiObject.Create("Open", root.Transform).AddComponent<Button>();
        panel.otherGamesIcon = panel.openOtherGamesButton.Owner.AddComponent<RawImage>();
        panel.closeButton = UiObject.Create("Close", body.Transform).AddComponent<Button>();
        panel.newGroup = UiObject.Create("New", root.Transform);
        panel.pombo = UiObject.Create("Mascot", body.Transform);
        root.SetActive(true);
        return (manager, panel);
    }

    /// <summary>
    /// Title and Tap hang under Image and not under the root, so code that looks for them has to go
    /// through Image.
    /// </summary>
    private static SceneObject TileTemplate()
    {
        var root = SceneObject.WithTransform("OtherGameTile", new RectTransform(), template: true);
        var image = UiObject.Create("Image", root.Transform);
        image.AddComponent<RawImage>();
        UiObject.Create("Title", image.Transform).AddComponent<RawImage>();
        UiObject.Create("Tap", image.Transform).AddComponent<Button>();
        return root;
    }

    private static SceneObject TextTemplate()
    {
        var root = SceneObject.WithTransform("OtherGameText", new RectTransform(), template: true);
        var texts = UiObject.Create("Texts", root.Transform);
        UiObject.Create("Title", texts.Transform).AddComponent<Text>();
        UiObject.Create("Description", texts.Transform).AddComponent<Text>();
        return root;
    }
}
