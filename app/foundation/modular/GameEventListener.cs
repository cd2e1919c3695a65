using Engine.Core;
using Engine.Events;

namespace Vexo.Modular;

/// <summary>A scene listener of a <see cref="GameEvent"/>: registers when enabled and runs its designer-wired response.</summary>
public sealed class GameEventListener : Behaviour
{
    public GameEvent? Event;
    public bool RegisterOnEnabled = true;
    public bool unregisterOnDisable = true;
    public bool unregisterAfterPlaying;
    public WiredEvent Response = new();

    private bool m_registered;

    /// <summary>Registers with the event; without an event asset it registers nowhere.</summary>
    public void Register()
    {
        if (!Event.IsAlive()) return;
        Event.RegisterListener(this);
        m_registered = true;
    }

    public void Unregister()
    {
        if (!m_registered) return;
        if (Event.IsAlive()) Event.UnregisterListener(this);
        m_registered = false;
    }

    public void OnEventRaised()
    {
        Response.Invoke();
        if (unregisterAfterPlaying) Unregister();
    }

    /// <summary>Lets a wired response chain to a second event.</summary>
    public void InvokeAnotherGameEventResponse(GameEvent? otherEvent)
    {
        if (otherEvent.IsAlive()) otherEvent.Raise();
    }

    protected override void OnEnabled()
    {
        if (!m_registered && RegisterOnEnabled) Register();
    }

    protected override void OnDisabled()
    {
        if (unregisterOnDisable) Unregister();
    }

    protected override void OnDestroyed() => Unregister();
}
