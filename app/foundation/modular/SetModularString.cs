/*
 * The inherited start, enable and click triggers call SetValue, which copies the source text into
 * the target's runtime value and, if asked, its initial value.
 */
using Engine.Core;
using Engine.Logging;
using Vexo.Modular;

/// <summary>Writes a string variable from its constant or from another string variable.</summary>
public sealed class SetModularString : SetModularVariableValueBase
{
    public StringVariable? stringVariable;
    public bool useModuler = true;
    public string value = "";
    public StringVariable? stringValue;
    public bool setAlsoInitialValue = true;

    private string Source => useModuler && stringValue.IsAlive() ? stringValue.RuntimeValue : value;

    public override void SetValue()
    {
        if (!stringVariable.IsAlive())
        {
            Log.Error("string could not be assigned - SetModularColorAtStart.Start()");
            return;
        }
        var source = Source;
        // Once the initial value is written too, a later Reset returns to this text and not to the
        // earlier one.
        if (setAlsoInitialValue) stringVariable.InitialValue = source;
        stringVariable.RuntimeValue = source;
    }
}
