using Engine.Json;
using Engine.Logging;
using Engine.Runtime;
using Engine.Storage;

namespace Vexo;

/// <summary>Settings read from a JSON file in the data folder, beside those of the environment.</summary>
internal static class SettingsFile
{
    /// <summary>The file's record; none without a file, none (logged) when it is no regular file or cannot be read.</summary>
    public static T? Read<T>(string path, string what) where T : class
    {
        var read = StoredFile.Read(path);
        if (read.Problem == StoredFileProblem.Missing) return null;
        if (read.Text is not { } text)
        {
            Log.Error("The " + what + " settings file " + Path.GetFileName(path) + " " + read.Reason + "; not read");
            return null;
        }
        return JsonRecords.FromJson<T>(text, GameEngine.Current.Log);
    }

    public static string First(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrEmpty(v)) ?? "";
}
