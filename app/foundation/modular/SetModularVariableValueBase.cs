using Engine.Core;
using Engine.UI;

/// <summary>Base of the setters that write a variable when the object starts, when it is enabled, or on a button's click.</summary>
/// <remarks>Enabling comes before starting, so with both flags set the first activation writes twice.</remarks>
public abstract class SetModularVariableValueBase : Behaviour
{
    public bool setAtStart = true;
    public bool setOnEnabled;
    public Button? setOnButtonClicked;

    public abstract void SetValue();

    protected override void OnStart()
    {
        if (setAtStart) SetValue();
        if (setOnButtonClicked.IsAlive()) setOnButtonClicked.OnClick.AddListener(SetValue);
    }

    protected override void OnEnabled()
    {
        if (setOnEnabled) SetValue();
    }
}
