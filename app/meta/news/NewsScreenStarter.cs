using Engine.Core;

namespace Vexo;

/// <summary>
/// Scene control of the news screen: each time the screen is shown the feed downloads; once it completes the cards
/// are built and their thumbnails asked for, or the no-news panel shows for an empty feed.
/// </summary>
public sealed class NewsScreenStarter : Behaviour
{
    public NewsManager? newsManager;

    protected override void OnEnabled()
    {
        NewsManager.OnNewsInitialized += OnNewsInitialized;
        if (newsManager.IsAlive()) newsManager.DownloadRemoteJson();
    }

    protected override void OnDisabled() => NewsManager.OnNewsInitialized -= OnNewsInitialized;

    private void OnNewsInitialized()
    {
        if (!newsManager.IsAlive() || newsManager.newsUI is not { } screen) return;
        if (newsManager.NewsList is not { Count: > 0 })
        {
            screen.ShowNoNewsFoundPanel();
            return;
        }
        newsManager.InstantiateNewsUIElements();
        foreach (var card in screen.m_newsUIElements)
            if (card.IsAlive() && card.data is { } item) newsManager.DownloadThumbnail(item, card.OnThumbnailDownloaded, card.OnThumbnailFailed);
        newsManager.SetNewsAsRead();
    }
}
