using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Localization;
using Vexo.Functions;

namespace Vexo;

/// <summary>
/// The remote popup-message manager: at its start it downloads the message list, keeps the messages whose
/// conditions hold and that were not shown on this device, and shows the first one when asked; a shown message's
/// id joins the read list when its popup closes.
/// </summary>
public sealed class MessageNotificationsManager : Singleton<MessageNotificationsManager>
{
    public const string kJsonFileName = "popups.json";
    public const string kIdsFileName = "popups.data";
    private const string kNetwork = "Network";

    public bool useLocalJsonEditor;
    public bool showRealNotificationsInEditor = true;

    [NonSerialized] public MessageNotificationElementsContainer? MessageNotificationsContainer;
    [NonSerialized] public MessageNotificationElement? OpenedMessage;
    [NonSerialized] public MessageNotificationElement.Page? OpenedPage;

    private string[]? m_readIds;
    private string m_ids = "";
    private MessageNotificationElement? m_messageToSerializeId;

    private sealed class State
    {
        public bool s_withDownloadedContent;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static bool s_withDownloadedContent { get => s_state.Value.s_withDownloadedContent; set => s_state.Value.s_withDownloadedContent = value; }

    /// <summary>True from the moment a message popup opens until it has been cleaned up.</summary>
    public static bool WithDownloadedContent
    {
        get => s_withDownloadedContent;
        set => s_withDownloadedContent = value;
    }

    /// <summary>The message list of this run is in, filtered and checked against the read list, or known to be missing.</summary>
    public bool ListSettled { get; private set; }

    /// <summary>The last text written to the read list.</summary>
    public string WrittenIds => m_ids;

    private static bool IsEditor => GameEngine.Current.Device.IsEditor;

    private static string IdsPath => Constants.LocalUrls.PersistentDataPath + kIdsFileName;

    protected override void OnStart()
    {
        WithDownloadedContent = false;
        MessageNotificationsContainer = null;
        ListSettled = false;
        bool local = IsEditor && useLocalJsonEditor;
        if (!local && !RemoteContent.IsConfigured)
        {
            Settle("off: no content address is configured");
            return;
        }
        string address = local ? "file://" + Constants.LocalUrls.PersistentDataPath + kJsonFileName : RemoteContent.PopupsJson;
        Say("start");
        Say("path:" + address);
        WWWUtility.DownloadTextAsync(address, OnMessagesDownloaded, () => Settle("Could not deserialize remote json"), this);
    }

    protected override void OnDestroyed() => StopAllRoutines();

    public bool ShowNextNotificationIfFound() => ShowNextNotificationIfFound(false);

    public bool ShowNextNotificationIfFound(bool forceNotificationInEditor)
    {
        if (IsEditor && !forceNotificationInEditor && !showRealNotificationsInEditor) return false;
        Say("Getting First Message found");
        if (GetFirstMessage() is not { } message) return false;
        OpenedMessage = message;
        message.DownloadTexturesAndShowAfterwards();
        return true;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time on the manager, then shows the next message.</summary>
    public static void ShowNextNotificationIfFoundAfterTime(float seconds)
    {
        if (Instance is { } manager && manager.IsAlive()) manager.StartRoutine(manager.ShowAfter(seconds));
    }

    private IEnumerator ShowAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        ShowNextNotificationIfFound();
    }

    public bool HasNotifications() => MessageNotificationsContainer?.Elements is { Count: > 0 };

    public MessageNotificationElement? GetFirstMessage() => HasNotifications() ? MessageNotificationsContainer!.Elements[0] : null;

    public void ShowNotificationWithMessage(MessageNotificationElement? message)
    {
        if (message is null) return;
        m_messageToSerializeId = message;
        UIManager.PopupTools?.OpenNotificationMessagePanel(message);
        WithDownloadedContent = true;
    }

    internal void DownloadPagesAndShow(MessageNotificationElement message) => StartRoutine(DownloadPages(message));

    /// <remarks>Each picture is asked for within what is left of the message's budget, so its size is checked before it is decoded.</remarks>
    private IEnumerator DownloadPages(MessageNotificationElement message)
    {
        long left = RemoteLimits.MaxDecodedBytesPerMessage;
        foreach (var page in message.pages ?? Array.Empty<MessageNotificationElement.Page>())
        {
            if (page is null) continue;
            if (RemoteLinks.InFolder(RemoteContent.PopupThumbnails, page.PictureName(Localizer.SelectedLanguage)) is not { } url) continue;
            if (RemoteLimits.PixelsWithin(left) <= 0)
            {
                Log.Error($"Remote message {message.uniqueId}: its pictures reach the {RemoteLimits.MaxDecodedBytesPerMessage} bytes a message may hold; the rest are not loaded");
                break;
            }
            yield return WebDownloads.Texture(url, texture => page.imageTexture = texture, null, RemoteLimits.MaxPictureSide, RemoteLimits.PixelsWithin(left));
            if (page.imageTexture is { } loaded) left -= Engine.Imaging.ImageCodec.DecodedBytes(loaded.Width, loaded.Height);
        }
        ShowNotificationWithMessage(message);
    }

    /// <summary>Run by the popup canvas when a popup closes while a message was shown: records it as read and lets it go.</summary>
    public void UpdateAndCleanMessageNotificationsData()
    {
        if (m_messageToSerializeId is { } shown)
        {
            var text = new StringBuilder();
            foreach (var id in m_readIds ?? Array.Empty<string>()) text.Append(id).Append(',');
            m_ids = text.Append(shown.uniqueId.ToString(CultureInfo.InvariantCulture)).ToString();
            WriteReadIds(m_ids);
            m_messageToSerializeId = null;
        }
        foreach (var message in MessageNotificationsContainer?.Elements ?? new List<MessageNotificationElement>())
            foreach (var page in message.pages ?? Array.Empty<MessageNotificationElement.Page>())
                if (page is not null) page.imageTexture = null;
        if (OpenedMessage is not null) MessageNotificationsContainer?.Elements?.Remove(OpenedMessage);
        UIManager.PopupTools?.NullifyDownloadedNotificationImage();
        OpenedMessage = null;
        OpenedPage = null;
        WithDownloadedContent = false;
    }

    /// <remarks>The list is read back from what was written, so a second message shown in this run keeps the first one's id.</remarks>
    private void WriteReadIds(string text)
    {
        Say("serializing ids - " + text);
        Say("we have ids to serialize");
        if (!RemoteFiles.TryWrite(IdsPath, text, Encoding.ASCII)) return;
        m_readIds = RemoteFiles.SplitIds(text);
        Say("file saved in path: " + IdsPath);
    }

    private void OnMessagesDownloaded(string text)
    {
        Say("deserializing remote popups json data");
        if (!RemoteJson.TryRead<MessageNotificationElementsContainer>(text, out var container) || container!.Elements is null)
        {
            Settle("could not deserialize remote json data!");
            return;
        }
        Say("message container was properly initi");
        container.Elements = RemoteLimits.KeepFirst(container.Elements, RemoteLimits.MaxListItems, "Remote messages");
        foreach (var message in container.Elements)
            if (message?.pages is { } pages)
                message.pages = RemoteLimits.KeepFirst(pages, RemoteLimits.MaxPagesPerMessage, $"Remote message {message.uniqueId}: pages");
        MessageNotificationsContainer = container;
        RemoveOutOfRange(container.Elements);
        string idsUrl = "file://" + IdsPath;
        Say("looking for read ids in local. Path is " + idsUrl);
        WWWUtility.DownloadTextAsync(idsUrl, OnReadIds, () => Settle("file not found"), this);
    }

    private static void RemoveOutOfRange(List<MessageNotificationElement> messages)
    {
        for (int i = messages.Count - 1; i >= 0; i--)
        {
            if (messages[i] is not { } message) messages.RemoveAt(i);
            else if (!message.IsInRange())
            {
                Say("Message not in range found. Removing -> " + message.code);
                messages.RemoveAt(i);
            }
        }
    }

    private void OnReadIds(string text)
    {
        Say("local ids found");
        m_readIds = RemoteFiles.SplitIds(text);
        ListSettled = true;
        var messages = MessageNotificationsContainer?.Elements;
        if (messages is null) return;
        for (int i = messages.Count - 1; i >= 0; i--)
        {
            string id = messages[i].uniqueId.ToString(CultureInfo.InvariantCulture);
            foreach (var piece in m_readIds)
            {
                Say("found read id - " + piece);
                if (piece != id) continue;
                Say("removing already read element - " + messages[i].code);
                messages.RemoveAt(i);
                break;
            }
        }
    }

    private void Settle(string text)
    {
        Say(text);
        ListSettled = true;
    }

    private static void Say(string text) => Log.ToFilter("Popup " + text, kNetwork);

    /// <summary>The remote file's one record: the messages in the order they are offered.</summary>
    [Serializable]
    public sealed class MessageNotificationElementsContainer
    {
        public List<MessageNotificationElement> Elements = new();
    }
}
