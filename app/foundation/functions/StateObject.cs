using Engine.Core;

/// <summary>
/// Base of state-driven components: each frame runs the current state's action, <see cref="doAction"/>.
/// Waking sets the idle state and then calls <see cref="OnAwake"/>; derived components switch states by
/// assigning <see cref="doAction"/>.
/// </summary>
public abstract class StateObject : Behaviour
{
    public Action? doAction;

    /// <summary>The idle state: an action that does nothing.</summary>
    public virtual void SetModeVoid() => doAction = static () => { };

    protected virtual void OnAwake()
    {
    }

    protected override void OnWake()
    {
        SetModeVoid();
        OnAwake();
    }

    protected override void OnStep()
    {
        if (doAction is null) SetModeVoid();
        else doAction();
    }
}
