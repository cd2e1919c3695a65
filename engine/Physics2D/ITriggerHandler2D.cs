namespace Engine.Physics2D;

/// <summary>
/// A component that hears about triggers touching its object's colliders (or those of the body it
/// carries). Calls come after the physics step, never while bodies are being solved.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }

    void OnTriggerStay2D(Collider2D other) { }

    void OnTriggerExit2D(Collider2D other) { }
}
