using Engine.Core;
using Engine.Logging;
using Vexo.Modular;

/// <summary>Writes a bool variable from its constant or from another bool variable.</summary>
public sealed class SetModularBool : SetModularVariableValueBase
{
    public BoolVariable? boolean;
    public bool useModuler;
    public bool value;
    public BoolVariable? boolValue;
    public bool setInitialValue = true;

    private bool Source => useModuler && boolValue.IsAlive() ? boolValue.RuntimeValue : value;

    public override void SetValue()
    {
        if (!boolean.IsAlive())
        {
            Log.Error("BOOLEAN COULD NOT BE INIT!");
            return;
        }
        bool source = Source;
        if (setInitialValue) boolean.InitialValue = source;
        boolean.RuntimeValue = source;
    }

    /// <summary>Keeps <paramref name="value"/> as the constant, then writes.</summary>
    public void SetValue(bool value)
    {
        this.value = value;
        SetValue();
    }
}
