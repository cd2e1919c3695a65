using Engine.Core;

/// <summary>Marker: this object's colliders and renderers stay out of computed update-on-distance bounds.</summary>
public sealed class UpdaterOnDistanceIgnoreOcclusion : Behaviour
{
}
