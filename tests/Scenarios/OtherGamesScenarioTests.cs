/*
 * Drives the app's other-games list against a local server that imitates a card-board service: a
 * board has lists, one per advertised app, whose cards carry attachment links. Boot creates the
 * session and points the settings at the server, and Serve publishes the apps; both must happen
 * before the news tab is opened, which starts the download. The tests then check tiles, drawn
 * pixels, opened addresses and the waiting mascot. Holding and releasing the server's answer for
 * the board's lists lets a test look at the state in mid-download.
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

/// <summary>The other-games list of the grown-ups' area against a fake card-board service on a local server.</summary>
public sealed class OtherGamesScenarioTests : IDisposable
{
    /// <summary>
    /// Upper limit for waits on real HTTP answers, which do not keep step with simulated frames.
    /// </summary>
    private const int GenerousFrames = 3_000_000;
    /// <summary>
    /// Used both in the served paths and in the app's settings; the two must agree or the app's
    /// requests find no board.
    /// </summary>
    private const string BoardId = "5f0c1e2d3a4b5c6d7e8f9012";
    private static readonly Color Violet = new(0.55f, 0.2f, 0.8f);
    private static readonly Color Lime = new(0.5f, 0.85f, 0.1f);

    private readonly ContentServer _server = new();
    /// <summary>
    /// Stays null until Boot makes it, since each test picks its own screen; Dispose therefore
    /// allows for a test that failed before that.
    /// </summary>
    private AppSession _app = null!;

    public void Dispose()
    {
        _app?.Dispose();
        _server.Dispose();
    }

    private TestEngine T => _app.T;

    /// <summary>
    /// Publishes the whole chain the app follows: board to lists, list to cards, card to
    /// attachment, attachment to picture. Called with no apps it serves an empty array, a board
    /// that advertises nothing.
    /// </summary>
    private void Serve(params (string Id, string Package, Color Colour)[] apps)
    {
        _server.Serve("1/board/" + BoardId + "/lists/", "[" + string.Join(",", apps.Select(a => $"{{\"id\":\"{a.Id}\"}}")) + "]");
        foreach (var (id, package, colour) in apps)
        {
            // Every app's list holds the same four cards, told apart by name. Their ids join list
            // and name, such as "L1-thumbnail", and Attach has to use the same ids.
            _server.Serve("1/list/" + id + "/cards/", "[" + string.Join(",", new[] { "package", "name", "thumbnail", "titleImage" }.Select(n => $"{{\"id\":\"{id}-{n}\",\"name\":\"{n}\"}}")) + "]");
            Attach(id + "-package", "market://details?id=" + package);
            Attach(id + "-name", "market://details?id=" + package);
            Attach(id + "-thumbnail", _server.BaseUrl + "art/" + id + ".png");
            // The file name ends in the language, and the picture is served below under exactly
            // this path.
            Attach(id + "-titleImage", _server.BaseUrl + "art/" + id + "_title_English.png");
            // A flat colour for each app lets a test tell from one centre pixel whose thumbnail
            // was drawn.
            _server.Serve("art/" + id + ".png", Png(colour), "image/png");
            _server.Serve("art/" + id + "_title_English.png", Png(Color.White), "image/png");
        }
    }

    private void Attach(string card, string url) => _server.Serve("1/cards/" + card + "/attachments/", $"[{{\"url\":\"{url}\"}}]");

    private static byte[] Png(Color colour) => ImageCodec.EncodePng(new Texture2D(64, 64, Enumerable.Repeat(colour, 64 * 64).ToArray()))!;

    private void Boot(int width, int height, float dpi)
    {
        _app = new AppSession(new TestEngineSetup { Transport = _ => new HttpClientTransport(TimeSpan.FromSeconds(10)) });
        // The settings belong to the engine, so they are given to the one just made.
        CardBoardSettings.BaseUrl = _server.BaseUrl + "1/";
        CardBoardSettings.BoardId = BoardId;
        CardBoardSettings.Key = "0123456789abcdef0123456789abcdef";
        CardBoardSettings.Token = new string('e', 64);
        // Size and dpi go in before the boot because they decide between the tablet and the phone
        // layout.
        T.Engine.Device.ScreenWidth = width;
        T.Engine.Device.ScreenHeight = height;
        T.Engine.Device.Dpi = dpi;
        _app.BootToMainMenu();
        T.StepSeconds(2.1f);
    }

    private static OtherGameContainerBasic Panel => EngineObject.FindFirstOfType<OtherGameContainerBasic>(includeInactive: true)!;

    /// <summary>
    /// Counts children that are switched on themselves, whether or not the panel around them is
    /// open, so tiles can be awaited before the list is opened. The name filter leaves out other
    /// children of the scroll content.
    /// </summary>
    private static List<SceneObject> Tiles(OtherGameContainerBasic panel)
    {
        var content = panel.uiScrollLooper!.scrollRect!.Content!;
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Owner)
            .Where(o => o.ActiveSelf && o.Name.StartsWith("OtherGamePrefab", StringComparison.Ordinal)).ToList();
    }

    /// <summary>Opens the news tab, waits for both apps' tiles and their pictures, then opens the list.</summary>
    private OtherGameContainerBasic OpenOtherGames()
    {
        Serve(("L1", "com.vexo.tundo", Violet), ("L2", "com.vexo.pixora", Lime));
        UIManager.ForParentsTools!.Open(ForParentsMultimenu.SubmenuType.news, false);
        var panel = Panel;
        // Waits for two listed apps and for a texture on every picture in their tiles, inactive
        // ones included, so that no blank tile is sampled later.
        T.StepUntil(() => OtherGameManagerBasic.Instance!.OtherGameList.Count == 2
            && Tiles(panel).All(t => t.GetComponentsInChildren<RawImage>(includeInactive: true).All(r => r.Texture is not null)), "both tiles have their pictures", GenerousFrames);
        T.StepSeconds(0.5f);
        panel.openOtherGamesButton!.Press();
        T.StepSeconds(1f);
        return panel;
    }

    /// <summary>A tablet (decided by the screen's size and dpi) and a phone both get one tile per advertised app, side by side inside the open list.</summary>
    [Theory]
    [InlineData(2048, 1536, 264f, true)]
    [InlineData(1920, 1080, 160f, true)]
    [InlineData(2340, 1080, 420f, false)]
    public void every_advertised_app_gets_a_tile_drawn_centred_inside_the_panel_over_the_news(int width, int height, float dpi, bool tablet)
    {
        Boot(width, height, dpi);
        // Checks first that the case reaches the intended layout. The diagonals are about 9.7
        // inches (2560 px at 264 dpi), 13.8 (2203 at 160) and 6.1 (2577 at 420), and only the last
        // is expected to be a phone.
        Assert.Equal(tablet, Vexo.Functions.ScreenInfo.IsTablet());
        var panel = OpenOtherGames();

        var tiles = Tiles(panel);
        Assert.Equal(2, tiles.Count);
        var body = DrawnBoxes.ScreenBox(panel.elementsParent!);
        var window = DrawnBoxes.ScreenBox(UIManager.ForParentsTools!.parentCanvasTween!);
        Assert.True(DrawnBoxes.Inside(body, window), $"the list {body} runs out of the panel {window}");
        var frame = RenderSystem.Current.DrawFrame();
        var boxes = tiles.Select(t => DrawnBoxes.ScreenBox(t.Transform)).ToList();
        foreach (var box in boxes) Assert.True(DrawnBoxes.Inside(box, body), $"a tile {box} runs out of the list {body}");
        Assert.False(DrawnBoxes.Intersect(boxes[0], boxes[1]), "the tiles overlap");
        // Also proves the order: the board lists L1 first, so its violet must be in the first tile
        // and L2's lime in the second.
        Assert.True(DrawnBoxes.CentreOf(frame, boxes[0]).IsNear(Violet, 0.06f), "the first app's thumbnail is not drawn");
        Assert.True(DrawnBoxes.CentreOf(frame, boxes[1]).IsNear(Lime, 0.06f), "the second app's thumbnail is not drawn");
        // What the open list shows sits about its middle: the tiles (and on a tablet the featured text) as one row.
        var content = panel.uiScrollLooper!.scrollRect!.Content!;
        // The content's last child; on a tablet its right edge ends the row, while on a phone the
        // second tile does.
        var row = DrawnBoxes.ScreenBox(content.GetChild(content.ChildCount - 1));
        float left = boxes[0].XMin - body.XMin, right = body.XMax - (tablet ? row.XMax : boxes[1].XMax);
        // The two gaps may differ by less than 5% of the body's width, so by under 50 pixels in a
        // body 1000 wide.
        Assert.True(MathF.Abs(left - right) < 0.05f * body.Width, $"the row is off centre: {left} px on the left, {right} px on the right");
        // The news list under the open body does not show through.
        var noNews = EngineObject.FindFirstOfType<NewsUIController>(includeInactive: true)!.noNewsParent!;
        // The "no news" text has to be active beneath the list, otherwise its absence from the
        // frame would say nothing about covering.
        Assert.True(noNews.ActiveInHierarchy);
        Assert.False(DrawnBoxes.Shows(frame, DrawnBoxes.ScreenBox(noNews.Transform), new Color(0.6f, 0.6f, 0.65f), 0.08f), "\"No news\" shows through the open list");
    }

    /// <summary>The list itself opens at once from the news; a tile's store page opens only after the gate's right answer.</summary>
    [Fact]
    public void a_tile_opens_its_store_page_only_after_the_gates_right_answer()
    {
        Boot(1920, 1080, 160f);
        var panel = OpenOtherGames();
        var gate = GateSession.Gate;
        Assert.False(gate.IsAsking, "the list asks the gate before it shows");
        // Single also demands that the tile has exactly one button.
        var tap = Tiles(panel)[0].GetComponentsInChildren<Button>(includeInactive: true).Single();
        Assert.True(DrawnBoxes.Reachable(tap), "the first tile cannot be tapped");
        // Addresses opened so far are counted, so that the checks below concern only what this tap
        // causes.
        int before = T.Engine.Urls.Opened.Count;
        var point = SelectionSession.ScreenCentre(tap.Owner);
        T.Touches.Tap(point.X, point.Y);
        T.StepSeconds(0.5f);
        Assert.True(gate.IsAsking, "a tile leads out of the app without the gate");
        Assert.Equal(before, T.Engine.Urls.Opened.Count);
        GateSession.AnswerRight(T);
        T.StepSeconds(1f);
        // Exactly one new address may have been opened, and it must be the first app's package
        // link.
        Assert.Equal("market://details?id=com.vexo.tundo", Assert.Single(T.Engine.Urls.Opened.Skip(before)));
    }

    /// <summary>A download cut short by the area closing leaves no mascot waiting for it when the list opens again.</summary>
    [Fact]
    public void a_download_cut_short_by_closing_the_area_leaves_no_mascot_waiting_for_ever()
    {
        Boot(1920, 1080, 160f);
        Serve(("L1", "com.vexo.tundo", Violet));
        string lists = "1/board/" + BoardId + "/lists/";
        // Keeps the first answer of the chain back, so the download is certain to be still running
        // when the area closes. The path must equal the one Serve published.
        _server.Hold(lists);
        var area = UIManager.ForParentsTools!;
        area.Open(ForParentsMultimenu.SubmenuType.news, false);
        T.StepFrames(2);
        Assert.True(OtherGameManagerBasic.Instance!.IsDownloading);
        area.closeButtons[0].Press();
        // The area gets time to finish closing before the held answer is let go, so the answer
        // arrives with the area shut.
        T.StepSeconds(1.5f);
        _server.Release(lists);

        area.Open(ForParentsMultimenu.SubmenuType.news, false);
        T.StepSeconds(1f);
        var panel = Panel;
        panel.openOtherGamesButton!.Press();
        T.StepUntil(() => !OtherGameManagerBasic.Instance!.IsDownloading, "no download under way", GenerousFrames);
        T.StepSeconds(0.5f);
        // Either outcome of the interrupted download is accepted, tiles or none; the checks below
        // only require that the panel agrees with it.
        bool tiles = Tiles(panel).Count > 0;
        // The mascot may have been destroyed by now, so IsAlive is asked before its active state.
        Assert.False(panel.pombo.IsAlive() && panel.pombo.ActiveInHierarchy, "the mascot waits for a download that no longer runs");
        // Exactly one of the two must hold: there are tiles, or the "nothing to show" line is
        // active.
        Assert.Equal(!tiles, panel.nothingToShow!.ActiveInHierarchy);
        Assert.Empty(T.ErrorTexts);
    }

    /// <summary>The mascot waits while the board is read; a board that advertises no app ends it with one plain line, and one that does never shows it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void the_open_list_says_plainly_when_the_board_advertises_no_app(bool apps)
    {
        Boot(1920, 1080, 160f);
        if (apps) Serve(("L1", "com.vexo.tundo", Violet));
        else Serve();
        var panel = Panel;
        string lists = "1/board/" + BoardId + "/lists/";
        // Held before the tab opens, as opening it sends the request; released only once the
        // waiting state has been checked.
        _server.Hold(lists);
        UIManager.ForParentsTools!.Open(ForParentsMultimenu.SubmenuType.news, false);
        T.StepFrames(2);
        panel.openOtherGamesButton!.Press();
        T.StepFrames(2);
        Assert.True(OtherGameManagerBasic.Instance!.IsDownloading);
        Assert.True(panel.pombo!.ActiveInHierarchy, "the mascot waits while the board is read");
        // While the answer is pending, the list must not yet claim that there is nothing to show.
        Assert.False(panel.nothingToShow!.ActiveInHierarchy);
        _server.Release(lists);

        T.StepUntil(() => !OtherGameManagerBasic.Instance!.IsDownloading, "the board read", GenerousFrames);
        T.StepSeconds(0.5f);
        Assert.False(panel.pombo.IsAlive() && panel.pombo.ActiveInHierarchy, "the mascot still waits");
        // With one app the line stays hidden; with an empty board it must appear.
        Assert.Equal(!apps, panel.nothingToShow.ActiveInHierarchy);
        if (!apps)
        {
            var line = DrawnBoxes.ScreenBox(panel.nothingToShow.Transform);
            // Being active does not prove that the text is visible, so its grey is looked for in
            // the drawn frame, within a tolerance of 0.1.
            Assert.True(DrawnBoxes.Shows(RenderSystem.Current.DrawFrame(), line, new Color(0.45f, 0.45f, 0.5f), 0.1f), "the line is not drawn");
        }
        Assert.Empty(T.ErrorTexts);
    }
}
