using Engine.Logging;
using Engine.Storage;

namespace KVODRAWING;

/// <summary>Captures a kill interrupted: their temporary files would otherwise stay in the capture folder until that drawing is captured again.</summary>
public static class UnfinishedCaptures
{
    private static readonly string s_pattern = AtomicFile.TemporaryPathOf("*.png");

    /// <summary>
    /// Removes every unfinished capture from the capture folder; the pictures already saved stay as they were. A capture
    /// folder that leads out of the data folder is left alone.
    /// </summary>
    public static void Clear()
    {
        string folder = Constants.Data.ScreenshotDataPath;
        try
        {
            if (!Directory.Exists(folder) || !Vexo.Functions.LocalDataPaths.IsOwnFolder(folder)) return;
            foreach (string leftover in Directory.EnumerateFiles(folder, s_pattern, SearchOption.TopDirectoryOnly))
            {
                File.Delete(leftover);
                Log.Warning("Removed an unfinished capture " + Path.GetFileName(leftover));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not clear the unfinished captures: " + e.Message);
        }
    }
}
