/*
 * Runs the app's news tab against a content server that the test fills with a news list, a
 * localisation table and thumbnails. The constructor prepares server and session, then each test
 * calls OpenNews first, which sets the screen, boots, opens the tab and waits for the pictures.
 * The tests then read card objects and sample pixels of a drawn frame, so both content and layout
 * are covered. Screen boxes are in pixels with Y growing upwards.
 */
using Engine.Core;
using Engine.Imaging;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.Web;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>The news tab of the grown-ups' area against a local content server: cards with their texts and thumbnails, drawn inside the panel.</summary>
public sealed class NewsScreenScenarioTests : IDisposable
{
    /// <summary>
    /// Upper limit for waits on real HTTP answers: frames are stepped by the test and can run by
    /// far faster than the server replies.
    /// </summary>
    private const int GenerousFrames = 3_000_000;
    private static readonly Color Orange = new(1f, 0.55f, 0.1f);
    private static readonly Color Teal = new(0.1f, 0.7f, 0.7f);
    private static readonly Color TabBlue = new(0.2f, 0.45f, 0.8f);

    private readonly ContentServer _server = new();
    private readonly AppSession _app;

    public NewsScreenScenarioTests()
    {
        // Real HTTP requests with a ten-second limit, so downloads take the network path to the
        // local server.
        _app = new AppSession(new TestEngineSetup { Transport = _ => new HttpClientTransport(TimeSpan.FromSeconds(10)) });
        RemoteContent.BaseUrl = _server.BaseUrl;
        // Item 1 has panel type 0 and items 2 and 3 have type 1. The tests below rely on this
        // order: Cards[0] is the orange card, Cards[1] the first of the short teal ones.
        _server.Serve("tarvolo-bundles-v2/news_v2.json", "{\"NewsList\":[" + Item(1, "a", 0) + "," + Item(2, "b", 1) + "," + Item(3, "c", 1) + "]}");
        // Tab-separated rows: the key comes first and the English text third. A THUMB cell holds a
        // picture's name, so "sea" must match a file served by Picture below. Items b and c have
        // no DESCRIPTION row because Item gives them no subtitle key.
        _server.Serve("tarvolo-bundles-v2/news_localization.tsv", string.Join("\n",
            "key\tnote\tEnglish\tFrench",
            "NEWS-a-TITLE\t-\tPaint the sea\tPeins la mer",
            "NEWS-a-DESCRIPTION\t-\tNew outlines every week\tDe nouveaux dessins",
            "NEWS-a-THUMB\t-\tsea\tsea",
            "NEWS-b-TITLE\t-\tStickers\tAutocollants",
            "NEWS-b-THUMB\t-\tstickers\tstickers",
            "NEWS-c-TITLE\t-\tStamps\tTampons",
            "NEWS-c-THUMB\t-\tstamps\tstamps"));
        Picture("sea", Orange);
        Picture("stickers", Teal);
        Picture("stamps", Teal);
    }

    public void Dispose()
    {
        // The address is static and outlives this test, so it is cleared before the server it
        // points to is disposed.
        RemoteContent.BaseUrl = "";
        _app.Dispose();
        _server.Dispose();
    }

    private TestEngine T => _app.T;

    /// <summary>
    /// Doubled braces are literal ones in an interpolated string, so the last four close "info" and
    /// then the item itself.
    /// </summary>
    private static string Item(int id, string code, int panel) =>
        $"{{\"code\":\"{code}\",\"uniqueId\":{id},\"info\":{{\"panelType\":{panel},\"titleKey\":\"NEWS-{code}-TITLE\","
        + $"\"subtitleKey\":\"{(code == "a" ? "NEWS-a-DESCRIPTION" : "")}\",\"thumbnailKey\":\"NEWS-{code}-THUMB\",\"videoTrailerKey\":\"\"}}}}";

    /// <summary>
    /// One flat colour over the whole 64 × 32 picture, so a sample at its centre gives the same
    /// colour at whatever size it is drawn.
    /// </summary>
    private void Picture(string name, Color colour) =>
        _server.Serve("tarvolo-bundles-v2/News-Thumbnails/" + name + ".png",
            ImageCodec.EncodePng(new Texture2D(64, 32, Enumerable.Repeat(colour, 64 * 32).ToArray()))!, "image/png");

    /// <summary>
    /// The screen is set before the boot, so that the interface is laid out for it from the start.
    /// </summary>
    private void OpenNews(int width, int height, float dpi)
    {
        (T.Engine.Device.ScreenWidth, T.Engine.Device.ScreenHeight, T.Engine.Device.Dpi) = (width, height, dpi);
        _app.BootToMainMenu();
        T.StepSeconds(2.1f);
        UIManager.ForParentsTools!.Open(ForParentsMultimenu.SubmenuType.news, false);
        // Texts alone are not enough here: the tests sample thumbnail pixels, so all three cards
        // must hold a downloaded texture before any frame is judged.
        T.StepUntil(() => Cards.Count == 3 && Cards.All(c => c.DownloadedTexture is not null), "every card has its thumbnail", GenerousFrames);
        // The area slides in from the bottom; a fast server answers before it stands still.
        T.StepSeconds(1.5f);
    }

    private static NewsUIController Screen => EngineObject.FindFirstOfType<NewsUIController>(includeInactive: true)!;

    /// <summary>
    /// Builds a new list at each call and leaves out destroyed cards, so callers see the present
    /// cards and not those of an earlier fill.
    /// </summary>
    private static List<NewsUIElement> Cards => Screen.m_newsUIElements.Where(c => c.IsAlive()).ToList();

    private static ForParentsMultimenu Area => UIManager.ForParentsTools!;

    public static TheoryData<int, int, float> Screens => new() { { 1920, 1080, 160f }, { 2048, 1536, 264f }, { 2340, 1080, 420f } };

    [Fact]
    public void the_first_opening_shows_the_items_texts_and_thumbnails_asked_for_by_their_names()
    {
        OpenNews(1920, 1080, 160f);

        var first = Cards[0];
        // Compares the sequence, so it proves the server's order as well as the lookup of the
        // title keys in the English column.
        Assert.Equal(new[] { "Paint the sea", "Stickers", "Stamps" }, Cards.Select(c => c.titleText!.Content));
        Assert.Equal("New outlines every week", first.subtitleText!.Content);
        var frame = RenderSystem.Current.DrawFrame();
        Assert.True(DrawnBoxes.CentreOf(frame, DrawnBoxes.ScreenBox(first.rawImage!.Transform)).IsNear(Orange, 0.06f), "the first card's thumbnail is not drawn");
        // Looks at texts active in the hierarchy only; one that starts with "NEWS-" would be a key
        // shown without being translated.
        var shown = EngineObject.FindAllOfType<Text>().Where(t => t.Owner.ActiveInHierarchy).Select(t => t.Content);
        Assert.DoesNotContain(shown, t => t.StartsWith("NEWS-", StringComparison.Ordinal));
        // The comparison is case-sensitive, so the proper paths "news_localization.tsv" and
        // "News-Thumbnails/" do not match. A request for "NEWS-c-THUMB.png" would, and would mean
        // that the key was used instead of its value "stamps".
        Assert.DoesNotContain(_server.Requests, r => r.Contains("NEWS-", StringComparison.Ordinal));
        Assert.Contains("/tarvolo-bundles-v2/News-Thumbnails/stamps.png", _server.Requests);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void the_cards_are_drawn_inside_their_list_clear_of_the_tabs_and_the_other_games_button(int width, int height, float dpi)
    {
        OpenNews(width, height, dpi);

        // The list's visible window, not its content: cards may extend beyond this box and are
        // clipped to it.
        var view = DrawnBoxes.ScreenBox(Screen.scroller!.Transform);
        var window = DrawnBoxes.ScreenBox(Area.parentCanvasTween!);
        var open = EngineObject.FindFirstOfType<OtherGameContainerBasic>(includeInactive: true)!.openOtherGamesButton!;
        Assert.True(DrawnBoxes.Inside(view, window), $"the list {view} runs out of the panel {window}");
        foreach (var tab in new[] { Area.newsMenu, Area.aboutMenu, Area.settingsMenu })
            Assert.False(DrawnBoxes.Intersect(view, DrawnBoxes.ScreenBox(tab.button!.Transform)), $"the list covers the tab {tab.button!.Owner.Name}");
        Assert.False(DrawnBoxes.Intersect(view, DrawnBoxes.ScreenBox(open.Transform)), "the other-games button overlaps the list");
        var title = Area.newsMenu.menu!.Transform.Find("OurApps");
        // The title is looked up by name and its check applies only where the menu has such a
        // child.
        if (title is not null) Assert.False(DrawnBoxes.Intersect(view, DrawnBoxes.ScreenBox(title)), "the list covers the area's title");

        var frame = RenderSystem.Current.DrawFrame();
        // The row of short cards runs on below the list's bottom: there it is clipped, so the panel's white shows.
        var row = DrawnBoxes.ScreenBox(Cards[1].Transform);
        // Makes sure there is something to clip; if the row ended inside the list, the colour
        // check below would prove nothing.
        Assert.True(row.YMin < view.YMin, "the second row is expected to reach below the list");
        // The strip where an unclipped thumbnail would show: from the row's bottom, or the top of
        // the other-games button if that is higher, up to the list's bottom edge. The margins of
        // 10 pixels at the sides and 4 above and below keep edge pixels out.
        var below = Rect.MinMaxRect(row.XMin + 10f, MathF.Max(row.YMin, DrawnBoxes.ScreenBox(open.Transform).YMax) + 4f, row.XMax - 10f, view.YMin - 4f);
        Assert.False(DrawnBoxes.Shows(frame, below, Teal), "a clipped thumbnail shows below the list");
        foreach (var tab in new[] { Area.newsMenu, Area.aboutMenu })
        {
            var box = DrawnBoxes.ScreenBox(tab.button!.Transform);
            // Samples the middle of the tab's leftmost 20 pixels, that is 10 pixels in from its
            // left edge, where the tab's own blue must show if nothing lies over it.
            Assert.True(DrawnBoxes.CentreOf(frame, Rect.MinMaxRect(box.XMin, box.YMin, box.XMin + 20f, box.YMax)).IsNear(TabBlue, 0.08f), $"{tab.button.Owner.Name} is covered");
        }
        // The open button's icon has no picture yet: nothing white stands on the button.
        var icon = DrawnBoxes.ScreenBox(open.Owner.Transform.Find("Icon")!);
        // Searches the left half of the icon's box for nearly pure white; the tolerance of 0.02
        // keeps tinted pixels from counting.
        Assert.False(DrawnBoxes.Shows(frame, Rect.MinMaxRect(icon.XMin, icon.YMin, icon.Center.X, icon.YMax), Color.White, 0.02f), "a blank square shows on the other-games button");
    }

    [Fact]
    public void a_drag_up_the_list_brings_the_row_of_short_cards_into_it()
    {
        OpenNews(2340, 1080, 420f);
        var view = DrawnBoxes.ScreenBox(Screen.scroller!.Transform);
        // The row must start at least partly outside the list, or the drag would have nothing to
        // prove.
        Assert.False(DrawnBoxes.Inside(DrawnBoxes.ScreenBox(Cards[1].Transform), view));

        // The finger goes from 20 pixels above the list's bottom to 20 below its top, staying
        // inside the list so that the scroller receives the whole drag.
        T.Touches.Drag(new Vector2(view.Center.X, view.YMin + 20f), new Vector2(view.Center.X, view.YMax - 20f), 30);
        // Gives the scrolling time to come to rest before positions are read.
        T.StepSeconds(1.5f);

        // Boxes are measured values, not live ones, so list and row are both measured again after
        // the scroll.
        view = DrawnBoxes.ScreenBox(Screen.scroller.Transform);
        var row = DrawnBoxes.ScreenBox(Cards[1].Transform);
        Assert.True(DrawnBoxes.Inside(row, view), $"the row {row} is not inside the list {view}");
        Assert.True(DrawnBoxes.CentreOf(RenderSystem.Current.DrawFrame(), DrawnBoxes.ScreenBox(Cards[1].rawImage!.Transform)).IsNear(Teal, 0.06f), "the row's thumbnail is not drawn");
    }
}
