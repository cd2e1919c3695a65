/*
 * Looks each value up in the property block, then in the material, and lastly uses a fallback or
 * the table's default. It holds references and copies no values, so later writes to the material
 * show through. The shader name comes from the material alone.
 */
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A material's values as drawn: a renderer's property block first, then the material.</summary>
public readonly struct MaterialView
{
    private readonly Material _material;
    private readonly PropertyTable? _block;

    internal MaterialView(Material material, PropertyTable? block)
    {
        _material = material;
        // An empty block is dropped here once, so values written to it afterwards are not seen by
        // this view.
        _block = block is { IsEmpty: false } ? block : null;
    }

    public string ShaderName => _material.ShaderName;

    public float GetFloat(string name, float fallback = 0f)
    {
        // Presence decides, not the value: a zero written in the block still beats the material.
        if (_block is not null && _block.HasFloat(name)) return _block.GetFloat(name);
        return _material.Properties.HasFloat(name) ? _material.Properties.GetFloat(name) : fallback;
    }

    public Color GetColor(string name, Color fallback)
    {
        if (_block is not null && _block.HasVector(name)) return _block.GetVector(name);
        return _material.Properties.HasVector(name) ? _material.Properties.GetVector(name) : fallback;
    }

    public Texture? GetTexture(string name)
    {
        // A null written in the block is returned as it is and hides the material's texture.
        if (_block is not null && _block.HasTexture(name)) return _block.GetTexture(name);
        return _material.Properties.GetTexture(name);
    }

    public Renderer? GetRenderer(string name)
    {
        if (_block is not null && _block.HasRenderer(name)) return _block.GetRenderer(name);
        return _material.Properties.GetRenderer(name);
    }

    /// <summary>Tiling (x, y) and offset (z, w) of a texture: "name_ST" when written, else the material's offset and scale.</summary>
    public Vector4 TilingAndOffset(string textureName)
    {
        string st = textureName + "_ST";
        if (_block is not null && _block.HasVector(st)) return _block.GetVector(st);
        if (_material.Properties.HasVector(st)) return _material.Properties.GetVector(st);
        var scale = _material.Properties.GetTextureScale(textureName);
        var offset = _material.Properties.GetTextureOffset(textureName);
        // A scale of (2, 3) with an offset of (0.5, 0) gives (2, 3, 0.5, 0); with neither written
        // the result is (1, 1, 0, 0).
        return new Vector4(scale.X, scale.Y, offset.X, offset.Y);
    }
}
