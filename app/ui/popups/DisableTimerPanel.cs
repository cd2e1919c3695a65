using Engine.Core;
using Engine.UI;

/// <summary>The timer switch-off content; not available in this app.</summary>
[Serializable]
public sealed class DisableTimerPanel
{
    public SceneObject? panel;
    public Text? text;
    public Button? validatioButton;
    public Button? disableButton;
}
