using Engine.Maths;
using SkiaSharp;

namespace Engine.Rendering;

/// <summary>
/// Draws a line shape as the triangles of <see cref="LineMesh"/> with a material's main texture and colour,
/// keeping the triangles until what they were built from changes.
/// </summary>
internal sealed class LineBand
{
    private SKVertices? _mesh;
    private int _key;
    private bool _built;

    public bool IsBuilt => _built;

    /// <summary>The colour, texture and texture coordinates a material gives a band.</summary>
    public readonly record struct Look(Color Tint, SKShader? Shader, LineMesh.TextureSpace? Space);

    public static Look LookOf(DrawContext context, MaterialView material, bool tile)
    {
        var tint = context.LookOf(material).MaterialColor;
        var texture = material.GetTexture(Material.MainTextureProperty);
        var shader = context.ShaderOf(texture, tile || texture?.WrapMode == WrapMode.Repeat);
        if (shader is null) return new Look(tint, null, null);
        return new Look(tint, shader, new LineMesh.TextureSpace(texture!.Width, texture.Height, material.TilingAndOffset(Material.MainTextureProperty), tile));
    }

    /// <summary>Draws <paramref name="shape"/>; <paramref name="shapeKey"/> is a digest of everything its points, widths and colours come from.</summary>
    public void Draw(DrawContext context, ILineShape shape, in Look look, int shapeKey)
    {
        int key = HashCode.Combine(shapeKey, look.Tint, look.Space);
        if (!_built || key != _key)
        {
            Forget();
            _mesh = context.LineMeshes.Build(shape, look.Tint, look.Space);
            _key = key;
            _built = true;
        }
        if (_mesh is null) return;
        var paint = context.FreshPaint();
        // Vertex colours multiply the texture, or the paint's own colour when there is none.
        paint.Color = SKColors.White;
        paint.Shader = look.Shader;
        context.Canvas.DrawVertices(_mesh, SKBlendMode.Modulate, paint);
    }

    /// <summary>Adds the width curve, multiplier and gradient of a shape to its digest.</summary>
    /// <summary>How far past its points a band may draw, whole width: the widest key times what a mitred corner reaches.</summary>
    public static float DrawnReach(Curve widths, float multiplier) => Widest(widths, multiplier) * 2f * LineMesh.MitreLimit;

    /// <summary>The widest whole width of the curve's keys times the multiplier.</summary>
    public static float Widest(Curve widths, float multiplier)
    {
        float widest = 0f;
        foreach (var key in widths.keys) widest = Math.Max(widest, key.Y * multiplier);
        return widest;
    }

    public static void AddStyle(ref HashCode hash, Curve widths, float multiplier, ColorGradient colours)
    {
        foreach (var k in widths.keys) hash.Add(k);
        foreach (var k in colours.colorKeys) { hash.Add(k.Color); hash.Add(k.Time); }
        foreach (var k in colours.alphaKeys) hash.Add(k);
        hash.Add(multiplier);
    }

    /// <summary>Lets the triangles go, when the shape is drawn another way or not at all.</summary>
    public void Forget()
    {
        _mesh?.Dispose();
        _mesh = null;
        _built = false;
    }
}
