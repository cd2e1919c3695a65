using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;
using Tweening;

public sealed class SpriteConeMaskController : ShaderControllerBase
{
    public float alpha = 1f;
    public float center = 0.5f;
    public bool usingDefaultMaterial;
    [NonSerialized] private int m_currentTween;

    public void SetAlpha(float alpha, bool nullifyMaterialPropertyBlock)
    {
        this.alpha = alpha;
        UpdateShader(nullifyMaterialPropertyBlock);
    }

    /// <summary>Stops the running animation where it is and animates on from the current alpha.</summary>
    public void AnimateAlpha(float targetValue, float time, float delay)
    {
        int baseId = RuntimeHelpers.GetHashCode(Transform);
        Tweens.KillById(baseId + m_currentTween);
        m_currentTween++;
        Tweens.To(() => alpha, v =>
            {
                alpha = v;
                UpdateShader(false);
            }, targetValue, time)
            .SetDelay(delay).SetId(baseId + m_currentTween);
    }

    protected override void UpdateShaderInternal(SceneObject target)
    {
        if (!usingDefaultMaterial)
        {
            mpb!.SetFloat("_Alpha", alpha);
            mpb.SetFloat("_Center", center);
            return;
        }
        // The vector-picture renderer has no colour of its own, so only sprites can fade this way.
        var sprite = target.GetComponent<SpriteRenderer>();
        if (sprite.IsAlive()) sprite!.Color = sprite.Color.WithAlpha(alpha);
    }
}
