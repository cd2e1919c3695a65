/*
 * Writes `_EffectAmount` when effectAmount differs from the last amount handled; the base's OnStep
 * reaches the check through OnUpdate, and UpdateShader calls back into UpdateShaderInternal.
 */
using Engine.Core;

public sealed class SpriteGrayscaleShaderController : ShaderControllerBase
{
    public float effectAmount = 1f;
    [Engine.Serialization.Serialized] private float m_lastEffect;

    protected override void OnUpdate()
    {
        if (m_lastEffect == effectAmount) return;
        UpdateShader();
        m_lastEffect = effectAmount;
    }

    protected override void UpdateShaderInternal(SceneObject target) => mpb!.SetFloat("_EffectAmount", effectAmount);
}
