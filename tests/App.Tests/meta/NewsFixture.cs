using Engine.Core;
using Engine.Runtime;
using Engine.UI;
using Vexo;

namespace App.Tests.meta;

/// <summary>A news screen, the long-card and row templates at their resource paths, and the news manager wired to the screen.</summary>
internal static class NewsFixture
{
    public static NewsManager Build()
    {
        var screen = UiObject.Create("NewsScreen").AddComponent<NewsUIController>();
        screen.newsParent = UiObject.Create("Cards", screen.Transform).Transform;
        screen.waitingPombo = UiObject.Create("Waiting", screen.Transform).AddComponent<Image>();
        screen.noNewsParent = UiObject.Create("NoNews", screen.Transform);
        screen.waitingPombo.Owner.SetActive(false);
        var resources = GameEngine.Current.Resources;
        resources.Register("Prefabs/UI/News/News_Element_Basic", () => Card(SceneObject.WithTransform("LongCard", new RectTransform(), template: true)).Owner);
        resources.Register("Prefabs/UI/News/News_Two_Elements_Basic", Row);
        var holder = new SceneObject("News");
        holder.SetActive(false);
        var manager = holder.AddComponent<NewsManager>();
        manager.newsUI = screen;
        holder.SetActive(true);
        return manager;
    }

    private static SceneObject Row()
    {
        var root = SceneObject.WithTransform("Row", new RectTransform(), template: true);
        var row = root.AddComponent<NewsUITwoElementsContainer>();
        row.firstElement = Card(UiObject.Create("First", root.Transform));
        row.secondElement = Card(UiObject.Create("Second", root.Transform));
        return root;
    }

    private static NewsUIElement Card(SceneObject root)
    {
        var card = root.AddComponent<NewsUIElement>();
        card.titleText = UiObject.Create("Title", root.Transform).AddComponent<Text>();
        card.subtitleText = UiObject.Create("Description", root.Transform).AddComponent<Text>();
        card.rawImage = UiObject.Create("Thumbnail", root.Transform).AddComponent<RawImage>();
        card.bigButton = UiObject.Create("Big", root.Transform).AddComponent<Button>();
        card.bigButtonText = UiObject.Create("Label", card.bigButton.Transform).AddComponent<Text>();
        card.smallButton = UiObject.Create("Small", root.Transform).AddComponent<Button>();
        card.smallButtonText = UiObject.Create("Label", card.smallButton.Transform).AddComponent<Text>();
        return card;
    }

    public static string Item(int id, string code, int panel = 0, string info = "", string buttons = "") =>
        $"{{\"code\":\"{code}\",\"uniqueId\":{id},\"info\":{{\"panelType\":{panel},\"titleKey\":\"NEWS-{code}-TITLE\",\"thumbnailKey\":\"NEWS-{code}-THUMB\",\"videoTrailerKey\":\"\"{info}}}{buttons}}}";

    public static string List(params string[] items) => "{\"NewsList\":[" + string.Join(",", items) + "]}";
}
