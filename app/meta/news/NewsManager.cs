using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Json;
using Engine.Logging;
using Engine.Rendering;
using Engine.Routines;
using Engine.Runtime;
using Engine.Web;
using Localization;
using Vexo.Functions;

namespace Vexo;

/// <summary>
/// The news feed: downloads the list and its texts (falling back to the device copy), keeps the items whose
/// conditions hold, remembers what was seen, caches the thumbnails and tells the news screen.
/// </summary>
/// <remarks>
/// A newer download replaces an older one: answers of the older one are dropped when they arrive, so two downloads
/// never interleave their lists, texts or cache writes.
/// </remarks>
public sealed class NewsManager : Singleton<NewsManager>
{
    public const string kNewsFolder = "News/";
    public const string kCacheFileName = "news_v2.json";
    public const string kLocalizationFileName = "news_localization.data";
    public const string kReadIdsFileName = "news.data";

    public NewsUIController? newsUI;
    public string longNewsUIAddress = "Prefabs/UI/News/News_Element_Basic";
    public string twoNewsUIAddress = "Prefabs/UI/News/News_Two_Elements_Basic";
    public bool useEditorLocalNews;

    [NonSerialized] public List<NewsElement>? NewsList;
    [NonSerialized] public bool Checked;
    [NonSerialized] public bool NewNewsChecked;
    [NonSerialized] public bool HasNewNews;
    [NonSerialized] public bool FailedRemote;
    [NonSerialized] public string IconNameWithoutExtension = "news_tarvolo_app_icon";
    [NonSerialized] public bool newsInitialized;

    /// <summary>The current download's texts table has arrived, or failed to: the items' keys read as they will.</summary>
    [NonSerialized] public bool TextsSettled;

    private sealed class State
    {
        public Action? NewNewsChecked;
        public Action? NewsInitialized;
        public Action? NewsTextsSettled;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());


    private string[]? m_readIds;
    private Texture2D? m_firstNewsThumbnail;
    private Action<Texture2D>? m_onFirstNewsThumbnailDownloaded;
    private int m_download;
    private Routine? m_thumbnailPass;
    private readonly NewsCards m_cards = new();

    public static event Action OnNewNewsChecked
    {
        add => s_state.Value.NewNewsChecked += value;
        remove => s_state.Value.NewNewsChecked -= value;
    }

    public static event Action OnNewsInitialized
    {
        add => s_state.Value.NewsInitialized += value;
        remove => s_state.Value.NewsInitialized -= value;
    }

    /// <summary>Raised once per download when its texts table has arrived or failed; it usually comes after <see cref="OnNewsInitialized"/>.</summary>
    public static event Action OnNewsTextsSettled
    {
        add => s_state.Value.NewsTextsSettled += value;
        remove => s_state.Value.NewsTextsSettled -= value;
    }

    /// <summary>Receives the first trailer item's thumbnail; set after it arrived, it is called at once and not kept.</summary>
    public Action<Texture2D>? OnFirstNewsThumbnailDownloaded
    {
        get => m_onFirstNewsThumbnailDownloaded;
        set
        {
            if (value is not null && m_firstNewsThumbnail is { } thumbnail) value(thumbnail);
            else m_onFirstNewsThumbnailDownloaded = value;
        }
    }

    public static string NewsFolder => Constants.LocalUrls.PersistentDataPath + kNewsFolder;

    protected override void OnDestroyed() => StopAllRoutines();

    /// <summary>Starts a complete download; one started earlier is dropped.</summary>
    public void DownloadRemoteJson()
    {
        int download = ++m_download;
        m_thumbnailPass?.Stop();
        FailedRemote = false;
        Checked = false;
        TextsSettled = false;
        newsUI?.TweenWaitingPombo();
        bool local = GameEngine.Current.Device.IsEditor && useEditorLocalNews;
        if (!local && !RemoteContent.IsConfigured)
        {
            // No content address: the news stay off and nothing is requested, as for a server that never answers.
            Log.ToFilter("News off: no content address is configured", "Network");
            FailedRemote = true;
            Complete(download);
            return;
        }
        string address = local
            ? "file://" + Constants.LocalUrls.PersistentDataPath + "Editor/" + kCacheFileName
            : RemoteContent.NewsJson;
        WWWUtility.DownloadTextAsync(address, text => OnListText(download, text, false), () => ReadCache(download), this);
    }

    private bool IsCurrent(int download) => download == m_download && this.IsAlive();

    private void ReadCache(int download)
    {
        if (!IsCurrent(download)) return;
        FailedRemote = true;
        WWWUtility.DownloadTextAsync("file://" + NewsFolder + kCacheFileName, text => OnListText(download, text, true), () => Complete(download), this);
    }

    /// <remarks>A remote text that does not read as the feed counts as a failed server: the device copy is used and kept.</remarks>
    private void OnListText(int download, string text, bool fromCache)
    {
        if (!IsCurrent(download)) return;
        if (!RemoteJson.TryRead<NewsContainer>(text, out var container) || container!.NewsList is null)
        {
            Log.Error("The news list " + (fromCache ? "on the device" : "from the server") + " could not be read");
            if (fromCache) Complete(download);
            else ReadCache(download);
            return;
        }
        NewsList = RemoteLimits.KeepFirst(container.NewsList.Where(n => n is not null).ToList(), RemoteLimits.MaxListItems, "News items");
        Checked = true;
        DownloadLocalization(download, fromCache);
        Complete(download);
    }

    private void DownloadLocalization(int download, bool fromCache)
    {
        string address = fromCache ? "file://" + NewsFolder + kLocalizationFileName : RemoteContent.NewsLocalization;
        WWWUtility.DownloadTextAsync(address, text =>
        {
            if (!IsCurrent(download)) return;
            NewsLocalizationTable.Import(text);
            if (!fromCache) RemoteFiles.TryWrite(NewsFolder + kLocalizationFileName, text, Encoding.UTF8);
            SettleTexts();
            FetchFirstTrailerThumbnail();
        }, () =>
        {
            if (IsCurrent(download)) SettleTexts();
        }, this);
    }

    private void SettleTexts()
    {
        TextsSettled = true;
        s_state.Value.NewsTextsSettled?.Invoke();
    }

    private void FetchFirstTrailerThumbnail()
    {
        var first = NewsList?.FirstOrDefault(n => n.info is { panelType: NewsElement.NewsPanelType.longPanel, videoTrailerKey.Length: > 0 });
        if (first is null) return;
        DownloadThumbnail(first, (_, request) =>
        {
            if (WWWUtility.CreateTextureFromRequest(request, null, "", 0, 0) is not { } texture) return;
            if (m_onFirstNewsThumbnailDownloaded is { } callback) callback(texture);
            else m_firstNewsThumbnail = texture;
        }, null);
    }

    private void Complete(int download)
    {
        if (!IsCurrent(download)) return;
        if (NewsList is { } list)
            for (int i = list.Count - 1; i >= 0; i--)
                if (!list[i].IsInRange()) list.RemoveAt(i);
        newsUI?.StopTweenWaitingPombo();
        WWWUtility.DownloadTextAsync("file://" + NewsFolder + kReadIdsFileName, text =>
        {
            m_readIds = RemoteFiles.SplitIds(text);
            CheckIfHasNewNews();
        }, () => CheckIfHasNewNews(), this);
        if (NewsList is { Count: > 0 } items) IconNameWithoutExtension = items[0].info?.iconNameWithoutExtension ?? IconNameWithoutExtension;
        s_state.Value.NewsInitialized?.Invoke();
        newsInitialized = true;
        if (NewsList is not null) m_thumbnailPass = StartRoutine(ThumbnailPass(download));
    }

    private IEnumerator ThumbnailPass(int download)
    {
        foreach (var item in NewsList!.ToList())
        {
            if (!IsCurrent(download)) yield break;
            if (item.info is null || !Localizer.TryGetText(item.info.thumbnailKey, Localizer.SelectedLanguage, out _)) continue;
            yield return ThumbnailRequest(item, null, null);
        }
        if (IsCurrent(download)) SerializeToJsonAndSaveToLocal(new NewsContainer { NewsList = NewsList }, false);
    }

    public bool CheckIfHasNewNews()
    {
        HasNewNews = NewsList is { } list && (m_readIds is not { } read
            || list.Any(n => !read.Contains(n.uniqueId.ToString(CultureInfo.InvariantCulture), StringComparer.Ordinal)));
        NewNewsChecked = true;
        s_state.Value.NewNewsChecked?.Invoke();
        return HasNewNews;
    }

    /// <summary>Adds every current item to the read list; only when something new was found.</summary>
    public void SetNewsAsRead()
    {
        if (!NewNewsChecked || !HasNewNews) return;
        var text = new StringBuilder();
        var read = m_readIds ?? Array.Empty<string>();
        foreach (var id in read) text.Append(id).Append(',');
        foreach (var item in NewsList ?? new List<NewsElement>())
        {
            string id = item.uniqueId.ToString(CultureInfo.InvariantCulture);
            if (!read.Contains(id, StringComparer.Ordinal)) text.Append(id).Append(',');
        }
        string ids = text.ToString().TrimEnd(',');
        if (ids.Length > 0 && RemoteFiles.TryWrite(NewsFolder + kReadIdsFileName, ids, Encoding.ASCII)) m_readIds = RemoteFiles.SplitIds(ids);
        CheckIfHasNewNews();
    }

    public void DownloadThumbnail(NewsElement data, Action<string, WebOperation>? onComplete, Action? onFailed) =>
        StartRoutine(ThumbnailRequest(data, onComplete, onFailed));

    private static IEnumerator ThumbnailRequest(NewsElement data, Action<string, WebOperation>? onComplete, Action? onFailed)
    {
        string name = Localizer.GetText(data.info?.thumbnailKey ?? "");
        string url = RemoteLinks.InFolder(RemoteContent.NewsThumbnails, name + ".png") ?? "";
        return WWWUtility.RequestFileAndDownloadIfNotInLocalCR(url, "th_" + data.uniqueId.ToString(CultureInfo.InvariantCulture),
            kNewsFolder, "png", false, onComplete, null, onFailed, false);
    }

    /// <summary>Writes the list as UTF-8 JSON to the device copy, whole or not at all; answers its path, or "" when nothing was written.</summary>
    public static string SerializeToJsonAndSaveToLocal(NewsContainer container, bool isEditorJson)
    {
        string json = JsonRecords.ToJson(container);
        if (json.Length == 0) return "";
        string path = Constants.LocalUrls.PersistentDataPath + (isEditorJson ? "Editor/" : kNewsFolder) + kCacheFileName;
        return RemoteFiles.TryWrite(path, json, Encoding.UTF8) ? path : "";
    }

    /// <summary>Development tool: forgets every device copy and downloads again.</summary>
    public void DeleteNewsLocalDataAndRedownload()
    {
        try
        {
            if (Directory.Exists(NewsFolder) && LocalDataPaths.IsOwnFolder(NewsFolder)) Directory.Delete(NewsFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
        }
        DownloadRemoteJson();
    }

    /// <summary>Builds the news screen's cards from the current feed.</summary>
    public void InstantiateNewsUIElements() => m_cards.Build(this);

    [Serializable]
    public sealed class NewsContainer
    {
        public List<NewsElement>? NewsList = new();
    }
}
