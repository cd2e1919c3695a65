namespace Skeletal;

/// <summary>A rig among the objects of a scene, drawn by the <see cref="RigRenderer"/> of its object.</summary>
public sealed class SceneRig : RigComponent
{
    /// <summary>The renderer that draws this rig (added to the object on first use): its sorting layer and order place the rig.</summary>
    public RigRenderer Renderer => Owner.GetComponent<RigRenderer>() ?? Owner.AddComponent<RigRenderer>();

    protected override void EnsureDrawn() => _ = Renderer;
}
