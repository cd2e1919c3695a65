using Engine.Core;
using Engine.UI;

/// <summary>The language choice content; the popup shows its title only.</summary>
[Serializable]
public sealed class LanguageListPanel
{
    public SceneObject? panel;
    public Button? leftArrowButton;
    public Button? rightArrowButton;
    public Text? language;
    public Button? validationButton;
}
