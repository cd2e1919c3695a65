using Engine.Core;
using Engine.UI;

/// <summary>The play-time timer content: a slider of minutes in steps, its counter text and a validation button.</summary>
[Serializable]
public sealed class TimerPanel
{
    public SceneObject? panel;
    public Text? timeCounterText;
    public Slider? slider;
    public Button? validationButton;
    public int step = 5;
    public int minValue = 15;
}
