using Engine.Core;

/// <summary>Switches a designer's list of objects off or on, optionally off when it starts.</summary>
public class GameObjectDisabler : Behaviour
{
    public bool disableAtStart;
    public SceneObject?[] objects = [];

    protected override void OnStart()
    {
        if (disableAtStart) Disable();
    }

    public void Disable() => SetAllActive(false);

    public void Enable() => SetAllActive(true);

    private void SetAllActive(bool active)
    {
        foreach (var o in objects)
        {
            if (o.IsAlive()) o!.SetActive(active);
        }
    }
}
