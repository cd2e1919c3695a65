namespace Engine.Physics2D;

/// <summary>Whether an added force acts over the next step or changes the velocity at once.</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
