using Engine.Core;
using Engine.UI;
using App.Tests.ui.popups;

namespace App.Tests.meta;

/// <summary>The popup canvas of the popup tests with the message sub-panel: picture, page-button row with its marker, close and check buttons.</summary>
internal static class MessagePanelFixture
{
    public static PopupPanel Build()
    {
        var popup = PopupFixture.Build();
        var body = popup.positionCanvas!.Owner;
        var p = popup.messageNotificationPanel;
        p.panel = UiObject.Create("Message", body.Transform);
        p.rawImage = UiObject.Create("Picture", p.panel.Transform).AddComponent<RawImage>();
        p.extraOrangeTopPanel = UiObject.Create("Orange", p.panel.Transform);
        p.extraPaddingForButtonsBackground = UiObject.Create("Padding", p.panel.Transform);
        p.pageButtonsParent = (RectTransform)UiObject.Create("PageButtons", p.panel.Transform).Transform;
        p.topButtonsParent = UiObject.Create("TopButtons", p.pageButtonsParent).Transform;
        p.topButtonPrefab = UiObject.Create("TopButton", p.topButtonsParent).AddComponent<Button>();
        UiObject.Create("Marker", p.topButtonPrefab.Transform).AddComponent<Image>();
        UiObject.Create("Label", p.topButtonPrefab.Transform).AddComponent<Text>();
        p.closeButton = PopupFixture.TextButton("Later", p.panel);
        p.closeButtonText = p.closeButton.Owner.GetComponentInChildren<Text>();
        p.checkButton = PopupFixture.TextButton("Check", p.panel);
        p.checkButtonText = p.checkButton.Owner.GetComponentInChildren<Text>();
        p.panel.SetActive(false);
        return popup;
    }

    public static List<string> TopButtonNames(PopupPanel popup)
    {
        var parent = popup.messageNotificationPanel.topButtonsParent!;
        return Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Owner).Where(o => o.ActiveSelf).Select(o => o.Name).ToList();
    }

    public static bool MarkerShown(PopupPanel popup, string buttonName)
    {
        var parent = popup.messageNotificationPanel.topButtonsParent!;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.Name == buttonName) return parent.GetChild(i).GetChild(0).Owner.ActiveSelf;
        throw new ArgumentException(buttonName);
    }
}
