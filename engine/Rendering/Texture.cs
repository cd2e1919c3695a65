using Engine.Core;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>An image asset of a size in pixels, sampled by renderers and UI graphics.</summary>
public abstract class Texture : EngineObject
{
    [Serialized] private int _width;
    [Serialized] private int _height;

    protected Texture(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
    }

    public int Width => _width;

    public int Height => _height;

    [field: Serialized] public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    [field: Serialized] public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>How the texture shows to developer tools and whether it is stored; <see cref="TextureFlags.None"/> unless set.</summary>
    public TextureFlags Flags { get; set; }

    /// <summary>Changes the size; subclasses drop or reshape their pixel data.</summary>
    protected void SetSize(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
    }
}
