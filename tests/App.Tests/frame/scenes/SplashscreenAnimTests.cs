/*
 * Checks when the splash screen reports that it is finished and when it then removes itself.
 * Callbacks go on a static event that is worked through at two reports, so one added after the
 * first still gets its turn, while the one already run is not repeated.
 */
using Engine.Core;
using TestSupport;
using Vexo;

namespace App.Tests.frame.scenes;

public class SplashscreenAnimTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_splash_reports_after_2_5_s_then_runs_callbacks_added_since_at_its_second_report()
    {
        SplashscreenAnim.OnSplashScreenFinished += () => _calls.Add($"first {_t.Frame}");
        var splash = _t.Add<SplashscreenAnim>("Splash");
        _t.StepUntil(() => splash.IsFinished, "splash finished", 200);
        // 2.5 s is 150 frames at 60 a second, and the report comes on the frame after.
        Assert.Equal(new[] { "first 151" }, _calls);

        SplashscreenAnim.OnSplashScreenFinished += () => _calls.Add("second");
        _t.StepUntil(() => !splash.IsAlive(), "splash destroyed", 120);
        Assert.Equal(new[] { "first 151", "second" }, _calls);
    }

    [Fact]
    public void An_empty_list_is_only_logged()
    {
        var splash = _t.Add<SplashscreenAnim>("Splash");
        _t.StepUntil(() => splash.IsFinished, "splash finished", 200);
        // Matches a whole log line, so the trailing space is part of the expected text.
        Assert.Contains("Splash Screen Callback is empty. ", _t.LogTexts);
    }

    [Fact]
    public void Without_a_scenes_manager_busy_the_fade_starts_at_once_after_the_report()
    {
        var splash = _t.Add<SplashscreenAnim>("Splash");
        _t.StepUntil(() => splash.IsFinished, "splash finished", 200);
        int reported = _t.Frame;
        _t.StepUntil(() => !splash.IsAlive(), "splash destroyed", 120);
        Assert.InRange(_t.Frame - reported, 60, 63);
    }
}
