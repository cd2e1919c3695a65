using Engine.Core;
using Engine.Maths;

public sealed class SpriteCustomSumShaderController : ShaderControllerBase
{
    public Color color = new(0f, 0f, 0f, 0f);

    protected override void UpdateShaderInternal(SceneObject target) => mpb!.SetColor("_SumColor", color);
}
