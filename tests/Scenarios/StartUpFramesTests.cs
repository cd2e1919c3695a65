using Engine.Maths;
using Engine.Rendering;
using TestSupport;
using Vexo;

namespace Scenarios;

/// <summary>Every frame from boot to the idle main menu, as drawn: never a blank white screen between the splash and the menu, and the splash whole on every shape.</summary>
public class StartUpFramesTests
{
    [Theory]
    [InlineData(2048, 1536, 264)]
    [InlineData(1920, 1080, 96)]
    [InlineData(2340, 1080, 420)]
    public void No_frame_from_the_splash_to_the_main_menu_is_nearly_all_white(int width, int height, int dpi)
    {
        using var app = Booted(width, height, dpi);
        int frames = 0;
        while (!(app.ActiveScene == Content.Addresses.MainMenuScene && ScenesManager.Instance!.LoadSceneIsAllowed()))
        {
            Assert.True(++frames < 900, "the main menu is idle within 15 s");
            app.T.StepFrames(1);
            float white = WhiteShare(RenderSystem.Current.DrawFrame());
            Assert.True(white < 0.5f, $"frame {app.T.Frame} is {white:P0} white");
        }
    }

    private static AppSession Booted(int width, int height, int dpi)
    {
        var app = new AppSession();
        (app.T.Engine.Device.ScreenWidth, app.T.Engine.Device.ScreenHeight, app.T.Engine.Device.Dpi) = (width, height, dpi);
        app.Boot();
        return app;
    }

    /// <summary>The splash's eight coloured dots.</summary>
    private const int kDots = 8;

    /// <summary>
    /// Once the mascot has faded, the splash shows its glow and its dots alone: every dot stands whole on the screen,
    /// a clear margin (4 % of the screen's height) from each edge, on every shape from 4:3 to a 19.5:9 phone.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 264)]
    [InlineData(2160, 1440, 267)]
    [InlineData(2560, 1600, 300)]
    [InlineData(1920, 1080, 96)]
    [InlineData(2160, 1080, 400)]
    [InlineData(2340, 1080, 420)]
    [InlineData(2796, 1290, 460)]
    public void Every_splash_dot_stands_whole_inside_the_screen_with_a_margin(int width, int height, int dpi)
    {
        using var app = Booted(width, height, dpi);
        app.T.StepSeconds(2.25f);
        Assert.Equal("ScenesManager", app.ActiveScene);
        var dots = Blobs(RenderSystem.Current.DrawFrame(), OffTheGlow).Where(b => b.Width * b.Height >= 16f).ToList();
        float margin = 0.04f * height;
        Assert.True(dots.Count == kDots, $"{dots.Count} dots show on the {width}x{height} screen, not {kDots}: {string.Join(", ", dots)}");
        foreach (var dot in dots)
        {
            float edge = MathF.Min(MathF.Min(dot.XMin, dot.YMin), MathF.Min(width - dot.XMax, height - dot.YMax));
            Assert.True(edge >= margin, $"the dot {dot} is {edge:0} pixels from the edge of the {width}x{height} screen, under {margin:0}");
            Assert.True(MathF.Abs(dot.Width - dot.Height) <= 2f, $"the dot {dot} on the {width}x{height} screen is not round: it is cut");
        }
    }

    /// <summary>
    /// Whether a pixel is not the backdrop's warm glow: the glow runs from pale to deep yellow (red full, blue falling
    /// with green along the ramp between its two colours); a dot, blended over it, leaves that ramp.
    /// </summary>
    private static bool OffTheGlow(Color c)
    {
        const float paleGreen = 0xf1 / 255f, paleBlue = 0xb8 / 255f, deepGreen = 0xc9 / 255f, deepBlue = 0x4d / 255f;
        float along = (paleGreen - c.G) / (paleGreen - deepGreen);
        float blue = paleBlue + along * (deepBlue - paleBlue);
        return c.R < 0.97f || MathF.Abs(c.B - blue) > 0.08f;
    }

    /// <summary>The boxes (pixels from the bottom-left) of the frame's connected patches of pixels that are <paramref name="inPatch"/>.</summary>
    private static List<Rect> Blobs(FrameImage frame, Func<Color, bool> inPatch)
    {
        int w = frame.Width, h = frame.Height;
        var marked = new bool[w, h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) marked[x, y] = inPatch(frame.GetPixel(x, y));
        var blobs = new List<Rect>();
        var stack = new Stack<(int X, int Y)>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!marked[x, y]) continue;
                int x0 = x, y0 = y, x1 = x, y1 = y;
                marked[x, y] = false;
                stack.Push((x, y));
                while (stack.TryPop(out var p))
                {
                    (x0, y0, x1, y1) = (Math.Min(x0, p.X), Math.Min(y0, p.Y), Math.Max(x1, p.X), Math.Max(y1, p.Y));
                    foreach (var (nx, ny) in new[] { (p.X - 1, p.Y), (p.X + 1, p.Y), (p.X, p.Y - 1), (p.X, p.Y + 1) })
                        if (nx >= 0 && ny >= 0 && nx < w && ny < h && marked[nx, ny])
                        {
                            marked[nx, ny] = false;
                            stack.Push((nx, ny));
                        }
                }
                blobs.Add(Rect.MinMaxRect(x0, y0, x1 + 1, y1 + 1));
            }
        return blobs;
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
