/*
 * A float variable that adds nothing to its ModularObject base.
 */
namespace Vexo.Modular;

public sealed class FloatVariable : ModularObject<float>
{
}
