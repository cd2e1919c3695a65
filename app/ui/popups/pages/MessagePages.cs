using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Engine.UI;
using Localization;
using Tweening;
using Vexo;
using Page = Vexo.MessageNotificationElement.Page;
using PageType = Vexo.MessageNotificationElement.Page.PageType;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

/// <summary>
/// Fills the message sub-panel as a paged picture book and carries out its check button. A remote link opens only
/// when it is an allowed link, behind the parents' gate; a scene name loads only when it is one of the app's menu scenes.
/// </summary>
internal sealed class MessagePages
{
    private readonly PopupPanel m_popup;
    private readonly List<Button> m_notifTopButtons = new();
    private Button? m_notifSelectedButton;
    private string m_popupLink = "";
    [SuppressMessage("Style", "IDE0052:Remove unread private members", Justification = "The system's state; not read in this app")]
    private string m_appBundleName = "";

    public MessagePages(PopupPanel popup) => m_popup = popup;

    private MessageNotificationPanel P => m_popup.messageNotificationPanel;

    private static MessageNotificationsManager? Manager =>
        MessageNotificationsManager.Instance is { } manager && manager.IsAlive() ? manager : null;

    public IReadOnlyList<Button> TopButtons => m_notifTopButtons;

    public void Fill()
    {
        var pages = Manager?.OpenedMessage?.pages;
        m_notifTopButtons.Clear();
        if (pages is not { Length: > 0 })
        {
            Log.Error("Pages for message not found");
            return;
        }
        ShowFrame();
        bool paged = pages.Length > 1;
        P.topButtonsParent?.Owner.SetActive(paged);
        P.extraOrangeTopPanel?.SetActive(paged);
        if (paged) BuildPageButtons(pages);
        SelectPage(P.topButtonPrefab, 0, true);
    }

    private void ShowFrame()
    {
        var title = m_popup.titleInfo;
        title.text?.Owner.SetActive(false);
        P.panel?.SetActive(true);
        title.topOrange?.Owner.SetActive(false);
        P.extraPaddingForButtonsBackground?.SetActive(true);
        P.pageButtonsParent?.Owner.SetActive(true);
        title.bottomWhite?.Owner.SetActive(true);
        P.closeButton?.Owner.SetActive(true);
        P.rawImage?.Owner.SetActive(true);
        if (m_popup.baseWhiteBackgroundImage is { } white) white.Enabled = false;
    }

    private void BuildPageButtons(Page?[] pages)
    {
        if (P.topButtonPrefab is not { } first || P.topButtonsParent is not { } parent) return;
        for (int i = parent.ChildCount - 1; i >= 1; i--)
        {
            // Out of the row at once: the buttons of an earlier message must not count as this message's.
            var old = parent.GetChild(i);
            old.SetParent(null, keepWorldPose: false);
            EngineObject.Destroy(old.Owner);
        }
        first.OnClick.RemoveAllListeners();
        m_notifTopButtons.Add(first);
        for (int i = 1; i < pages.Length; i++)
        {
            var clone = EngineObject.Instantiate(first.Owner, first.Transform.Parent).GetComponent<Button>()!;
            clone.Transform.SetAsLastSibling();
            m_notifTopButtons.Add(clone);
            int index = i;
            clone.OnClick.AddListener(() => SelectPage(clone, index, false));
            Label(clone, pages[i]?.topButtonLocKey);
            if (MarkerOf(clone) is { } marker) marker.Owner.SetActive(false);
            clone.Owner.SetActive(true);
            clone.Owner.Name = "button_" + i;
        }
        first.OnClick.AddListener(() => SelectPage(first, 0, false));
        Label(first, pages[0]?.topButtonLocKey);
        first.Owner.Name = "button_0";
        first.Owner.SetActive(true);
    }

    private static void Label(Button button, string? key)
    {
        if (string.IsNullOrEmpty(key)) return;
        if (button.Owner.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Content = Localizer.GetText(key);
    }

    /// <summary>The selected-page marker: the image on the button's first child, else the first image below the button.</summary>
    private static Image? MarkerOf(Button button)
    {
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).Owner.GetComponent<Image>() is { } marker) return marker;
        return button.Owner.GetComponentsInChildren<Image>(includeInactive: true).FirstOrDefault(i => i.Owner != button.Owner)
               ?? button.Owner.GetComponentInChildren<Image>(includeInactive: true);
    }

    public void SelectPage(Button? button, int pageIndex, bool force)
    {
        if (!force && (button is null || ReferenceEquals(button, m_notifSelectedButton))) return;
        m_notifSelectedButton = button;
        foreach (var b in m_notifTopButtons)
            if (MarkerOf(b) is { } marker) marker.Owner.SetActive(button is not null && b.Owner.Name == button.Owner.Name);
        var pages = Manager?.OpenedMessage?.pages;
        if (Manager is not { } manager || pages is null || pageIndex < 0 || pageIndex >= pages.Length || pages[pageIndex] is not { } page) return;
        manager.OpenedPage = page;
        P.checkButton?.OnClick.RemoveAllListeners();
        if (P.rawImage is { } image) image.Texture = page.imageTexture;
        if (!string.IsNullOrEmpty(page.closeButtonLocKey) && P.closeButtonText is { } close) close.Content = Localizer.GetText(page.closeButtonLocKey);
        SetCheckButton(page);
    }

    private void SetCheckButton(Page page)
    {
        var check = P.checkButton;
        if (page.pageType == PageType.CloseButton)
        {
            check?.Owner.SetActive(false);
            return;
        }
        check?.Owner.SetActive(true);
        if (!string.IsNullOrEmpty(page.checkButtonLocKey) && P.checkButtonText is { } label) label.Content = Localizer.GetText(page.checkButtonLocKey);
        switch (page.pageType)
        {
            case PageType.CheckLinkButtonAndCloseButton:
                m_popupLink = page.outsideLink ?? "";
                check?.OnClick.AddListener(CheckLink);
                break;
            case PageType.LoadSceneButtonAndCloseButton:
                m_popupLink = page.sceneToLoadName ?? "";
                m_appBundleName = page.appBundlePlanetToGoToInYelk ?? "";
                check?.OnClick.AddListener(LoadScene);
                break;
            case PageType.CheckPlanetButtonAndCloseButtonYelk:
                check?.Owner.SetActive(false);
                break;
        }
    }

    /// <summary>Opens the page's link behind the gate; an empty link only closes, a link of another scheme is refused.</summary>
    public void CheckLink()
    {
        string link = m_popupLink;
        if (string.IsNullOrEmpty(link) || !RemoteLinks.IsAllowedLink(link))
        {
            m_popup.ClosePopup();
            return;
        }
        UIManager.ParentsVerificationTools?.OpenCalculator(() =>
        {
            UIManager.OpenURL(link, false);
            m_popup.ClosePopup();
        }, null, VerifTestResult.visit_website, false);
    }

    /// <summary>Loads one of the app's menu scenes named by the page; the popup closes in every case.</summary>
    /// <remarks>
    /// The gate guards links out of the app, not its own scenes, so the scene loads at once. A menu scene that
    /// ships by address (the selection menu) loads by address: as a built-in scene it would not be found.
    /// </remarks>
    public void LoadScene()
    {
        string scene = m_popupLink;
        if (!string.IsNullOrEmpty(scene) && RemoteLinks.IsMenuScene(scene))
            ScenesManager.FadeAndLoadScene(scene, IsAddressableScene(scene), false, true, true);
        m_popup.ClosePopup();
    }

    private static bool IsAddressableScene(string scene) =>
        GameEngine.Current.Assets.Catalogue.TryGet(scene, out var entry) && entry.IsScene;

    public void OnImagesPageChanged(int currentPage)
    {
        if (P.topButtonsParent is not { } parent) return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.ChildCount == 0 || child.GetChild(0).Owner.GetComponent<RawImage>() is not { } image) continue;
            image.Fade(i == currentPage ? 1f : 0f, 0.2f).SetEase(Ease.InOutSine);
        }
    }
}
