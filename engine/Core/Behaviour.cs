using System.Collections;
using Engine.Routines;
using Engine.Runtime;

namespace Engine.Core;

/// <summary>
/// A component with lifecycle callbacks, all empty by default.
/// </summary>
/// <remarks>
/// Order: <see cref="OnWake"/> once, when the object is first active in a loaded scene (inside the
/// add, instantiate or scene load that made it so) → <see cref="OnEnabled"/> each time it becomes
/// enabled and active → <see cref="OnStart"/> once, in the pending-starts phase before its first
/// <see cref="OnStep"/>, only while enabled → <see cref="OnFixedStep"/> / <see cref="OnStep"/> /
/// <see cref="OnLateStep"/> each frame while enabled → <see cref="OnDisabled"/> when disabled,
/// deactivated or destroyed → <see cref="OnDestroyed"/> once, when destroyed after having woken.
/// Per-frame callbacks are called only on types that override them (decided once per type).
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool HasWoken { get; set; }
    internal bool IsEnableCalled { get; set; }
    internal bool IsStartPending { get; set; }
    internal bool IsDestroyCalled { get; set; }

    // Indexes into the step lists (-1: not in that list); kept here so removal needs no lookup.
    internal int StepSlot = -1;
    internal int LateStepSlot = -1;
    internal int FixedStepSlot = -1;

    public bool HasStarted { get; internal set; }

    /// <summary>Whether the component wants to run; it runs only while its object is also active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            GameEngine.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && Owner.ActiveInHierarchy && HasWoken;

    /// <summary><see cref="IsActiveAndEnabled"/> where the owner is known to be active in the hierarchy, without walking up to its root.</summary>
    internal bool IsEnabledUnderActiveOwner => !IsDestroyed && _enabled && HasWoken;

    protected virtual void OnWake() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStart() { }
    protected virtual void OnStep() { }
    protected virtual void OnLateStep() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    /// <summary>The app was paused (true) or resumed (false) by the device.</summary>
    protected virtual void OnAppPause(bool paused) { }

    /// <summary>The app is quitting; runs before the objects are destroyed.</summary>
    protected virtual void OnAppQuit() { }

    internal void RunWake() => OnWake();
    internal void RunEnabled() => OnEnabled();
    internal void RunStart() => OnStart();
    internal void RunStep() => OnStep();
    internal void RunLateStep() => OnLateStep();
    internal void RunFixedStep() => OnFixedStep();
    internal void RunDisabled() => OnDisabled();
    internal void RunDestroyed() => OnDestroyed();
    internal void RunAppPause(bool paused) => OnAppPause(paused);
    internal void RunAppQuit() => OnAppQuit();

    /// <summary>Starts a frame-stepped routine hosted on this component; its first step runs inside this call.</summary>
    /// <remarks>Refused (logged, answering a finished handle) when the object is inactive or destroyed.</remarks>
    public Routine StartRoutine(IEnumerator routine) => GameEngine.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameEngine.Current.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => GameEngine.Current.Routines.Invoke(this, methodName, delaySeconds);

    /// <summary>Cancels pending delayed calls of <paramref name="methodName"/>, or all of this component's when null.</summary>
    public void CancelInvoke(string? methodName = null) => GameEngine.Current.Routines.CancelInvoke(this, methodName);

    public bool IsInvoking(string? methodName = null) => GameEngine.Current.Routines.IsInvoking(this, methodName);
}
