using Engine.Core;

/// <summary>A marker designers put on SVG meshes while looking into them; it does nothing.</summary>
public sealed class SVGDebugMesh : Behaviour
{
}
