using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Vexo.Modular;

/// <summary>Writes a bool variable, or flips it, each time the button on the same object is clicked.</summary>
public sealed class SetModularBoolValueOnClick : Behaviour
{
    public BoolVariable? boolVariable;
    public bool value = true;
    public bool inverseValue;
    public bool setAlsoInitialValue;

    public void SetValue()
    {
        if (!boolVariable.IsAlive()) return;
        bool newValue = inverseValue ? !boolVariable.RuntimeValue : value;
        boolVariable.RuntimeValue = newValue;
        if (setAlsoInitialValue) boolVariable.InitialValue = newValue;
    }

    protected override void OnStart()
    {
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(SetValue);
        else Log.Error("SetModularBoolValueOnClick needs a button on " + Name);
    }
}
