using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>Mirrors its sprite renderer's colour (and optionally a tint) into the shader, on change.</summary>
public sealed class VectorWithTintShaderController : ShaderControllerBase
{
    public bool setTintColor;
    public Color tintColor = Color.White;
    [Serialized] private SpriteRenderer? m_spriteRend;
    [Serialized] private Color m_lastSpriteRendColor = new(0f, 0f, 0f, 0f);
    [Serialized] private Color m_lastTintColor = new(0f, 0f, 0f, 0f);

    // Replaces the base start: the renderer is found by the first write.
    protected override void OnStart() => m_spriteRend = GetComponent<SpriteRenderer>();

    protected override void OnUpdate()
    {
        if (!m_spriteRend.IsAlive()) m_spriteRend = GetComponent<SpriteRenderer>();
        if (!m_spriteRend.IsAlive()) return;
        bool tintChanged = setTintColor && tintColor != m_lastTintColor;
        if (!tintChanged && m_spriteRend!.Color == m_lastSpriteRendColor) return;
        UpdateShader();
        m_lastSpriteRendColor = m_spriteRend!.Color;
        m_lastTintColor = tintColor;
    }

    protected override void UpdateShaderInternal(SceneObject target)
    {
        if (!m_spriteRend.IsAlive()) return;
        mpb!.SetColor("_Color", m_spriteRend!.Color);
        if (setTintColor) mpb.SetColor("_Tint", tintColor);
    }
}
