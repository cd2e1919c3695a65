/*
 * Holds one item of the news feed and the behaviour of its buttons. NewsManager drops the items
 * whose IsInRange is false before cards are built from the rest. SetupButton ties a NewsButton to
 * a screen button and its label; a click then runs the action chosen by ActionOf. Both link
 * actions end in OpenBehindGate, which checks the finished address and hands the opening to the
 * parents' gate as a callback.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Runtime;
using Engine.UI;
using Localization;
using Vexo.Functions;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

namespace Vexo;

/// <summary>One news item: texts and pictures by localisation key, up to two link buttons, and its display conditions.</summary>
[Serializable]
public sealed class NewsElement
{
    public const string kGetNowKey = "CAT-GET_NOW";

    public string code = "";
    /// <summary>
    /// NewsManager writes this number to the read list and names the cached thumbnail by it, so a
    /// changed number makes a read item count as new again.
    /// </summary>
    public int uniqueId;
    public bool isTest;
    public NewsInfo info = new();
    public NewsButton mainButton = new();
    public NewsButton secondaryButton = new() { hasButton = false };
    public ConditionsElementChecker? checker = new();

    public bool IsInRange()
    {
        Log.ToFilter(code + ": checking range", "Debug");
        // A test item outside the editor fails here before its conditions are looked at; an item
        // with no checker passes.
        bool inRange = (!isTest || GameEngine.Current.Device.IsEditor) && (checker is null || checker.IsInRange());
        Log.ToFilter(code + " is in range: " + (inRange ? "True" : "False"), "Debug");
        return inRange;
    }

    public enum NewsPanelType
    {
        longPanel = 0,
        shortPanel = 1,
    }

    public enum ButtonAction
    {
        OpenLink = 0,
        OpenLocalizedLink = 1,
        OpenRateUsPopup = 2,
        SelectPlanetYelk = 4,
        LoadSceneYelk = 5,
    }

    [Serializable]
    public sealed class NewsInfo
    {
        public NewsPanelType panelType = NewsPanelType.longPanel;
        public string titleKey = "NEWS-[CODE]-APP-TITLE";
        public string subtitleKey = "NEWS-[CODE]-APP-DESCRIPTION";
        public string thumbnailKey = "NEWS-[CODE]-APP-THUMBNAIL";
        public string videoTrailerKey = "NEWS-[CODE]-APP-TRAILER";
        /// <summary>
        /// NewsManager takes its own icon name from the first item left after filtering.
        /// </summary>
        public string iconNameWithoutExtension = "news_[code]_app_icon";
    }

    /// <summary>A card button: its label and the link it opens behind the parents' gate.</summary>
    [Serializable]
    public sealed class NewsButton : ILanguageListener
    {
        public bool hasButton = true;
        public string localizationKey = kGetNowKey;
        public ButtonAction buttonAction = ButtonAction.OpenLink;
        public string androidLink = "";
        public string amazonLink = "";
        public string iosLink = "";
        public string appToOpenYelk = "";
        public bool useUtmLink = true;

        [NonSerialized] private Text? m_text;

        public void SetupButton(Button? button, Text? text)
        {
            Localizer.AddListener(this);
            m_text = text;
            if (!button.IsAlive())
            {
                Log.Error("No button assigned!");
                return;
            }
            // Cleared before the hasButton test, so a reused button keeps no click from an earlier
            // setup, even when it ends up hidden.
            button.OnClick.RemoveAllListeners();
            if (!hasButton)
            {
                button.Owner.SetActive(false);
                return;
            }
            button.Owner.SetActive(true);
            OnLocalize();
            if (ActionOf(buttonAction) is { } action) button.OnClick.AddListener(action);
        }

        public void OnLocalize()
        {
            if (m_text.IsAlive()) m_text.Content = Localizer.GetText(string.IsNullOrEmpty(localizationKey) ? "CAT-OK" : localizationKey);
        }

        /// <summary>
        /// A null result makes SetupButton add no listener: the button shows its label but a click
        /// does nothing.
        /// </summary>
        private Action? ActionOf(ButtonAction action) => action switch
        {
            ButtonAction.OpenLink => () => OpenBehindGate(StoreField()),
            ButtonAction.OpenLocalizedLink => OpenLocalizedLink,
            ButtonAction.OpenRateUsPopup => () => UIManager.PopupTools?.OpenRateUsPanelWithCalculator(),
            _ => null,
        };

        /// <summary>
        /// Picks by store platform, and a null field becomes empty so callers need only test the
        /// length.
        /// </summary>
        private string StoreField() => (Constants.Store.IsAmazonPlatform ? amazonLink : androidLink) ?? "";

        private void OpenLocalizedLink()
        {
            // For this action the store field holds a localisation key, not an address; the link
            // is the key's text in the language selected at the click.
            string key = StoreField();
            if (key.Length == 0 || !Localizer.TryGetText(key, Localizer.SelectedLanguage, out var link))
            {
                Log.Error("Broken link " + key);
                return;
            }
            OpenBehindGate(link);
        }

        /// <summary>With the tracking suffix when asked; only an allowed link reaches the gate, and only a right answer opens it.</summary>
        private void OpenBehindGate(string link)
        {
            // The suffix joins before the check, so the whole address is judged; an empty link
            // gets none and is refused below.
            if (useUtmLink && link.Length > 0 && Store.GetNewsUTM() is { Length: > 0 } utm) link += utm;
            Log.ToFilter("Opening link: " + link, "Network");
            if (link.Length == 0 || !RemoteLinks.IsAllowedLink(link)) return;
            // While the hub reports the calculator as blocked, OpenCalculator runs this callback
            // at once, without a question.
            UIManager.ParentsVerificationTools?.OpenCalculator(() => UIManager.OpenURL(link, false), null, VerifTestResult.visit_website, false);
        }
    }
}
