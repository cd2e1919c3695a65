using Engine.Core;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>A vertical fill cut, written the frame after it changes.</summary>
public sealed class FillTextureShaderController : Behaviour
{
    public float cutoff;
    [NonSerialized] private Renderer? rend;
    [NonSerialized] private MaterialPropertyBlock? matPropBlock;
    [Serialized] private float m_lastCutoff;
    [NonSerialized] private bool init;
    private readonly int m_cutoffId = PropertyIds.Of("_CutoffY");

    protected override void OnEnabled()
    {
        init = false;
        rend = GetComponent<Renderer>();
        matPropBlock = new MaterialPropertyBlock();
        rend?.GetPropertyBlock(matPropBlock);
        // Off by a little so that the next frame writes: the renderer may have lost the value while this was off.
        m_lastCutoff = cutoff + 0.1f;
        init = true;
    }

    protected override void OnStep()
    {
        if (!init || cutoff == m_lastCutoff) return;
        m_lastCutoff = cutoff;
        if (!rend.IsAlive()) return;
        rend!.GetPropertyBlock(matPropBlock!);
        matPropBlock!.SetFloat(m_cutoffId, cutoff);
        rend.SetPropertyBlock(matPropBlock);
    }
}
