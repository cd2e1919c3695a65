using Engine.Core;
using Engine.Logging;
using Vexo.Modular;

/// <summary>Writes a string-array variable from its own array of string variables or from another array variable.</summary>
public sealed class SetModularStringVariableArrayVariable : SetModularVariableValueBase
{
    public StringVariableArrayVariable? targetArray;
    public bool useModular;
    public StringVariable?[] values = Array.Empty<StringVariable?>();
    public StringVariableArrayVariable? sourceArray;
    public bool setAlsoInitialValue = true;

    public override void SetValue()
    {
        // The source array is needed only when the component reads from it; its own values need none.
        if (useModular && !sourceArray.IsAlive())
        {
            Log.Error("Missing source array - SetModularStringVariableArrayVariable.SetValue()");
            return;
        }
        if (!targetArray.IsAlive()) return;
        var array = useModular ? sourceArray!.RuntimeValue : values;
        targetArray.RuntimeValue = array;
        if (setAlsoInitialValue) targetArray.InitialValue = array;
    }
}
