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

    private sealed class State
    {
        public string BaseUrl = "";
        public string BoardId = "";
        public string s_key = "";
        public string s_token = "";
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    /// <summary>The service's address; empty (the other-games list stays off, nothing is requested) until one is configured.</summary>
    public static string BaseUrl { get => s_state.Value.BaseUrl; set => s_state.Value.BaseUrl = value; }
    public static string BoardId { get => s_state.Value.BoardId; set => s_state.Value.BoardId = value; }
    private static string s_key { get => s_state.Value.s_key; set => s_state.Value.s_key = value; }
    private static string s_token { get => s_state.Value.s_token; set => s_state.Value.s_token = value; }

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

    /// <summary>Whether <paramref name="text"/> holds the key or the token in any case, URL-escaped or in base64.</summary>
    public static bool HoldsSecret(string? text) => Redaction.Holds(text, Key) || Redaction.Holds(text, Token);

    public static bool HasCredentials => Key.Length > 0 && Token.Length > 0;

    /// <summary>Reads the environment ("DRAWINGS_CARDBOARD_URL", "_BOARD", "_KEY", "_TOKEN"), then the file for what is still missing.</summary>
    public static void Load(Func<string, string?> environment, string dataFolder)
    {
        var file = SettingsFile.Read<CardBoardFile>(Path.Combine(dataFolder, kFileName), "card-board");
        BaseUrl = SettingsFile.First(environment("DRAWINGS_CARDBOARD_URL"), file?.baseUrl, BaseUrl);
        BoardId = SettingsFile.First(environment("DRAWINGS_CARDBOARD_BOARD"), file?.boardId, BoardId);
        Key = SettingsFile.First(environment("DRAWINGS_CARDBOARD_KEY"), file?.key, Key);
        Token = SettingsFile.First(environment("DRAWINGS_CARDBOARD_TOKEN"), file?.token, Token);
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
