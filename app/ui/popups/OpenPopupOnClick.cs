using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Vexo;

/// <summary>Opens one popup kind when the button on its object is clicked, for popups a designer places in a scene.</summary>
public sealed class OpenPopupOnClick : Behaviour
{
    public PopupPanel panel;

    protected override void OnStart() => Owner.GetComponent<Button>()?.OnClick.AddListener(OpenPopup);

    public void OpenPopup()
    {
        if (UIManager.PopupTools is not { } tools)
        {
            Log.Error("Could not open popup panel");
            return;
        }
        switch (panel)
        {
            case PopupPanel.no_internet: tools.OpenNoInternetPanel(null); break;
            case PopupPanel.rate_us: tools.OpenRateUsPanelWithCalculator(); break;
            case PopupPanel.update_mandatory: tools.OpenUpdateMandatoryPanel(); break;
            case PopupPanel.update_optional: tools.OpenUpdatOptionalPanel(); break;
            case PopupPanel.get_notifs: tools.OpenGetNotificationsPanel(); break;
            case PopupPanel.pombo: tools.OpenWaitingPombo(true); break;
        }
    }

    /// <summary>The popup kinds a button can open; values below 4 open nothing.</summary>
    public enum PopupPanel
    {
        no_internet = 4,
        rate_us = 5,
        update_mandatory = 6,
        update_optional = 7,
        get_notifs = 8,
        pombo = 9,
    }
}
