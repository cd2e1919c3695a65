/*
 * Enabling finds a collider, may turn it into a trigger, and registers with the event asset;
 * disabling takes the registration back. A raise of the event reaches OnEventRaised, which passes
 * on only raises that name this listener's collider. ForceRaise then runs the wired callbacks
 * first and those added by code second.
 */
using Engine.Core;
using Engine.Events;
using Engine.Physics2D;

namespace Vexo.Modular;

/// <summary>
/// Answers a <see cref="GameEventWithCollider2D"/> raised for its own collider with a wired response
/// taking the origin collider and its own.
/// </summary>
public sealed class GameEventListenerWithCollider2D : Behaviour
{
    /// <summary>A wired callback list taking the origin collider (none for a tap) and the listener's collider.</summary>
    [Serializable]
    public sealed class Trigger2DEvent : WiredEventBase
    {
        private readonly List<Action<Collider2D?, Collider2D?>> _listeners = new();

        public override int ListenerCount => _listeners.Count;

        public void AddListener(Action<Collider2D?, Collider2D?> listener) => _listeners.Add(listener);

        public void RemoveListener(Action<Collider2D?, Collider2D?> listener) => _listeners.Remove(listener);

        /// <summary>Drops the callbacks code added; the wired ones stay.</summary>
        public void RemoveAllListeners() => _listeners.Clear();

        public void Invoke(Collider2D? origin, Collider2D? own)
        {
            InvokeWired(new object?[] { origin, own });
            // Iterates over a copy, so a callback may add or remove callbacks while running; such
            // a change takes effect at the next invocation.
            foreach (var listener in _listeners.ToArray()) listener(origin, own);
        }
    }

    public GameEventWithCollider2D? Event;
    public bool RegisterOnEnabled = true;
    public Collider2D? collider2d;
    public bool setColliderToIsTrigger = true;
    public bool removeResponseAfterLaunch;
    public Trigger2DEvent Response = new();

    /// <summary>
    /// True from a registration until the next disable, so a listener that never registered has
    /// nothing to undo.
    /// </summary>
    private bool m_registered;

    protected override void OnEnabled()
    {
        if (!collider2d.IsAlive()) collider2d = Owner.GetComponent<Collider2D>();
        if (!collider2d.IsAlive()) return;
        // Comes before the registration check, so the collider becomes a trigger even when no
        // registration follows.
        if (setColliderToIsTrigger) collider2d.IsTrigger = true;
        if (!RegisterOnEnabled || !Event.IsAlive()) return;
        Event.RegisterListener(this);
        m_registered = true;
    }

    protected override void OnDisabled()
    {
        if (!m_registered) return;
        if (Event.IsAlive()) Event.UnregisterListener(this);
        m_registered = false;
    }

    public void OnEventRaised(Collider2D? originCol, Collider2D? thisCol)
    {
        // The event hands the same pair to its listeners, so this comparison picks the addressed
        // one: of three listeners with different colliders, one responds.
        if (collider2d.IsAlive() && collider2d == thisCol) ForceRaise(originCol, thisCol);
    }

    /// <summary>
    /// Skips the collider comparison, so a direct call responds whatever colliders are passed.
    /// </summary>
    public void ForceRaise(Collider2D? originCol, Collider2D? thisCol)
    {
        Response.Invoke(originCol, thisCol);
        if (removeResponseAfterLaunch) Response.RemoveAllListeners();
    }

    public void InvokeAnotherGameEventResponse(GameEvent? otherEvent)
    {
        if (otherEvent.IsAlive()) otherEvent.Raise();
    }
}
