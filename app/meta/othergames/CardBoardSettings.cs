using Engine.Json;
using Engine.Logging;
using Engine.Runtime;

namespace Vexo;

/// <summary>
/// Where the card-board service is and the secrets it is read with. The address and board are settings; the key and
/// token come only from the environment or from a file in the data folder, never from the code or the content.
/// </summary>
public static class CardBoardSettings
{
    public const string kFileName = "cardboard.json";
    public const string kDefaultBaseUrl = "https://api.cardboard.example.com/1/";

    public static string BaseUrl { get; set; } = kDefaultBaseUrl;
    public static string BoardId { get; set; } = "";
    public static string Key { get; set; } = "";
    public static string Token { get; set; } = "";

    public static bool HasCredentials => Key.Length > 0 && Token.Length > 0;

    /// <summary>Reads the environment ("DRAWINGS_CARDBOARD_URL", "_BOARD", "_KEY", "_TOKEN"), then the file for what is still missing.</summary>
    public static void Load(Func<string, string?> environment, string dataFolder)
    {
        var file = ReadFile(Path.Combine(dataFolder, kFileName));
        BaseUrl = First(environment("DRAWINGS_CARDBOARD_URL"), file?.baseUrl, BaseUrl);
        BoardId = First(environment("DRAWINGS_CARDBOARD_BOARD"), file?.boardId, BoardId);
        Key = First(environment("DRAWINGS_CARDBOARD_KEY"), file?.key, Key);
        Token = First(environment("DRAWINGS_CARDBOARD_TOKEN"), file?.token, Token);
    }

    private static string First(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrEmpty(v)) ?? "";

    private static CardBoardFile? ReadFile(string path)
    {
        if (!File.Exists(path)) return null;
        try { return JsonRecords.FromJson<CardBoardFile>(File.ReadAllText(path), GameEngine.Current.Log); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The card-board settings file could not be read: " + e.Message);
            return null;
        }
    }

    [Serializable]
    private sealed class CardBoardFile
    {
        public string baseUrl = "";
        public string boardId = "";
        public string key = "";
        public string token = "";
    }
}
