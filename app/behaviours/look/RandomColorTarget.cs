using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using VectorGraphics;

/// <summary>Where the random colour components put their colour: the object's sprite, else its vector picture, and with children their sprites.</summary>
internal static class RandomColorTarget
{
    public static void Apply(SceneObject owner, Color color, bool setChildren)
    {
        if (owner.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = color;
        else if (owner.GetComponent<VectorPictureRenderer>() is { } picture) picture.Color = color;
        if (!setChildren) return;
        foreach (var child in owner.GetComponentsInChildren<SpriteRenderer>()) child.Color = color;
    }
}
