using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Localization;

namespace Vexo;

/// <summary>
/// Scene control of the news screen: each time the screen is shown the feed downloads; once it completes and its
/// texts table has arrived (or failed), the cards are built and their thumbnails asked for, or the no-news panel
/// shows for an empty feed. Built before the texts, the cards would show their keys and ask for thumbnails by them.
/// </summary>
public sealed class NewsScreenStarter : Behaviour
{
    public NewsManager? newsManager;

    private bool m_waitingForTexts;

    protected override void OnEnabled()
    {
        m_waitingForTexts = false;
        NewsManager.OnNewsInitialized += OnNewsInitialized;
        NewsManager.OnNewsTextsSettled += OnNewsTextsSettled;
        if (newsManager.IsAlive()) newsManager.DownloadRemoteJson();
    }

    protected override void OnDisabled()
    {
        NewsManager.OnNewsInitialized -= OnNewsInitialized;
        NewsManager.OnNewsTextsSettled -= OnNewsTextsSettled;
    }

    private void OnNewsInitialized()
    {
        if (!newsManager.IsAlive() || newsManager.newsUI is not { } screen) return;
        if (newsManager.NewsList is not { Count: > 0 })
        {
            screen.ShowNoNewsFoundPanel();
            return;
        }
        m_waitingForTexts = !newsManager.TextsSettled;
        if (!m_waitingForTexts) BuildCards();
    }

    private void OnNewsTextsSettled()
    {
        if (!m_waitingForTexts) return;
        m_waitingForTexts = false;
        BuildCards();
    }

    private void BuildCards()
    {
        if (!newsManager.IsAlive() || newsManager.newsUI is not { } screen) return;
        newsManager.InstantiateNewsUIElements();
        FitListToCards(screen.newsParent as RectTransform);
        foreach (var card in screen.m_newsUIElements)
        {
            if (!card.IsAlive() || card.data is not { } item) continue;
            // A thumbnail whose name the table lacks has no address: the card shows the fallback picture.
            if (Localizer.TryGetText(item.info?.thumbnailKey ?? "", Localizer.SelectedLanguage, out _))
                newsManager.DownloadThumbnail(item, card.OnThumbnailDownloaded, card.OnThumbnailFailed);
            else card.OnThumbnailFailed();
        }
        newsManager.SetNewsAsRead();
    }

    /// <summary>A vertical list as tall as its cards, so that its scroll view can reach the last one.</summary>
    private static void FitListToCards(RectTransform? list)
    {
        if (list?.Owner.GetComponent<VerticalLayoutGroup>() is not { } layout) return;
        float height = layout.Padding.Vertical;
        int shown = 0;
        for (int i = 0; i < list.ChildCount; i++)
        {
            if (list.GetChild(i) is not RectTransform card || !card.Owner.ActiveSelf) continue;
            height += card.SizeDelta.Y;
            shown++;
        }
        if (shown > 1) height += layout.Spacing * (shown - 1);
        list.SizeDelta = new Vector2(list.SizeDelta.X, height);
        layout.LayOut();
    }
}
