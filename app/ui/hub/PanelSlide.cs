using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Tweening;
using CanvasTween = Vexo.UIManager.CanvasTween;

namespace Vexo;

/// <summary>The slide-in of a menu canvas: off screen on one side while it fades in, back to 0 afterwards.</summary>
internal static class PanelSlide
{
    private const float kOffX = 4000f;
    private const float kOffY = 3000f;
    private const float kSlideTime = 0.5f;

    /// <summary>Puts the rectangle off screen for <paramref name="tween"/> (<paramref name="r"/>, 0 to 3, picks the side of a random one) and answers its slide back.</summary>
    public static Action? PlaceOffScreen(RectTransform slide, CanvasTween tween, int r)
    {
        if (tween == CanvasTween.fromRandom)
            tween = r switch { 0 => CanvasTween.fromBottom, 1 => CanvasTween.fromTop, 2 => CanvasTween.fromRight, _ => CanvasTween.fromLeft };
        var p = slide.AnchoredPosition;
        switch (tween)
        {
            case CanvasTween.fromRight: slide.AnchoredPosition = new Vector2(-kOffX, p.Y); return () => Back(slide, x: true);
            case CanvasTween.fromLeft: slide.AnchoredPosition = new Vector2(kOffX, p.Y); return () => Back(slide, x: true);
            case CanvasTween.fromTop: slide.AnchoredPosition = new Vector2(p.X, kOffY); return () => Back(slide, x: false);
            case CanvasTween.fromBottom: slide.AnchoredPosition = new Vector2(p.X, -kOffY); return () => Back(slide, x: false);
            default: return null;
        }
    }

    private static void Back(RectTransform slide, bool x)
    {
        if (!slide.IsAlive()) return;
        var tween = x ? slide.AnchorPosX(0f, kSlideTime) : slide.AnchorPosY(0f, kSlideTime);
        tween.SetEase(Ease.OutBack, 1f);
    }
}
