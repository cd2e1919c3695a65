using Engine.Core;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;

/// <summary>Shows a random sprite of its list on the object's UI image each time it is enabled.</summary>
public sealed class SetImageSpriteOnEnable : Behaviour
{
    public Sprite[] sprites = [];
    private Image? m_image;

    protected override void OnWake() => m_image = Owner.GetComponent<Image>();

    protected override void OnEnabled()
    {
        if (!m_image.IsAlive() || sprites is not { Length: > 0 }) return;
        m_image.Sprite = sprites[GameEngine.Current.Random.Range(0, sprites.Length)];
    }
}
