using Engine.Core;

/// <summary>Marker: this object's position is added as a point to the computed bounds of the object above it.</summary>
public sealed class UpdaterOnDistanceOcclusionExtension : Behaviour
{
}
