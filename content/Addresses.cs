namespace Content;

/// <summary>Every address and built-in scene name the content registers, in one place.</summary>
public static class Addresses
{
    public const string ManagerScene = "ScenesManager";
    public const string MainMenuScene = "Drawings_Main_Menu";
    public const string SelectionMenuScene = "Drawings_Selection_Menu";
    public const string GameScene = "Drawings_Game";

    public const string GameManagerTemplate = "Drawings_GameManager";
    public const string DrawingsData = "DrawingsData";

    public const string DrawingsFolder = "Drawings/SVG/";
    public const string CategoryIconsFolder = "Drawings/Icons/";

    public static string Drawing(string id) => DrawingsFolder + id + ".svg";

    public static string CategoryIcon(string id) => CategoryIconsFolder + "category_" + id + ".svg";
}
