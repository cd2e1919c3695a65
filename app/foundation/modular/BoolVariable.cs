/*
 * Offers the inherited RuntimeValue as a boolean, its negation and setters, with no second copy
 * kept here.
 */
namespace Vexo.Modular;

public sealed class BoolVariable : ModularObject<bool>
{
    public bool IsTrue => RuntimeValue;

    public bool IsFalse => !RuntimeValue;

    public void SetTrue(bool toTrue) => RuntimeValue = toTrue;

    public void SetTrue() => RuntimeValue = true;

    public void SetFalse() => RuntimeValue = false;
}
