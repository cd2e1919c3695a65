/*
 * Pins down how EngineAdsManager answers ad requests when no manager object is alive: a request
 * with one callback completes at once, while one with three callbacks reports only the error.
 * Callbacks made by Call append their names to _calls, so comparing the whole list also proves
 * that no other callback ran. The remaining tests cover two components that remove themselves once
 * frames run, the manager and EngineAdsSpecialScaler. xUnit creates a new instance per test, so
 * each starts with its own engine and an empty list.
 */
using Engine.Core;
using Engine.Maths;
using TestSupport;
using Vexo;

namespace App.Tests.foundation.ads;

public class EngineAdsManagerTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _t.Dispose();

    private Action Call(string name) => () => _calls.Add(name);

    [Fact]
    public void Without_a_manager_a_one_callback_request_completes_at_once()
    {
        EngineAdsManager.TryShowAd(Call("complete"));

        Assert.Equal(new[] { "complete" }, _calls);
        Assert.True(EngineAdsManager.IsInitialized);
    }

    [Fact]
    public void Without_a_manager_a_three_callback_request_reports_only_the_error()
    {
        EngineAdsManager.TryShowAd(Call("complete"), Call("skip"), Call("error"));

        Assert.Equal(new[] { "error" }, _calls);
    }

    /// <summary>
    /// Null callbacks must be tolerated in both forms, and the load count and banner calls must
    /// also run without logging an error.
    /// </summary>
    [Fact]
    public void Requests_without_callbacks_answer_nothing_and_do_not_fail()
    {
        EngineAdsManager.TryShowAd(null);
        EngineAdsManager.TryShowAd(null, null, null);
        EngineAdsManager.AddLoadCount("level");
        EngineAdsManager.ShowBannerAd("banner", EngineAdsManager.BannerPosition.TOP_LEFT);
        EngineAdsManager.HideBanner(true);

        Assert.Empty(_t.ErrorTexts);
    }

    [Theory]
    [InlineData(false, "complete")]
    [InlineData(true, "error")]
    public void A_shown_interstitial_completes_in_the_one_callback_form_and_fails_in_the_three_callback_form(bool threeCallbacks, string expected)
    {
        // The number of callbacks alone decides the outcome: the same call gives "complete" with
        // one and "error" with three.
        if (threeCallbacks) EngineAdsManager.ShowInterstitialAd(Call("complete"), Call("skip"), Call("error"));
        else EngineAdsManager.ShowInterstitialAd(Call("complete"));

        Assert.Equal(new[] { expected }, _calls);
    }

    [Fact]
    public void A_manager_placed_in_a_scene_removes_itself_when_it_wakes()
    {
        var ads = new SceneObject("EngineAdsManager").AddComponent<EngineAdsManager>();
        _t.StepFrames();

        Assert.False(ads.IsAlive());
        Assert.False(EngineAdsManager.Instance.IsAlive());
        // With the manager gone, requests are answered just as if none had ever been placed.
        EngineAdsManager.TryShowAd(Call("complete"), Call("skip"), Call("error"));
        Assert.Equal(new[] { "error" }, _calls);
    }

    [Fact]
    public void The_special_scaler_restores_the_natural_scale_when_it_starts_and_removes_itself()
    {
        var holder = new SceneObject("Board");
        holder.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var scaler = holder.AddComponent<EngineAdsSpecialScaler>();
        // Adding the component must not change the scale yet; only the stepped frames bring it
        // from 0.8 to 1. Afterwards the scaler is gone but its holder stays.
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), holder.Transform.LocalScale);

        _t.StepFrames();

        Assert.Equal(Vector3.One, holder.Transform.LocalScale);
        Assert.False(scaler.IsAlive());
        Assert.True(holder.IsAlive());
    }
}
