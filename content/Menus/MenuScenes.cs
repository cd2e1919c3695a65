using Engine.Core;
using Engine.Rendering;

namespace Content.Menus;

/// <summary>The menu and game scenes.</summary>
public static class MenuScenes
{
    public static void BuildMainMenu()
    {
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
    }

    public static void BuildSelectionMenu()
    {
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
    }

    public static void BuildGame()
    {
        new SceneObject("Main Camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
    }
}
