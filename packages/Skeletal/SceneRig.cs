namespace Skeletal;

/// <summary>A rig among the objects of a scene.</summary>
public sealed class SceneRig : RigComponent
{
}
