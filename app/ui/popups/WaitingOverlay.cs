/*
 * Runs the waiting overlay's life cycle on state kept in PopupPanelTools, chiefly
 * WaitingPomboOnScreen. Open raises that flag and starts the fades and the pulse. Close only
 * starts the fade-out and hands its end to tools.OnWaitingPomboClosed, while OnClosed does the
 * final clean-up and runs the stored callback. FadeOutUnderneath is the other way out, for when a
 * popup takes over: it lowers the flag itself and leaves the callback alone.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Tweening;
using Id = PopupPanelTools;

/// <summary>The waiting overlay of the popup canvas: a full-screen pulsing mascot that fades in and out.</summary>
internal static class WaitingOverlay
{
    public static void Open(PopupPanelTools tools, PopupPanel? popup, bool useBackground)
    {
        if (tools.WaitingPomboOnScreen || popup is null) return;
        tools.WaitingPomboOnScreen = true;
        tools.CloseLastPanelIfOpened();
        PopupPanelTools.CloseAllPopupModules();
        Tweens.KillById(Id.kPomboTweensId);
        // A group fade-out still running from Close carries this id; left alive, it would work
        // against the fade-in below and then deactivate the group.
        Tweens.KillById(Id.kCanvasGroupTweensId);
        tools.SetCloseButtonsInteractable(false);
        if (useBackground) popup.background?.Owner.SetActive(true);
        popup.positionCanvas?.Owner.SetActive(false);
        popup.parentCanvasGroup?.Owner.SetActive(true);
        popup.waitingPombo?.Owner.SetActive(true);
        popup.ShowTitleStars(false);
        var canvas = tools.CanvasOf(popup);
        // Kept off until the mascot's fade really starts, 0.05 s later; the callback checks that
        // the canvas still exists by then.
        if (canvas is not null) canvas.Enabled = false;
        float time = popup.tweenTime;
        if (MascotGroup(popup) is { } mascot)
        {
            mascot.Alpha = 0f;
            mascot.Fade(1f, time).SetDelay(0.05f).SetEase(Ease.InOutSine).SetId(Id.kPomboTweensId)
                .OnStart(() => { if (canvas.IsAlive()) canvas.Enabled = true; });
        }
        popup.parentCanvasGroup?.Fade(1f, time).SetDelay(0.05f).SetEase(Ease.InOutSine).SetId(Id.kCanvasGroupTweensId);
        if (popup.waitingPombo is { } pombo)
        {
            pombo.Transform.LocalScale = Vector3.One;
            pombo.Transform.Scale(new Vector3(1.25f, 1.25f, 0f), time).SetDelay(0.05f).SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo).SetId(Id.kPomboTweensId);
        }
    }

    private static CanvasGroup? MascotGroup(PopupPanel popup) => popup.waitingPombo?.Owner.GetComponent<CanvasGroup>();

    public static void Close(PopupPanelTools tools, PopupPanel? popup, Action? callbackAction)
    {
        if (!tools.WaitingPomboOnScreen || popup is null) return;
        tools.SetCloseButtonsInteractable(true);
        tools.waitingPomboClosedCallback = callbackAction;
        // The mascot takes twice as long as the group: with a tweenTime of 0.3 the group is gone
        // after 0.35 s and the mascot's fade ends at 0.65 s. The flag stays raised until then.
        MascotGroup(popup)?.Fade(0f, popup.tweenTime * 2f).SetDelay(0.05f).SetEase(Ease.InOutSine).OnComplete(tools.OnWaitingPomboClosed);
        // An open panel still needs the parent group, so in that case only the mascot fades.
        if (tools.panelOpened || popup.parentCanvasGroup is not { } group) return;
        group.Fade(0f, popup.tweenTime).SetDelay(0.05f).SetEase(Ease.InOutSine).SetId(Id.kCanvasGroupTweensId)
            .OnComplete(() => { if (group.IsAlive()) group.Owner.SetActive(false); });
    }

    public static void OnClosed(PopupPanelTools tools, PopupPanel? popup)
    {
        Tweens.KillById(Id.kPomboTweensId);
        popup?.waitingPombo?.Owner.SetActive(false);
        tools.WaitingPomboOnScreen = false;
        if (!tools.panelOpened) popup?.background?.Owner.SetActive(false);
        tools.ForgetCurrentPanel();
        var callback = tools.waitingPomboClosedCallback;
        // Cleared before the call, so a callback that opens and closes the overlay again can store
        // its own successor without losing it.
        tools.waitingPomboClosedCallback = null;
        callback?.Invoke();
    }

    /// <summary>The first clearing step of every opener: the overlay fades out beneath the popup that opens.</summary>
    public static void FadeOutUnderneath(PopupPanelTools tools, PopupPanel? popup)
    {
        if (!tools.WaitingPomboOnScreen || popup is null) return;
        tools.SetCloseButtonsInteractable(true);
        var pombo = popup.waitingPombo;
        MascotGroup(popup)?.Fade(0f, popup.tweenTime * 2f).SetDelay(0.05f).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            tools.WaitingPomboOnScreen = false;
            if (!pombo.IsAlive()) return;
            pombo.Owner.SetActive(false);
            if (MascotGroup(popup) is { } mascot)
            {
                mascot.Alpha = 0f;
                mascot.Transform.LocalScale = Vector3.One;
            }
            pombo.Transform.LocalScale = Vector3.One;
        });
    }
}
