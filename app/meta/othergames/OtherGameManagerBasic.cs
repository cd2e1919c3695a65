using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Engine.UI;
using Engine.Web;
using Localization;

namespace Vexo;

/// <summary>
/// Reads the studio's other apps from a card-board service, one list per app, one request at a time, and has the
/// other-games panel build a tile for each list that advertises another app in the selected language.
/// </summary>
public sealed class OtherGameManagerBasic : Singleton<OtherGameManagerBasic>
{
    public const string kApplicationIdentifier = "com.vexo.drawings";
    private const string kFailedBoard = ". Failed to fetch card-board information due to a mystery reason... Exiting OtherGame download";

    /// <summary>What a store link holds after its scheme's 7 characters and before the package: both are cut from it.</summary>
    public string ApplicationPrefix = "//details?id=";
    public string LabelForPackage = "package";
    public string LabelForNew = "new";
    public string LabelForTitle = "titleImage";
    public string LabelForTitleDescription = "featuredAppTitle";
    public string LabelForTextDescription = "featuredAppDescription";
    public string LabelForName = "name";
    public string LabelForLanguages = "languages";
    public string LabelForIcon = "rectIcon";
    public string LabelForThumbnail = "thumbnail";
    public SceneObject? OtherGamePrefab;
    public SceneObject? OtherGameTextPrefab;

    [NonSerialized] public RawImage? ImageUsedAsIcon;
    [NonSerialized] public SceneObject? NewPanelGroup;

    private OtherGameContainerBasic? m_container;
    private List<SceneObject> m_otherGameList = new();
    private bool m_isFirstIteration = true;
    private bool m_isInformationAlreadyLoaded;
    private string? m_titleDescription;
    private string? m_textDescription;
    private bool m_descriptionSet;
    private Routine? m_download;
    private readonly OtherGameTiles m_tiles;

    public OtherGameManagerBasic() => m_tiles = new OtherGameTiles(this);

    public string? TitleDescription => m_titleDescription;
    public string? TextDescription => m_textDescription;
    internal List<SceneObject> OtherGameList => m_otherGameList;
    internal OtherGameContainerBasic? Container => m_container.IsAlive() ? m_container : null;

    protected override void OnAwake() => NewPanelGroup?.SetActive(false);

    protected override void OnDestroyed() => StopAllRoutines();

    // Deactivating stops the download's routine: none runs any more, so the mascot must not wait for it.
    protected override void OnDisabled() => IsDownloading = false;

    public void InitializeOtherGames(OtherGameContainerBasic? container, bool forceDownload)
    {
        Log.Info("initialize other games called");
        m_otherGameList = new List<SceneObject>();
        m_container = container;
        ImageUsedAsIcon = container?.otherGamesIcon;
        NewPanelGroup = container?.newGroup;
        if (!forceDownload && !m_isFirstIteration) return;
        m_isFirstIteration = false;
        if (GameEngine.Current.Device.IsNetworkReachable)
        {
            // One download at a time: a second start replaces the first, whose tiles would mix with its own.
            m_download?.Stop();
            m_download = StartRoutine(DownloadThenSettle());
        }
        else Log.Info("unable to start coroutine Download()");
        if (!forceDownload) m_isInformationAlreadyLoaded = true;
    }

    public bool IsInformationAlreadyLoaded => m_isInformationAlreadyLoaded;

    /// <summary>Hands every tile built so far to <paramref name="callback"/>, in order, and forgets them.</summary>
    public void SetOnOtherGameInstancied(Action<SceneObject>? callback)
    {
        if (callback is null) return;
        foreach (var tile in m_otherGameList) callback(tile);
        m_otherGameList.Clear();
    }

    private string Address(string path) =>
        CardBoardSettings.BaseUrl + path + "url&key=" + CardBoardSettings.Key + "&" + "Token=" + CardBoardSettings.Token;

    /// <summary>A download runs: the panel's mascot may still wait for a tile.</summary>
    public bool IsDownloading { get; private set; }

    private IEnumerator DownloadThenSettle()
    {
        IsDownloading = true;
        yield return Download();
        IsDownloading = false;
        Container?.ShowWhetherEmpty();
    }

    private IEnumerator Download()
    {
        if (!CardBoardSettings.IsConfigured)
        {
            Log.ToFilter("Other games off: no card-board address is configured", "Network");
            yield break;
        }
        var board = new CardBoardAnswer();
        yield return Fetch(Address("board/" + Uri.EscapeDataString(CardBoardSettings.BoardId) + "/lists/?"), board);
        if (board.Items is null)
        {
            Log.Error(board.Error + kFailedBoard);
            yield break;
        }
        var reading = new ListReading(this);
        foreach (var list in board.Items)
        {
            yield return reading.Read(list);
            if (reading.Skip || !reading.HasStoreLink || Container is null) continue;
            m_titleDescription = reading.TitleDescription ?? m_titleDescription;
            m_textDescription = reading.TextDescription ?? m_textDescription;
            m_descriptionSet = m_titleDescription is not null && m_textDescription is not null;
            yield return m_tiles.GeneratePanel(reading.Collection);
        }
        Container?.OrderGridLayout();
    }

    internal bool DescriptionSet => m_descriptionSet;

    internal string? ListCardsAddress(string id) => IdAddress("list/", id, "/cards/?");
    internal string? AttachmentsAddress(string id) => IdAddress("cards/", id, "/attachments/?");
    internal string? ChecklistsAddress(string id) => IdAddress("cards/", id, "/checklists/?");

    /// <summary>
    /// The address of a list or card the service named; null for an id that holds the key or token in any form, which a
    /// hostile or broken service would have the app send back in a path where other forms of it may be logged.
    /// </summary>
    private string? IdAddress(string kind, string id, string rest)
    {
        if (!CardBoardSettings.HoldsSecret(id)) return Address(kind + Uri.EscapeDataString(id) + rest);
        Log.Error("Refusing a card-board id that holds the service's key or token");
        return null;
    }

    /// <summary>GETs an answer of the service and reads it as a JSON array of items; anything else, or no address, leaves no items.</summary>
    internal static IEnumerator Fetch(string? url, CardBoardAnswer answer)
    {
        answer.Items = null;
        if (url is null)
        {
            answer.Error = "The card-board address was refused";
            yield break;
        }
        var request = GameEngine.Current.Web.Send(WebRequest.Get(url));
        yield return request;
        if (request.Result is not { Result: WebResult.Success } response)
        {
            answer.Error = "The card-board service did not answer: " + (request.Error ?? "");
            yield break;
        }
        answer.Items = FormatJson(response.Text, out var error);
        answer.Error = error;
    }

    /// <summary>Wraps the service's array as the value of "itemArray" and reads it; null (with the reason) when it is no array of items.</summary>
    public static Item[]? FormatJson(string? text, out string error)
    {
        error = "";
        string trimmed = (text ?? "").Trim();
        if (!trimmed.StartsWith('['))
        {
            error = "The card-board answer is not a JSON array";
            return null;
        }
        if (!RemoteJson.TryRead<ItemArray>("{\"itemArray\":" + trimmed + "}", out var wrapped) || wrapped!.itemArray is null)
        {
            error = "The card-board answer is not an array of items";
            return null;
        }
        return RemoteLimits.KeepFirst(wrapped.itemArray, RemoteLimits.MaxListItems, "Card-board answer");
    }

    /// <summary>
    /// Whether <paramref name="text"/> names the language as a whole name: between characters that are not letters or
    /// digits, and not as the end of a longer language name ("Chinese" is not in "Simplified_Chinese").
    /// </summary>
    public static bool ContainsLanguage(string? text, Language language)
    {
        if (string.IsNullOrEmpty(text)) return false;
        string name = language.ToString();
        for (int at = text.IndexOf(name, StringComparison.Ordinal); at >= 0; at = text.IndexOf(name, at + 1, StringComparison.Ordinal))
            if (IsBounded(text, at, name.Length) && !IsInsideLongerName(text, at, name)) return true;
        return false;
    }

    private static bool IsBounded(string text, int at, int length) =>
        (at == 0 || !char.IsLetterOrDigit(text[at - 1])) && (at + length == text.Length || !char.IsLetterOrDigit(text[at + length]));

    private static bool IsInsideLongerName(string text, int at, string name) =>
        s_languageNames.Any(longer => longer.Length > name.Length && longer.IndexOf(name, StringComparison.Ordinal) is var offset and >= 0
            && at - offset >= 0 && string.CompareOrdinal(text, at - offset, longer, 0, longer.Length) == 0);

    private static readonly string[] s_languageNames = Enum.GetNames<Language>();

    /// <summary>Builds one tile from a list's items on the manager.</summary>
    public void GeneratePanel(List<Item> items) => StartRoutine(m_tiles.GeneratePanel(items));

    public void DownloadTextureAndSet(string url, RawImage? image) => StartRoutine(m_tiles.DownloadTextureAndSet(url, image));

    public void OpenStoreForItem(Item item, string productIdentifier) => m_tiles.OpenStoreForItem(item, productIdentifier);

    [Serializable]
    public sealed class ItemArray
    {
        public Item[]? itemArray;
    }

    [Serializable]
    public struct Item
    {
        public string id;
        public string url;
        public string name;
        public Item[] checkItems;
    }

    /// <summary>The items of one answer, or the reason there are none.</summary>
    internal sealed class CardBoardAnswer
    {
        public Item[]? Items;
        public string Error = "";
    }
}
