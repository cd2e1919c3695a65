using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Vexo;

namespace Qorm;

/// <summary>Gives its sprite one colour drawn from the list when it starts.</summary>
public sealed class RandomSpriteColor : Behaviour
{
    public Color[] colors = [];

    protected override void OnStart()
    {
        if (colors.Length == 0 || GetComponent<SpriteRenderer>() is not { } sprite) return;
        sprite.Color = colors[DataManager.GetRandomRange(0, colors.Length)];
    }
}
