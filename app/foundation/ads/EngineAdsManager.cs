using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Events;
using Engine.Logging;

namespace Vexo;

/// <summary>
/// The interstitial and banner ads manager, without an ads network: nothing is ever shown and every request is
/// answered at once through the caller's callbacks. An instance removes itself as soon as it wakes.
/// </summary>
public sealed class EngineAdsManager : Singleton<EngineAdsManager>
{
    public enum BannerPosition
    {
        TOP_LEFT = 0,
        TOP_CENTER = 1,
        TOP_RIGHT = 2,
        BOTTOM_LEFT = 3,
        BOTTOM_CENTER = 4,
        BOTTOM_RIGHT = 5,
        CENTER = 6,
    }

    private const string kNoCallback = "Ads: no callback to call";

    public WiredEvent OnCompleteEvent = new();
    public WiredEvent OnSkipEvent = new();
    public WiredEvent OnErrorEvent = new();

    /// <summary>Counted loads after which an ad would be due.</summary>
    public int loadsToShowAd = 3;

    private int m_loadCount;

    public static bool IsInitialized => true;

    private static EngineAdsManager? Live => Instance.IsAlive() ? Instance : null;

    public static void AddLoadCount(string _)
    {
        if (Live is { } ads) ads.m_loadCount++;
    }

    /// <summary>Completes at once; an ad that falls due "shows" as completed too.</summary>
    public static void TryShowAd(Action? OnComplete)
    {
        if (Live is not { } ads)
        {
            OnComplete?.Invoke();
            return;
        }
        if (ads.CountedAdIsDue())
        {
            ShowInterstitialAd(OnComplete);
            return;
        }
        // An error though skipping the ad is normal: a caller that passes no completion has usually lost its next step.
        if (OnComplete is null) Log.Error(kNoCallback);
        else OnComplete();
    }

    /// <summary>Below the threshold completes at once; an ad that falls due, or a missing manager, is reported as an error.</summary>
    public static void TryShowAd(Action? OnComplete, Action? OnSkip, Action? OnError)
    {
        if (Live is not { } ads)
        {
            OnError?.Invoke();
            return;
        }
        if (ads.CountedAdIsDue())
        {
            ShowInterstitialAd(OnComplete, OnSkip, OnError);
            return;
        }
        if (OnComplete is null) Log.Error(kNoCallback);
        else OnComplete();
    }

    public static void ShowInterstitialAd(Action? OnComplete) => OnComplete?.Invoke();

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void ShowInterstitialAd(Action? OnComplete, Action? OnSkip, Action? OnError) => OnError?.Invoke();

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void ShowBannerAd(string placementId, BannerPosition bannerPosition) { }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public static void HideBanner(bool destroy) { }

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void InterstitialAd(Action? OnComplete, Action? OnSkip, Action? OnError) => OnError?.Invoke();

    public void InterstitialAd(Action? OnComplete) => OnComplete?.Invoke();

    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The system's signature; unused in this app")]
    public void BannerAd(string placementId, BannerPosition bannerPosition) { }

    protected override void OnAwake() => Destroy(this);

    /// <summary>Logs the count; when it has reached the threshold it starts again from 0.</summary>
    private bool CountedAdIsDue()
    {
        Log.ToFilter("Engine ads load count: " + m_loadCount.ToString(System.Globalization.CultureInfo.InvariantCulture), "Debug");
        if (m_loadCount < loadsToShowAd) return false;
        m_loadCount = 0;
        return true;
    }
}
