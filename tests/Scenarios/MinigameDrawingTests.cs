/*
 * Checks that minigame pieces really reach the screen, by reading pixels of the drawn frame after
 * the scene has run a while. Fixed places are compared with expected colours. For particles, hints
 * and the reset button, CentreAndCorners picks the sample points, WithAndWithout reads them with
 * the piece shown and then hidden, and AssertAPicture judges the difference. The rounds count is
 * checked by counting pixels of its red.
 */
using Engine.Maths;
using TestSupport;

namespace Scenarios;

/// <summary>Each minigame mid-round is drawn: its pieces are on the screen over the scene's background.</summary>
public sealed class MinigameDrawingTests
{
    // Elsewhere, on the left: the kitchen's wall, the street's sky over the house.
    [Theory]
    [InlineData("Minigame_Cooking", "the pot", 960, 262, 1f, 1f, 1f, 300, 1000, 0.992f, 0.914f, 0.769f)]
    [InlineData("Minigame_Cooking", "the red ingredient", 257, 810, 0.918f, 0.353f, 0.278f, 300, 1000, 0.992f, 0.914f, 0.769f)]
    [InlineData("Minigame_CarWash", "the car's body", 830, 389, 0.918f, 0.353f, 0.278f, 100, 700, 0.749f, 0.902f, 1f)]
    [InlineData("Minigame_CarWash", "the foam roller", 1444, 289, 0.322f, 0.769f, 0.910f, 100, 700, 0.749f, 0.902f, 1f)]
    public void A_piece_of_the_minigame_is_drawn_where_it_stands(string scene, string piece, int x, int y, float r, float g, float b,
        int backX, int backY, float backR, float backG, float backB)
    {
        using var s = new MinigameSession(scene);
        s.App.T.StepSeconds(3f);

        var pixel = s.App.T.PixelAt(x, y);
        Assert.True(pixel.IsNear(new Color(r, g, b), 0.04f), $"{piece} at ({x}, {y}) is {pixel}");
        var back = s.App.T.PixelAt(backX, backY);
        Assert.True(back.IsNear(new Color(backR, backG, backB), 0.04f), $"the background elsewhere is {back}");
    }

    /// <summary>What the frame shows at each point, with and without the piece drawn.</summary>
    private static (Color[] With, Color[] Without) WithAndWithout(Vector2[] points, Action hide)
    {
        // Each call draws a new frame. ToArray reads the colours at once, because a later draw may
        // reuse the same image.
        Color[] Sample()
        {
            var frame = Engine.Rendering.RenderSystem.Current.DrawFrame();
            return points.Select(p => frame.GetPixel((int)p.X, (int)p.Y)).ToArray();
        }
        // The shown look has to be read before hide runs. No time is stepped in between, so a
        // difference comes from the piece and not from movement. The piece stays hidden
        // afterwards.
        var with = Sample();
        hide();
        return (with, Sample());
    }

    /// <summary>
    /// AssertAPicture splits the samples at this index, so it must equal the number of corner
    /// points that CentreAndCorners puts first.
    /// </summary>
    private const int Corners = 4;

    /// <summary>
    /// Four points near the corners of a square of <paramref name="size"/> pixels at <paramref name="centre"/>, then a
    /// grid over its middle 70 %, finer than the pictures' lines.
    /// </summary>
    private static Vector2[] CentreAndCorners(Vector2 centre, float size)
    {
        // For a square of 200 pixels the corner points lie 84 from the centre on each axis, 16
        // inside the edges.
        float d = size * 0.42f;
        var corners = new[] { new Vector2(-d, -d), new Vector2(d, -d), new Vector2(-d, d), new Vector2(d, d) };
        // The steps run from -14 to 14, each 2.5 % of the size: 841 points reaching 35 % to each
        // side. At 200 pixels that is one point every 5 pixels, from -70 to 70.
        var middle = from i in Enumerable.Range(0, 29) from j in Enumerable.Range(0, 29)
                     select new Vector2((i - 14) * size * 0.025f, (j - 14) * size * 0.025f);
        return corners.Concat(middle).Select(o => centre + o).ToArray();
    }

    /// <summary>
    /// A picture on a clear square: nothing at its square's corners, and in its middle something drawn with the dark
    /// outline of the art set's pictures (a plain square or disc has none).
    /// </summary>
    private static void AssertAPicture(string what, (Color[] With, Color[] Without) seen)
    {
        // A picture wrongly drawn as a filled square would change these points when it is hidden.
        for (int i = 0; i < Corners; i++)
            Assert.True(seen.With[i].IsNear(seen.Without[i], 0.05f), $"{what}: its square's corner {i} is painted {seen.With[i]}, not what lies behind");
        // Keeps the indexes of the middle points that change when the piece goes, so a dark
        // background alone can't pass for an outline.
        var drawn = Enumerable.Range(Corners, seen.With.Length - Corners).Where(i => !seen.With[i].IsNear(seen.Without[i], 0.05f)).ToList();
        Assert.True(drawn.Count > 0, $"{what}: nothing drawn in its middle");
        // A point is dark only if its strongest channel is below 0.65. A plain red of (0.918,
        // 0.353, 0.278) has 0.918 and doesn't count; one dark point is enough.
        Assert.True(drawn.Any(i => MathF.Max(seen.With[i].R, MathF.Max(seen.With[i].G, seen.With[i].B)) < 0.65f), $"{what}: no outline drawn");
    }

    [Theory]
    [InlineData("Minigame_Cooking", "IngredientEnteredParticles")]
    [InlineData("Minigame_Cooking", "FinalCookParticles")]
    [InlineData("Minigame_CarWash", "Foam")]
    [InlineData("Minigame_CarWash", "ShowerFoam")]
    [InlineData("Minigame_CarWash", "CleanedParticles")]
    public void A_particle_is_drawn_as_its_picture_not_a_square(string scene, string system)
    {
        using var s = new MinigameSession(scene);
        s.App.T.StepSeconds(3f);
        var particles = s.Engine.Scenes.FindAll<Engine.Particles.ParticleSystem>(false).First(p => p.Owner.Name == system && p.Owner.ActiveInHierarchy);
        // Emptied first so that index 0 below is the new particle and no older one lies over the
        // samples.
        particles.Clear();
        particles.Emit(1);
        var p = particles.Particles[0];
        var at = particles.WorldPosition(p);
        var centre = Engine.Rendering.Camera.Main!.WorldToScreenPoint(at);
        // The particle's size is in world units, so it is scaled to pixels before the sample
        // square is laid out.
        var points = CentreAndCorners(new Vector2(centre.X, centre.Y), p.Size * MinigameSession.PixelsPerUnit);

        AssertAPicture(system, WithAndWithout(points, particles.Clear));
    }

    [Theory]
    [InlineData("Minigame_Cooking", "HintFinger")]
    [InlineData("Minigame_CarWash", "StartingArrow")]
    public void The_hint_finger_and_the_starting_arrow_are_pictures(string scene, string name)
    {
        using var s = new MinigameSession(scene);
        s.App.T.StepSeconds(6f);
        // Single also fails the test if the scene holds two renderers of this name.
        var sprite = s.Engine.Scenes.FindAll<Engine.Rendering.SpriteRenderer>(false).Single(r => r.Owner.Name == name);
        Assert.True(sprite.Owner.ActiveInHierarchy && sprite.Color.A > 0.99f, $"{name} shows");
        var camera = Engine.Rendering.Camera.Main!;
        var bounds = sprite.Bounds;
        // The corners of the world bounds are turned into pixels. The shorter side then sets the
        // square, so its points stay within a long picture: a box of 200 by 120 is sampled as 120
        // by 120.
        var a = camera.WorldToScreenPoint(bounds.Min);
        var b = camera.WorldToScreenPoint(bounds.Max);
        var centre = new Vector2((a.X + b.X) / 2f, (a.Y + b.Y) / 2f);
        // Moving pieces: both looks are taken in the same frame, the piece hidden for the second.
        var points = CentreAndCorners(centre, MathF.Min(b.X - a.X, b.Y - a.Y));

        AssertAPicture(name, WithAndWithout(points, () => sprite.Enabled = false));
    }

    [Fact]
    public void The_reset_button_is_its_picture()
    {
        using var s = new MinigameSession("Minigame_Cooking");
        var cook = s.Engine.Scenes.FindFirst<Zubi.MinigameCookingController>(false)!;
        s.App.T.StepUntil(() => cook.m_numberOfRounds == 1, "the first round starts");
        // Switched on directly, without cooking a dish first, since only its drawing is tested.
        cook.resetButton!.Owner.SetActive(true);
        // 200 × 200 reference pixels at 150 from the top-right corner, on the 1920 × 1080 screen.
        var points = CentreAndCorners(new Vector2(1920f - 150f, 1080f - 150f), 200f);

        AssertAPicture("the reset button", WithAndWithout(points, () => cook.resetButton!.Owner.SetActive(false)));
    }

    /// <summary>
    /// The digits' colour, which tells them from the bubble and the kitchen around them.
    /// </summary>
    private static readonly Color NumberRed = new(0.91f, 0.34f, 0.25f);

    [Fact]
    public void The_rounds_count_is_drawn_in_the_thought_bubble_and_beside_the_pot()
    {
        using var s = new MinigameSession("Minigame_Cooking");
        var cook = s.Engine.Scenes.FindFirst<Zubi.MinigameCookingController>(false)!;
        s.App.T.StepUntil(() => cook.m_numberOfRounds == 1, "the first round starts");
        s.App.T.StepSeconds(3f);

        var bubble = cook.chefNumberSprite!;
        // Takes the first child of the first child, so the test depends on the order in which the
        // scene nests these numbers.
        var lateral = cook.soupLateralNumbersParent!.GetChild(0).GetChild(0).Owner.GetComponent<VectorGraphics.VectorPictureRenderer>()!;
        Assert.True(lateral.Owner.ActiveInHierarchy);
        foreach (var (where, number) in new[] { ("in the bubble", bubble), ("beside the pot", lateral) })
        {
            // Only red within the number's own bounds counts, so each of the two places has to
            // show its digits by itself.
            int drawn = s.PixelsIn(number.Bounds, c => c.IsNear(NumberRed, 0.08f));
            Assert.True(drawn > 400, $"the count {where}: {drawn} of its pixels drawn");
        }
    }
}
