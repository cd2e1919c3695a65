/*
 * Starts one fade for each image in the array and skips null entries. With the default end values
 * FadeIn goes to alpha 0 and FadeOut to alpha 1.
 */
using Engine.Core;
using Engine.UI;
using Tweening;

/// <summary>Fades a set of UI images in or out.</summary>
public sealed class TweenFadeImageUtility : Behaviour
{
    public Image?[] images = Array.Empty<Image?>();
    public float fadeInEndValue, fadeInDuration;
    public float fadeOutEndValue = 1f, fadeOutDuration;

    public void FadeIn() => Fade(fadeInEndValue, fadeInDuration);

    public void FadeOut() => Fade(fadeOutEndValue, fadeOutDuration);

    public void Fade(float endValue, float duration)
    {
        foreach (var image in images) image?.Fade(endValue, duration);
    }
}
