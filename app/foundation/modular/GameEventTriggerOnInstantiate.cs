using Engine.Core;
using Engine.Events;

/// <summary>Runs a designer-wired callback list when its object wakes, starts or is enabled, as chosen.</summary>
public sealed class GameEventTriggerOnInstantiate : Behaviour
{
    public bool callOnAwake;
    public bool callOnStart;
    public bool callOnEnable;
    public WiredEvent OnInstantiate = new();

    protected override void OnWake()
    {
        if (callOnAwake) OnInstantiate.Invoke();
    }

    protected override void OnStart()
    {
        if (callOnStart) OnInstantiate.Invoke();
    }

    protected override void OnEnabled()
    {
        if (callOnEnable) OnInstantiate.Invoke();
    }
}
