using Engine.Logging;
using Engine.Runtime;
using Engine.Web;

namespace Vexo.Functions;

/// <summary>Folders and file URLs inside the app's data folder; nothing is created outside it.</summary>
internal static class LocalDataPaths
{
    /// <summary>The folder followed by "/" (even when it ends with one), created when missing; the empty name stays empty.</summary>
    /// <remarks>Only folders inside the app's data folder are created: every file the app writes lives there.</remarks>
    public static string CreateOrGetLocalDataPath(string folderName)
    {
        if (folderName.Length == 0) return folderName;
        string folder = folderName + "/";
        if (!IsInsideDataFolder(folder))
        {
            Log.Error("Refused to create a folder outside the data folder: " + folder);
            return folder;
        }
        Constants.LocalUrls.EnsureFolder(folder);
        return folder;
    }

    /// <summary>The data folder + "/" + path (created as a folder) + "/" + fileName; the empty text for an unsafe path or name.</summary>
    public static string BuildUrl(string path, string fileName)
    {
        if (!SafeDataPath.IsSafeRelativeFolder(path) || !SafeDataPath.IsSafeFileName(fileName))
        {
            Log.Error("Unsafe folder or file name, no path built: " + path + " / " + fileName);
            return "";
        }
        string folder = Constants.LocalUrls.EnsureFolder(GameEngine.Current.DataFolder + "/" + path);
        return folder + "/" + fileName;
    }

    public static string FileUrl(string path) => "file://" + path;

    /// <summary>A GET of the local file, started at once.</summary>
    public static WebOperation Get(string path) => GameEngine.Current.Web.Send(WebRequest.Get(FileUrl(path)));

    private static bool IsInsideDataFolder(string folder)
    {
        try { return SafeDataPath.IsInside(GameEngine.Current.DataFolder, folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }
}
