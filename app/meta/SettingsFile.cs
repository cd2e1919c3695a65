using Engine.Json;
using Engine.Logging;
using Engine.Runtime;

namespace Vexo;

/// <summary>Settings read from a JSON file in the data folder, beside those of the environment.</summary>
internal static class SettingsFile
{
    /// <summary>The file's record; none (logged) when it cannot be read, none without a file.</summary>
    public static T? Read<T>(string path, string what) where T : class
    {
        if (!File.Exists(path)) return null;
        try { return JsonRecords.FromJson<T>(File.ReadAllText(path), GameEngine.Current.Log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The " + what + " settings file could not be read: " + e.Message);
            return null;
        }
    }

    public static string First(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrEmpty(v)) ?? "";
}
