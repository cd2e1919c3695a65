/*
 * Starts one fade for each sprite in the array, skipping null entries. By default FadeIn ends at
 * alpha 0 and FadeOut at 1.
 */
using Engine.Core;
using Engine.Rendering;
using Tweening;

/// <summary>Fades a set of sprites in or out; with the defaults they start transparent.</summary>
public sealed class TweenFadeSpriteRendererUtility : Behaviour
{
    public SpriteRenderer?[] sprites = Array.Empty<SpriteRenderer?>();
    public bool fadeOutAtStart = true;
    public float fadeInEndValue, fadeInDuration;
    public float fadeOutEndValue = 1f, fadeOutDuration;

    public void FadeIn() => Fade(fadeInEndValue, fadeInDuration);

    public void FadeOut() => Fade(fadeOutEndValue, fadeOutDuration);

    public void Fade(float endValue, float duration)
    {
        foreach (var sprite in sprites) sprite?.Fade(endValue, duration);
    }

    protected override void OnStart()
    {
        // Uses the FadeIn end value with no duration, so the sprites take it at once.
        if (fadeOutAtStart) Fade(fadeInEndValue, 0f);
    }
}
