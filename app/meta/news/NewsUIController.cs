/*
 * Switches the news screen between its states: the waiting mascot, the list of cards and the
 * no-news panel. TweenWaitingPombo and StopTweenWaitingPombo work as a pair on the same image, and
 * ShowNoNewsFoundPanel ends the wait itself before it swaps the list for the panel. Cards register
 * through AddNewsUIElement, and NewsScreenStarter later walks m_newsUIElements to ask for their
 * thumbnails.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.UI;
using Tweening;
using Vexo;

/// <summary>The news screen: the list of cards, the waiting mascot while the feed downloads and the no-news panel.</summary>
public sealed class NewsUIController : Behaviour
{
    public Transform? newsParent;
    public ScrollRect? scroller;
    public SceneObject? scrollbar;
    public SceneObject? noNewsParent;
    public RawImage? blackVideoBackground;
    public Image? waitingPombo;
    public Transform? positionToCompareAfterEndingDragToPlayVideo;

    [NonSerialized] public List<NewsUIElement> m_newsUIElements = new();
    [NonSerialized] public NewsUIElement? m_playingNewsElement;

    protected override void OnDisabled() => StopFullscreenVideo();

    public void AddNewsUIElement(NewsUIElement element)
    {
        m_newsUIElements.Add(element);
        // If several cards carry the flag, the last one added is kept.
        if (element.isFirstElement) m_playingNewsElement = element;
    }

    public void TweenWaitingPombo()
    {
        if (!waitingPombo.IsAlive()) return;
        var pombo = waitingPombo;
        // Both targets are cleared because the fade runs on the image and the pulse on its
        // transform. A fade-out still running from StopTweenWaitingPombo would otherwise complete
        // and hide the mascot just shown.
        Tweens.Kill(pombo);
        Tweens.Kill(pombo.Transform);
        pombo.Color = new Color(1f, 1f, 1f, 0f);
        pombo.Owner.SetActive(true);
        pombo.Fade(1f, 0.5f).SetEase(Ease.InOutSine);
        pombo.Transform.LocalScale = Vector3.One;
        pombo.Transform.Scale(1.25f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopTweenWaitingPombo()
    {
        if (!waitingPombo.IsAlive()) return;
        var pombo = waitingPombo;
        // Only the fade is killed here, so the mascot goes on pulsing while it fades; the endless
        // pulse ends in the callback, 0.33 seconds later.
        Tweens.Kill(pombo);
        pombo.Fade(0f, 0.33f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            // The mascot may have been destroyed during the fade.
            if (!pombo.IsAlive()) return;
            Tweens.Kill(pombo.Transform);
            pombo.Owner.SetActive(false);
        });
    }

    public void ShowNoNewsFoundPanel()
    {
        StopTweenWaitingPombo();
        noNewsParent?.SetActive(true);
        scrollbar?.SetActive(false);
        scroller?.Owner.SetActive(false);
    }

    /// <summary>The studio's web page, behind the parents' gate, through the for-parents area so the visit is logged as its "website" click.</summary>
    public void OnWebsiteButtonClicked() =>
        UIManager.ParentsVerificationTools?.OpenCalculator(OpenWebsiteThroughArea, null, EngineAnalyticsManager.VerifTestResult.visit_website, false);

    private static void OpenWebsiteThroughArea()
    {
        if (UIManager.ForParentsTools is { } area) area.OpenFerrowinWebpage();
        else Log.Error("no for-parents canvas registered to open the studio's web page");
    }

    public void StopFullscreenVideo() => blackVideoBackground?.Owner.SetActive(false);

    // Trailer videos are not played in this app: the video operations of the screen do nothing.
    public void InitNewsUIPanel() { }

    public void OnLanguageChanged() { }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void PlayVideoFullscreen(string videoUri, Action? onDone) { }

    public void SetScreenSizeDependingOnRatio() { }
}
