using Engine.Core;
using Engine.Logging;
using Vexo;
using Vexo.Modular;

namespace Sirenko;

/// <summary>When it starts, instantiates under this object the template at one address picked at random from its pool.</summary>
public sealed class SpawnRandomObjectFromStringPool : Behaviour
{
    public StringVariableArrayVariable? pool;

    protected override void OnStart()
    {
        if (!pool.IsAlive() || pool.Length == 0) return;
        if (pool.GetString(DataManager.GetRandomRange(0, pool.Length)) is not { } address) return;
        AddressablesManager.LoadAssetAsync<SceneObject>(address, OnTemplateLoaded, Log.Error);
    }

    private void OnTemplateLoaded(SceneObject template)
    {
        // A spawner destroyed meanwhile has no object left to hold the copy.
        if (this.IsAlive()) EngineObject.Instantiate(template, Transform);
    }
}
