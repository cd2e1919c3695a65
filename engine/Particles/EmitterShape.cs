namespace Engine.Particles;

/// <summary>Where particles are born, in the emitter's plane; "up" is the emitter object's local y.</summary>
public enum EmitterShape
{
    /// <summary>At the emitter, moving up.</summary>
    Point,
    /// <summary>Inside a circle of the shape radius, moving out from its centre.</summary>
    Circle,
    /// <summary>Along a base of the shape radius, moving up within the cone angle either side.</summary>
    Cone,
    /// <summary>Inside a box of the box size, moving up.</summary>
    Box,
}
