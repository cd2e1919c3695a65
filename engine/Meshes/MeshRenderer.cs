using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;
using SkiaSharp;

namespace Engine.Meshes;

/// <summary>
/// Draws a mesh at its object's transform, textured by its material's "_MainTex" (with that texture's tiling
/// and offset) and coloured by the vertex colours times the material's colour. Without a mesh it draws
/// nothing and answers the box its builder set in <see cref="LocalBounds"/>.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private SKVertices? _vertices;
    private (Mesh? Mesh, int Version, Color Tint, Vector4 Tiling, int Width, int Height) _builtFrom;

    /// <summary>The mesh's box in its object's local space (the mesh's own box when a mesh is set).</summary>
    [field: Serialized] public Bounds LocalBounds { get; set; }

    public Mesh? Mesh { get; set; }

    public override Bounds Bounds => ToWorld(Mesh is { Vertices.Length: > 0 } mesh ? mesh.Bounds : LocalBounds);

    protected override bool ReportsChanges => true;

    private protected override void AddDrawnState(ref HashCode hash)
    {
        hash.Add(Mesh);
        hash.Add(Mesh?.Version ?? 0);
    }

    protected internal override void Draw(DrawContext context)
    {
        if (Mesh is not { } mesh || mesh.Triangles.Length < 3) return;
        var material = MaterialValues;
        var look = context.LookOf(material);
        var texture = material.GetTexture(Material.MainTextureProperty);
        var shader = context.ShaderOf(texture, repeat: texture?.WrapMode == WrapMode.Repeat);
        var tiling = material.TilingAndOffset(Material.MainTextureProperty);
        (Mesh? Mesh, int Version, Color Tint, Vector4 Tiling, int Width, int Height) key =
            (mesh, mesh.Version, look.MaterialColor, tiling, shader is null ? 0 : texture!.Width, shader is null ? 0 : texture!.Height);
        if (_vertices is null || !key.Equals(_builtFrom))
        {
            _vertices?.Dispose();
            _vertices = Build(mesh, look.MaterialColor, tiling, key.Width, key.Height);
            _builtFrom = key;
        }
        context.UsePlaneOf(Transform);
        var paint = context.FreshPaint();
        paint.Color = SKColors.White;
        paint.Shader = shader;
        context.Canvas.DrawVertices(_vertices, SKBlendMode.Modulate, paint);
    }

    /// <summary>The mesh as a triangle list; texture coordinates in the texture's pixels, rows from the top.</summary>
    private static SKVertices Build(Mesh mesh, Color tint, Vector4 tiling, int width, int height)
    {
        var t = mesh.Triangles;
        int count = t.Length - t.Length % 3;
        var positions = new SKPoint[count];
        var colours = new SKColor[count];
        var texs = width > 0 ? new SKPoint[count] : null;
        for (int i = 0; i < count; i++)
        {
            int v = (uint)t[i] < (uint)mesh.Vertices.Length ? t[i] : 0;
            positions[i] = new SKPoint(mesh.Vertices[v].X, mesh.Vertices[v].Y);
            colours[i] = DrawContext.ToSk((v < mesh.Colors.Length ? mesh.Colors[v] : Color.White) * tint);
            if (texs is null) continue;
            var uv = v < mesh.Uv.Length ? mesh.Uv[v] : Vector2.Zero;
            texs[i] = new SKPoint((uv.X * tiling.X + tiling.Z) * width, (1f - (uv.Y * tiling.Y + tiling.W)) * height);
        }
        return SKVertices.CreateCopy(SKVertexMode.Triangles, positions, texs, colours);
    }
}
