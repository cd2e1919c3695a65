/*
 * Feeds hand-made news items to the news manager and checks the cards it builds, through the
 * parent's children, the card list and the session's record of opened links. The constructor
 * builds the manager, initialises the UI manager, runs one frame and registers the English texts
 * that the assertions expect. A test then passes items to Build, steps frames where destruction or
 * the gate needs time, and reads the result. The session owns the engine and the gate, and Dispose
 * ends it after each test.
 */
using Engine.Core;
using Engine.UI;
using Localization;
using Vexo;

namespace App.Tests.meta.news;

/// <summary>The news screen's cards: long cards and rows of two, rebuilds, thumbnails, and the card buttons behind the gate.</summary>
public sealed class NewsScreenTests : IDisposable
{
    private readonly RemoteSession _s = new();
    private readonly NewsManager _news;

    public NewsScreenTests()
    {
        _news = NewsFixture.Build();
        UIManager.Init(null);
        _s.T.StepFrames();
        Localizer.AddTexts(Language.English, new Dictionary<string, string>
        {
            ["CAT-GET_NOW"] = "Get it", ["CAT-OK"] = "OK", ["NEWS-a-TITLE"] = "A title",
            ["Drawings-UTM-NEWS-ANDROID"] = "&referrer=news", ["LINK-NEWS"] = "https://studio.example.com/news",
        });
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Replaces the whole list before instantiating, so a second call in one test exercises a
    /// rebuild over existing cards.
    /// </summary>
    private void Build(params NewsElement[] items)
    {
        _news.NewsList = items.ToList();
        _news.InstantiateNewsUIElements();
    }

    private static NewsElement Item(string code, NewsElement.NewsPanelType panel = NewsElement.NewsPanelType.longPanel, string trailer = "") =>
        new() { code = code, info = new NewsElement.NewsInfo { panelType = panel, titleKey = "NEWS-" + code + "-TITLE", videoTrailerKey = trailer } };

    /// <summary>
    /// Reads the direct children in order, so the assertions check card position too. Destroyed
    /// objects that are still attached are filtered out.
    /// </summary>
    private List<string> CardNames()
    {
        var parent = _news.newsUI!.newsParent!;
        return Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Owner).Where(o => o.IsAlive()).Select(o => o.Name).ToList();
    }

    private const NewsElement.NewsPanelType Short = NewsElement.NewsPanelType.shortPanel;

    /// <summary>
    /// A short item opens a row and the next short one fills it, even with a long item between
    /// them: e, f, g, h gives the row e_g at e's place, then f, then a row holding h alone with its
    /// second half inactive.
    /// </summary>
    [Fact]
    public void long_items_get_a_card_and_short_ones_share_a_row_even_across_a_long_one()
    {
        Build(Item("a"), Item("b", Short), Item("c", Short), Item("d"));
        Assert.Equal(new[] { "a", "two_elements_b_c", "d" }, CardNames());

        Build(Item("e", Short), Item("f"), Item("g", Short), Item("h", Short));
        // CardNames skips destroyed cards but GetChild(2) below does not, so a frame passes after
        // the rebuild before children are taken by index.
        _s.T.StepFrames();
        Assert.Equal(new[] { "two_elements_e_g", "f", "two_elements_h" }, CardNames());
        var lastRow = _news.newsUI!.newsParent!.GetChild(2).Owner.GetComponent<NewsUITwoElementsContainer>()!;
        Assert.False(lastRow.secondElement!.Owner.ActiveSelf);
    }

    [Fact]
    public void only_the_first_card_with_a_trailer_key_is_marked_and_its_texts_are_localised()
    {
        Build(Item("a", trailer: "T1"), Item("b", trailer: "T2"));

        var cards = _news.newsUI!.m_newsUIElements;
        Assert.Equal(new[] { true, false }, cards.Select(c => c.isFirstElement));
        Assert.Same(cards[0], _news.newsUI.m_playingNewsElement);
        Assert.Equal("A title", cards[0].titleText!.Content);
    }

    [Fact]
    public void closing_the_for_parents_area_drops_each_live_card_thumbnail_and_keeps_its_texts()
    {
        var area = new SceneObject("ForParents").AddComponent<ForParentsMultimenu>();
        UIManager.Instance!.SetThisAsForParentsCanvas(area);
        Build(Item("a"), Item("b"));
        _s.T.StepFrames();
        var cards = _news.newsUI!.newsParent!;
        var first = cards.GetChild(0).Owner.GetComponent<NewsUIElement>()!;
        var second = cards.GetChild(1).Owner.GetComponent<NewsUIElement>()!;
        // Registers a small picture under the fallback name, so that the failed thumbnail has
        // something to show and its later removal can be seen.
        _s.T.Engine.Resources.Register(NewsUIElement.kFalloutThumbnailTexture, () => new Engine.Rendering.Texture2D(2, 2));
        first.OnThumbnailFailed();
        Assert.NotNull(first.rawImage!.Texture);
        // The second card dies before the area closes, and its flag must stay false: closing
        // reaches live cards only.
        EngineObject.Destroy(second.Owner);
        _s.T.StepFrames();

        area.Close();
        Assert.Null(first.rawImage.Texture);
        Assert.Null(first.DownloadedTexture);
        Assert.True(first.IsClosingMenu);
        Assert.Equal("A title", first.titleText!.Content);
        Assert.False(second.IsClosingMenu);
    }

    [Fact]
    public void a_hidden_button_keeps_no_listener_and_an_empty_key_shows_ok()
    {
        var item = Item("a");
        item.mainButton.localizationKey = "";
        Build(item);
        var card = _news.newsUI!.m_newsUIElements[0];

        Assert.Equal("OK", card.bigButtonText!.Content);
        Assert.False(card.smallButton!.Owner.ActiveSelf);
        Assert.Equal(0, card.smallButton.OnClick.ListenerCount);
    }

    /// <summary>
    /// Action 0 uses the link itself, while action 1 looks it up as a text key, so LINK-NEWS
    /// becomes the registered address. The registered suffix is then appended. A null result means
    /// that the link is refused, empty or has no text, and the gate must not appear.
    /// </summary>
    [Theory]
    [InlineData(0, "https://studio.example.com/app", "https://studio.example.com/app&referrer=news")]
    [InlineData(0, "market://details?id=com.vexo.tundo", "market://details?id=com.vexo.tundo&referrer=news")]
    [InlineData(1, "LINK-NEWS", "https://studio.example.com/news&referrer=news")]
    [InlineData(0, "javascript:alert(1)", null)]
    [InlineData(0, "", null)]
    [InlineData(1, "MISSING-KEY", null)]
    public void a_card_button_opens_an_allowed_link_with_its_tracking_suffix_only_after_a_right_gate_answer(int action, string link, string? opened)
    {
        var item = Item("a");
        item.mainButton.buttonAction = (NewsElement.ButtonAction)action;
        item.mainButton.androidLink = link;
        Build(item);

        _news.newsUI!.m_newsUIElements[0].bigButton!.Press();
        _s.T.StepFrames(2);

        // Checked before any answer is given: the press alone may show the gate but must not open
        // the link.
        Assert.Empty(_s.Opened);
        Assert.Equal(opened is not null, _s.GateShown);
        if (opened is null) return;
        _s.AnswerGateRight();
        Assert.Equal(new[] { opened }, _s.Opened);
    }
}
