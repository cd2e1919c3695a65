using Engine.Core;
using Engine.Maths;

namespace Engine.Meshes;

/// <summary>
/// Triangles in an object's local space: vertex positions, texture coordinates (0..1, v up), vertex colours
/// and three vertex indices per triangle. Whoever changes the arrays calls <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] Vertices { get; set; } = [];

    /// <summary>One per vertex, or empty (the texture's corner is used).</summary>
    public Vector2[] Uv { get; set; } = [];

    /// <summary>One per vertex, or empty (white).</summary>
    public Color[] Colors { get; set; } = [];

    public int[] Triangles { get; set; } = [];

    /// <summary>Counts changes, so that a renderer can tell that the triangles must be rebuilt.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The box of the vertices; empty at the origin without vertices.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Vertices.Length == 0) return default;
            var box = new Bounds(Vertices[0], Vector3.Zero);
            for (int i = 1; i < Vertices.Length; i++) box.Encapsulate(Vertices[i]);
            return box;
        }
    }
}
