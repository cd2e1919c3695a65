using Engine.Core;
using Vexo;

namespace Scenarios;

/// <summary>
/// The covers of the start-up on the fixed clock: the splash reports its end 2.5 s after its first
/// frame; the loading canvas covers from the moment the first scene is armed and uncovers after the
/// main menu is in; the splash fades and destroys itself once that load is over.
/// </summary>
public class StartUpTimelineTests : IDisposable
{
    private readonly AppSession _app = new();

    public void Dispose() => _app.Dispose();

    private int FrameOf(string text) => _app.T.Log.Lines.First(l => l.Text == text).Frame;

    [Fact]
    public void Splash_then_main_menu_then_the_covers_go_away()
    {
        _app.Boot();
        var scenes = ScenesManager.Instance!;
        var canvas = (LoadingCanvasRotatingPlanet)scenes.loadingAnimation!;
        Assert.False(canvas.Owner.ActiveSelf);
        var splash = EngineObject.FindFirstOfType<SplashscreenAnim>()!;
        Assert.NotNull(splash);

        // The catalogue arrives long before the splash ends: the canvas covers at once, without a fade-in.
        _app.T.StepUntil(() => canvas.IsPlaying, "loading canvas up", 120);
        Assert.True(canvas.Owner.ActiveSelf);
        Assert.Equal(1f, canvas.MaskValue);
        Assert.True(scenes.IsFading);
        int armed = _app.T.Frame;
        Assert.True(armed < 60, $"armed at frame {armed}");

        _app.T.StepUntil(() => _app.ActiveScene == "Drawings_Main_Menu", "main menu", 400);
        int splashEnd = FrameOf("DEBUG - On Splash Screen Finished");
        Assert.InRange(splashEnd, 150, 152);
        Assert.InRange(_app.ScenesReached.Single(s => s.name == "Drawings_Main_Menu").frame, splashEnd + 1, splashEnd + 4);
        Assert.True(splash.IsFinished);

        _app.T.StepUntil(() => !splash.IsAlive(), "splash destroyed", 120);
        _app.T.StepUntil(() => !canvas.Owner.ActiveSelf, "loading canvas off", 120);
        Assert.Equal(0f, canvas.MaskValue);
        Assert.False(scenes.IsFading);
        Assert.True(scenes.LoadSceneIsAllowed());
        Assert.False(ScenesManager.GetFadeCam()!.ActiveSelf);
        Assert.Empty(_app.T.ErrorTexts);
    }
}
