/*
 * Writes alpha to `_GlobalAlpha` whenever the base's UpdateShader runs; changing the field alone
 * writes nothing.
 */
using Engine.Core;

public sealed class WaveAlphaController : ShaderControllerBase
{
    public float alpha = 0.5f;

    protected override void UpdateShaderInternal(SceneObject target) => mpb!.SetFloat("_GlobalAlpha", alpha);
}
