using Engine.Core;
using Engine.UI;

/// <summary>The popup canvas's sub-panel for remote messages: a picture per page, page buttons, a close and a check button.</summary>
[Serializable]
public sealed class MessageNotificationPanel
{
    public SceneObject? panel;
    public SceneObject? imagePanel;
    public RawImage? rawImage;
    public SceneObject? extraOrangeTopPanel;
    public SceneObject? extraPaddingForButtonsBackground;
    public Transform? topButtonsParent;
    public Button? topButtonPrefab;
    public RectTransform? pageButtonsParent;
    public Button? closeButton;
    public Text? closeButtonText;
    public Button? checkButton;
    public Text? checkButtonText;
}
