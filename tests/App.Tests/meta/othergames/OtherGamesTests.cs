/*
 * Runs the other-games download against a local server that plays the card-board service, then
 * checks the tiles, pictures, store links, requests and logs. The constructor prepares the camera,
 * the UI manager and the served answers; a test may replace some of these before Start builds the
 * manager and panel. Since the download spreads over frames, tests step until a request, tile or
 * error shows how far it has come, then assert. Further tests call the language, answer and
 * settings readers or the panel's scroll sizing directly.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Localization;
using TestSupport;
using Vexo;

namespace App.Tests.meta.othergames;

/// <summary>The other-games download from a fake card-board service on the local server, and the panel it fills.</summary>
public sealed class OtherGamesTests : IDisposable
{
    private readonly RemoteSession _s = new();
    private OtherGameManagerBasic _manager = null!;
    private OtherGameContainerBasic _panel = null!;

    public OtherGamesTests()
    {
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        UIManager.Init(null);
        CardBoardFixture.Serve(_s.Server);
    }

    /// <summary>
    /// The card-board settings are static, so they are emptied here or the next test would begin
    /// with this one's address and secrets.
    /// </summary>
    public void Dispose()
    {
        CardBoardSettings.BaseUrl = "";
        CardBoardSettings.Key = CardBoardSettings.Token = CardBoardSettings.BoardId = "";
        _s.Dispose();
    }

    /// <summary>
    /// Changed or failing server answers must be in place before this call, because the download
    /// gets under way from here.
    /// </summary>
    private void Start()
    {
        (_manager, _panel) = CardBoardFixture.Build();
        _s.T.StepFrames();
    }

    /// <summary>
    /// Matches by prefix, as the recorded requests carry a query with the key and token after the
    /// path.
    /// </summary>
    private bool Requested(string path) => _s.Server.Requests.Any(r => r.StartsWith("/" + path, StringComparison.Ordinal));

    private Transform Content => _panel.uiScrollLooper!.scrollRect!.Content!;

    /// <summary>
    /// Content can hold other children, so tiles are picked out by the start of their name.
    /// </summary>
    private List<SceneObject> Tiles() =>
        Enumerable.Range(0, Content.ChildCount).Select(i => Content.GetChild(i).Owner).Where(o => o.Name.StartsWith("OtherGameTile", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The pattern needs exactly one tile, already active; none or two keep it waiting. Asking for
    /// L3's cards as well shows that the download has moved on to the later list, where an unwanted
    /// second tile could come from.
    /// </summary>
    private void WaitForTile() => _s.StepUntil(() => Tiles() is [{ ActiveSelf: true }] && Requested("1/list/L3/cards/"), "the first tile was shown and the board read");

    /// <summary>
    /// Searches all log lines, not just errors, and ignores case so that a secret with changed
    /// letters is caught too.
    /// </summary>
    private void AssertNoSecretLogged()
    {
        foreach (var line in _s.T.LogTexts)
        {
            Assert.DoesNotContain(CardBoardFixture.Key, line, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain(CardBoardFixture.Token, line, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Fact]
    public void an_advertised_app_gets_one_tile_with_its_pictures_and_this_app_and_an_app_without_the_language_get_none()
    {
        Start();
        WaitForTile();
        _s.StepUntil(() => _panel.otherGamesIcon!.Texture is not null, "the icon arrived");
        // Extra frames give a wrongly made second tile time to appear before the count is checked.
        _s.T.StepFrames(5);

        var image = Tiles()[0].Transform.GetChild(0);
        Assert.NotNull(image.Owner.GetComponent<RawImage>()!.Texture);
        Assert.NotNull(image.GetChild(0).Owner.GetComponent<RawImage>()!.Texture);
        Assert.Contains("/art/title_English.png", _s.Server.Requests);
        Assert.DoesNotContain("/art/title_French.png", _s.Server.Requests);
        Assert.True(_panel.newGroup!.ActiveSelf);
        Assert.False(_panel.pombo.IsAlive());
        Assert.Equal("Tundo", _manager.TitleDescription);
        Assert.Equal("Wash\n\nthe car\nnow", _manager.TextDescription);
        Assert.Single(Tiles());
        // The key and token travel in the request's query, so a logged address would expose them;
        // the log check that follows covers this.
        Assert.Contains($"/{CardBoardFixture.BoardPath}?url&key={CardBoardFixture.Key}&Token={CardBoardFixture.Token}", _s.Server.Requests);
        AssertNoSecretLogged();
        Assert.Empty(_s.EscapedExceptions);
    }

    [Fact]
    public void a_picture_address_that_is_not_http_or_https_is_refused_and_no_local_file_is_read()
    {
        string local = Path.Combine(_s.T.DataFolder, "private.png");
        // The file is a real picture, so reading it would give the icon a texture. The null
        // texture below therefore means that it was not loaded, and not that it was unreadable.
        File.WriteAllBytes(local, App.Tests.frame.web.WebFixtures.Png());
        string fileUrl = new Uri(local).AbsoluteUri;
        _s.Server.Serve("1/cards/L1-thumbnail/attachments/", $"[{{\"url\":\"{fileUrl}\"}}]");
        _s.Server.Serve("1/cards/L1-rectIcon/attachments/", $"[{{\"url\":\"{fileUrl}\"}}]");
        Start();
        // Refusing the pictures must not cost the list its tile.
        WaitForTile();
        _s.T.StepFrames(10);

        Assert.Null(_panel.otherGamesIcon!.Texture);
        Assert.Contains("Refusing a remote address: " + fileUrl, _s.T.ErrorTexts);
    }

    /// <summary>
    /// Covers a secret as it stands, in capitals, inside a longer id, as Base64, as Base64 without
    /// its padding, and as Base64 with percent escapes. The capitals matter before encoding, since
    /// Base64 of changed letters is a different text that ignoring case would not match.
    /// </summary>
    public static TheoryData<string> SecretIds()
    {
        static string Base64(string text) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));
        return new()
        {
            CardBoardFixture.Key,
            CardBoardFixture.Token.ToUpperInvariant(),
            "list-" + CardBoardFixture.Key + "-x",
            Base64(CardBoardFixture.Key),
            Base64(CardBoardFixture.Token.ToUpperInvariant()).TrimEnd('='),
            Uri.EscapeDataString(Base64(CardBoardFixture.Token)),
        };
    }

    [Theory]
    [MemberData(nameof(SecretIds))]
    public void a_list_id_holding_the_key_or_token_in_any_form_is_refused_and_never_logged(string id)
    {
        // A board that names a list after a secret would have the app send it back in a path.
        _s.Server.Serve(CardBoardFixture.BoardPath, $"[{{\"id\":\"{id}\"}},{{\"id\":\"L1\"}}]");
        Start();

        // L1 comes after the refused id, so a request for it proves that the refusal skipped one
        // list and did not stop the download.
        _s.StepUntil(() => Requested("1/list/L1/cards/"), "the next list was asked for");
        _s.T.StepFrames(5);

        Assert.Single(_s.T.ErrorTexts, "Refusing a card-board id that holds the service's key or token");
        // No list path other than L1's may be requested, as the id itself would carry the secret
        // to the server.
        Assert.DoesNotContain(_s.Server.Requests, r => r.StartsWith("/1/list/", StringComparison.Ordinal) && !r.StartsWith("/1/list/L1/", StringComparison.Ordinal));
        foreach (var line in _s.T.LogTexts) Assert.DoesNotContain(id, line, StringComparison.OrdinalIgnoreCase);
        AssertNoSecretLogged();
    }

    [Fact]
    public void a_tap_on_a_tile_opens_the_apps_store_page_only_after_a_right_gate_answer()
    {
        Start();
        WaitForTile();
        _panel.openOtherGamesButton!.Press();
        var tap = Tiles()[0].GetComponentInChildren<Button>(includeInactive: true)!;

        tap.Press();
        _s.T.StepFrames(2);
        Assert.True(_s.GateShown);
        Assert.Empty(_s.Opened);
        // A wrong answer opens nothing and leaves the tile usable: the second tap brings the gate
        // back, and only the right answer opens the page.
        _s.AnswerGateWrong();
        Assert.Empty(_s.Opened);
        tap.Press();
        _s.T.StepFrames(2);
        _s.AnswerGateRight();

        Assert.Equal(new[] { "market://details?id=com.vexo.tundo" }, _s.Opened);
    }

    /// <summary>
    /// Applies each served fault to the first request, the board itself, so there are no lists to
    /// go on with and the download must end with its closing error.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServedFaults.All), MemberType = typeof(ServedFaults))]
    public void a_failed_or_unreadable_board_builds_nothing_and_logs_no_secret(string fault)
    {
        ServedFaults.Apply(_s.Server, CardBoardFixture.BoardPath, "[]", fault);
        Start();

        _s.StepUntil(() => _s.T.ErrorTexts.Any(e => e.EndsWith("Exiting OtherGame download", StringComparison.Ordinal)), "the download gave up");
        _s.T.StepFrames(5);

        Assert.Empty(Tiles());
        // A completed download destroys pombo, as the first test shows, so finding it alive
        // confirms that the panel was left as it was.
        Assert.True(_panel.pombo.IsAlive());
        AssertNoSecretLogged();
        Assert.Empty(_s.EscapedExceptions);
    }

    /// <summary>
    /// L1 is the list that yields the single tile, so breaking its thumbnail answer leaves none.
    /// The request for L3's languages shows that the remaining lists were still read.
    /// </summary>
    [Theory]
    [MemberData(nameof(ServedFaults.All), MemberType = typeof(ServedFaults))]
    public void a_failed_card_answer_leaves_its_list_without_a_tile_and_the_download_goes_on(string fault)
    {
        ServedFaults.Apply(_s.Server, "1/cards/L1-thumbnail/attachments/", "[]", fault);
        Start();

        _s.StepUntil(() => Requested("1/cards/L3-languages/attachments/"), "the last list was read");
        _s.T.StepFrames(10);

        Assert.Empty(Tiles());
        AssertNoSecretLogged();
        Assert.Empty(_s.EscapedExceptions);
    }

    [Theory]
    [InlineData("market://x")]
    [InlineData("market://details?id=")]
    [InlineData("short")]
    public void a_list_whose_package_address_is_too_short_for_an_identifier_still_gets_its_tile(string package)
    {
        _s.Server.Serve("1/cards/L1-package/attachments/", "[{\"url\":\"" + package + "\"}]");
        Start();
        WaitForTile();
        _panel.openOtherGamesButton!.Press();
        Tiles()[0].GetComponentInChildren<Button>(includeInactive: true)!.Press();
        _s.T.StepFrames(2);
        _s.AnswerGateRight();

        Assert.Equal(new[] { "market://details?id=com.vexo.tundo" }, _s.Opened);
        Assert.Empty(_s.EscapedExceptions);
    }

    [Fact]
    public void a_second_start_during_a_download_replaces_the_first()
    {
        Start();
        // Waits until the first download has made its request, so that the second start really
        // interrupts one in progress.
        _s.StepUntil(() => Requested(CardBoardFixture.BoardPath), "the first download began");
        _manager.InitializeOtherGames(_panel, true);

        WaitForTile();
        _s.StepUntil(() => Requested("1/cards/L3-name/attachments/") || Requested("1/cards/L3-languages/attachments/"), "the second download ended");
        // Gives any remainder of the first download thirty frames to add its own tile, which would
        // make two.
        _s.T.StepFrames(30);

        Assert.Single(Tiles());
    }

    /// <summary>
    /// A longer name does not count as the shorter one: Simplified_Chinese is not Chinese, and
    /// EnglishUK is not English. A whole match elsewhere in the same text is enough, as in the
    /// third case. Letter case matters, and an underscore before the name or a dot after it is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("title_English.png", Language.English, true)]
    [InlineData("x/Simplified_Chinese", Language.Chinese, false)]
    [InlineData("x/Chinese-and/Simplified_Chinese", Language.Chinese, true)]
    [InlineData("EnglishUK", Language.English, false)]
    [InlineData("english", Language.English, false)]
    [InlineData("", Language.English, false)]
    public void a_language_counts_only_as_a_whole_name(string text, Language language, bool found) =>
        Assert.Equal(found, OtherGameManagerBasic.ContainsLanguage(text, language));

    /// <summary>
    /// Here -1 stands for a null result, which keeps a refused answer apart from an empty array
    /// with its count of 0. Surrounding spaces are accepted, but an array of plain numbers is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\":\"a\"}]", 1)]
    [InlineData(" [] ", 0)]
    [InlineData("{\"message\":\"invalid key\"}", -1)]
    [InlineData("invalid token", -1)]
    [InlineData("[1,2]", -1)]
    public void service_answers_are_read_only_as_arrays_of_items(string answer, int count) =>
        Assert.Equal(count, OtherGameManagerBasic.FormatJson(answer, out _)?.Length ?? -1);

    [Fact]
    public void the_card_board_secrets_come_from_the_environment_before_the_data_folder_file()
    {
        File.WriteAllText(Path.Combine(_s.T.DataFolder, CardBoardSettings.kFileName), "{\"boardId\":\"B\",\"key\":\"filekey\",\"token\":\"filetoken\"}");
        // Only the token is in both places, so it shows which source wins, while the key and board
        // id show that the file still fills what the environment lacks.
        var environment = new Dictionary<string, string> { ["DRAWINGS_CARDBOARD_TOKEN"] = "envtoken" };
        CardBoardSettings.Key = CardBoardSettings.Token = "";

        CardBoardSettings.Load(name => environment.GetValueOrDefault(name), _s.T.DataFolder);

        Assert.Equal(("B", "filekey", "envtoken"), (CardBoardSettings.BoardId, CardBoardSettings.Key, CardBoardSettings.Token));
    }

    /// <summary>
    /// Opening a pipe with no writer can block, and a random device never reaches an end, so the
    /// kind must be checked before reading. The key from the environment still applies and the
    /// token stays empty.
    /// </summary>
    [Theory]
    [InlineData("pipe", "is a named pipe, not a file")]
    [InlineData("/dev/urandom", "is a device, not a file")]
    public void a_card_board_file_that_is_not_a_file_is_read_as_none_at_once(string what, string reason)
    {
        string path = Path.Combine(_s.T.DataFolder, CardBoardSettings.kFileName);
        if (what == "pipe") SpecialFiles.Pipe(path);
        else File.CreateSymbolicLink(path, what);
        var environment = new Dictionary<string, string> { ["DRAWINGS_CARDBOARD_KEY"] = "envkey" };
        CardBoardSettings.Key = CardBoardSettings.Token = "";

        CardBoardSettings.Load(name => environment.GetValueOrDefault(name), _s.T.DataFolder);

        Assert.Equal(("envkey", ""), (CardBoardSettings.Key, CardBoardSettings.Token));
        Assert.Contains(_s.T.Log.Errors, l => l.Text == $"The card-board settings file {CardBoardSettings.kFileName} {reason}; not read");
    }

    [Theory]
    [InlineData(1920, 1080, 0.2922222f)]
    [InlineData(2560, 1080, 0f)]
    [InlineData(3200, 1080, 0f)]
    public void two_tiles_size_the_grid_by_the_screen_ratio_and_never_below_zero(int width, int height, float factor)
    {
        _s.T.Engine.Device.ScreenWidth = width;
        _s.T.Engine.Device.ScreenHeight = height;
        // The board fails so that no downloaded tile joins the two slots made below and alters the
        // measured width.
        _s.Server.Fail(CardBoardFixture.BoardPath, ServedFault.NotFound);
        Start();
        var grid = (RectTransform)Content;
        // Each slot is 600 wide, so at 1920 by 1080 the expected grid width is 600 × 0.2922222,
        // about 175.33. The two wider screens, with ratios of about 2.37 and 2.96, give zero.
        for (int i = 0; i < 2; i++) ((RectTransform)UiObject.Create("Slot" + i, grid).Transform).SizeDelta = new Engine.Maths.Vector2(600f, 400f);

        _panel.CorrectScroll(2);

        Assert.Equal(600f * factor, grid.SizeDelta.X, 2);
        Assert.True(grid.SizeDelta.X >= 0f);
        _panel.CorrectScroll(1);
        Assert.Equal(0f, grid.SizeDelta.X);
    }

    [Fact]
    public void Collapsing_twice_before_the_tiles_arrive_keeps_the_size_to_come_back_to()
    {
        _s.Server.Fail(CardBoardFixture.BoardPath, ServedFault.NotFound);
        Start();
        var grid = (RectTransform)Content;
        grid.SizeDelta = new Engine.Maths.Vector2(900f, 300f);
        _panel.CorrectScroll(1);
        // This second collapse finds the grid already at zero. If it remembered that size, the
        // later call with three tiles would restore zero instead of 900 by 300.
        _panel.CorrectScroll(0);
        Assert.Equal(Engine.Maths.Vector2.Zero, grid.SizeDelta);
        _panel.CorrectScroll(3);
        Assert.Equal(new Engine.Maths.Vector2(900f, 300f), grid.SizeDelta);
    }
}
