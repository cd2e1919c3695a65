using Engine.Core;
using Engine.UI;

/// <summary>A question with an accept and a cancel button.</summary>
[Serializable]
public sealed class YesNoPanel
{
    public SceneObject? panel;
    public Text? text;
    public Button? acceptButton;
    public Button? cancelButton;
}
