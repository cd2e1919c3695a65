/*
 * Fills one card from its news item and swaps the waiting mascot for a picture. Init stores the
 * item, writes the texts, starts the mascot's pulse and lets the item set up the buttons. The
 * download then reports to OnThumbnailDownloaded or OnThumbnailFailed, and both end in Assign,
 * with the downloaded or the fallback texture. From OnStart to OnDestroyed the card also listens
 * for language changes, which rewrite its texts, and for the for-parents area closing, which drops
 * its picture.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Engine.Web;
using Localization;
using Tweening;
using Vexo;
using Vexo.Functions;

/// <summary>One news card: title, description, thumbnail and up to two buttons of its news item.</summary>
public sealed class NewsUIElement : Behaviour, ILanguageListener
{
    public const string kOkKey = "CAT-OK";
    public const string kFalloutThumbnailTexture = "Textures/UI/news/news_default_thumbnail";

    public NewsElement.NewsPanelType panelType;
    public Text? titleText;
    public Text? subtitleText;
    public RawImage? rawImage;
    public Transform? waitingPombo;
    public SceneObject? buttonGroup;
    public Button? bigButton;
    public Text? bigButtonText;
    public Button? smallButton;
    public Text? smallButtonText;
    public Button? videoButton;
    public Image? playImage;
    public bool isFirstElement;

    [NonSerialized] public NewsElement? data;
    private Texture? m_downloadedTexture;
    /// <summary>
    /// Set when the for-parents area closes and cleared when the card is next enabled.
    /// </summary>
    private bool m_closingMenu;
    private string m_localizedVideoLink = "";
    /// <summary>
    /// Kept from OnStart so that OnDestroyed unsubscribes from the very object it subscribed to,
    /// whatever UIManager holds by then.
    /// </summary>
    private ForParentsMultimenu? m_forParents;

    public Texture? DownloadedTexture => m_downloadedTexture;

    protected override void OnStart()
    {
        // The thumbnail is dropped whenever the for-parents area closes.
        m_forParents = UIManager.ForParentsTools;
        if (m_forParents.IsAlive()) m_forParents!.onPanelClosedCallback += UnloadDataOnClosingPanel;
        Localizer.AddListener(this);
    }

    protected override void OnEnabled() => m_closingMenu = false;

    protected override void OnDestroyed()
    {
        if (m_forParents.IsAlive()) m_forParents!.onPanelClosedCallback -= UnloadDataOnClosingPanel;
        Localizer.RemoveListener(this);
        StopAllRoutines();
    }

    public void Init(NewsElement newsElement)
    {
        // Stored before Localize, which reads the keys from it.
        data = newsElement;
        Localize();
        if (waitingPombo.IsAlive())
        {
            waitingPombo.LocalScale = Vector3.One;
            // The pulse has no end of its own; StopWaiting kills it.
            waitingPombo.Scale(1.2f, 0.25f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (bigButton.IsAlive()) newsElement.mainButton?.SetupButton(bigButton, bigButtonText);
        if (smallButton.IsAlive()) newsElement.secondaryButton?.SetupButton(smallButton, smallButtonText);
        if (videoButton.IsAlive()) videoButton.Owner.SetActive(false);
    }

    public void OnLocalize() => Localize();

    private void Localize()
    {
        // A language change can arrive before Init has given the card an item; there is nothing to
        // write then.
        if (data?.info is not { } info) return;
        SetText(titleText, info.titleKey);
        SetText(subtitleText, info.subtitleKey);
        if (!string.IsNullOrEmpty(info.videoTrailerKey) && Localizer.TryGetText(info.videoTrailerKey, Localizer.SelectedLanguage, out var link))
            m_localizedVideoLink = link;
    }

    private static void SetText(Text? text, string? key)
    {
        if (!text.IsAlive()) return;
        // A text without a key is switched off as a whole object, not left blank.
        if (string.IsNullOrEmpty(key)) text.Owner.SetActive(false);
        else text.Content = Localizer.GetText(key);
    }

    public void OnThumbnailDownloaded(string filepath, WebOperation? request)
    {
        StopWaiting();
        // A request that yields no texture is handled like a failed download, so the card gets the
        // fallback picture.
        if (WWWUtility.CreateTextureFromRequest(request, null, filepath, 0, 0) is { } texture) Assign(texture);
        else OnThumbnailFailed();
    }

    public void OnThumbnailFailed()
    {
        StopWaiting();
        if (GameEngine.Current.Resources.Load<Texture2D>(kFalloutThumbnailTexture) is { } fallback) Assign(fallback);
        else Log.Error("Fallout texture could not be assigned!");
    }

    private void Assign(Texture texture)
    {
        if (!rawImage.IsAlive()) return;
        StopWaiting();
        // Rotation and, below, the texture rectangle are reset so that nothing set for an earlier
        // picture distorts this one.
        rawImage.Transform.LocalRotation = Quaternion.Identity;
        rawImage.Owner.SetActive(true);
        rawImage.Texture = texture;
        // Holds the fallback too, so a value here does not prove that the download succeeded.
        m_downloadedTexture = texture;
        rawImage.UvRect = new Rect(0f, 0f, 1f, 1f);
    }

    private void StopWaiting()
    {
        // May run more than once for a picture: the thumbnail callbacks call it and Assign calls
        // it again.
        if (!waitingPombo.IsAlive()) return;
        Tweens.Kill(waitingPombo);
        waitingPombo.LocalScale = Vector3.One;
        waitingPombo.Owner.SetActive(false);
    }

    /// <summary>Run when the for-parents area closes: the thumbnail is dropped, texts and buttons stay.</summary>
    public void UnloadDataOnClosingPanel()
    {
        m_closingMenu = true;
        // Only the references are let go. A picture returns when one of the thumbnail callbacks
        // runs again.
        if (rawImage.IsAlive()) rawImage.Texture = null;
        m_downloadedTexture = null;
    }

    public bool IsClosingMenu => m_closingMenu;

    public string LocalizedVideoLink => m_localizedVideoLink;

    // Trailers are not played in this app.
    public bool HasVideo() => false;

    public bool AssignVideo() => false;

    public void UnLoadVideo() { }

    public void DownloadAndAssignTexture() { }

    public void AssignAndPlayVideoOnThumbnailWhenReady() { }

    public void PlayFullScreenVideo() { }

    public void AssignVideoAndSetPaused() { }

    public void PlayVideoInThumbnail() => StopWaiting();

    public void OnVideoReadyButPaused() => StopWaiting();
}
