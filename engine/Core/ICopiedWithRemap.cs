namespace Engine.Core;

/// <summary>
/// A saved value that copies itself when its object is instantiated, mapping the engine objects it
/// refers to through <paramref name="remap"/> (references into the copied tree go to the copy).
/// </summary>
public interface ICopiedWithRemap
{
    object CopyWithRemap(Func<object?, object?> remap);
}
