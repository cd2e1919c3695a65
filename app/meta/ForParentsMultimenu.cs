using Engine.Core;
using Engine.Logging;
using Engine.Maths;
using Engine.Runtime;
using Engine.UI;
using Localization;
using Vexo;
using CanvasTween = Vexo.UIManager.CanvasTween;
using VerifTestResult = Vexo.EngineAnalyticsManager.VerifTestResult;

/// <summary>
/// The for-parents canvas of the app: news, about and settings submenus. About and settings hold the outside
/// links, so they show only when the canvas was opened by a right answer of the gate, or after one from their tab;
/// any other opening shows the news submenu alone.
/// </summary>
public class ForParentsMultimenu : ForParentsBase
{
    public const string kAboutMenuOpenedNumberOfTimes = "aboutMenuOpenedNumberOfTimes";
    public const string kNewsTitleKey = "OTHER-GAMES-OUR_APPS";

    public Submenu newsMenu = new();
    public Submenu aboutMenu = new();
    public Submenu settingsMenu = new();
    public Color selectedMenuColor = Color.White;
    public bool openRateUsWhenAboutMenuOpened;
    public int numOfTimesToOpenToShowRateUsPopup = 2;

    private bool m_checkedCalculator;
    private SubmenuType m_menuToOpen = SubmenuType.about;

    /// <summary>The gate has been passed since the canvas opened: the about and settings tabs switch without a question.</summary>
    public bool CheckedCalculator => m_checkedCalculator;

    protected override void OnCanvasStart()
    {
        SetDefaultSortingOrder();
        if (UIManager.Instance.IsAlive()) UIManager.Instance.SetThisAsForParentsCanvas(this);
        if (newsMenu.titleText.IsAlive()) newsMenu.titleText.Content = Localizer.GetText(kNewsTitleKey);
        newsMenu.SetButtonAction(OpenNewsMenu);
        aboutMenu.SetButtonAction(OpenAboutMenu);
        settingsMenu.SetButtonAction(OpenSettingsMenu);
    }

    /// <summary>Opens the registered for-parents canvas on <paramref name="menuToOpen"/>, behind the gate when <paramref name="useCalculator"/>.</summary>
    public void Open(SubmenuType menuToOpen, bool useCalculator, CanvasTween tween = CanvasTween.fromBottom)
    {
        if (UIManager.ForParentsTools is not { } canvas)
        {
            Log.Error("no for-parents canvas registered");
            return;
        }
        canvas.m_menuToOpen = menuToOpen;
        // Without the gate the canvas shows inside this call and then plays the open-menu sound itself.
        canvas.m_openingPlaysSound = !useCalculator;
        canvas.Open(useCalculator, VerifTestResult.open_forparents, tween);
        canvas.m_openingPlaysSound = false;
    }

    protected override void OnPanelOpened()
    {
        ShowConfiguredLinks();
        bool gatePassed = UIManager.ParentsVerificationTools?.IsRunningGoodAnswerAction == true;
        if (m_menuToOpen == SubmenuType.news || !gatePassed)
        {
            if (m_menuToOpen != SubmenuType.news) Log.Warning("for-parents area opened without the parents' gate: only the news show");
            m_checkedCalculator = false;
            ShowOnly(newsMenu);
            return;
        }
        if (m_menuToOpen == SubmenuType.about) OpenAboutMenuOnCalculatorGoodAnswer();
        else OpenSettingsMenuOnCalculatorGoodAnswer();
    }

    /// <summary>The canvas is being shown by an opening that plays the open-menu sound in this same frame.</summary>
    private bool m_openingPlaysSound;

    protected override void OnPanelClosed() => m_checkedCalculator = false;

    public void OpenAboutMenu() => OpenBehindGate(OpenAboutMenuOnCalculatorGoodAnswer);

    public void OpenSettingsMenu() => OpenBehindGate(OpenSettingsMenuOnCalculatorGoodAnswer);

    /// <summary>The news tab: nothing to switch, the news show whenever the area is not unlocked.</summary>
    public void OpenNewsMenu() { }

    private void OpenBehindGate(Action open)
    {
        if (m_checkedCalculator)
        {
            open();
            return;
        }
        if (UIManager.ParentsVerificationTools is { } gate) gate.OpenCalculator(open, null, VerifTestResult.open_forparents);
        else Log.Error("no parents' gate to open " + Owner.Name);
    }

    private void OpenAboutMenuOnCalculatorGoodAnswer()
    {
        Unlock(aboutMenu);
        if (openRateUsWhenAboutMenuOpened) CountAboutOpening();
    }

    private void OpenSettingsMenuOnCalculatorGoodAnswer() => Unlock(settingsMenu);

    private void Unlock(Submenu menu)
    {
        menu.SetSelectedColor(selectedMenuColor);
        ShowOnly(menu);
        // The same clip twice in one frame is one louder click, not two.
        if (!m_openingPlaysSound) SoundManager.Settings?.PlayOpenMenuButtonSound();
        m_checkedCalculator = true;
    }

    private void ShowOnly(Submenu shown)
    {
        foreach (var menu in new[] { newsMenu, aboutMenu, settingsMenu })
            if (menu != shown) menu.Close();
        shown.Open();
        // The news tab switches nothing: it shows only over the news, as their title, and never looks like a way to them.
        if (newsMenu.button.IsAlive()) newsMenu.button.Owner.SetActive(shown == newsMenu);
    }

    private void CountAboutOpening()
    {
        var settings = GameEngine.Current.Settings;
        int count = settings.GetInt(kAboutMenuOpenedNumberOfTimes, 0) + 1;
        settings.SetInt(kAboutMenuOpenedNumberOfTimes, count);
        if (count != numOfTimesToOpenToShowRateUsPopup) return;
        UIManager.PopupTools?.OpenRateUsPanelWithCalculator();
        if (UIManager.Instance.IsAlive()) UIManager.Instance.SetRateUsPanelShown();
    }

    /// <summary>The submenus of the for-parents area.</summary>
    public enum SubmenuType
    {
        news = 0,
        about = 1,
        settings = 2,
    }

    /// <summary>One submenu: its content, its tab button, the tab's title and the image under the selected tab.</summary>
    [Serializable]
    public sealed class Submenu
    {
        public RectTransform? menu;
        public Button? button;
        public Text? titleText;
        public Image? titleSelectedImage;
        public Color m_selectedColor = Color.White;

        public void Open()
        {
            if (menu.IsAlive()) menu.Owner.SetActive(true);
            if (titleText.IsAlive()) titleText.Color = m_selectedColor;
            if (titleSelectedImage.IsAlive()) titleSelectedImage.Enabled = true;
        }

        public void Close()
        {
            if (menu.IsAlive()) menu.Owner.SetActive(false);
            if (titleText.IsAlive()) titleText.Color = Constants.Colors.White;
            if (titleSelectedImage.IsAlive()) titleSelectedImage.Enabled = false;
        }

        public void SetSelectedColor(Color color) => m_selectedColor = color;

        public void SetButtonAction(Action action) => button?.OnClick.AddListener(action);
    }
}
