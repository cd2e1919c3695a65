using Engine.Runtime;

namespace KVODRAWING;

/// <summary>The drawing app's scene names and capture folder.</summary>
public static class Constants
{
    public static class SceneNames
    {
        public const string TitleMenu = "Drawings_Main_Menu";
        public const string SelectionMenu = "Drawings_Selection_Menu";
        public const string Game = "Drawings_Game";
    }

    public static class Data
    {
        public const string ScreenshotFolderName = "Screenshot";

        /// <summary>The persistent capture folder with a trailing "/"; not created here.</summary>
        public static string ScreenshotDataPath =>
            GameEngine.Current.DataFolder + "/" + ScreenshotFolderName + "/";
    }
}
