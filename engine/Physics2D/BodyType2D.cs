namespace Engine.Physics2D;

/// <summary>How the step treats a 2D body.</summary>
public enum BodyType2D
{
    /// <summary>Moved by gravity, forces, joints and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity and by code; pushes dynamic bodies without being pushed.</summary>
    Kinematic,
    /// <summary>Never moves in the step.</summary>
    Static,
}
