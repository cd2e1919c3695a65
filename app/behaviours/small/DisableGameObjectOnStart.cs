using Engine.Core;

/// <summary>Runs another disabler's disable when it starts.</summary>
public class DisableGameObjectOnStart : Behaviour
{
    public GameObjectDisabler? utility;

    protected override void OnStart()
    {
        if (utility.IsAlive()) utility!.Disable();
    }
}
