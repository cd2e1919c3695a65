using Engine.Core;
using Engine.Maths;
using Engine.Serialization;

namespace Engine.Rendering;

/// <summary>
/// A shader by name and the named values it is drawn with. A material is shared by every renderer that
/// refers to it; per-object changes go through a renderer's own copy or a <see cref="MaterialPropertyBlock"/>.
/// </summary>
/// <remarks>
/// Names are exact texts; ids from <see cref="PropertyIds"/> name the same properties. Reading a value that
/// was never written answers zero (a texture scale answers one). A new material's "_Color" is white.
/// </remarks>
public sealed class Material : EngineObject
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>
    /// A renderer whose picture fills what is drawn with this material, in that renderer's own place, instead of
    /// its colour (a line shows it inside its stroke); taken only while that renderer is alive and enabled.
    /// </summary>
    public const string FillRendererProperty = "_FillRenderer";

    [Serialized] private string _shaderName = "";
    [Serialized] private PropertyTable _properties = new();

    public Material(string shaderName)
    {
        _shaderName = shaderName;
        Name = shaderName;
        _properties.SetVector(ColorProperty, Color.White);
    }

    /// <summary>A copy of <paramref name="source"/>: same shader and values, changed independently from here on.</summary>
    public Material(Material source)
    {
        _shaderName = source._shaderName;
        Name = source.Name;
        _properties = source._properties.Copy();
    }

    private Material()
    {
    }

    public string ShaderName
    {
        get => _shaderName;
        set
        {
            _shaderName = value ?? "";
            PropertyTable.CountWrite();
        }
    }

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    public Texture? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }

    public Vector2 MainTextureOffset { get => GetTextureOffset(MainTextureProperty); set => SetTextureOffset(MainTextureProperty, value); }

    public Vector2 MainTextureScale { get => GetTextureScale(MainTextureProperty); set => SetTextureScale(MainTextureProperty, value); }

    internal PropertyTable Properties => _properties;

    public void SetFloat(string name, float value) => _properties.SetFloat(name, value);
    public void SetFloat(int id, float value) => _properties.SetFloat(PropertyIds.NameOrEmpty(id), value);
    public float GetFloat(string name) => _properties.GetFloat(name);
    public float GetFloat(int id) => _properties.GetFloat(PropertyIds.NameOrEmpty(id));
    public bool HasFloat(string name) => _properties.HasFloat(name);
    public bool HasFloat(int id) => _properties.HasFloat(PropertyIds.NameOrEmpty(id));

    public void SetInt(string name, int value) => _properties.SetFloat(name, value);
    public int GetInt(string name) => (int)_properties.GetFloat(name);

    public void SetColor(string name, Color value) => _properties.SetVector(name, value);
    public void SetColor(int id, Color value) => _properties.SetVector(PropertyIds.NameOrEmpty(id), value);
    public Color GetColor(string name) => _properties.GetVector(name);
    public Color GetColor(int id) => _properties.GetVector(PropertyIds.NameOrEmpty(id));
    public bool HasColor(string name) => _properties.HasVector(name);

    public void SetVector(string name, Vector4 value) => _properties.SetVector(name, value);
    public void SetVector(int id, Vector4 value) => _properties.SetVector(PropertyIds.NameOrEmpty(id), value);
    public Vector4 GetVector(string name) => _properties.GetVector(name);
    public Vector4 GetVector(int id) => _properties.GetVector(PropertyIds.NameOrEmpty(id));
    public bool HasVector(string name) => _properties.HasVector(name);

    public void SetTexture(string name, Texture? value) => _properties.SetTexture(name, value);
    public void SetTexture(int id, Texture? value) => _properties.SetTexture(PropertyIds.NameOrEmpty(id), value);
    public Texture? GetTexture(string name) => _properties.GetTexture(name);
    public Texture? GetTexture(int id) => _properties.GetTexture(PropertyIds.NameOrEmpty(id));
    public bool HasTexture(string name) => _properties.HasTexture(name);

    public void SetRenderer(string name, Renderer? value) => _properties.SetRenderer(name, value);
    public Renderer? GetRenderer(string name) => _properties.GetRenderer(name);
    public bool HasRenderer(string name) => _properties.HasRenderer(name);

    public void SetTextureOffset(string name, Vector2 offset) => _properties.SetTextureOffset(name, offset);
    public Vector2 GetTextureOffset(string name) => _properties.GetTextureOffset(name);
    public void SetTextureScale(string name, Vector2 scale) => _properties.SetTextureScale(name, scale);
    public Vector2 GetTextureScale(string name) => _properties.GetTextureScale(name);

    /// <summary>Whether a float, colour, vector, texture or renderer of this name was written.</summary>
    public bool HasProperty(string name) => _properties.HasAny(name);

    public bool HasProperty(int id) => _properties.HasAny(PropertyIds.NameOrEmpty(id));

    /// <summary>Replaces every value of this material with those of <paramref name="source"/>; the shader stays.</summary>
    public void CopyPropertiesFrom(Material source) => _properties.CopyFrom(source._properties);
}
