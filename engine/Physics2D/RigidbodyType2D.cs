namespace Engine.Physics2D;

/// <summary>How a body moves: moved by forces, moved only by code, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
