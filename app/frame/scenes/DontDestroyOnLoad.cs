/*
 * On waking it keeps the root of its hierarchy, so it also works on a child, but registers only
 * its own object for the reset.
 */
using Engine.Core;
using Engine.Runtime;

namespace Vexo;

/// <summary>Keeps its object across scene unloads.</summary>
public sealed class DontDestroyOnLoad : Behaviour
{
    public bool destroyWhenResetingYelk = true;

    protected override void OnWake()
    {
        GameEngine.Current.Scenes.KeepAcrossLoads(Transform.Root.Owner);
        if (destroyWhenResetingYelk) AddressablesManager.destroyWhenResetingYelk.Add(Owner);
    }
}
