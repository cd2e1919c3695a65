using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Named shader values shared by materials and property blocks. Colours and vectors share one store
/// (a colour is the vector r, g, b, a); texture offsets and scales are kept per texture name.
/// </summary>
internal sealed class PropertyTable : ICopiedWithRemap
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);

    // Bumped by every write, so a drawn frame can tell that the values changed without comparing them.
    private int _version;

    /// <summary>How many writes the values have had.</summary>
    public int Version => _version;

    /// <summary>How many writes any table has had: while it stands, no material or block changed.</summary>
    public static int Writes { get; private set; }

    /// <summary>Counts a change that a material makes outside its values (its shader) as a write.</summary>
    public static void CountWrite() => Writes++;

    /// <summary>Adds what the values were last written as to a change key: the write count and the textures' pixel versions.</summary>
    public void AddVersion(ref HashCode hash)
    {
        hash.Add(_version);
        foreach (var texture in _textures.Values) DrawnState.AddTexture(ref hash, texture);
    }

    private void Wrote()
    {
        _version++;
        Writes++;
    }

    public bool IsEmpty =>
        _floats.Count == 0 && _vectors.Count == 0 && _textures.Count == 0 && _offsets.Count == 0 && _scales.Count == 0;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Wrote();
    }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Wrote();
    }

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);
    public bool HasVector(string name) => _vectors.ContainsKey(name);

    public void SetTexture(string name, Texture? value)
    {
        _textures[name] = value;
        Wrote();
    }

    public Texture? GetTexture(string name) => _textures.GetValueOrDefault(name);
    public bool HasTexture(string name) => _textures.ContainsKey(name);

    public void SetTextureOffset(string name, Vector2 value)
    {
        _offsets[name] = value;
        Wrote();
    }

    public Vector2 GetTextureOffset(string name) => _offsets.GetValueOrDefault(name);

    public void SetTextureScale(string name, Vector2 value)
    {
        _scales[name] = value;
        Wrote();
    }

    public Vector2 GetTextureScale(string name) => _scales.TryGetValue(name, out var scale) ? scale : Vector2.One;

    public bool HasAny(string name) =>
        _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public void Clear()
    {
        Wrote();
        _floats.Clear();
        _vectors.Clear();
        _textures.Clear();
        _offsets.Clear();
        _scales.Clear();
    }

    /// <summary>Replaces every value with those of <paramref name="source"/>.</summary>
    public void CopyFrom(PropertyTable source)
    {
        Clear();
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._offsets) _offsets[k] = v;
        foreach (var (k, v) in source._scales) _scales[k] = v;
    }

    public PropertyTable Copy()
    {
        var copy = new PropertyTable();
        copy.CopyFrom(this);
        return copy;
    }

    // Textures are assets outside any copied tree: the copy refers to the same ones.
    public object CopyWithRemap(Func<object?, object?> remap) => Copy();
}
