namespace Engine.Physics2D;

/// <summary>
/// A component that hears about solid contacts of its object's colliders (or those of the body it
/// carries). Calls come after the physics step, never while bodies are being solved.
/// </summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision) { }

    void OnCollisionStay2D(Collision2D collision) { }

    void OnCollisionExit2D(Collision2D collision) { }
}
