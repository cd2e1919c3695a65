using Engine.Core;
using Engine.Maths;
using TestSupport;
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

    /// <summary>However long the main menu takes to come in, the splash covers it until it is in, then fades in a second.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(90)]
    public void The_splash_covers_until_the_main_menu_is_in_and_only_then_fades(int loadFrames)
    {
        _app.Boot();
        _app.T.Engine.Scenes.LatencyFrames = loadFrames;
        var splash = EngineObject.FindFirstOfType<SplashscreenAnim>()!;
        var group = splash.splashscreenGroup!;
        var alphas = new List<float>();
        _app.T.StepUntil(() =>
        {
            alphas.Add(group.Alpha);
            return _app.ActiveScene == "Drawings_Main_Menu";
        }, "main menu", 600);
        int menuIn = _app.T.Frame;

        Assert.All(alphas, a => Assert.Equal(1f, a));
        _app.T.StepUntil(() => !splash.IsAlive(), "splash destroyed", 120);
        Assert.InRange(_app.T.Frame - menuIn, 60, 64);
    }

    [Fact]
    public void The_splash_is_drawn_over_the_loading_canvas_and_its_mascot_fades_out()
    {
        static bool Sunny(Engine.Maths.Color c) => c.R > 0.95f && c.G > 0.7f && c.B < 0.8f;
        var mascotHead = (x: 960, y: 650);
        _app.Boot();
        var canvas = (LoadingCanvasRotatingPlanet)ScenesManager.Instance!.loadingAnimation!;
        _app.T.StepUntil(() => canvas.IsPlaying, "loading canvas up", 120);

        // Popped in (0.5 s pause, 1.2 s elastic scale): the mascot on the splash's sunny backdrop, not the planet under it.
        _app.T.StepUntil(() => _app.T.Frame >= 100, "mascot in", 120);
        Assert.True(Sunny(_app.T.PixelAt(100, 100)), "the splash's sunny backdrop in a corner");
        var head = _app.T.PixelAt(mascotHead.x, mascotHead.y);
        Assert.True(head.B > 0.8f && head.R < 0.45f && head.G < 0.65f, $"the mascot's blue head, got {head}");

        // Faded out (0.4 s after the scale) while the backdrop still covers.
        _app.T.StepUntil(() => _app.T.Frame >= 140, "mascot faded", 60);
        var faded = _app.T.PixelAt(mascotHead.x, mascotHead.y);
        Assert.True(Sunny(faded), $"the mascot has faded onto the backdrop, got {faded}");
        Assert.True(Sunny(_app.T.PixelAt(100, 100)), "the backdrop still covers");
    }
}
