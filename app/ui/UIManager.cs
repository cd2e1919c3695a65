using Engine.Core;
using Engine.Runtime;

namespace Vexo;

/// <summary>The UI hub: counts the app's sessions, remembers the rate-us answer and leaves menu mode at every scene load.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string kNumberOfsessions = "number_of_sessions";
    public const string kClickedOnRateUs = "clicked_on_rate_us";

    private static int m_numberOfSessionForPopups;
    private static bool kHasClickedOnRateUs;

    /// <summary>Session number at which the rate-us query answers true; -1 never.</summary>
    public int numberOfSessionsToShowRateUsPanel = -1;

    static UIManager() => StaticState.RegisterReset(() =>
    {
        m_numberOfSessionForPopups = 0;
        kHasClickedOnRateUs = false;
    });

    private ForParentsMultimenu? m_forParentsTools;

    private static UIManager? Live => Instance.IsAlive() ? Instance : null;

    /// <summary>The for-parents canvas that registered itself; nothing without a UI manager or a registered canvas.</summary>
    public static ForParentsMultimenu? ForParentsTools =>
        Live?.m_forParentsTools is { } tools && tools.IsAlive() ? tools : null;

    /// <summary>Called by the for-parents canvas to make itself known to the hub.</summary>
    public void RegisterForParentsTools(ForParentsMultimenu tools) => m_forParentsTools = tools;

    /// <summary>
    /// Whether a menu canvas is up. The for-parents canvas is asked today; the parents' gate panel, the popup
    /// canvas and the parents' verification canvas join this answer when they register with the hub.
    /// </summary>
    public bool IsAnyMenuOpened() => m_forParentsTools is { } tools && tools.IsAlive() && tools.Owner.ActiveInHierarchy;

    /// <summary>Menu mode; cleared at start and at every scene load.</summary>
    public bool InMenu { get; set; }

    protected override void OnAwake()
    {
        var settings = GameEngine.Current.Settings;
        m_numberOfSessionForPopups = settings.GetInt(kNumberOfsessions, 0);
        kHasClickedOnRateUs = settings.GetInt(kClickedOnRateUs, 0) > 0;
        IncreaseSessionCount();
    }

    protected override void OnStart()
    {
        InMenu = false;
        ScenesManager.OnSceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroyed() => ScenesManager.OnSceneLoaded -= OnSceneLoaded;

    public static void IncreaseSessionCount()
    {
        // A count at its maximum stays there: wrapping would make it negative and restart the popup schedule.
        if (m_numberOfSessionForPopups < int.MaxValue) m_numberOfSessionForPopups++;
        GameEngine.Current.Settings.SetInt(kNumberOfsessions, m_numberOfSessionForPopups);
    }

    public static int GetNumberOfSessionsForPopups() => m_numberOfSessionForPopups;

    public bool RateUsPanelHasToBeDisplayed() =>
        !kHasClickedOnRateUs && m_numberOfSessionForPopups == numberOfSessionsToShowRateUsPanel;

    public void OnSceneLoaded(string sceneName) => InMenu = false;
}
