using Engine.Core;
using Engine.UI;

/// <summary>The rate-us content: a good-feedback and a bad-feedback choice and a later button.</summary>
[Serializable]
public sealed class RateUsPanel
{
    public SceneObject? panel;
    public Button? goodFeedbackButton;
    public Text? goodFeedbackTitle;
    public Text? goodFeedbackBody;
    public Button? badFeedbackButton;
    public Text? badFeedbackTitle;
    public Text? badFeedbackBody;
    public Button? laterButton;
}
