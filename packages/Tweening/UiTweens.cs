using Engine.Maths;
using Engine.UI;

namespace Tweening;

/// <summary>Shortcut tweens of the UI: canvas-group and graphic fades, anchored moves whole or per axis, colours of graphics. Each has the element as its target.</summary>
public static class UiTweens
{
    /// <summary>Fades the group's alpha to <paramref name="endAlpha"/>.</summary>
    public static Tweener<float> Fade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);

    public static Tweener<Vector2> AnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect);

    /// <summary>Moves only the anchored x; y is read again at every step and kept.</summary>
    public static Tweener<float> AnchorPosX(this RectTransform rect, float end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y), end, duration).SetTarget(rect);

    /// <summary>Moves only the anchored y; x is read again at every step and kept.</summary>
    public static Tweener<float> AnchorPosY(this RectTransform rect, float end, float duration) =>
        Tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y), end, duration).SetTarget(rect);

    public static Tweener<Color> Color(this Graphic graphic, Color end, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    /// <summary>Fades the graphic's colour alpha to <paramref name="endAlpha"/>, keeping its red, green and blue.</summary>
    public static Tweener<float> Fade(this Graphic graphic, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => graphic.Color, c => graphic.Color = c, endAlpha, duration).SetTarget(graphic);
}
