/*
 * Wraps a list of texts with bounds-checked access: a bad index reads as null with an error
 * logged, and a write to it is ignored.
 */
using Engine.Logging;

namespace Vexo.Modular;

/// <summary>A plain variable holding a list of texts, with its own index access.</summary>
public sealed class StringListVariable : ModularObject<List<string>>
{
    public StringListVariable() => InitialValue = new List<string>();

    public List<string> StringList => RuntimeValue;

    public int Count => RuntimeValue?.Count ?? 0;

    public string? GetStringAt(int index)
    {
        if (index >= 0 && index < Count && RuntimeValue[index] is { } found) return found;
        Log.Error("string out of range or null");
        return null;
    }

    public void SetStringAt(string value, int index)
    {
        // Replaces only existing non-null entries, so the list never grows here and a null slot
        // stays null.
        if (index >= 0 && index < Count && RuntimeValue[index] is not null) RuntimeValue[index] = value;
    }
}
