/*
 * On start the component subscribes OnClick to the button on its own object. Each click then reads
 * the assigned variables and sends one line per live variable through Write to the log. A click
 * changes no variable, so the lines show the values as they stand at that moment.
 */
using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Vexo.Modular;

/// <summary>Developer button: writes the initial and runtime values of the chosen variables to the "Modular" console filter.</summary>
public sealed class LogModularValueOnClick : Behaviour
{
    private const string kFilter = "Modular";

    public BoolVariable? boolVariable;
    public IntVariable? intVariable;
    public FloatVariable? floatVariable;
    public Vector3Variable? v3Variable;
    public ColorVariable? colorVariable;
    public StringVariable?[] stringVariables = Array.Empty<StringVariable?>();

    public void OnClick()
    {
        if (boolVariable.IsAlive()) Write("Bool", boolVariable.Name, boolVariable.InitialValue, boolVariable.RuntimeValue);
        if (intVariable.IsAlive()) Write("Int", intVariable.Name, intVariable.InitialValue, intVariable.RuntimeValue);
        if (floatVariable.IsAlive()) Write("Float", floatVariable.Name, floatVariable.InitialValue, floatVariable.RuntimeValue);
        if (v3Variable.IsAlive()) Write("Vector3", v3Variable.Name, v3Variable.InitialValue, v3Variable.RuntimeValue);
        if (colorVariable.IsAlive()) Write("Color", colorVariable.Name, colorVariable.InitialValue, colorVariable.RuntimeValue);
        // A null array logs nothing instead of throwing, and empty or dead slots are skipped one
        // by one.
        foreach (var variable in stringVariables ?? Array.Empty<StringVariable?>())
            if (variable.IsAlive()) Write("String", variable.Name, variable.InitialValue, variable.RuntimeValue);
    }

    /// <summary>
    /// The invariant culture keeps number formats equal on every device: 0.5 is never written as
    /// 0,5.
    /// </summary>
    private static void Write(string kind, string name, object? initial, object? runtime) =>
        Log.ToFilter(string.Format(CultureInfo.InvariantCulture, "{0} {1} - Initial: {2} - Runtime: {3}", kind, name, initial, runtime), kFilter);

    protected override void OnStart() => GetComponent<Button>()?.OnClick.AddListener(OnClick);
}
