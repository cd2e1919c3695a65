/*
 * Reads and writes texts by index through Element, which turns a bad index, an empty slot or a
 * dead variable into null.
 */
using Engine.Core;
using Engine.Logging;

namespace Vexo.Modular;

/// <summary>A variable holding an array of string variables.</summary>
public sealed class StringVariableArrayVariable : ModularObject<StringVariable?[]>
{
    public StringVariableArrayVariable() => InitialValue = Array.Empty<StringVariable?>();

    public StringVariable?[] strings => RuntimeValue;

    public int Length => RuntimeValue?.Length ?? 0;

    public string? GetString(int index)
    {
        if (Element(index) is { } variable) return variable.RuntimeValue;
        Log.Error("string out of range or null");
        return null;
    }

    public void SetString(string value, int index)
    {
        // Writes into the variable in the slot, so everything else holding that variable sees the
        // new text.
        if (Element(index) is { } variable) variable.RuntimeValue = value;
    }

    /// <summary>
    /// Length is 0 for a null array, so the range test covers that case too.
    /// </summary>
    private StringVariable? Element(int index) =>
        index >= 0 && index < Length && RuntimeValue[index].IsAlive() ? RuntimeValue[index] : null;
}
