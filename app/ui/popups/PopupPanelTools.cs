/*
 * Runs the single popup canvas that UIManager holds. An opener starts with ClearAndFillTitle, or
 * ClearForNextPanel when it sets no title here, gives up if that returns false, fills its content
 * and finishes in OpenPanel. Clearing has to come first, because it hides the sub-panels and moves
 * the body back to zero, which would undo content or offsets set earlier. The panelOpened flag
 * links the two sides: OpenPanel sets it, the closing methods clear it, and the quit prompt and
 * unforced closes test it. Replacing a popup runs its stored close action, while CloseMainPanel
 * and ClosePanelStatic hide it without running that action.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Tweening;
using Vexo;
using PanelAnimation = ImagePlusTextPanel.PanelAnimation;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

/// <summary>
/// The popup API: one opener per popup kind. Each clears the popup or waiting overlay that was showing,
/// fills one sub-panel of the hub's popup canvas, optionally stores a close action and opens it.
/// </summary>
public sealed class PopupPanelTools
{
    /// <summary>
    /// Tweens are killed by these ids, so each kind of animation needs its own number: restarting
    /// the fade must not stop the zoom.
    /// </summary>
    public const int kCanvasGroupTweensId = 932479834;
    public const int kPomboTweensId = 932479835;
    public const int kZoomTweensId = 7025413;

    public float marginPopupLanguageChoice = -20f;
    /// <summary>
    /// Seconds for the fade; the zoom takes 2.5 times as long, so 0.2 gives a 0.2 s fade and a 0.5
    /// s zoom.
    /// </summary>
    public float alphaTweenTime = 0.2f;
    public bool WaitingPomboOnScreen;
    public bool inRateUsPanel;
    public Action? onRateUsPanelClosedAction;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public bool panelOpened;
    public bool openingPanel;
    public Action? onGoodFeedbackActionForLike;
    public Action? onBadFeedbackActionForLike;
    public Action? waitingPomboClosedCallback;

    // Nothing in this app asks for the gate before the feedback links of a rate-us popup.
    private readonly bool m_rateUsUseCalculator = false;
    private PanelType m_currentPanel = PanelType.None;
    private Canvas? popupPanelCanvas;
    /// <summary>
    /// Pending timer that makes the showing popup closable. It is kept so that the next OpenPanel
    /// can stop it, and is null when that popup was opened with enableClose false.
    /// </summary>
    private Routine? m_enableClosing;

    public bool InDisableTimerPanel { get; set; }

    public bool ShownNotification { get; set; }

    /// <summary>The hub's popup canvas; nothing without a hub.</summary>
    public PopupPanel? PopupPanel => Hub;

    /// <summary>
    /// Looked up again on each use and null once the manager or its panel is no longer alive, so
    /// callers test the result instead of holding on to a popup that may have been destroyed.
    /// </summary>
    private static PopupPanel? Hub =>
        UIManager.Instance.IsAlive() && UIManager.Instance.PopupPanel is { } panel && panel.IsAlive() ? panel : null;

    /// <summary>
    /// Marks a popup as showing before any opener has run. Until a close or an opener's clearing
    /// step resets the flag, HasPopupOnScreen answers true and OpenCloseAppPanel does nothing.
    /// </summary>
    public void Init() => panelOpened = true;

    public bool HasPopupOnScreen() => panelOpened;

    public bool IsNoInternetPanelOpen() => m_currentPanel == PanelType.NoInternet;

    /// <summary>
    /// Gives null for an index outside the array instead of throwing: with 3 sprites, 0 to 2 return
    /// a sprite, while -1 and 3 return null.
    /// </summary>
    public Sprite? GetSpriteFromPopupAtlas(int index) => index >= 0 && index < sprites.Length ? sprites[index] : null;

    /// <summary>
    /// A true result also tells the opener that the hub exists, which is what its later Hub! relies
    /// on; on false it must return without touching the popup.
    /// </summary>
    private bool ClearAndFillTitle(string titleId)
    {
        if (!ClearForNextPanel()) return false;
        Hub!.SetTitleInfo(titleId);
        return true;
    }

    private bool ClearForNextPanel()
    {
        // The replaced popup is closed while its content is still up, since its close action runs
        // here; only then are the sub-panels hidden. These steps cope with a missing hub
        // themselves, so panelOpened is reset even when the check below fails.
        CloseLastPanelIfOpened();
        CloseWaitingPomboIfOpenedNoCallback();
        CloseAllPopupModules();
        if (Hub is not null) return true;
        Log.Error("Could not open popup panel");
        return false;
    }

    /// <summary>The no-internet popup; a second request while it shows keeps its close callback for the popup's close.</summary>
    public void OpenNoInternetPanel(Action? onPanelClose)
    {
        if (m_currentPanel == PanelType.NoInternet)
        {
            // Added to the stored actions rather than assigned, so the callback of the first
            // request and the reset of m_currentPanel still run. A null callback adds nothing.
            if (onPanelClose is not null && Hub is { } showing) showing.OnPanelCloseAction += onPanelClose;
            return;
        }
        if (!ClearAndFillTitle("LIKE-3TITLE")) return;
        // Set only after clearing succeeded: without a hub the kind stays None, and a later
        // request is not mistaken for a repeat of a popup that never opened.
        m_currentPanel = PanelType.NoInternet;
        var popup = Hub!;
        popup.SetImagePlusTextPanel(PanelAnimation.NoWifi, false, "IAP-INTERNET", "CAT-OK", popup.ClosePopupWithoutAction);
        // The caller's action runs first and the reset second, so IsNoInternetPanelOpen still
        // answers true during onPanelClose. With a null onPanelClose the reset alone is stored.
        popup.OnPanelCloseAction = onPanelClose + (() => m_currentPanel = PanelType.None);
        OpenPanel(false, true, false);
    }

    public void OpenServiceUnavailablePanel(Action? onPanelClose) =>
        OpenOkPopup("CAT-MAINTENANCE", PanelAnimation.NoWifi, "ERROR-MAINTENANCE", onPanelClose);

    public void OpenErrorPanel(Action? onPanelClose) =>
        OpenOkPopup("IAP-ERRORTITLE", PanelAnimation.SadBruvo, "CAT-Wrong", onPanelClose);

    private void OpenOkPopup(string titleId, PanelAnimation art, string bodyId, Action? onPanelClose)
    {
        if (!ClearAndFillTitle(titleId)) return;
        var popup = Hub!;
        popup.SetImagePlusTextPanel(art, false, bodyId, "CAT-OK", popup.ClosePopupWithoutAction);
        // Assigned even when null, so an action left by an earlier popup cannot run when this one
        // closes.
        popup.OnPanelCloseAction = onPanelClose;
        OpenPanel(false, true, false);
    }

    /// <summary>The quit prompt; never replaces another popup.</summary>
    public void OpenCloseAppPanel()
    {
        if (panelOpened) return;
        if (!ClearAndFillTitle("CAT-GOODBYE")) return;
        Hub!.SetQuitApplicationPanel("CAT-QUIT-DESCRIPTION", "CAT-QUIT", "CAT-CANCEL");
        OpenPanel(false, true, false);
    }

    public void OpenUpdateMandatoryPanel() => OpenUpdatePopup("UPDATE-TITLE-MANDATORY", "UPDATE-TEXT-MANDATORY", closable: false);

    public void OpenUpdatOptionalPanel() => OpenUpdatePopup("UPDATE-TITLE-HAPPY", "UPDATE-TEXT-OPTIONAL-B", closable: true);

    /// <summary>
    /// With closable false, OpenPanel disables the close buttons and starts no timer to enable them
    /// again, which is what sets the mandatory popup apart from the optional one.
    /// </summary>
    private void OpenUpdatePopup(string titleId, string bodyId, bool closable)
    {
        if (!ClearAndFillTitle(titleId)) return;
        Hub!.SetImagePlusTextPanel(PanelAnimation.Lapin, true, bodyId, "UPDATE-GETNOW", () => UIManager.OpenStoreForThisApp(true, false));
        OpenPanel(true, closable, false);
    }

    /// <summary>
    /// Opened with closing disabled. Its button leads to OnGetNewVersionButtonClicked, which hides
    /// the popup and arranges for this method to be called again later.
    /// </summary>
    public void OpenGetNewVersionPanel()
    {
        if (!ClearAndFillTitle("UPDATE-TITLE-MANDATORY")) return;
        Hub!.SetImagePlusTextPanel(PanelAnimation.Lapin, true, "UPDATE-PLEASE", "CAT-DOWNLOAD", OnGetNewVersionButtonClicked);
        OpenPanel(false, false, false);
    }

    public void OpenGetNotificationsPanel()
    {
        if (!ClearAndFillTitle("SURPRISE-TITLE")) return;
        var popup = Hub!;
        // Must follow the clearing step, because CloseAllPopupModules switches this same parent
        // off.
        popup.titleInfo.animationsParent?.Owner.SetActive(true);
        if (popup.titleInfo.taupeAnimation is { } mole && mole.IsAlive())
        {
            mole.Owner.SetActive(true);
            mole.PlayAfterTime(1f);
        }
        popup.SetYesNoPanel("TEMP - Text goes here", "CAT-YES", "CAT-NO", UIManager.AskForNotifications, popup.ClosePopupWithoutAction);
        OpenPanel(false, true, true);
    }

    public void OpenLanguageChoice(Action<string>? action)
    {
        if (!ClearAndFillTitle("CAT-LANGUAGE")) return;
        LowerBody();
        Hub!.SetLanguageListPanel(action);
        OpenPanel(false, true, true);
    }

    public void OpenTimerPanel(Action<int>? action)
    {
        if (!ClearAndFillTitle("SETTINGS-TIMER")) return;
        LowerBody();
        Hub!.SetTimerPanel(action);
        OpenPanel(false, true, true);
    }

    public void OpenDisableTimerPanel(bool enableClose, Action? action)
    {
        if (!ClearAndFillTitle("SETTINGS-TIMER")) return;
        LowerBody();
        Hub!.SetDisableTimer(action);
        OpenPanel(false, enableClose, true);
    }

    /// <summary>
    /// Call after ClearAndFillTitle, which puts the body back at zero. With the default margin the
    /// body lands at (0, -20), and the next clearing or CloseMainPanel takes the offset away again.
    /// </summary>
    private void LowerBody()
    {
        if (Hub?.positionCanvas is { } body) body.AnchoredPosition = new Vector2(0f, marginPopupLanguageChoice);
    }

    /// <summary>Opens the no-internet popup after <paramref name="time"/> seconds of game time.</summary>
    public void OpenNoInternetPanelAfterTime(float time, Action? onPanelClose) =>
        RunLater(time, () => OpenNoInternetPanel(onPanelClose));

    /// <summary>
    /// The action is dropped silently when the UI manager is not alive at the time of the call. The
    /// hub is looked up only when the delay has passed, so the action must cope with the popup
    /// state of that moment.
    /// </summary>
    private static void RunLater(float seconds, Action action)
    {
        if (UIManager.Instance.IsAlive()) UIManager.Instance.StartRoutine(Later(seconds, action));
    }

    private static System.Collections.IEnumerator Later(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    /// <summary>The remote message popup: its pages are filled from the message manager's opened message.</summary>
    public void OpenNotificationMessagePanel(MessageNotificationElement? message)
    {
        if (!ClearForNextPanel()) return;
        Hub!.SetMessageNotificationPanel(message);
        ShownNotification = true;
        OpenPanel(true, true, true);
    }

    /// <summary>Drops the shown message picture from the message sub-panel.</summary>
    public void NullifyDownloadedNotificationImage()
    {
        if (Hub?.messageNotificationPanel.rawImage is { } image) image.Texture = null;
    }

    /// <summary>Only records the analytics test result: no rate-us popup opens in this app.</summary>
    public void OpenRateUsPanelWithCalculator() => EngineAnalyticsManager.SetTestPassedResult(VerifTestResult.open_popup);

    /// <summary>
    /// Empty here: neither callback is stored or run, so a caller must not wait for an answer.
    /// </summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void OpenRateUsPanel(bool useCalculator, Action? onGoodFeedback, Action? onBadFeedback) { }

    public void OpenRateUsPanelWithoutCalculator() { }

    public void OpenRateUsPanelIOSNativePrompt() => UIManager.RateAppIOSNative();

    /// <summary>The open sequence every opener ends with: the popup fades and its body zooms in; closable ones answer after about a second.</summary>
    public void OpenPanel(bool showTopStars, bool enableClose, bool playPositiveSound)
    {
        if (Hub is not { } popup) return;
        panelOpened = true;
        openingPanel = true;
        popupPanelCanvas ??= popup.Owner.GetComponent<Canvas>();
        // Kept off while the popup is being prepared; FadeIn turns it on again, so the old content
        // or a full-size body does not show for a moment.
        if (popupPanelCanvas is not null) popupPanelCanvas.Enabled = false;
        popup.Transform.SetAsLastSibling();
        popup.background?.Owner.SetActive(true);
        popup.parentCanvasGroup?.Owner.SetActive(true);
        popup.positionCanvas?.Owner.SetActive(true);
        if (playPositiveSound) SoundManager.Settings?.PlayOpenPositivePopupSound();
        else SoundManager.Settings?.PlayOpenNegativePopupSound();
        popup.ShowTitleStars(showTopStars);
        // Locks closing for this opening, whatever the previous popup left behind. Only the timer
        // started below, when enableClose is true, lifts the lock from here.
        SetCloseButtonsInteractable(false);
        FadeIn(popup);
        ZoomIn(popup);
        // A timer left from an earlier opening would make this popup closable too early, or at all.
        m_enableClosing?.Stop();
        m_enableClosing = enableClose ? popup.StartRoutine(popup.EnableClosingAfter1Second(this)) : null;
        popup.backgroundSizer?.UpdateHeight();
    }

    private void FadeIn(PopupPanel popup)
    {
        var canvas = popupPanelCanvas;
        if (popup.parentCanvasGroup is not { } group)
        {
            // Without a group there is no tween to switch the canvas back on, so it is done at
            // once; otherwise the popup would stay invisible.
            if (canvas is not null) canvas.Enabled = true;
            return;
        }
        // An earlier fade is stopped before alpha is set to 0, since it could otherwise go on
        // writing its own alpha over the new one.
        Tweens.KillById(kCanvasGroupTweensId);
        group.Alpha = 0f;
        group.Fade(1f, alphaTweenTime).SetDelay(0.01f).SetEase(Ease.InOutSine).SetId(kCanvasGroupTweensId)
            .OnStart(() => { if (canvas.IsAlive()) canvas.Enabled = true; });
    }

    private void ZoomIn(PopupPanel popup)
    {
        foreach (var part in popup.zoomingPanels)
        {
            Tweens.KillById(kZoomTweensId);
            if (!part.IsAlive()) continue;
            part.LocalScale = Vector3.Zero;
            part.Scale(1f, alphaTweenTime * 2.5f).SetDelay(0.01f).SetEase(Ease.OutBack, 1.15f).SetId(kZoomTweensId);
        }
    }

    /// <summary>
    /// The two directions differ: false also deactivates the cancel buttons, while true restores
    /// only their response and leaves hidden ones hidden. Background buttons are never hidden here.
    /// </summary>
    public void SetCloseButtonsInteractable(bool interactable)
    {
        if (Hub is not { } popup) return;
        foreach (var button in popup.cancelButtons)
        {
            if (!button.IsAlive()) continue;
            button.Interactable = interactable;
            if (!interactable) button.Owner.SetActive(false);
        }
        foreach (var button in popup.backgroundButton)
            if (button.IsAlive()) button.Interactable = interactable;
    }

    public void EnableClosePanel() => SetCloseButtonsInteractable(true);

    /// <summary>Marks the showing popup as replaced: its controls answer again, its body is back in place and its close action is dropped.</summary>
    public void CloseLastPanelIfOpened()
    {
        if (Hub is { } popup && panelOpened)
        {
            SetControlsInteractable(popup);
            if (popup.positionCanvas is { } body) body.AnchoredPosition = Vector2.Zero;
            // The replaced popup has closed: its close action runs now, not at some later, unrelated close.
            popup.RunStoredCloseAction();
        }
        // Cleared after the close action, so HasPopupOnScreen is still true while that action
        // runs, and cleared without a hub as well.
        panelOpened = false;
    }

    private static void SetControlsInteractable(PopupPanel popup)
    {
        foreach (var button in popup.cancelButtons.Concat(popup.backgroundButton))
            if (button.IsAlive()) button.Interactable = true;
    }

    /// <summary>Hides every sub-panel and puts the body back in place; the quit prompt's state goes with it.</summary>
    public static void CloseAllPopupModules()
    {
        if (Hub is not { } popup) return;
        popup.LeaveQuitState();
        popup.titleInfo.animationsParent?.Owner.SetActive(false);
        popup.imagePlusTextPanel.panel?.SetActive(false);
        popup.yesNoPanel.panel?.SetActive(false);
        popup.rateUsPanel.panel?.SetActive(false);
        popup.languageListPanel.panel?.SetActive(false);
        popup.timerPanel.panel?.SetActive(false);
        popup.disableTimerPanel.panel?.SetActive(false);
        popup.messageNotificationPanel.panel?.SetActive(false);
        if (popup.positionCanvas is { } body) body.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Hides the popup at once, then runs <paramref name="callbackAction"/>.</summary>
    public static void ClosePanelStatic(Action? callbackAction)
    {
        if (Hub is { } popup)
        {
            // A static method has no instance flag to reset, so it goes through the tools object
            // that the popup refers to.
            if (popup.popupPanelTools is { } tools) tools.panelOpened = false;
            CloseAllPopupModules();
            SetControlsInteractable(popup);
            popup.parentCanvasGroup?.Owner.SetActive(false);
        }
        // Runs last, and without a hub too, so the callback can open another popup without this
        // close hiding it again.
        callbackAction?.Invoke();
    }

    /// <summary>Hides the popup with no close action, sound or clean-up; unless forced, only while one is open.</summary>
    public void CloseMainPanel(bool force)
    {
        // The flags are reset before the hub check, so the state is right even if the canvas has
        // gone.
        if (!force && !panelOpened) return;
        panelOpened = false;
        inRateUsPanel = false;
        if (Hub is not { } popup) return;
        SetControlsInteractable(popup);
        popup.parentCanvasGroup?.Owner.SetActive(false);
        if (popup.positionCanvas is { } body) body.AnchoredPosition = Vector2.Zero;
    }

    public void ClosePopup() => Hub?.ClosePopup();

    /// <summary>Sends the grown-up to the store behind the gate; the popup comes back 2 s after the gate closes.</summary>
    public void OnGetNewVersionButtonClicked()
    {
        CloseMainPanel(false);
        // Registered before the store call that brings up the gate, so the action is in place when
        // the gate closes. Without verification tools nothing is registered and the popup does not
        // come back by this route.
        UIManager.ParentsVerificationTools?.SetOnCloseCalculatorAction(() => RunLater(2f, OpenGetNewVersionPanel));
        UIManager.OpenStoreForThisApp(true, false);
    }

    public void OnGoodFeedbackClicked()
    {
        GAManager.LogLikeEvent("click_goodfeedback");
        CloseMainPanel(false);
        EngineAnalyticsManager.SetTestPassedResult(VerifTestResult.rate_us);
        UIManager.OpenStoreForThisApp(m_rateUsUseCalculator, false);
        if (Hub?.rateUsPanel.goodFeedbackButton is { } good) good.Transform.LocalScale = Vector3.One;
        RunOnce(ref onGoodFeedbackActionForLike);
        OnRateUsPanelClosed();
    }

    public void OnBadFeedbackClicked()
    {
        EngineAnalyticsManager.SetTestPassedResult(VerifTestResult.send_feedback);
        GAManager.LogLikeEvent("click_badfeedback");
        SendUserFeedbackMail(m_rateUsUseCalculator);
        RunOnce(ref onBadFeedbackActionForLike);
        OnRateUsPanelClosed();
    }

    public void SendUserFeedbackMail(bool useCalculator)
    {
        Log.Info("bad feedback");
        CloseMainPanel(false);
        UIManager.SendUserFeedbackEmail(useCalculator, false);
    }

    public void LikePanelOnLaterButtonClick()
    {
        Hub?.ClosePopupWithoutAction();
        GAManager.LogLikeEvent("click_later");
    }

    public void OnRateUsPanelClosed()
    {
        // Lets the close be logged and reported once: the flag is cleared before the callback, so
        // a second call returns here. The callback is taken from the UI manager's tools object.
        if (!inRateUsPanel) return;
        GAManager.LogReturnEvent("like", true, true);
        inRateUsPanel = false;
        if (UIManager.PopupTools is { } hubTools) RunOnce(ref hubTools.onRateUsPanelClosedAction);
    }

    /// <summary>
    /// The field is emptied before the call, so an action that leads back here does not run twice,
    /// and one that stores a new action in the field does not have it wiped.
    /// </summary>
    private static void RunOnce(ref Action? action)
    {
        var run = action;
        action = null;
        run?.Invoke();
    }

    public void OpenWaitingPombo(bool useBackground) => WaitingOverlay.Open(this, Hub, useBackground);

    public void CloseWaitingPombo(Action? callbackAction) => WaitingOverlay.Close(this, Hub, callbackAction);

    public void CloseWaitingPomboIfOpenedNoCallback() => WaitingOverlay.FadeOutUnderneath(this, Hub);

    public void OnWaitingPomboClosed() => WaitingOverlay.OnClosed(this, Hub);

    /// <summary>
    /// Afterwards OpenNoInternetPanel builds a new popup instead of adding its callback to the one
    /// it believed was showing.
    /// </summary>
    internal void ForgetCurrentPanel() => m_currentPanel = PanelType.None;

    /// <summary>
    /// Fills and reads the same cache as OpenPanel; the lookup is repeated only while no canvas has
    /// been found.
    /// </summary>
    internal Canvas? CanvasOf(PopupPanel popup) => popupPanelCanvas ??= popup.Owner.GetComponent<Canvas>();

    /// <summary>The kind of the current popup; only the no-internet popup is tracked.</summary>
    public enum PanelType
    {
        None = 0,
        RateUs = 1,
        NoInternet = 2,
        GetNewVersion = 3,
        GetNotification = 4,
        Like = 5,
        UpdateMandatory = 10,
    }
}
