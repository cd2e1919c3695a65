/*
 * At start the component makes sure its object has a body and a collider, adding whichever is
 * missing. Physics callbacks then pass through the launchOnCollisionInstead switch, which lets
 * either trigger or collision contacts through, not both. What passes is raised on the enter or
 * exit event, where listeners compare the other collider with their own.
 */
using Engine.Core;
using Engine.Physics2D;

namespace Vexo.Modular;

/// <summary>
/// Raises collider events on its object's physics contacts (triggers, or solid collisions instead), with its
/// own collider as the origin and the other object's collider as the listener collider.
/// </summary>
public sealed class GameEventWithCollider2DTriggerer : Behaviour, ITriggerHandler2D, ICollisionHandler2D
{
    public bool launchOnCollisionInstead;
    public GameEventWithCollider2D? OnTriggerEnterEvent;
    public GameEventWithCollider2D? OnTriggerExitEvent;
    public Rigidbody2D? m_rigidBody2d;
    public Collider2D? m_thisCollider;

    protected override void OnStart()
    {
        // Replaces any body assigned beforehand with the one found on this object.
        m_rigidBody2d = Owner.GetComponent<Rigidbody2D>();
        if (m_rigidBody2d is null)
        {
            m_rigidBody2d = Owner.AddComponent<Rigidbody2D>();
            // Only an added body is made kinematic and free of gravity, so it does not fall; an
            // existing one keeps its settings.
            m_rigidBody2d.BodyType = BodyType2D.Kinematic;
            m_rigidBody2d.GravityScale = 0f;
        }
        m_thisCollider = Owner.GetComponent<Collider2D>();
        if (m_thisCollider is null)
        {
            m_thisCollider = Owner.AddComponent<CircleCollider2D>();
            // Applies to the added circle only; an existing collider stays solid or trigger as
            // configured.
            m_thisCollider.IsTrigger = true;
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!launchOnCollisionInstead) Raise(OnTriggerEnterEvent, other);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!launchOnCollisionInstead) Raise(OnTriggerExitEvent, other);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // Collision mode reuses the two trigger event fields.
        if (launchOnCollisionInstead) Raise(OnTriggerEnterEvent, collision.Other);
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (launchOnCollisionInstead) Raise(OnTriggerExitEvent, collision.Other);
    }

    private void Raise(GameEventWithCollider2D? gameEvent, Collider2D other)
    {
        if (gameEvent.IsAlive()) gameEvent.Raise(m_thisCollider, other);
    }
}
