using Engine.Core;
using Engine.Logging;
using Vexo.Modular;

/// <summary>Writes an int variable from its constant or from another int variable, or resets it.</summary>
public sealed class SetModularInt : SetModularVariableValueBase
{
    public IntVariable? intVar;
    public bool useModular;
    public int value;
    public IntVariable? intValue;
    public bool resetValue;
    public bool setInitialValue;

    private int Source => useModular && intValue.IsAlive() ? intValue.RuntimeValue : value;

    public override void SetValue()
    {
        if (!HasTarget()) return;
        if (resetValue)
        {
            intVar!.Reset();
            return;
        }
        int source = Source;
        if (setInitialValue) intVar!.InitialValue = source;
        intVar!.RuntimeValue = source;
    }

    /// <summary>Adds to the runtime value; the initial value is left alone.</summary>
    public void SumValue(int value)
    {
        if (HasTarget()) intVar!.RuntimeValue += value;
    }

    private bool HasTarget()
    {
        if (intVar.IsAlive()) return true;
        Log.Error("Int variable could not be assigned on " + Name + " - SetModularInt");
        return false;
    }
}
