/*
 * Fills, shows and closes the shared popup canvas. SetTitleInfo clears leftovers of the previous
 * popup and turns the canvas on, while one of the panel setters writes the texts and replaces the
 * button listeners. Close buttons, background and back key go through ClosePopupNextFrame to
 * ClosePopup, which closes through PopupPanelTools and then runs the stored close action. The
 * flags on popupPanelTools tell this class whether a popup is still opening and whether it is the
 * rate-us one. Message pages are left to MessagePages and the timer content to TimerPanelBinding.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Engine.UI;
using Localization;
using Vexo;
using Vexo.Functions;
using PanelAnimation = ImagePlusTextPanel.PanelAnimation;

/// <summary>
/// The one popup canvas of the manager scene: a dimmed background, a body with a title, title stars, a
/// waiting overlay and one sub-panel per kind of content. The popup API fills one sub-panel and opens it;
/// one popup shows at a time and every close runs the same sequence.
/// </summary>
public sealed class PopupPanel : Behaviour
{
    /// <summary>
    /// The active state of this group's object decides whether OnStep listens to the back key:
    /// OnWake turns it off and SetTitleInfo turns it on.
    /// </summary>
    public CanvasGroup? parentCanvasGroup;
    public RectTransform? positionCanvas;
    public Button[] backgroundButton = Array.Empty<Button>();
    public Button[] cancelButtons = Array.Empty<Button>();
    public SceneObject? backCoolStuff;
    public SceneObject? frontCoolStuff;
    public Image? waitingPombo;
    public RawImage? background;
    public RectTransform[] zoomingPanels = Array.Empty<RectTransform>();
    public UISetHeightDependingOnActivePanels? backgroundSizer;

    /// <summary>Fade time of the waiting overlay, seconds.</summary>
    public float tweenTime = 0.8f;

    /// <summary>The popup API of this canvas; replaced once by the hub at its start.</summary>
    [NonSerialized] public PopupPanelTools? popupPanelTools = new();

    public Image? baseWhiteBackgroundImage;
    public TitleInfo titleInfo = new();
    public ImagePlusTextPanel imagePlusTextPanel = new();
    public LanguageListPanel languageListPanel = new();
    public TimerPanel timerPanel = new();
    public DisableTimerPanel disableTimerPanel = new();
    public YesNoPanel yesNoPanel = new();
    public RateUsPanel rateUsPanel = new();
    public MessageNotificationPanel messageNotificationPanel = new();

    /// <summary>The current popup's close action: run once by the next close, then cleared.</summary>
    [NonSerialized] public Action? OnPanelCloseAction;

    private readonly TitleStars m_stars = new();
    /// <summary>
    /// Handed to each TimerPanelBinding, so the bindings share one builder instead of allocating
    /// their own.
    /// </summary>
    private readonly System.Text.StringBuilder m_timeTextBuilder = new();
    /// <summary>
    /// Set only by SetQuitApplicationPanel on a Chromebook; ClosePopup and LeaveQuitState clear it,
    /// so the back key of the next popup closes again instead of quitting.
    /// </summary>
    private bool m_inQuitAppStateForChromeBook;
    private MessagePages? m_messagePages;

    /// <summary>
    /// Created on first use, because a field initialiser cannot pass this instance to the
    /// constructor.
    /// </summary>
    private MessagePages Pages => m_messagePages ??= new MessagePages(this);

    /// <summary>Set while the quit prompt is open on a Chromebook: the back key then quits.</summary>
    public bool InQuitAppStateForChromeBook => m_inQuitAppStateForChromeBook;

    protected override void OnWake() => parentCanvasGroup?.Owner.SetActive(false);

    protected override void OnStart()
    {
        // Close and background buttons share one handler; unset or destroyed entries are passed
        // over.
        foreach (var button in cancelButtons.Concat(backgroundButton))
            if (button.IsAlive()) button.OnClick.AddListener(ClosePopupNextFrame);
    }

    protected override void OnStep()
    {
        if (parentCanvasGroup is not { } group || !group.Owner.ActiveInHierarchy) return;
        // The back key is ignored while a popup is still opening; EnableClosingAfter1Second lifts
        // that after its first half second.
        if (popupPanelTools is { openingPanel: true } || !InputSystem.Current.BackKeyDown) return;
        if (m_inQuitAppStateForChromeBook) QuitApp();
        else ClosePopupNextFrameAsync(false).Forget();
    }

    public void ClosePopup() => ClosePopup(null);

    /// <summary>
    /// Does the same as ClosePopup(): the stored close action still runs.
    /// </summary>
    public void ClosePopupWithoutAction() => ClosePopup(null);

    /// <summary>Closes at once: the popup vanishes, <paramref name="onPopupClose"/> and then the stored close action run.</summary>
    public void ClosePopup(Action? onPopupClose)
    {
        var tools = popupPanelTools;
        // Comes before the closing steps, while the flag still tells that the rate-us popup is the
        // one being closed.
        if (tools is { inRateUsPanel: true }) tools.OnRateUsPanelClosed();
        m_inQuitAppStateForChromeBook = false;
        PopupPanelTools.ClosePanelStatic(onPopupClose);
        RunStoredCloseAction();
        // Message data is updated only when downloaded content is in use and the manager is still
        // alive.
        if (MessageNotificationsManager.WithDownloadedContent && MessageNotificationsManager.Instance is { } messages && messages.IsAlive())
            messages.UpdateAndCleanMessageNotificationsData();
        SoundManager.Settings?.PlayCloseMenuButtonSound();
        if (tools is not null) tools.InDisableTimerPanel = false;
    }

    /// <summary>Runs the stored close action once and clears it.</summary>
    internal void RunStoredCloseAction()
    {
        // The field is cleared before the call, so an action that opens another popup can store a
        // new close action without losing it, and a nested close cannot run the old one twice.
        var action = OnPanelCloseAction;
        OnPanelCloseAction = null;
        action?.Invoke();
    }

    /// <summary>What the close buttons, the background and the back key do: close one frame later.</summary>
    public void ClosePopupNextFrame() => ClosePopupNextFrameAsync(false).Forget();

    public async Task ClosePopupNextFrameAsync(bool closeWithoutAction)
    {
        await Awaitables.NextFrame();
        // The object may have been destroyed during the awaited frame, for instance by a scene
        // change.
        if (!this.IsAlive()) return;
        if (closeWithoutAction) ClosePopupWithoutAction();
        else ClosePopup();
    }

    /// <summary>
    /// In the editor this only logs; on a device it asks the engine to quit.
    /// </summary>
    public void QuitApp()
    {
        if (GameEngine.Current.Device.IsEditor) Log.Info("Quit");
        else GameEngine.Current.RequestQuit();
    }

    /// <summary>Shows or hides the title stars; showing plays their burst and lowers the body a little.</summary>
    public void ShowTitleStars(bool show)
    {
        backCoolStuff?.SetActive(show);
        frontCoolStuff?.SetActive(show);
        if (show) m_stars.Play(backCoolStuff, frontCoolStuff, positionCanvas);
    }

    /// <summary>Clears the Chromebook quit state; the quit prompt sets it again when it opens.</summary>
    internal void LeaveQuitState() => m_inQuitAppStateForChromeBook = false;

    /// <summary>
    /// Opens the ways out in stages: the buttons appear at once, the back key works after 0.5
    /// seconds, and EnableClosePanel runs after 1 second. The flag is on the tools passed in, which
    /// OnStep reads through popupPanelTools.
    /// </summary>
    internal IEnumerator EnableClosingAfter1Second(PopupPanelTools tools)
    {
        foreach (var button in cancelButtons.Concat(backgroundButton))
            if (button.IsAlive()) button.Owner.SetActive(true);
        yield return Wait.Seconds(0.5f);
        tools.openingPanel = false;
        yield return Wait.Seconds(0.5f);
        tools.EnableClosePanel();
    }

    public string GetText(string id) => Localizer.GetText(id);

    /// <summary>
    /// Call this before filling a message popup, because it hides the message pieces whatever their
    /// state. The missing parts of a title are skipped, and the canvas is turned on last, after the
    /// leftovers are hidden.
    /// </summary>
    public void SetTitleInfo(string textID)
    {
        if (titleInfo.text is { } title)
        {
            title.Content = GetText(textID);
            title.Owner.SetActive(true);
        }
        titleInfo.bottomWhite?.Owner.SetActive(true);
        titleInfo.topOrange?.Owner.SetActive(true);
        titleInfo.animationsParent?.Owner.SetActive(false);
        titleInfo.birdAnimation?.Owner.SetActive(false);
        titleInfo.taupeAnimation?.Owner.SetActive(false);
        // The message pieces may sit outside the message sub-panel, so each is hidden itself.
        var message = messageNotificationPanel;
        message.extraPaddingForButtonsBackground?.SetActive(false);
        message.extraOrangeTopPanel?.SetActive(false);
        message.topButtonsParent?.Owner.SetActive(false);
        message.rawImage?.Owner.SetActive(false);
        if (baseWhiteBackgroundImage is { } white) white.Enabled = true;
        parentCanvasGroup?.Owner.SetActive(true);
    }

    /// <summary>
    /// Shows one art, the body and a single button. With useLongButton true the long button gets
    /// the text and action, while the short one and the button pair are hidden.
    /// </summary>
    public void SetImagePlusTextPanel(PanelAnimation animation, bool useLongButton, string bodyTextId, string buttonTextID, Action? onButtonClicked)
    {
        var p = imagePlusTextPanel;
        ShowArt(animation);
        ShowBody(bodyTextId);
        var chosen = useLongButton ? p.longButton : p.shortButton;
        var other = useLongButton ? p.shortButton : p.longButton;
        // Both buttons are emptied, so the hidden one keeps no action from an earlier popup.
        p.longButton?.OnClick.RemoveAllListeners();
        p.shortButton?.OnClick.RemoveAllListeners();
        SetButton(chosen, buttonTextID, onButtonClicked);
        chosen?.Owner.SetActive(true);
        other?.Owner.SetActive(false);
        p.twoButtonsFirstOne?.Owner.SetActive(false);
        p.twoButtonsSecondOne?.Owner.SetActive(false);
    }

    /// <summary>
    /// Hides the previous art first, so only the requested one shows. The happy picture is merely
    /// activated, the two characters start after 0.25 or 0.5 seconds, and the wifi animation starts
    /// at once.
    /// </summary>
    private void ShowArt(PanelAnimation animation)
    {
        var p = imagePlusTextPanel;
        HideArts();
        switch (animation)
        {
            case PanelAnimation.HappyBruvo: p.bruvoHappyImage?.Owner.SetActive(true); break;
            case PanelAnimation.Lapin: ShowCharacter(p.lapinAnimation, 0.25f); break;
            case PanelAnimation.SadBruvo: ShowCharacter(p.bruvoSadAnimation, 0.5f); break;
            case PanelAnimation.NoWifi:
                p.wifiAnimation?.Owner.SetActive(true);
                p.wifiAnimation?.Play();
                break;
        }
    }

    private void HideArts()
    {
        // Works on the parent's direct children, so an art placed elsewhere is not hidden; without
        // a parent nothing happens.
        if (imagePlusTextPanel.animationsParent is not { } arts) return;
        for (int i = 0; i < arts.ChildCount; i++) arts.GetChild(i).Owner.SetActive(false);
    }

    private static void ShowCharacter(PopupBaseAnimation? character, float delay)
    {
        if (!character.IsAlive()) return;
        character.Owner.SetActive(true);
        character.PlayAfterTime(delay);
    }

    private void ShowBody(string bodyTextId)
    {
        if (imagePlusTextPanel.text is { } body) body.Content = GetText(bodyTextId);
        imagePlusTextPanel.panel?.SetActive(true);
    }

    /// <summary>Replaces the button's listeners by <paramref name="action"/> and its child text by the localised key.</summary>
    private void SetButton(Button? button, string textId, Action? action)
    {
        if (!button.IsAlive()) return;
        button.OnClick.RemoveAllListeners();
        if (action is not null) button.OnClick.AddListener(action);
        // Inactive children are searched too, because a button may be filled while still hidden,
        // as SetImagePlusTextPanel does before activating the chosen one.
        if (button.Owner.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Content = GetText(textId);
    }

    /// <summary>
    /// Uses the button pair of the image panel: the first button quits, the second closes the
    /// popup.
    /// </summary>
    public void SetQuitApplicationPanel(string bodyTextID, string closeButtonTextId, string goBackButtonTextId)
    {
        var p = imagePlusTextPanel;
        HideArts();
        ShowCharacter(p.lapinAnimation, 0.25f);
        // From here until the close, OnStep answers the back key with QuitApp instead of closing.
        if (AndroidUtility.IsChromebook) m_inQuitAppStateForChromeBook = true;
        ShowBody(bodyTextID);
        SetButton(p.twoButtonsFirstOne, closeButtonTextId, QuitApp);
        SetButton(p.twoButtonsSecondOne, goBackButtonTextId, ClosePopup);
        p.twoButtonsFirstOne?.Owner.SetActive(true);
        p.twoButtonsSecondOne?.Owner.SetActive(true);
        p.longButton?.Owner.SetActive(false);
        p.shortButton?.Owner.SetActive(false);
    }

    /// <summary>
    /// Borrows the yes/no panel with its cancel button hidden. The button runs only the given
    /// action, so closing the popup is up to that action.
    /// </summary>
    public void SetOkTextPanel(string bodyTextID, Action? onButtonClicked)
    {
        if (yesNoPanel.text is { } text) text.Content = GetText(bodyTextID);
        SetButton(yesNoPanel.acceptButton, "CAT-OK", onButtonClicked);
        yesNoPanel.acceptButton?.Owner.SetActive(true);
        yesNoPanel.cancelButton?.Owner.SetActive(false);
        yesNoPanel.panel?.SetActive(true);
    }

    /// <summary>
    /// Setting the actions replaces earlier listeners; a null action adds none, and neither button
    /// is given a close of its own here.
    /// </summary>
    public void SetYesNoPanel(string textID, string acceptTextID, string cancelTextID, Action? acceptAction, Action? cancelAction)
    {
        if (yesNoPanel.text is { } text) text.Content = GetText(textID);
        SetButton(yesNoPanel.acceptButton, acceptTextID, acceptAction);
        SetButton(yesNoPanel.cancelButton, cancelTextID, cancelAction);
        yesNoPanel.panel?.SetActive(true);
    }

    /// <summary>
    /// Only the later button closes by itself; the two feedback buttons run what the caller passes.
    /// The text "LIKE-3" also opens the body of the feedback e-mail, so rewording it changes both.
    /// </summary>
    public void SetRateUsPanel(Action? onGoodFeedbackClicked, Action? onBadFeedbackClicked)
    {
        var p = rateUsPanel;
        if (p.goodFeedbackTitle is { } goodTitle) goodTitle.Content = GetText("CAT-RATE");
        if (p.goodFeedbackBody is { } goodBody) goodBody.Content = GetText("LIKE-2");
        if (p.badFeedbackTitle is { } badTitle) badTitle.Content = GetText("CAT-CONTACT");
        if (p.badFeedbackBody is { } badBody) badBody.Content = GetText("LIKE-3");
        ReplaceListener(p.goodFeedbackButton, onGoodFeedbackClicked);
        ReplaceListener(p.badFeedbackButton, onBadFeedbackClicked);
        ReplaceListener(p.laterButton, ClosePopupWithoutAction);
        p.panel?.SetActive(true);
    }

    /// <summary>
    /// Removing the old listeners first keeps a reopened popup from running its action twice on one
    /// click. Unlike SetButton it leaves the label alone.
    /// </summary>
    private static void ReplaceListener(Button? button, Action? action)
    {
        if (!button.IsAlive()) return;
        button.OnClick.RemoveAllListeners();
        if (action is not null) button.OnClick.AddListener(action);
    }

    /// <summary>Fills the message sub-panel with the pages of the manager's opened message, page 0 selected.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void SetMessageNotificationPanel(MessageNotificationElement? messageNotification) => Pages.Fill();

    public void SelectPage(Button? button, int pageIndex, bool force) => Pages.SelectPage(button, pageIndex, force);

    public void CheckLink() => Pages.CheckLink();

    public void LoadScene() => Pages.LoadScene();

    /// <summary>
    /// Does nothing but close the popup, including its stored close action.
    /// </summary>
    public void CheckPlanet() => ClosePopup();

    public void OnImagesPageChanged(int currentPage) => Pages.OnImagesPageChanged(currentPage);

    /// <summary>The language popup shows its title only.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void SetLanguageListPanel(Action<string>? onChange) { }

    /// <summary>
    /// Only logs an error: no panel is shown and the action is never called.
    /// </summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void SetDisableTimer(Action? onDisable) => Log.Error("Not implemented for apps - Not Lumora");

    public void SetTimerPanel(Action<int>? onValidate)
    {
        const string scene = " \"SceneManager\"";
        // Both references are checked before anything is bound, so a missing one leaves the timer
        // panel untouched.
        if (timerPanel.panel is null)
        {
            Log.Error("Timer panel not assigned, please check PopupPanel gameObject in scene" + scene);
            return;
        }
        if (timerPanel.validationButton is null)
        {
            Log.Error("Timer's validation button not assigned, , please check PopupPanel gameObject in scene" + scene);
            return;
        }
        // The second callback closes the popup and passes the hiding of the timer panel as the
        // close callback, which comes before the stored close action.
        new TimerPanelBinding(timerPanel, m_timeTextBuilder, GetText).Bind(onValidate, () => ClosePopup(() => timerPanel.panel?.SetActive(false)));
    }
}
