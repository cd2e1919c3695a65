/*
 * Tweens either cutoff and pushes it to the shader on each tween update and again at completion.
 * The two can be tweened separately, but each write sends both `_Cutoff` and `_Cutoff2`. Setting a
 * field directly shows only after UpdateShader.
 */
using Engine.Core;
using Tweening;

public sealed class TransparentCutoutDoubleShaderController : ShaderControllerBase
{
    public float cutoff;
    public float inversedCutoff;

    public void TweenCutoff(float targetValue, float time, Ease ease) =>
        Tweens.To(() => cutoff, v => cutoff = v, targetValue, time).SetEase(ease)
            .OnUpdate(UpdateShader).OnComplete(UpdateShader);

    public void TweenInversedCutoff(float targetValue, float time, Ease ease) =>
        Tweens.To(() => inversedCutoff, v => inversedCutoff = v, targetValue, time).SetEase(ease)
            .OnUpdate(UpdateShader).OnComplete(UpdateShader);

    protected override void UpdateShaderInternal(SceneObject target)
    {
        mpb!.SetFloat("_Cutoff", cutoff);
        mpb.SetFloat("_Cutoff2", inversedCutoff);
    }
}
