using System.Collections;
using Engine.Routines;
using Engine.Serialization;

/// <summary>A disabler whose enable and disable can also run after a delay, one pending request of each kind.</summary>
public class DisableGameObjectOnStartUsingDelay : GameObjectDisabler
{
    public float enableDelay = 1f;
    [Serialized] private bool m_isEnabling;
    [Serialized] private bool m_isDisabling;

    public void EnableUsingDelay()
    {
        if (m_isEnabling) return;
        m_isEnabling = true;
        StartRoutine(AfterDelay(() => { Enable(); m_isEnabling = false; }));
    }

    public void DisableUsingDelay()
    {
        if (m_isDisabling) return;
        m_isDisabling = true;
        StartRoutine(AfterDelay(() => { Disable(); m_isDisabling = false; }));
    }

    // Deactivation stops the pending routines; forget them so later requests are not refused for ever.
    protected override void OnDisabled()
    {
        m_isEnabling = false;
        m_isDisabling = false;
    }

    private IEnumerator AfterDelay(Action action)
    {
        yield return Wait.Seconds(enableDelay);
        action();
    }
}
