using Engine.Core;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>Shows a random sprite of its list on the object's sprite renderer, when it starts or each time it is enabled.</summary>
public sealed class SetRandomSprite : Behaviour
{
    public Sprite[] sprites = [];
    public bool setSpriteOnStart = true;
    public bool setSpriteOnEnable;
    private Sprite? m_selectedSprite;

    public Sprite? SelectedSprite => m_selectedSprite;

    protected override void OnStart()
    {
        if (setSpriteOnStart) Set();
    }

    protected override void OnEnabled()
    {
        if (setSpriteOnEnable) Set();
    }

    private void Set()
    {
        var renderer = Owner.GetComponent<SpriteRenderer>();
        if (renderer is null || sprites is not { Length: > 0 }) return;
        m_selectedSprite = sprites[GameEngine.Current.Random.Range(0, sprites.Length)];
        renderer.Sprite = m_selectedSprite;
    }
}
