using System.Runtime.CompilerServices;

namespace Engine.Rendering.Changes;

/// <summary>Pieces of the change keys of renderers and graphics that several of them share.</summary>
internal static class DrawnState
{
    /// <summary>Adds which texture it is and which pixels it holds: a texture written and applied draws anew.</summary>
    public static void AddTexture(ref HashCode hash, Texture? texture)
    {
        hash.Add(texture is null ? 0 : RuntimeHelpers.GetHashCode(texture));
        if (texture is not Texture2D t) return;
        hash.Add(t.Version);
        hash.Add(t.Pixels is null ? 0 : RuntimeHelpers.GetHashCode(t.Pixels));
    }

    /// <summary>Adds which sprite it is and the pixels of its texture.</summary>
    public static void AddSprite(ref HashCode hash, Sprite? sprite)
    {
        hash.Add(sprite);
        AddTexture(ref hash, sprite?.Texture);
    }

    /// <summary>Adds which material it is and what its values were last written as.</summary>
    public static void AddMaterial(ref HashCode hash, Material material)
    {
        hash.Add(RuntimeHelpers.GetHashCode(material));
        hash.Add(material.ShaderName);
        material.Properties.AddVersion(ref hash);
    }
}
