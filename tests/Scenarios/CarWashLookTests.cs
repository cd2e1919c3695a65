using Content.Minigames;
using Engine.Maths;
using Engine.Particles;
using Engine.Rendering;
using Engine.Jobs;
using Scenarios.screens;
using TestSupport;

namespace Scenarios;

/// <summary>
/// How the car wash's water and froth look on every screen shape, read from the drawn frame: the shower rains many
/// drops that stand out from the sky, and the froth rising from the wash looks nothing like the soap bubbles left
/// on the vehicle to rinse.
/// </summary>
public sealed class CarWashLookTests
{
    public static TheoryData<string, int, int, float> Shapes() => MinigameLookTests.Shapes();

    private static readonly Color Sky = new(0.749f, 0.902f, 1f);

    /// <summary>The wash on a screen of that shape, the roller's pass made and the shower down, ready to rain.</summary>
    internal static (MinigameSession Session, BubbloraMinigameControllerV2 Wash) ShowerDown(string shape, int width, int height, float dpi)
    {
        var s = new MinigameSession(Content.Addresses.CarWashScene, new ScreenShape(shape, width, height, dpi));
        JobScheduler.Mode = JobMode.Sequential;
        var wash = s.Engine.Scenes.FindFirst<BubbloraMinigameControllerV2>(false)!;
        var roller = wash.rollCleanerController!;
        s.App.T.StepUntil(() => wash.currentState == BubbloraMinigameControllerV2.State.soaking && roller.canUseTool, "the roller waits in place", 600);
        s.Down(CarWashScene.RollerInside.X, CarWashScene.RollerInside.Y);
        s.MoveTo(-3.5f, CarWashScene.RollerInside.Y, 60);
        s.App.T.StepUntil(() => wash.currentState != BubbloraMinigameControllerV2.State.soaking, "the roller reaches the limit", 120);
        s.Lift();
        s.App.T.StepUntil(() => wash.showerController!.canUseTool, "the shower is down", 120);
        return (s, wash);
    }

    /// <summary>The pixels of <paramref name="box"/> (screen pixels, clipped to the frame) in the frame drawn now, row by row.</summary>
    private static (int X, int Y, Color Colour)[] Pixels(Rect box)
    {
        var frame = RenderSystem.Current.DrawFrame();
        int x0 = Math.Max(0, (int)box.XMin), x1 = Math.Min(frame.Width - 1, (int)box.XMax);
        int y0 = Math.Max(0, (int)box.YMin), y1 = Math.Min(frame.Height - 1, (int)box.YMax);
        var pixels = new List<(int, int, Color)>();
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) pixels.Add((x, y, frame.GetPixel(x, y)));
        return pixels.ToArray();
    }

    /// <summary>The pixels of <paramref name="box"/> that <paramref name="renderers"/> change, with their colour drawn and the colour behind them.</summary>
    private static List<(int X, int Y, Color Drawn, Color Behind)> DrawnBy(IReadOnlyList<Renderer> renderers, Rect box)
    {
        var with = Pixels(box);
        foreach (var r in renderers) r.Enabled = false;
        var without = Pixels(box);
        foreach (var r in renderers) r.Enabled = true;
        return with.Zip(without).Where(p => !p.First.Colour.IsNear(p.Second.Colour, 0.05f))
            .Select(p => (p.First.X, p.First.Y, p.First.Colour, p.Second.Colour)).ToList();
    }

    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    private static Rect Grown(Rect box, float by) => Rect.MinMaxRect(box.XMin - by, box.YMin - by, box.XMax + by, box.YMax + by);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void While_the_shower_rains_many_drops_fall_at_once_each_standing_out_from_the_sky(string shape, int width, int height, float dpi)
    {
        var (s, wash) = ShowerDown(shape, width, height, dpi);
        using var _ = s;
        var rain = wash.showerController!.rainMaker!;
        s.Down(0f, 1f);
        s.App.T.StepSeconds(1f);

        for (int look = 0; look < 3; look++, s.App.T.StepFrames(10))
        {
            var falling = rain.rainDrops.Where(d => d.Owner.ActiveInHierarchy).Select(d => d.GetComponent<SpriteRenderer>()!).ToList();
            var boxes = falling.Select(d => Grown(MinigameSession.OnScreen(d.Bounds), 2f)).ToList();
            var all = Rect.MinMaxRect(boxes.Min(b => b.XMin), boxes.Min(b => b.YMin), boxes.Max(b => b.XMax), boxes.Max(b => b.YMax));
            var drawn = DrawnBy(falling, all);
            // A drop shows when its own box holds a fair patch of drawn pixels: not scaling in, off the screen or under the head.
            int shown = boxes.Count(b => drawn.Count(p => b.Contains(new Vector2(p.X + 0.5f, p.Y + 0.5f))) >= 40);
            Assert.True(shown >= 12, $"{shape}: only {shown} drops show at once while the shower rains");

            var onSky = drawn.Where(p => p.Behind.IsNear(Sky, 0.03f)).ToList();
            Assert.True(onSky.Count >= 200, $"{shape}: the drops fall over only {onSky.Count} pixels of sky");
            int clear = onSky.Count(p => Distance(p.Drawn, Sky) > 0.35f);
            Assert.True(clear >= onSky.Count * 0.75f, $"{shape}: only {clear} of the drops' {onSky.Count} pixels on the sky stand out from it");
        }
        s.Lift();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_froth_rising_from_the_wash_is_drawn_unlike_the_soap_bubbles_left_on_the_vehicle(string shape, int width, int height, float dpi)
    {
        var (s, wash) = ShowerDown(shape, width, height, dpi);
        using var _ = s;
        s.App.T.StepSeconds(1f);
        var froth = s.Engine.Scenes.FindAll<ParticleSystem>(false).Single(p => p.Owner.Name == "ShowerFoam");
        var bubbles = wash.rollCleanerController!.visibleBubbles.Select(b => (Renderer)b.m_spriteRend!).ToList();
        Assert.NotEmpty(bubbles);
        Assert.NotEqual(((SpriteRenderer)bubbles[0]).Sprite!.Texture!.Name, froth.Material.MainTexture!.Name);

        var vehicle = wash.currentCleaningObject!;
        var area = MinigameSession.OnScreen(froth.Bounds);
        var body = MinigameSession.OnScreen(vehicle.collider2d!.Bounds);
        area = Grown(Rect.MinMaxRect(MathF.Min(area.XMin, body.XMin), MathF.Min(area.YMin, body.YMin), MathF.Max(area.XMax, body.XMax), MathF.Max(area.YMax, body.YMax)), 4f);
        var frothPixels = DrawnBy(new[] { froth }, area);
        var bubblePixels = DrawnBy(bubbles, area);
        var vehiclePixels = DrawnBy(vehicle.GetComponentsInChildren<Renderer>(), area).Select(p => (p.X, p.Y)).ToHashSet();
        Assert.True(frothPixels.Count >= 500, $"{shape}: the froth draws only {frothPixels.Count} pixels");

        // The bubbles have a dark rim and a blue body; the froth has no rim and only whitens what it passes over.
        static bool Dark(Color c) => DrawnPixels.Luminance(c) < 0.35f;
        Assert.True(bubblePixels.Count(p => Dark(p.Drawn)) > bubblePixels.Count * 0.03f, $"{shape}: the bubbles show no dark rim to tell them by");
        Assert.True(frothPixels.Count(p => Dark(p.Drawn)) <= frothPixels.Count * 0.005f, $"{shape}: the froth has a dark rim like the bubbles'");
        int whitening = frothPixels.Count(p => Distance(p.Drawn, Color.White) < Distance(p.Behind, Color.White));
        Assert.True(whitening >= frothPixels.Count * 0.9f, $"{shape}: only {whitening} of the froth's {frothPixels.Count} pixels are whiter than what lies behind them");

        // Behind the vehicle: no puff shows on it, where it could pass for a bubble still to rinse.
        int onVehicle = frothPixels.Count(p => vehiclePixels.Contains((p.X, p.Y)));
        Assert.True(onVehicle <= frothPixels.Count * 0.01f, $"{shape}: {onVehicle} of the froth's {frothPixels.Count} pixels lie on the vehicle");
    }
}
