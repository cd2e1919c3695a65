using Engine.Assets;
using Engine.Core;

namespace Vexo.Modular;

/// <summary>A variable holding any engine object; no change line.</summary>
public sealed class ObjectVariable : DataAsset
{
    public EngineObject? InitialValue;
    public EngineObject? RuntimeValue;

    public EngineObject? value => RuntimeValue;

    public void OnBeforeSerialize() { }

    public void OnAfterDeserialize() => RuntimeValue = InitialValue;

    protected override void OnLoaded() => OnAfterDeserialize();
}
