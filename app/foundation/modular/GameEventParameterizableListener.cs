using Engine.Core;

namespace Vexo.Modular;

/// <summary>Base of the listeners of a <see cref="GameEventParameterizable"/>: registered while enabled.</summary>
public abstract class GameEventParameterizableListener : Behaviour
{
    public GameEventParameterizable? Event;
    public bool registerOnEnabled = true;
    public bool unregisterAfterPlaying;

    private bool m_registered;

    /// <summary>Registers once; without an event asset it registers nowhere.</summary>
    public void Register()
    {
        if (m_registered || !Event.IsAlive()) return;
        Event.RegisterListener(this);
        m_registered = true;
    }

    public void Unregister()
    {
        if (!m_registered) return;
        if (Event.IsAlive()) Event.UnregisterListener(this);
        m_registered = false;
    }

    public abstract void OnEventRaised(object[] parameters);

    protected override void OnEnabled()
    {
        if (registerOnEnabled) Register();
    }

    protected override void OnDisabled() => Unregister();
}
