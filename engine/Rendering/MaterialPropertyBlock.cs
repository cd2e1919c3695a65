/*
 * Holds named values that win over a material's when both are read through a MaterialView. Calls
 * are passed on to one PropertyTable, the same store a material uses, so names, defaults and write
 * counting behave alike in both. Overloads taking an id first turn it back into its name and so
 * reach the same entry as the text overloads.
 */
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Per-renderer overrides of material values, drawn on top of the renderer's material without copying it.
/// A renderer keeps its own copy of a block: <see cref="Renderer.SetPropertyBlock"/> copies the values in,
/// <see cref="Renderer.GetPropertyBlock"/> copies them out.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal PropertyTable Properties { get; } = new();

    /// <summary>
    /// Counts entries, not their contents: a texture or renderer written as null still makes the
    /// block non-empty.
    /// </summary>
    public bool IsEmpty => Properties.IsEmpty;

    /// <summary>
    /// Counts as a write even when nothing was stored.
    /// </summary>
    public void Clear() => Properties.Clear();

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);
    public void SetFloat(int id, float value) => Properties.SetFloat(PropertyIds.NameOrEmpty(id), value);
    /// <summary>
    /// Answers zero for a name never written; HasFloat tells that apart from a written zero.
    /// </summary>
    public float GetFloat(string name) => Properties.GetFloat(name);
    public float GetFloat(int id) => Properties.GetFloat(PropertyIds.NameOrEmpty(id));
    public bool HasFloat(string name) => Properties.HasFloat(name);

    /// <summary>
    /// Colours and vectors share one store, so this also replaces a vector of the same name and
    /// makes HasVector true.
    /// </summary>
    public void SetColor(string name, Color value) => Properties.SetVector(name, value);
    public void SetColor(int id, Color value) => Properties.SetVector(PropertyIds.NameOrEmpty(id), value);
    public Color GetColor(string name) => Properties.GetVector(name);
    public Color GetColor(int id) => Properties.GetVector(PropertyIds.NameOrEmpty(id));
    public bool HasColor(string name) => Properties.HasVector(name);

    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);
    public void SetVector(int id, Vector4 value) => Properties.SetVector(PropertyIds.NameOrEmpty(id), value);
    public Vector4 GetVector(string name) => Properties.GetVector(name);
    public Vector4 GetVector(int id) => Properties.GetVector(PropertyIds.NameOrEmpty(id));
    public bool HasVector(string name) => Properties.HasVector(name);

    /// <summary>
    /// Writing null stores an entry, which hides the material's texture; it does not bring the
    /// material's one back.
    /// </summary>
    public void SetTexture(string name, Texture? value) => Properties.SetTexture(name, value);
    public void SetTexture(int id, Texture? value) => Properties.SetTexture(PropertyIds.NameOrEmpty(id), value);
    public Texture? GetTexture(string name) => Properties.GetTexture(name);
    public Texture? GetTexture(int id) => Properties.GetTexture(PropertyIds.NameOrEmpty(id));
    public bool HasTexture(string name) => Properties.HasTexture(name);

    public void SetRenderer(string name, Renderer? value) => Properties.SetRenderer(name, value);
    public Renderer? GetRenderer(string name) => Properties.GetRenderer(name);
    public bool HasRenderer(string name) => Properties.HasRenderer(name);

    public void SetTextureOffset(string name, Vector2 offset) => Properties.SetTextureOffset(name, offset);
    public Vector2 GetTextureOffset(string name) => Properties.GetTextureOffset(name);
    public void SetTextureScale(string name, Vector2 scale) => Properties.SetTextureScale(name, scale);
    /// <summary>
    /// Answers one on both axes when unwritten, where the offset answers zero.
    /// </summary>
    public Vector2 GetTextureScale(string name) => Properties.GetTextureScale(name);
}
