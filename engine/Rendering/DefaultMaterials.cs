using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>The materials drawn with when none is set: one of each kind per engine, shared by everything that uses it.</summary>
public static class DefaultMaterials
{
    public const string SpriteShader = "Sprites/Default";
    public const string UiShader = "UI/Default";

    public static Material Sprite => GameEngine.Current.Rendering.DefaultSprite;

    public static Material Ui => GameEngine.Current.Rendering.DefaultUi;
}
