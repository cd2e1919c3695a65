using Skeletal;

/// <summary>Runs a step on a rig at once when its animator exists, otherwise once after the rig's next update.</summary>
public static class RigWhenReady
{
    public static void Run(RigComponent rig, Action<RigComponent> step)
    {
        if (rig.IsInitialized)
        {
            step(rig);
            return;
        }
        void Once(RigComponent updated)
        {
            updated.Updated -= Once;
            step(updated);
        }
        rig.Updated += Once;
    }
}
