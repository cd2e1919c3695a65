/*
 * Gives ModularObject<int> a concrete, non-generic asset type holding an integer.
 */
namespace Vexo.Modular;

public sealed class IntVariable : ModularObject<int>
{
}
