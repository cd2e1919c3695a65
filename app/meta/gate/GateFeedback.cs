using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Tweening;

/// <summary>The tweens both gate panels answer with: the answer text's colour and pop, the card's shake.</summary>
internal static class GateFeedback
{
    public const float kColorTime = 0.25f;

    /// <summary>The text turns <paramref name="color"/> and pops to 1.25 times and back; answers the 0.5 s pop, whose completion ends the feedback.</summary>
    public static TweenHandle Flash(Text text, Color color)
    {
        FadeColor(text, color);
        return text.Transform.Scale(1.25f, 0.25f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }

    public static void FadeColor(Text text, Color color) =>
        Tweens.To(() => text.Color, c => text.Color = c, color, kColorTime).SetEase(Ease.InOutSine).SetTarget(text);

    /// <summary>The card tilts and shrinks a little, twice, so a wrong answer is felt.</summary>
    public static void Shake(RectTransform? card, float tiltSeconds = 0.055f, int tiltLoops = 4, float scaleSeconds = 0.15f)
    {
        if (!card.IsAlive()) return;
        card.Rotate(new Vector3(3f, 3f, 3f), tiltSeconds).SetEase(Ease.InOutBounce).SetLoops(tiltLoops, LoopType.Yoyo);
        card.Scale(0.9f, scaleSeconds).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>The character's happy jolt, or as long a pause without a character; the success action waits for it.</summary>
    public static TweenHandle Celebration(PopupDalkoAnimation? character, object target) =>
        character.IsAlive()
            ? character.PlayDalkoGoodAnswerAnimation()
            : Tweens.To(() => 0f, _ => { }, 1f, 0.8f).SetTarget(target);

    public static void SetInteractable(IEnumerable<Button?> buttons, bool interactable)
    {
        foreach (var button in buttons)
            if (button.IsAlive()) button.Interactable = interactable;
    }
}
