/*
 * Writes one colour to `_Color` in the base's UpdateShader pass; a changed colour waits for the
 * next UpdateShader call.
 */
using Engine.Core;
using Engine.Maths;

public sealed class SetColorRendererController : ShaderControllerBase
{
    public Color color = Color.White;

    protected override void UpdateShaderInternal(SceneObject target) => mpb!.SetColor("_Color", color);
}
