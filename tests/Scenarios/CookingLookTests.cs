using Content.Minigames;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Scenarios.screens;
using TestSupport;
using Zubi;

namespace Scenarios;

/// <summary>
/// How the cooking minigame's pot and ingredients are drawn on every screen shape, read from the drawn frame while
/// rounds are played by touches: the soup inside the pot's rim, and the ingredients' pictures at a finger's size.
/// </summary>
public sealed class CookingLookTests
{
    public static TheoryData<string, int, int, float> Shapes() => new()
    {
        { "4:3 tablet", 2048, 1536, 264f },
        { "16:10, the narrowest view", 1920, 1200, 96f },
        { "16:9", 1920, 1080, 96f },
        { "19.5:9 phone", 2340, 1080, 420f },
        { "19.5:9 small phone", 2340, 1080, 570f },
    };

    private static (MinigameSession Session, MinigameCookingController Cook) FirstRound(string shape, int width, int height, float dpi)
    {
        var s = new MinigameSession(Content.Addresses.CookingScene, new ScreenShape(shape, width, height, dpi));
        var cook = s.Engine.Scenes.FindFirst<MinigameCookingController>(false)!;
        s.App.T.StepUntil(() => cook.m_numberOfRounds == 1, "the first round starts");
        return (s, cook);
    }

    /// <summary>Ingredient <paramref name="i"/> into the pot by a quick tap on its icon.</summary>
    private static void Cook(MinigameSession s, MinigameCookingController cook, int i)
    {
        var icon = CookingScene.IconPositions[i];
        s.Tap(icon.X, icon.Y);
        s.App.T.StepUntil(() => !cook.Handler.HeldCopy.IsAlive(), "the copy lands in the pot", 200);
    }

    /// <summary>
    /// The pixel of a point (<paramref name="x"/>, <paramref name="y"/>) from the middle of the pot's rim, in the pot's
    /// own units: it stays on the same part of the pot while the pot pulses or rattles.
    /// </summary>
    private static (int X, int Y) OnPot(MinigameCookingController cook, float x, float y)
    {
        var pot = cook.cookingPot!;
        var rim = CookingScene.PotRim - CookingScene.PotPosition;
        var world = pot.TransformPoint(rim + new Vector3(x, y, 0f));
        var p = MinigameSession.OnScreen(world.X, world.Y);
        return ((int)p.X, (int)p.Y);
    }

    private static Color[] Sample(IReadOnlyList<(int X, int Y)> points)
    {
        var frame = RenderSystem.Current.DrawFrame();
        return points.Select(p => frame.GetPixel(p.X, p.Y)).ToArray();
    }

    /// <summary>The pixels of <paramref name="points"/> drawn now, and drawn with the soup's layers hidden.</summary>
    private static (Color[] With, Color[] Without) WithAndWithoutSoup(MinigameCookingController cook, IReadOnlyList<(int X, int Y)> points)
    {
        var layers = cook.soupMaterialsParent!.Owner.GetComponentsInChildren<Renderer>(false).Where(r => r.Enabled).ToList();
        var with = Sample(points);
        layers.ForEach(r => r.Enabled = false);
        var without = Sample(points);
        layers.ForEach(r => r.Enabled = true);
        return (with, without);
    }

    /// <summary>Points of the pot's front: its rim's line, and its white face below the rim, left of its grey shading.</summary>
    private static ((int X, int Y)[] Line, (int X, int Y)[] Face) Front(MinigameCookingController cook)
    {
        var line = new[] { -1f, -0.5f, 0f, 0.5f, 1f }.Select(x => OnPot(cook, x, 0f)).ToArray();
        var face = new[] { (-0.9f, -0.3f), (-0.4f, -0.5f), (0f, -0.25f), (0.3f, -0.8f), (-0.5f, -1.1f) }
            .Select(p => OnPot(cook, p.Item1, p.Item2)).ToArray();
        return (line, face);
    }

    /// <summary>Columns of pixels in the pot's opening, from just above the rim's line to the opening's top.</summary>
    private static List<(int X, int Y)> Opening(MinigameCookingController cook)
    {
        var points = new List<(int X, int Y)>();
        foreach (float x in new[] { -0.8f, -0.3f, 0f, 0.4f })
        {
            var (px, low) = OnPot(cook, x, 0.08f);
            var (_, high) = OnPot(cook, x, CookingScene.OpeningHalfHeight);
            for (int y = low; y < high; y++) points.Add((px, y));
        }
        return points;
    }

    private static void AssertFrontIsThePots(string shape, MinigameCookingController cook, string when)
    {
        var (line, face) = Front(cook);
        var points = line.Concat(face).ToList();
        var (with, without) = WithAndWithoutSoup(cook, points);
        for (int i = 0; i < points.Count; i++)
            Assert.True(with[i].IsNear(without[i], 0.03f), $"{shape}, {when}: the soup covers the pot's front at {points[i]}: {with[i]} over {without[i]}");
        for (int i = 0; i < line.Length; i++)
            Assert.True(DrawnPixels.Luminance(with[i]) < 0.25f, $"{shape}, {when}: the rim's line at {line[i]} is {with[i]}");
        for (int i = 0; i < face.Length; i++)
            Assert.True(with[line.Length + i].IsNear(Color.White, 0.05f), $"{shape}, {when}: the pot's face at {face[i]} is {with[line.Length + i]}");
    }

    /// <summary>Whether pixels inside the rim show the soup of <paramref name="ingredient"/>, under the dish's backdrop as far as it has faded in.</summary>
    private static void AssertSoupShows(string shape, MinigameCookingController cook, int ingredient, string when)
    {
        var points = Opening(cook);
        var (with, without) = WithAndWithoutSoup(cook, points);
        float dim = cook.m_currentResult?.background is { } backdrop && backdrop.Owner.ActiveInHierarchy ? backdrop.Color.A : 0f;
        var soup = CookingScene.Ingredients[ingredient].soup;
        var seen = new Color(soup.R * (1f - dim), soup.G * (1f - dim), soup.B * (1f - dim));
        int changed = Enumerable.Range(0, points.Count).Count(i => !with[i].IsNear(without[i], 0.05f));
        int ofThisSoup = with.Count(c => c.IsNear(seen, 0.05f));
        Assert.True(changed >= points.Count / 3, $"{shape}, {when}: the soup shows in {changed} of {points.Count} pixels inside the rim");
        Assert.True(ofThisSoup >= 3, $"{shape}, {when}: no pixel inside the rim shows the {CookingScene.Ingredients[ingredient].name} soup ({seen})");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_soup_fills_the_pot_inside_its_rim_and_still_shows_while_the_pot_rattles(string shape, int width, int height, float dpi)
    {
        var (s, cook) = FirstRound(shape, width, height, dpi);
        using var _ = s;
        s.App.T.StepSeconds(2f);
        Cook(s, cook, 0);
        Cook(s, cook, 1);
        s.App.T.StepUntil(() => cook.particles_IngredientEntered!.ParticleCount == 0, "the steam of the last one has gone", 300);
        AssertFrontIsThePots(shape, cook, "two ingredients in");
        AssertSoupShows(shape, cook, 0, "two ingredients in");
        AssertSoupShows(shape, cook, 1, "two ingredients in");

        Cook(s, cook, 2);
        // The rattle's sound starts with its shake.
        s.App.T.StepUntil(() => s.ClipsPlayed().Contains("cooking_rattle_end"), "the pot rattles", 300);
        s.App.T.StepFrames(3);
        Assert.NotEqual(cook.m_potStartScale, cook.cookingPot!.LocalScale);
        Assert.False(cook.m_currentResult!.tweenParent!.Owner.ActiveSelf, "the dish shows already");
        AssertFrontIsThePots(shape, cook, "the pot rattling");
        for (int i = 0; i < 3; i++) AssertSoupShows(shape, cook, i, "the pot rattling");
    }

    /// <summary>The box of what <paramref name="renderer"/> draws now: its opaque pixels, not its grab area.</summary>
    private static Rect Drawn(Renderer renderer) => DrawnPixels.Bounds(DrawnPixels.Of(renderer));

    private static Rect GrownAboutCentre(Rect box, float factor) =>
        Rect.MinMaxRect(box.Center.X - box.Width * factor / 2f, box.Center.Y - box.Height * factor / 2f,
            box.Center.X + box.Width * factor / 2f, box.Center.Y + box.Height * factor / 2f);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_ingredients_are_drawn_a_fingers_size_apart_and_keep_their_size_at_the_first_pick(string shape, int width, int height, float dpi)
    {
        var (s, cook) = FirstRound(shape, width, height, dpi);
        using var _ = s;
        s.App.T.StepSeconds(1f);
        var icons = cook.ingredients.Select(i => i.transform!.Owner.GetComponent<SpriteRenderer>()!).ToArray();
        // The carrot and the mushroom are not picked: the smallest each is drawn while it pulses, a beat long.
        var untouched = new[] { 1, 2 };
        var smallest = untouched.ToDictionary(i => i, i => float.MaxValue);
        for (int frame = 0; frame < 66; frame += 2)
        {
            foreach (int i in untouched) smallest[i] = MathF.Min(smallest[i], Drawn(icons[i]).Height);
            s.App.T.StepFrames(2);
        }

        Cook(s, cook, 0);
        // The tomato's icon grows back after its pick.
        s.App.T.StepSeconds(2f);
        var drawn = icons.Select(Drawn).ToArray();
        foreach (int i in untouched)
            Assert.True(MathF.Abs(drawn[i].Height / smallest[i] - 1f) < 0.03f,
                $"{shape}: the {cook.ingredients[i].name} is drawn {smallest[i]:0} pixels tall before the first pick and {drawn[i].Height:0} after it");

        var pot = Drawn(cook.cookingPot!.Owner.GetComponent<Renderer>()!);
        for (int i = 0; i < icons.Length; i++)
        {
            string name = cook.ingredients[i].name;
            float mm = DrawnSize.Millimetres(drawn[i].Height, (int)dpi);
            if (dpi >= 400f) Assert.True(mm >= TapTargets.MinimumMillimetres, $"{shape}: the {name} is drawn {mm:0.0} mm tall");
            // As large as its pulse makes it.
            var pulsing = GrownAboutCentre(drawn[i], 1.15f);
            Assert.True(DrawnBoxes.Inside(pulsing, new Rect(0f, 0f, width, height)), $"{shape}: the {name} ({pulsing}) leaves the screen");
            Assert.False(DrawnBoxes.Intersect(pulsing, pot), $"{shape}: the {name} ({pulsing}) reaches the pot ({pot})");
            for (int j = i + 1; j < icons.Length; j++)
                Assert.False(DrawnBoxes.Intersect(pulsing, GrownAboutCentre(drawn[j], 1.15f)),
                    $"{shape}: the {name} ({pulsing}) and the {cook.ingredients[j].name} ({drawn[j]}) touch");
        }
    }
}
