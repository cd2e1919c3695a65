using System.Diagnostics.CodeAnalysis;
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Runtime;
using Engine.UI;
using Tweening;

namespace Vexo;

/// <summary>
/// The UI hub: knows the popup canvas, the parents' gate panel and the for-parents canvas of the manager
/// scene, fades panels in and out, keeps the gate bypass timer, counts the app's sessions and remembers the
/// rate-us answer; every outside link of the app goes through its static link operations.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string kNumberOfsessions = "number_of_sessions";
    public const string kClickedOnRateUs = "clicked_on_rate_us";
    public const int kUiSortingOrder = 10;

    private sealed class State
    {
        public int m_numberOfSessionForPopups;
        public bool kHasClickedOnRateUs;
    }

    private static readonly EngineLocal<State> s_state = new(() => new State());

    private static int m_numberOfSessionForPopups { get => s_state.Value.m_numberOfSessionForPopups; set => s_state.Value.m_numberOfSessionForPopups = value; }
    private static bool kHasClickedOnRateUs { get => s_state.Value.kHasClickedOnRateUs; set => s_state.Value.kHasClickedOnRateUs = value; }

    /// <summary>Seconds of every fade of <see cref="ShowPanel"/> and <see cref="HidePanel"/>.</summary>
    public float fadingTime;

    public PopupPanel? PopupPanel;

    public ParentsVerification? ParentsVerificator;

    public ForParentsMultimenu? forParentsCanvasTools;

    /// <summary>Session number at which the rate-us query answers true; -1 never.</summary>
    public int numberOfSessionsToShowRateUsPanel = -1;

    /// <summary>The onboarding screen is showing and has not been closed yet.</summary>
    public bool onBoardingScreenIsOpen;

    private bool m_onBoardingLoading;
    private readonly GateBypass m_bypass = new();
    private readonly Dictionary<CanvasGroup, Routine> m_showing = new(ReferenceEqualityComparer.Instance);

    private static UIManager? Live => Instance.IsAlive() ? Instance : null;

    /// <summary>The popup API of the hub's popup canvas, made there on first use; nothing without a hub or a popup canvas.</summary>
    public static PopupPanelTools? PopupTools =>
        Live?.PopupPanel is { } panel && panel.IsAlive() ? panel.popupPanelTools ??= new PopupPanelTools() : null;

    /// <summary>The gate API of the hub's gate panel, made there on first use; nothing without a hub or a gate panel.</summary>
    public static VerificationPanelTools? ParentsVerificationTools =>
        Live?.ParentsVerificator is { } gate && gate.IsAlive() ? gate.parentsVerificationTools ??= new VerificationPanelTools() : null;

    /// <summary>The registered for-parents canvas; nothing without a hub or a registered canvas.</summary>
    public static ForParentsMultimenu? ForParentsTools =>
        Live?.forParentsCanvasTools is { } tools && tools.IsAlive() ? tools : null;

    /// <summary>Menu mode; cleared at start and at every scene load.</summary>
    public bool InMenu { get; set; }

    protected override void OnAwake()
    {
        var settings = GameEngine.Current.Settings;
        m_numberOfSessionForPopups = settings.GetInt(kNumberOfsessions, 0);
        kHasClickedOnRateUs = settings.GetInt(kClickedOnRateUs, 0) > 0;
        IncreaseSessionCount();
        if (!ParentsVerificator.IsAlive()) ParentsVerificator = FindFirstOfType<CalculatorVerificationV2>(includeInactive: true);
        if (!PopupPanel.IsAlive()) PopupPanel = FindFirstOfType<PopupPanel>(includeInactive: true);
        if (!forParentsCanvasTools.IsAlive()) forParentsCanvasTools = FindFirstOfType<ForParentsMultimenu>(includeInactive: true);
    }

    protected override void OnStart()
    {
        if (PopupPanel.IsAlive())
        {
            PopupPanel.popupPanelTools = new PopupPanelTools();
            PopupPanel.popupPanelTools.Init();
            PopupPanel.ClosePopup();
            SetSortingOrder(PopupPanel.Owner);
        }
        InMenu = false;
        ScenesManager.OnSceneLoaded += OnSceneLoaded;
        if (ParentsVerificator.IsAlive()) SetSortingOrderAndHide(ParentsVerificator.Owner);
        if (forParentsCanvasTools.IsAlive()) SetSortingOrderAndHide(forParentsCanvasTools.Owner);
    }

    protected override void OnStep() => m_bypass.Advance(GameEngine.Current.Time.DeltaTime);

    protected override void OnDestroyed() => ScenesManager.OnSceneLoaded -= OnSceneLoaded;

    private static void SetSortingOrderAndHide(SceneObject panel)
    {
        SetSortingOrder(panel);
        panel.SetActive(false);
    }

    private static void SetSortingOrder(SceneObject panel)
    {
        if (panel.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = kUiSortingOrder;
    }

    /// <summary>
    /// Fades the panel in over <see cref="fadingTime"/>, drawn over its siblings; a menu canvas with a slide
    /// rectangle waits off screen on the side <paramref name="tween"/> names and slides in after the fade and
    /// after <paramref name="onComplete"/>. A group in the middle of a fade is left alone.
    /// </summary>
    /// <returns>Whether the showing began; a missing group or one in mid-fade is refused.</returns>
    public bool ShowPanel(CanvasGroup? group, Action? onComplete, CanvasTween tween)
    {
        if (!group.IsAlive()) return false;
        if (IsFading(group))
        {
            Log.Info("returning because of fading. current alpha when touched is " + group.Alpha.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        if (group.Owner.GetComponent<CanvasTools>() is { parentCanvasTween: { } slide })
            onComplete += PanelSlide.PlaceOffScreen(slide, tween, DataManager.GetRandomRange(0, 4));
        m_showing[group] = StartRoutine(ShowPanelRoutine(group, onComplete));
        return true;
    }

    private IEnumerator ShowPanelRoutine(CanvasGroup group, Action? onComplete)
    {
        var panel = group.Owner;
        group.Alpha = 0f;
        panel.SetActive(true);
        panel.Transform.SetAsLastSibling();
        panel.SetActive(false);
        yield return null;
        m_showing.Remove(group);
        if (!group.IsAlive()) yield break;
        if (!panel.ActiveInHierarchy) panel.SetActive(true);
        group.Fade(1f, fadingTime).OnComplete(onComplete);
    }

    /// <summary>Fades the panel out over <see cref="fadingTime"/> and then deactivates it.</summary>
    /// <remarks>
    /// A showing still under way is stopped first, its completion never run: a panel closed while it comes up
    /// ends hidden, never left up with its links live.
    /// </remarks>
    public void HidePanel(CanvasGroup? group)
    {
        if (!group.IsAlive()) return;
        if (m_showing.Remove(group, out var showing)) showing.Stop();
        Tweens.Kill(group);
        group.Fade(0f, fadingTime).OnComplete(() =>
        {
            if (group.IsAlive()) group.Owner.SetActive(false);
        });
    }

    // Widened to double so that the single-precision alphas nearest 0.05 and 0.95 count as fading.
    private static bool IsFading(CanvasGroup group) => (double)group.Alpha > 0.05 && (double)group.Alpha < 0.95;

    /// <summary>Whether the gate panel, the popup or the for-parents canvas is showing; a missing one counts as not showing.</summary>
    public bool IsAnyMenuOpened() =>
        IsShowing(ParentsVerificator?.canvasGroup) || IsShowing(PopupPanel?.parentCanvasGroup) || IsShowing(forParentsCanvasTools);

    private static bool IsShowing(Component? component) => component.IsAlive() && component.Owner.ActiveInHierarchy;

    /// <summary>Registers the for-parents canvas; its canvas draws over the scene's.</summary>
    public void SetThisAsForParentsCanvas(ForParentsMultimenu forParentsCanvas)
    {
        forParentsCanvasTools = forParentsCanvas;
        if (forParentsCanvas.IsAlive()) SetSortingOrder(forParentsCanvas.Owner);
    }

    /// <summary>Lets the parents' gate answer right at once for <paramref name="time"/> seconds.</summary>
    public void BlockCalculatorForTime(float time) => m_bypass.Arm(time);

    public bool CalculatorIsBlocked() => m_bypass.IsArmed;

    public void UnblockCalculator() => m_bypass.Clear();

    public static void IncreaseSessionCount()
    {
        // A count at its maximum stays there: wrapping would make it negative and restart the popup schedule.
        if (m_numberOfSessionForPopups < int.MaxValue) m_numberOfSessionForPopups++;
        GameEngine.Current.Settings.SetInt(kNumberOfsessions, m_numberOfSessionForPopups);
    }

    public static int GetNumberOfSessionsForPopups() => m_numberOfSessionForPopups;

    public bool RateUsPanelHasToBeDisplayed() =>
        !kHasClickedOnRateUs && m_numberOfSessionForPopups == numberOfSessionsToShowRateUsPanel;

    /// <summary>Remembers, for good, that the user has rated the app or written feedback.</summary>
    public void SetRateUsPanelShown()
    {
        GameEngine.Current.Settings.SetInt(kClickedOnRateUs, 1);
        kHasClickedOnRateUs = true;
    }

    /// <summary>Loads and shows the onboarding screen, once at a time; the screen clears <see cref="onBoardingScreenIsOpen"/> when it goes.</summary>
    public void OpenOnBoardingScreen()
    {
        if (onBoardingScreenIsOpen || m_onBoardingLoading) return;
        string address = Constants.Addressables.OnBoardingPrefab;
        if (string.IsNullOrEmpty(address)) return;
        m_onBoardingLoading = true;
        AddressablesManager.LoadAssetAsync<SceneObject>(address, template =>
        {
            m_onBoardingLoading = false;
            var screen = Instantiate(template);
            screen.Name = address;
            screen.Transform.SetAsLastSibling();
            onBoardingScreenIsOpen = true;
        }, _ => m_onBoardingLoading = false);
    }

    public void OnSceneLoaded(string sceneName) => InMenu = false;

    /// <summary>Where a menu canvas starts its slide-in from.</summary>
    public enum CanvasTween
    {
        none = 0,
        fromRight = 1,
        fromLeft = 2,
        fromTop = 3,
        fromBottom = 4,
        fromRandom = 5,
    }

    public static void OpenPrivacyPolicy(bool checkInternetConnection) => AfterOnlineCheck(checkInternetConnection, OpenPrivacyPolicyURL);

    public static void OpenTermsOfUse(bool checkInternetConnection) => AfterOnlineCheck(checkInternetConnection, OpenTermsOfUseURL);

    public static void OpenYoutube(bool checkInternetConnection) => AfterOnlineCheck(checkInternetConnection, OpenYoutubeUrl);

    public static void OpenPrivacyPolicyURL() => OutsideLinks.TryOpen(OutsideLinks.kPrivacyPolicy);

    public static void OpenTermsOfUseURL() => OutsideLinks.TryOpen(OutsideLinks.kTermsOfUse);

    public static void OpenYoutubeUrl() => OutsideLinks.TryOpen(OutsideLinks.YoutubeLink);

    /// <summary>Opens a link of one of the allowed schemes (after an online check when asked); any other is refused with a logged error.</summary>
    public static void OpenURL(string path, bool checkInternetConnection) =>
        AfterOnlineCheck(checkInternetConnection, () => OutsideLinks.TryOpen(path));

    public static void OpenStore(string localizedStoreUrl, bool useCalculator, string identifier, bool checkInternetConnection, Action? onGoodAnswer) =>
        OpenGameStore("", localizedStoreUrl, useCalculator, identifier, checkInternetConnection, onGoodAnswer);

    /// <summary>Opens another store page (the iOS address is unused on this platform), behind the gate when asked.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void OpenGameStore(string iosUrl, string androidUrl, bool useCalculator, string identifier, bool checkInternetConnection, Action? onGoodAnswer)
    {
        void Open()
        {
            GAManager.LogOtherGamesRedirection(identifier);
            if (string.IsNullOrEmpty(androidUrl)) return;
            Log.ToFilter("Opening store: " + androidUrl, OutsideLinks.kNetwork);
            OutsideLinks.TryOpen(androidUrl);
        }
        Action action = onGoodAnswer + (() => AfterOnlineCheck(checkInternetConnection, Open));
        BehindGateWhen(useCalculator, action);
    }

    /// <summary>Opens this app's store page to be rated; the rate-us answer is remembered once the page opened.</summary>
    public static void OpenStoreForThisApp()
    {
        string address = Functions.Store.GetCurrentAppStoreLink() + Functions.Store.GetRatingsUTM();
        if (address.Length == 0) address = Constants.RemoteUrls.ferrowinUrl;
        Log.ToFilter("write good feedback: " + address, OutsideLinks.kNetwork);
        if (OutsideLinks.TryOpen(address) && Live is { } hub) hub.SetRateUsPanelShown();
    }

    public static void OpenStoreForThisApp(bool useCalculator, bool checkInternetFirst) =>
        AfterOnlineCheck(checkInternetFirst, () => BehindGateWhen(useCalculator, OpenStoreForThisApp));

    public static void RateAppIOSNative() => OpenStoreForThisApp(false, false);

    /// <summary>
    /// Opens the pre-filled feedback e-mail, behind the gate when asked. Asking counts as an answer to the rate-us
    /// question at once, before the gate or the check, so a cancelled gate does not bring the rating prompt back.
    /// </summary>
    public static void SendUserFeedbackEmail(bool useCalculator, bool checkIfInternetFirst)
    {
        if (Live is { } hub) hub.SetRateUsPanelShown();
        BehindGateWhen(useCalculator, () => AfterOnlineCheck(checkIfInternetFirst, CreateAndOpenFeedbackEmailUri));
    }

    public static void CreateAndOpenFeedbackEmailUri()
    {
        if (!GameEngine.Current.Urls.TryOpen(FeedbackEmail.BuildUri(), out _)) Log.Error("something went wrong");
    }

    /// <inheritdoc cref="FeedbackEmail.EscapeURL"/>
    public static string EscapeURL(string url) => FeedbackEmail.EscapeURL(url);

    public static void AskForNotifications() => Log.Error("NOT IMPLEMENTED");

    private static void AfterOnlineCheck(bool check, Action step)
    {
        if (check) Functions.WWWUtility.GetOnlineConnection(true, step, null, null);
        else step();
    }

    // A step that asks for the gate never runs without it.
    private static void BehindGateWhen(bool useCalculator, Action step)
    {
        if (!useCalculator)
        {
            step();
            return;
        }
        if (ParentsVerificationTools is not { } gate)
        {
            Log.Error("no parents' gate to ask before opening a link");
            return;
        }
        gate.OpenCalculator(step, null, EngineAnalyticsManager.VerifTestResult.open_store, false);
    }
}
