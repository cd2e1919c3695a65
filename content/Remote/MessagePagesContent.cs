/*
 * Adds the message pages to a popup that PopupCanvas.Build has already made, since it needs that
 * popup's body and its list of cancel buttons. The panel covers the whole body, is wired into the
 * popup's messageNotificationPanel and ends up hidden. Run it once per popup: a second call would
 * add another panel and another cancel button.
 */
using Engine.Maths;
using Engine.UI;
using static Content.Popups.UiPieces;

namespace Content.Remote;

/// <summary>The popup canvas's message pages: the page picture, a row of page buttons over an orange band, later and check buttons.</summary>
public static class MessagePagesContent
{
    private static readonly Color Orange = new(0.96f, 0.55f, 0.16f, 1f);
    private static readonly Color Green = new(0.35f, 0.7f, 0.3f, 1f);
    private static readonly Color Grey = new(0.6f, 0.6f, 0.65f, 1f);

    public static void Build(PopupPanel popup)
    {
        var body = popup.positionCanvas!.Transform;
        var p = popup.messageNotificationPanel;
        p.panel = Place("MessagePages", body, Vector2.Zero, new Vector2(900f, 620f));
        p.extraOrangeTopPanel = Panel("PagesBand", p.panel.Transform, new Vector2(0f, 270f), new Vector2(900f, 80f), Orange).Owner;
        p.extraPaddingForButtonsBackground = Panel("ButtonsPadding", p.panel.Transform, new Vector2(0f, -250f), new Vector2(900f, 120f), Color.White).Owner;
        // Fills the gap exactly: the band's lower edge is at 230 and the padding's upper edge at
        // -190, which leaves 420.
        p.imagePanel = Place("PicturePanel", p.panel.Transform, new Vector2(0f, 20f), new Vector2(840f, 420f));
        p.rawImage = p.imagePanel.AddComponent<RawImage>();
        var buttons = Place("PageButtons", p.panel.Transform, new Vector2(0f, 270f), new Vector2(880f, 70f));
        p.pageButtonsParent = buttons.Rect();
        var row = Place("TopButtons", buttons.Transform, Vector2.Zero, new Vector2(880f, 70f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10f;
        p.topButtonsParent = row.Transform;
        // The template button sits in the row itself. At 200 wide with gaps of 10, four buttons
        // take 830 of the 880 units.
        p.topButtonPrefab = TextButton("TopButton", row.Transform, Vector2.Zero, new Vector2(200f, 60f), Grey);
        var marker = Panel("Selected", p.topButtonPrefab.Transform, new Vector2(0f, -34f), new Vector2(180f, 8f), Color.White);
        // Puts the marker before the button's face and label, making it child 0.
        marker.Transform.SiblingIndex = 0;
        p.closeButton = TextButton("Later", p.panel.Transform, new Vector2(-220f, -250f), new Vector2(360f, 100f), Grey);
        p.closeButtonText = p.closeButton.Owner.GetComponentInChildren<Text>(includeInactive: true);
        p.checkButton = TextButton("CheckIt", p.panel.Transform, new Vector2(220f, -250f), new Vector2(360f, 100f), Green);
        p.checkButtonText = p.checkButton.Owner.GetComponentInChildren<Text>(includeInactive: true);
        p.panel.SetActive(false);
        // The later button closes like the popup's own close button.
        popup.cancelButtons = popup.cancelButtons.Append(p.closeButton).ToArray();
    }
}
