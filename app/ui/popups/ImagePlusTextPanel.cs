using Engine.Core;
using Engine.UI;

/// <summary>The popup content made of a character art, a body text and one long, one short or a pair of buttons.</summary>
[Serializable]
public sealed class ImagePlusTextPanel
{
    public SceneObject? panel;
    public RectTransform? animationsParent;
    public Image? bruvoHappyImage;
    public PopupRabbitAnimation? lapinAnimation;
    public PopupSadBruvoAnimation? bruvoSadAnimation;
    public PopupNoInternetAnimation? wifiAnimation;
    public Text? text;
    public Button? longButton;
    public Button? shortButton;
    public Button? twoButtonsFirstOne;
    public Button? twoButtonsSecondOne;
    public PanelAnimation panelAnimation;

    /// <summary>The character art shown above the body text.</summary>
    public enum PanelAnimation
    {
        HappyBruvo = 0,
        Lapin = 1,
        SadBruvo = 2,
        NoWifi = 3,
    }
}
