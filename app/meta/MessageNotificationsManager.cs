using Vexo.Functions;

namespace Vexo;

/// <summary>The remote popup-message manager: fetches the message list in its first frame.</summary>
public sealed class MessageNotificationsManager : Singleton<MessageNotificationsManager>
{
    public const string kPopupsFileName = "popups.json";

    /// <summary>The last message list downloaded; empty until one arrives.</summary>
    public string PopupsJson { get; private set; } = "";

    protected override void OnStart() =>
        WWWUtility.DownloadTextAsync(Constants.RemoteUrls.kBundlesCdnPath + kPopupsFileName, text => PopupsJson = text, null, this);

    protected override void OnDestroyed() => StopAllRoutines();
}
