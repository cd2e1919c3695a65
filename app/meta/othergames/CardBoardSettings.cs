using Engine.Json;
using Engine.Logging;
using Engine.Runtime;
using Engine.Storage;

namespace Vexo;

/// <summary>
/// Where the card-board service is and the secrets it is read with. The address and board are settings; the key and
/// token come only from the environment or from a file in the data folder, never from the code or the content.
/// </summary>
public static class CardBoardSettings
{
    public const string kFileName = "cardboard.json";

    static CardBoardSettings() => StaticState.RegisterReset(() => BaseUrl = BoardId = Key = Token = "");

    /// <summary>The service's address; empty (the other-games list stays off, nothing is requested) until one is configured.</summary>
    public static string BaseUrl { get; set; } = "";
    public static string BoardId { get; set; } = "";
    private static string s_key = "", s_token = "";

    /// <summary>The service's key; hidden from every log line wherever it appears, since a server may echo it anywhere.</summary>
    public static string Key
    {
        get => s_key;
        set => s_key = Hidden(value);
    }

    /// <summary>The service's token; hidden from every log line like the key.</summary>
    public static string Token
    {
        get => s_token;
        set => s_token = Hidden(value);
    }

    private static string Hidden(string value)
    {
        GameEngine.CurrentOrNull?.Log.HideSecret(value);
        return value;
    }

    public static bool IsConfigured => BaseUrl.Length > 0;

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
        var read = StoredFile.Read(path);
        if (read.Problem == StoredFileProblem.Missing) return null;
        if (read.Text is not { } text)
        {
            Log.Error("The card-board settings file " + kFileName + " " + read.Reason + "; not read");
            return null;
        }
        return JsonRecords.FromJson<CardBoardFile>(text, GameEngine.Current.Log);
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
