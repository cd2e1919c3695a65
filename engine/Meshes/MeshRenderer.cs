using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Meshes;

/// <summary>
/// Draws a mesh at its object's transform. Bookkeeping for now: whoever builds the mesh sets
/// <see cref="LocalBounds"/>, and the renderer answers the world box from it.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh's box in its object's local space.</summary>
    [field: Serialized] public Bounds LocalBounds { get; set; }

    public override Bounds Bounds => ToWorld(LocalBounds);
}
