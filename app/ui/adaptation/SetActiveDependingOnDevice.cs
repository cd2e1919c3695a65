using Engine.Core;
using Engine.Runtime;

/// <summary>When the scene starts, keeps, deactivates or destroys its object by the platform (Android or any other).</summary>
public sealed class SetActiveDependingOnDevice : Behaviour
{
    public bool activeOnIosDevice = true;
    public bool activeOnAndroidDevice = true;
    public bool destroyGameobject;

    protected override void OnStart()
    {
        bool active = GameEngine.Current.Device.Platform == "Android" ? activeOnAndroidDevice : activeOnIosDevice;
        if (!active && destroyGameobject)
        {
            Destroy(Owner);
            return;
        }
        Owner.SetActive(active);
        Destroy(this);
    }
}
