using Engine.Rendering;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>Every frame from boot to the idle main menu, as drawn: never a blank white screen between the splash and the menu.</summary>
public class StartUpFramesTests
{
    [Theory]
    [InlineData(2048, 1536, 264)]
    [InlineData(1920, 1080, 96)]
    [InlineData(2340, 1080, 420)]
    public void No_frame_from_the_splash_to_the_main_menu_is_nearly_all_white(int width, int height, int dpi)
    {
        using var app = new AppSession();
        (app.T.Engine.Device.ScreenWidth, app.T.Engine.Device.ScreenHeight, app.T.Engine.Device.Dpi) = (width, height, dpi);
        app.Boot();
        int frames = 0;
        while (!(app.ActiveScene == Content.Addresses.MainMenuScene && ScenesManager.Instance!.LoadSceneIsAllowed()))
        {
            Assert.True(++frames < 900, "the main menu is idle within 15 s");
            app.T.StepFrames(1);
            float white = WhiteShare(RenderSystem.Current.DrawFrame());
            Assert.True(white < 0.5f, $"frame {app.T.Frame} is {white:P0} white");
        }
    }

    /// <summary>The share of a coarse grid of the frame's pixels that are (nearly) white.</summary>
    private static float WhiteShare(FrameImage frame)
    {
        int white = 0, all = 0;
        for (int y = 4; y < frame.Height; y += frame.Height / 24)
            for (int x = 4; x < frame.Width; x += frame.Width / 32)
            {
                all++;
                var c = frame.GetPixel(x, y);
                if (c.R > 0.92f && c.G > 0.92f && c.B > 0.92f) white++;
            }
        return (float)white / all;
    }
}
