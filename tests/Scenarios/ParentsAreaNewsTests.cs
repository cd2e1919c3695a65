using Engine.Core;
using Engine.UI;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>
/// The news submenu of the for-parents area carries the news screen and the other-games panel: they show, and
/// start their downloads, with it, and go when the area closes.
/// </summary>
public sealed class ParentsAreaNewsTests : IDisposable
{
    private readonly AppSession _app = new();

    public ParentsAreaNewsTests()
    {
        _app.Boot();
        _app.T.StepUntil(() => _app.ActiveScene == "Drawings_Main_Menu", "main menu active", 600);
        _app.T.StepSeconds(2.1f);
    }

    public void Dispose() => _app.Dispose();

    private TestEngine T => _app.T;

    private static ForParentsMultimenu Area => UIManager.ForParentsTools!;

    private static SceneObject Canvas(string name) =>
        EngineObject.FindAllOfType<Canvas>(includeInactive: true).Select(c => c.Owner).Single(o => o.Name == name);

    private int NewsDownloads => T.Web!.Requests.Count(u => u == RemoteContent.NewsJson);

    private void Tap(SceneObject element)
    {
        var point = SelectionSession.ScreenCentre(element);
        T.Touches.Tap(point.X, point.Y);
        T.StepFrames(3);
    }

    private void OpenOnNews()
    {
        Tap(FindActive("ParentsButton"));
        T.StepSeconds(1.5f);
        Tap(FindActive("NewsButton"));
        T.StepSeconds(1.5f);
    }

    private static SceneObject FindActive(string name) =>
        EngineObject.FindAllOfType<RectTransform>().Select(r => r.Owner).First(o => o.Name == name && o.ActiveInHierarchy);

    [Fact]
    public void The_news_tab_shows_the_news_screen_and_the_other_games_and_closing_the_area_hides_them()
    {
        var news = Canvas("NewsCanvas");
        var otherGames = Canvas("OtherGamesCanvas");
        Assert.False(news.ActiveInHierarchy);
        Assert.Equal(0, NewsDownloads);

        OpenOnNews();

        Assert.True(Area.IsPanelOpened());
        Assert.True(news.ActiveInHierarchy);
        Assert.True(otherGames.ActiveInHierarchy);
        Assert.Equal(1, NewsDownloads);
        Assert.Contains(T.Web!.Requests, u => u.StartsWith(CardBoardSettings.BaseUrl, StringComparison.Ordinal));

        Tap(Area.closeButtons[0].Owner);
        T.StepSeconds(1f);

        Assert.False(Area.IsPanelOpened());
        Assert.False(news.ActiveInHierarchy);
        Assert.False(otherGames.ActiveInHierarchy);

        // Shown again, the screen asks for the feed again (the hub's show turns the area on, off and on: the manager
        // keeps only the last answer).
        OpenOnNews();
        Assert.True(news.ActiveInHierarchy);
        Assert.True(NewsDownloads > 1, string.Join("\n", T.Web!.Requests));
    }
}
