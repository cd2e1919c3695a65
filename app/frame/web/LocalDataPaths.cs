using Engine.Logging;
using Engine.Runtime;
using Engine.Web;

namespace Vexo.Functions;

/// <summary>Folders and file URLs inside the app's data folder; nothing is created outside it.</summary>
internal static class LocalDataPaths
{
    // The folders already said to lead out of the data folder: each is told once.
    private static readonly EngineLocal<HashSet<string>> s_toldOutside = new(() => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>
    /// Whether <paramref name="folder"/> lies in the data folder where it leads, every link on its way followed. A folder
    /// there that is a link elsewhere is not used: nothing is stored in it, read from it or deleted from it, and the
    /// folder that leads out is named in one logged line.
    /// </summary>
    public static bool IsOwnFolder(string folder)
    {
        if (IsInsideDataFolder(folder)) return true;
        string outward = LeadsOut(folder);
        if (s_toldOutside.Value.Add(outward)) Log.Error($"The folder {outward} leads out of the data folder: nothing is stored there");
        return false;
    }

    /// <summary>The first folder on the way from the data folder to <paramref name="folder"/> that leads out of it; the folder itself when it is not under the data folder at all.</summary>
    private static string LeadsOut(string folder)
    {
        try
        {
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(GameEngine.Current.DataFolder));
            string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return full;
            string step = root;
            foreach (string part in full[(root.Length + 1)..].Split(Path.DirectorySeparatorChar))
            {
                step = Path.Combine(step, part);
                if (!IsInsideDataFolder(step)) return step;
            }
            return full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return folder;
        }
    }

    /// <summary>The folder followed by "/" (even when it ends with one), created when missing; the empty name stays empty.</summary>
    /// <remarks>Only folders inside the app's data folder are created: every file the app writes lives there.</remarks>
    public static string CreateOrGetLocalDataPath(string folderName)
    {
        if (folderName.Length == 0) return folderName;
        string folder = folderName + "/";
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
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException) { return false; }
    }
}
