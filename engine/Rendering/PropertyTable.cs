using Engine.Core;
using Engine.Maths;
using Engine.Rendering.Changes;

namespace Engine.Rendering;

/// <summary>
/// Named shader values shared by materials and property blocks. Colours and vectors share one store
/// (a colour is the vector r, g, b, a); texture offsets and scales are kept per texture name. A renderer value
/// is a picture source: what that renderer draws, where it draws it.
/// </summary>
internal sealed class PropertyTable : ICopiedWithRemap
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Renderer?> _renderers = new(StringComparer.Ordinal);

    // Bumped by every write, so a drawn frame can tell that the values changed without comparing them.
    private int _version;

    /// <summary>How many writes the values have had.</summary>
    public int Version => _version;

    /// <summary>Counts a change that a material makes outside its values (its shader) as a write.</summary>
    public static void CountWrite() => ChangeCounters.Current?.PropertyWritten();

    /// <summary>
    /// Adds what the values were last written as to a change key: the write count, the textures' pixel versions and
    /// which renderer values are drawn.
    /// </summary>
    public void AddVersion(ref HashCode hash)
    {
        hash.Add(_version);
        foreach (var texture in _textures.Values) DrawnState.AddTexture(ref hash, texture);
        hash.Add(SourcesDrawn());
    }

    /// <summary>
    /// A digest of which renderer values are drawn (alive and enabled); zero without any. Such a renderer comes or
    /// goes without a write here, so a kept key checks this too.
    /// </summary>
    public int SourcesDrawn()
    {
        if (_renderers.Count == 0) return 0;
        var hash = new HashCode();
        foreach (var source in _renderers.Values) hash.Add(Drawn(source)?.InstanceId ?? 0);
        return hash.ToHashCode();
    }

    /// <summary>Adds the change keys of the drawn renderer values: what their pictures were when last surveyed.</summary>
    public void AddSourceKeys(ref HashCode hash)
    {
        foreach (var source in _renderers.Values) hash.Add(Drawn(source)?.FrameKey ?? 0);
    }

    /// <summary>The renderer if it would be drawn now: alive and enabled.</summary>
    public static Renderer? Drawn(Renderer? source) => source is not null && source.IsAlive() && source.Enabled ? source : null;

    private void Wrote()
    {
        _version++;
        CountWrite();
    }

    public bool IsEmpty =>
        _floats.Count == 0 && _vectors.Count == 0 && _textures.Count == 0 && _offsets.Count == 0 && _scales.Count == 0
        && _renderers.Count == 0;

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

    public void SetRenderer(string name, Renderer? value)
    {
        _renderers[name] = value;
        Wrote();
    }

    public Renderer? GetRenderer(string name) => _renderers.GetValueOrDefault(name);
    public bool HasRenderer(string name) => _renderers.ContainsKey(name);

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
        _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name) || _renderers.ContainsKey(name);

    public void Clear()
    {
        Wrote();
        _floats.Clear();
        _vectors.Clear();
        _textures.Clear();
        _offsets.Clear();
        _scales.Clear();
        _renderers.Clear();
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
        foreach (var (k, v) in source._renderers) _renderers[k] = v;
    }

    public PropertyTable Copy()
    {
        var copy = new PropertyTable();
        copy.CopyFrom(this);
        return copy;
    }

    // Textures are assets outside any copied tree: the copy refers to the same ones. A renderer value in the copied
    // tree goes to its copy.
    public object CopyWithRemap(Func<object?, object?> remap)
    {
        var copy = Copy();
        foreach (var (k, v) in _renderers) copy._renderers[k] = remap(v) as Renderer ?? v;
        return copy;
    }
}
