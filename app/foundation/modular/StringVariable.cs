using Engine.Core;

namespace Vexo.Modular;

public sealed class StringVariable : ModularObject<string>
{
    /// <summary>Set in the editor; not used at run time.</summary>
    public SceneObject? copyFromObject;

    public string text => RuntimeValue;

    public bool IsNullOrEmpty => string.IsNullOrEmpty(RuntimeValue);
}
