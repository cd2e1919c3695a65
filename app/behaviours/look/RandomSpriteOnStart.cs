using Engine.Core;
using Engine.Rendering;
using Vexo;

/// <summary>Shows a random sprite of its list when it starts, drawn through the data manager's generator.</summary>
public sealed class RandomSpriteOnStart : Behaviour
{
    public Sprite[] sprites = [];

    protected override void OnStart()
    {
        if (sprites is not { Length: > 0 } || Owner.GetComponent<SpriteRenderer>() is not { } renderer) return;
        renderer.Sprite = sprites[DataManager.GetRandomRange(0, sprites.Length)];
    }
}
