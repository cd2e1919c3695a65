namespace Engine.Particles;

/// <summary>Which particles of the last frame a trigger query asks for.</summary>
public enum ParticleTriggerKind
{
    /// <summary>Went into a trigger collider this frame.</summary>
    Enter,
    /// <summary>Are inside one now.</summary>
    Inside,
    /// <summary>Came out of every trigger collider this frame.</summary>
    Exit,
}
