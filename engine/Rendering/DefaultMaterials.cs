using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>The materials drawn with when none is set: one of each kind per engine, shared by everything that uses it.</summary>
public static class DefaultMaterials
{
    public const string SpriteShader = "Sprites/Default";
    public const string UiShader = "UI/Default";

    private static Material? s_sprite;
    private static Material? s_ui;

    static DefaultMaterials()
    {
        StaticState.RegisterReset(() =>
        {
            s_sprite = null;
            s_ui = null;
        });
    }

    public static Material Sprite => s_sprite ??= new Material(SpriteShader);

    public static Material Ui => s_ui ??= new Material(UiShader);
}
