namespace Vexo.Modular;

/// <summary>A text given either as a constant or through a string variable.</summary>
[Serializable]
public sealed class StringParam
{
    public bool UseConstant = true;
    public string ConstantValue = "";
    public StringVariable? Variable;

    public StringParam() { }

    public StringParam(string value) => ConstantValue = value;

    public StringParam(StringVariable variable)
    {
        UseConstant = false;
        Variable = variable;
    }

    /// <summary>The constant when asked for or when no variable is assigned; else the variable's runtime value.</summary>
    public string Value => UseConstant || Variable is null ? ConstantValue : Variable.RuntimeValue;

    public override string ToString() => Value;
}
