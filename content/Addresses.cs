/*
 * Keeps the string keys that registration and lookup must share, so both sides use one constant or
 * builder instead of spelling a key twice. Single items have constants; families of pictures get
 * theirs from a folder prefix and an id.
 */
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

    /// <summary>
    /// The builders below join without a separator, so each folder prefix must keep its closing
    /// slash.
    /// </summary>
    public const string DrawingsFolder = "Drawings/SVG/";
    public const string CategoryIconsFolder = "Drawings/Icons/";

    public const string CookingScene = "Minigame_Cooking";
    public const string CookingSeagullScene = "Minigame_Cooking_Seagull";
    public const string CarWashScene = "Minigame_CarWash";
    public const string CookingNumbersFolder = "Minigames/Cooking/Numbers/";
    public const string CookingDefaultDish = "Deepsel/Addressable_Resources/Prefabs/Minigames/Minigame_Cooking/Cooking_Default_Pattern.prefab";
    public const string VehiclesFolder = "Aerilo/Prefabs/Minigames/Bubblora/Objects_To_Clean/";

    public static string CookingNumber(int n) => CookingNumbersFolder + "cooking_number_" + n + ".svg";

    /// <summary>
    /// "cat" gives "Drawings/SVG/cat.svg". This is a catalogue key; the picture itself is loaded
    /// from drawings/cat.svg under the assets folder.
    /// </summary>
    public static string Drawing(string id) => DrawingsFolder + id + ".svg";

    public static string CategoryIcon(string id) => CategoryIconsFolder + "category_" + id + ".svg";
}
