using Engine.Core;
using Engine.Rendering;
using Engine.Runtime;
using Localization;

namespace Vexo;

/// <summary>One remote popup message: its pages and the conditions under which it may show.</summary>
[Serializable]
public sealed class MessageNotificationElement
{
    public string code = "";
    public int uniqueId;
    public bool isTest;
    public Page[] pages = Array.Empty<Page>();
    public ConditionsElementChecker? checker = new();

    /// <summary>Downloads the pages' pictures on the manager, then shows the message; nothing without a manager.</summary>
    public void DownloadTexturesAndShowAfterwards()
    {
        if (MessageNotificationsManager.Instance is { } manager && manager.IsAlive()) manager.DownloadPagesAndShow(this);
    }

    /// <summary>Test messages show in development runs only; otherwise the conditions decide.</summary>
    public bool IsInRange()
    {
        if (isTest && !GameEngine.Current.Device.IsEditor) return false;
        return checker is null || checker.IsInRange();
    }

    [Serializable]
    public sealed class Page
    {
        public string imageUrl = "";
        public LanguagePlusLocalizedThumbnail[] localizedImageUrls = Array.Empty<LanguagePlusLocalizedThumbnail>();
        public PageType pageType = PageType.CloseButton;
        public string outsideLink = "";
        public string sceneToLoadName = "";
        public string appBundlePlanetToGoToInYelk = "";
        public string topButtonLocKey = "CAT-PLAY";
        public string closeButtonLocKey = "CAT-LATER";
        public string checkButtonLocKey = "CAT-CHECK-IT";

        [NonSerialized] public Texture2D? imageTexture;

        /// <summary>The picture's file name for the selected language.</summary>
        public string PictureName(Language language) =>
            localizedImageUrls?.FirstOrDefault(l => l is not null && l.language == language)?.localizedThumbnail ?? imageUrl;

        [Serializable]
        public sealed class LanguagePlusLocalizedThumbnail
        {
            public Language language;
            public string localizedThumbnail = "";
        }

        public enum PageType
        {
            CloseButton = 0,
            CheckLinkButtonAndCloseButton = 1,
            LoadSceneButtonAndCloseButton = 3,
            CheckPlanetButtonAndCloseButtonYelk = 4,
        }
    }
}
