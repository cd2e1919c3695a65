using Engine.Core;
using Engine.UI;
using Vexo;

/// <summary>
/// A for-parents menu canvas: binds its arrays of outside-link buttons to the handlers below. No handler asks
/// for the gate: the canvas itself is only shown after one.
/// </summary>
public class ForParentsBase : CanvasTools
{
    public Button[] facebookButtons = Array.Empty<Button>();
    public Button[] writeReviewButtons = Array.Empty<Button>();
    public Button[] contactButtons = Array.Empty<Button>();
    public Button[] ferrowinButtons = Array.Empty<Button>();
    public Button[] privacyPolicyButtons = Array.Empty<Button>();
    public Button[] termsOfUseButtons = Array.Empty<Button>();
    public Button[] youtubeButtons = Array.Empty<Button>();
    public Button[] quentaButtons = Array.Empty<Button>();
    public Button[] LanguageButtons = Array.Empty<Button>();

    /// <summary>Every outside-link button of the canvas.</summary>
    public IEnumerable<Button> LinkButtons =>
        new[] { facebookButtons, writeReviewButtons, contactButtons, ferrowinButtons, privacyPolicyButtons, termsOfUseButtons, youtubeButtons, quentaButtons }
            .SelectMany(b => b).Where(b => b.IsAlive());

    protected sealed override void OnStart()
    {
        Bind(facebookButtons, OpenFacebookPageWithoutCheckingInternet);
        Bind(writeReviewButtons, OpenRateUsParentWithoutCalculator);
        Bind(contactButtons, SendFeedbackEmail);
        Bind(ferrowinButtons, OpenFerrowinWebpage);
        Bind(privacyPolicyButtons, OpenPrivacyPolicy);
        Bind(termsOfUseButtons, OpenTermsOfUse);
        Bind(youtubeButtons, OpenYoutubeChannel);
        Bind(quentaButtons, LaunchQuentaOrOpenStore);
        ShowConfiguredLinks();
        OnCanvasStart();
        SetDefaultSortingOrder();
    }

    /// <summary>Shows only the links whose address is configured and can be followed in a browser; the others would open nothing.</summary>
    protected void ShowConfiguredLinks()
    {
        Show(privacyPolicyButtons, OutsideLinks.kPrivacyPolicy);
        Show(termsOfUseButtons, OutsideLinks.kTermsOfUse);
        Show(ferrowinButtons, Constants.RemoteUrls.ferrowinUrl);
        Show(facebookButtons, ForParentsLinks.kFacebookPage);
        Show(youtubeButtons, OutsideLinks.YoutubeLink);
        Show(quentaButtons, Constants.Store.Lumora);
        Show(contactButtons, OutsideLinks.kEmail);
        Show(writeReviewButtons, ReviewLink);
    }

    private static void Show(Button[] buttons, string link)
    {
        bool shown = StudioSettings.CanShow(link);
        foreach (var button in buttons)
            if (button.IsAlive()) button.Owner.SetActive(shown);
    }

    /// <summary>Where a review is written: this app's store page, or the studio's web site without one.</summary>
    private static string ReviewLink
    {
        get
        {
            string store = Vexo.Functions.Store.GetCurrentAppStoreLink();
            return StudioSettings.CanShow(store) ? store : Constants.RemoteUrls.ferrowinUrl;
        }
    }

    private static void Bind(Button[] buttons, Action handler)
    {
        foreach (var button in buttons)
            if (button.IsAlive()) button.OnClick.AddListener(handler);
    }

    protected virtual void OnCanvasStart() { }

    protected override void OnPanelOpened()
    {
        GAManager.LogStartEvent("forparents", true, false);
        GAManager.SetCurrentScreen(ScreenType.for_parents_screen);
        if (scrollRect.IsAlive()) scrollRect.Enabled = true;
    }

    protected override void OnPanelClosed()
    {
        NotImplementedLogs.Log("ADD SOUND PLAY");
        GAManager.LogReturnEvent("forparents", true, false);
        GAManager.SetCurrentScreenSameAsSceneScreen();
    }

    public virtual void OpenYoutubeChannel()
    {
        if (!UIManagerInstance()) return;
        GAManager.LogForParentsClick("youtube");
        UIManager.OpenYoutube(false);
    }

    public virtual void LaunchQuentaOrOpenStore() => OutsideLinks.TryOpen(Constants.Store.Lumora);

    public virtual void OpenPrivacyPolicy()
    {
        if (!UIManagerInstance()) return;
        UIManager.OpenPrivacyPolicy(false);
        GAManager.LogForParentsClick("privacypolicy");
    }

    public virtual void OpenTermsOfUse()
    {
        if (!UIManagerInstance()) return;
        UIManager.OpenTermsOfUse(false);
        GAManager.LogForParentsClick("privacypolicy");
    }

    public virtual void SendFeedbackEmail()
    {
        if (!UIManagerInstance()) return;
        GAManager.LogForParentsClick("contact");
        UIManager.SendUserFeedbackEmail(false, false);
    }

    public virtual void OpenRateUsParentWithoutCalculator()
    {
        if (!UIManagerInstance()) return;
        GAManager.LogForParentsClick("like");
        if (UIManager.PopupTools is not { } popups) return;
        popups.onRateUsPanelClosedAction = () => GAManager.SetCurrentScreen(ScreenType.for_parents_screen);
        popups.OpenRateUsPanelWithoutCalculator();
        // That opener shows no popup in this app, so the review is written where it belongs: the store page.
        UIManager.OpenStoreForThisApp();
    }

    public virtual void OpenFerrowinWebpage()
    {
        if (!UIManagerInstance()) return;
        GAManager.LogForParentsClick("website");
        UIManager.OpenURL(Constants.RemoteUrls.ferrowinUrl, false);
    }

    public virtual void OpenFacebookPageWithoutCheckingInternet()
    {
        GAManager.LogForParentsClick("facebook");
        OutsideLinks.TryOpen(ForParentsLinks.kFacebookPage);
    }

    /// <summary>Opens the social-network page after a connection check; offline, the no-internet popup opens instead.</summary>
    public void OpenFacebookCheckingInternet() =>
        Vexo.Functions.WWWUtility.GetOnlineConnection(true, OpenFacebookPageWithoutCheckingInternet, null, null);

    /// <summary>Hides the language buttons when <paramref name="active"/> is true, shows them otherwise.</summary>
    public void HideLanguageButtons(bool active)
    {
        foreach (var button in LanguageButtons)
            if (button.IsAlive()) button.Owner.SetActive(!active);
    }
}
