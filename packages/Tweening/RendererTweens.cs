using Engine.Maths;
using Engine.Rendering;

namespace Tweening;

/// <summary>Shortcut tweens of world graphics and cameras: sprite colours and fades, camera size. Each targets what it tweens.</summary>
public static class RendererTweens
{
    public static Tweener<Color> Color(this SpriteRenderer sprite, Color end, float duration) =>
        Tweens.To(() => sprite.Color, c => sprite.Color = c, end, duration).SetTarget(sprite);

    public static Tweener<float> Fade(this SpriteRenderer sprite, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => sprite.Color, c => sprite.Color = c, endAlpha, duration).SetTarget(sprite);

    public static Tweener<float> OrthoSize(this Camera camera, float end, float duration) =>
        Tweens.To(() => camera.OrthographicSize, s => camera.OrthographicSize = s, end, duration).SetTarget(camera);
}
