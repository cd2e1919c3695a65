/*
 * Runs the cooking and car wash scenes on several screen shapes and measures what the drawn frame
 * shows. Most checks compare a frame with one in which a renderer is switched off, so the pixels
 * that change are the ones it draws. World positions are turned into pixels through
 * MinigameSession.OnScreen, with y growing upwards. The helpers play the game to the wanted
 * moment, hide what stands in front, and switch renderers back on, since later checks in the same
 * session draw the scene again.
 */
using Content.Minigames;
using Engine.Core;
using Engine.Jobs;
using Engine.Maths;
using Engine.Rendering;
using Scenarios.screens;
using Skeletal;
using TestSupport;
using VectorGraphics;
using Zubi;

namespace Scenarios;

/// <summary>
/// How the minigames look on every screen shape, read from the drawn frame: pictures whole in their boxes, the
/// street's pieces whole on the screen, the cooks standing at the counter, the traffic light beside the wash, the
/// roller resting on the screen, the kitchen's shelf, thought bubbles and dish, and the vehicles' faces.
/// </summary>
public sealed class MinigameLookTests
{
    public static TheoryData<string, int, int, float> Shapes() => new()
    {
        { "4:3 tablet", 2048, 1536, 264f },
        { "16:10, the narrowest view", 1920, 1200, 96f },
        { "16:9", 1920, 1080, 96f },
        { "19.5:9 phone", 2340, 1080, 420f },
    };

    private static MinigameSession Session(string scene, string shape, int width, int height, float dpi) =>
        new(scene, new ScreenShape(shape, width, height, dpi));

    /// <summary>
    /// Half a pixel of rounding is allowed at each side: on a width of 1920 a right edge at 1920.4
    /// passes and one at 1921 fails.
    /// </summary>
    private static bool OnTheScreen(Rect box, int width, int height) =>
        box.XMin >= -0.5f && box.YMin >= -0.5f && box.XMax <= width + 0.5f && box.YMax <= height + 0.5f;

    /// <summary>The pixels of <paramref name="points"/> in the frame drawn now, then with <paramref name="hide"/> done.</summary>
    private static (Color[] With, Color[] Without) WithAndWithout(IReadOnlyList<(int X, int Y)> points, Action hide)
    {
        // Points off the screen are clamped, so they read the nearest edge pixel instead of
        // failing. Callers that need true positions must check first that the box is on the
        // screen.
        Color[] Sample()
        {
            var frame = RenderSystem.Current.DrawFrame();
            return points.Select(p => frame.GetPixel(Math.Clamp(p.X, 0, frame.Width - 1), Math.Clamp(p.Y, 0, frame.Height - 1))).ToArray();
        }
        // Both looks are taken without stepping time, so only what hide changes can differ.
        // Undoing it is left to the caller.
        var with = Sample();
        hide();
        return (with, Sample());
    }

    private static IEnumerable<(int X, int Y)> Column(float x, float y0, float y1)
    {
        // Whole pixels from y0 to y1, both ends included: 10.2 to 12.9 gives 11 and 12. A span
        // without a whole number gives nothing.
        for (int y = (int)MathF.Ceiling(y0); y <= (int)y1; y++) yield return ((int)x, y);
    }

    private static IEnumerable<(int X, int Y)> Row(float y, float x0, float x1)
    {
        for (int x = (int)MathF.Ceiling(x0); x <= (int)x1; x++) yield return (x, (int)y);
    }

    /// <summary>
    /// The picture is drawn whole inside its box: nothing of it on the lines two pixels inside the box's edges (a
    /// picture cut by its view box runs into them), and something of it on the lines a tenth inside each edge.
    /// </summary>
    private static void AssertWholeInItsBox(string what, VectorPictureRenderer picture)
    {
        var box = MinigameSession.OnScreen(picture.Bounds);
        // In a box 200 pixels wide the vertical lines lie 2 and 20 pixels inside the left and
        // right edges.
        float inset = 2f, dx = box.Width / 10f, dy = box.Height / 10f;
        // Each entry holds an edge's name, its border line and its inner line. The lists are fixed
        // here with ToList because their counts are needed again when the samples are shared out.
        var edges = new[]
        {
            ("left", Column(box.XMin + inset, box.YMin, box.YMax).ToList(), Column(box.XMin + dx, box.YMin, box.YMax).ToList()),
            ("right", Column(box.XMax - inset, box.YMin, box.YMax).ToList(), Column(box.XMax - dx, box.YMin, box.YMax).ToList()),
            ("bottom", Row(box.YMin + inset, box.XMin, box.XMax).ToList(), Row(box.YMin + dy, box.XMin, box.XMax).ToList()),
            ("top", Row(box.YMax - inset, box.XMin, box.XMax).ToList(), Row(box.YMax - dy, box.XMin, box.XMax).ToList()),
        };
        // All eight lines go into one list, so two frames are enough for the whole check.
        var points = edges.SelectMany(e => e.Item2.Concat(e.Item3)).ToList();
        var seen = WithAndWithout(points, () => picture.Enabled = false);
        picture.Enabled = true;
        // Walks through the flat list in the order it was built, border line then inner line for
        // each edge. With 100 points on each, the left edge takes 0 to 99 and 100 to 199. Changing
        // the order on one side only would credit pixels to the wrong edge.
        int at = 0;
        foreach (var (edge, border, inside) in edges)
        {
            int onBorder = Enumerable.Range(at, border.Count).Count(i => !seen.With[i].IsNear(seen.Without[i], 0.05f));
            at += border.Count;
            int near = Enumerable.Range(at, inside.Count).Count(i => !seen.With[i].IsNear(seen.Without[i], 0.05f));
            at += inside.Count;
            // One changed pixel on the border line fails the picture, while a single one on the
            // inner line is enough to pass.
            Assert.True(onBorder == 0, $"{what} runs into the {edge} edge of its box {box}: {onBorder} pixels");
            Assert.True(near > 0, $"{what} leaves its box's {edge} tenth empty: not fitted to its drawing");
        }
    }

    private static MinigameCookingController FirstRound(MinigameSession s)
    {
        var cook = s.Engine.Scenes.FindFirst<MinigameCookingController>(false)!;
        // The tests read the controller's state and tap ingredients only after this, when the
        // round is under way.
        s.App.T.StepUntil(() => cook.m_numberOfRounds == 1, "the first round starts");
        return cook;
    }

    /// <summary>Three tomatoes by quick taps: the round of three is cooked.</summary>
    private static void CookThree(MinigameSession s, MinigameCookingController cook)
    {
        for (int i = 0; i < 3; i++)
        {
            // Taps the same icon each time, the first of the scene's positions.
            s.Tap(CookingScene.IconPositions[0].X, CookingScene.IconPositions[0].Y);
            // The next tap waits until the copy from this one is gone, so that three separate
            // ingredients reach the pot.
            s.App.T.StepUntil(() => !cook.Handler.HeldCopy.IsAlive(), "the copy lands in the pot", 200);
        }
    }

    /// <summary>
    /// Measured between two points one unit apart, because the scale follows the screen shape. It
    /// needs a session whose scene is already shown.
    /// </summary>
    private static float PixelsPerUnit => MinigameSession.OnScreen(0f, 1f).Y - MinigameSession.OnScreen(0f, 0f).Y;

    /// <summary>
    /// Grows on all four sides, so width and height each gain twice the amount.
    /// </summary>
    private static Rect Grown(Rect box, float by) => Rect.MinMaxRect(box.XMin - by, box.YMin - by, box.XMax + by, box.YMax + by);

    /// <summary>Hides every renderer drawn above <paramref name="order"/> while <paramref name="look"/> runs.</summary>
    private static void OnlyUpTo(MinigameSession s, int order, Action look)
    {
        // Lists only renderers that are on now, so those already off stay off afterwards.
        // Renderers exactly at the given order remain visible.
        var inFront = s.Engine.Scenes.FindAll<Renderer>(false).Where(r => r.Enabled && r.SortingOrder > order).ToList();
        inFront.ForEach(r => r.Enabled = false);
        // An assertion failing inside look throws, and the finally block still brings the hidden
        // renderers back.
        try { look(); }
        finally { inFront.ForEach(r => r.Enabled = true); }
    }

    /// <summary>
    /// Colours by which parts of the kitchen are found in the frame. They have to agree with the
    /// scene's pictures, or the searches find nothing.
    /// </summary>
    private static readonly Color Wall = new(0.992f, 0.914f, 0.769f), ShelfBrown = new(0.659f, 0.420f, 0.208f), Glass = new(0.573f, 0.827f, 0.961f);

    /// <summary>The box of the pixels of <paramref name="colour"/> in <paramref name="area"/>, in the frame drawn now.</summary>
    private static Rect Find(Rect area, Color colour, string what)
    {
        // The box spans every matching pixel, even separate patches, so the area has to leave out
        // other things of that colour.
        var found = DrawnPixels.Copy(area).Where(p => p.Value.IsNear(colour, 0.04f)).Select(p => p.Key).ToList();
        Assert.True(found.Count > 0, $"no {what} in {area}");
        return DrawnPixels.Bounds(found);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_shelfs_teapot_and_pan_are_drawn_in_the_walls_tones_not_like_the_ingredients(string shape, int width, int height, float dpi)
    {
        using var s = Session(Content.Addresses.CookingScene, shape, width, height, dpi);
        FirstRound(s);
        // World height 0 on the screen; the searches for the window and the shelf look only above
        // it.
        float unit = PixelsPerUnit, middle = MinigameSession.OnScreen(0f, 0f).Y;
        // The kitchen alone: the icons and the hint finger pass in front of the shelf.
        OnlyUpTo(s, s.Backdrop.SortingOrder, () =>
        {
            // The shelf hangs left of the window, whose brown frame's edges come near its colour.
            var window = Find(Rect.MinMaxRect(width / 4f, middle, width * 3f / 4f, height), Glass, "window glass");
            var shelf = Find(Rect.MinMaxRect(0f, middle, window.XMin - 0.5f * unit, height), ShelfBrown, "shelf left of the window");
            // A band as wide as the shelf, from 2 pixels over its top, clear of its own edge, up
            // to one and a half units.
            var above = DrawnPixels.Copy(Rect.MinMaxRect(shelf.XMin, shelf.YMax + 2f, shelf.XMax, shelf.YMax + 1.5f * unit)).Values.ToList();
            // Whatever isn't wall colour in the band counts as teapot or pan. At 100 pixels per
            // unit, more than 3000 such pixels are needed.
            int drawn = above.Count(c => !c.IsNear(Wall, 0.04f));
            // Takes the single darkest pixel, so even a thin black line fails the check.
            float darkest = above.Min(DrawnPixels.Luminance);
            Assert.True(drawn > 0.3f * unit * unit, $"{shape}: only {drawn} pixels of the teapot and the pan stand on the shelf");
            Assert.True(darkest > 0.6f, $"{shape}: the shelf's things are drawn as dark as {darkest:0.00}, like the ingredients' black lines");
        });
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_thought_bubbles_are_drawn_apart_from_each_other(string shape, int width, int height, float dpi)
    {
        using var s = Session(Content.Addresses.CookingScene, shape, width, height, dpi);
        var cook = FirstRound(s);
        // The bubbles grow one after the other from 1.66 s on, a quarter of a second each.
        s.App.T.StepSeconds(2.8f);
        // The count is compared first, so a bubble that hasn't appeared can't slip through the
        // pair checks.
        var bubbles = cook.thinkingBubblesParent!.Owner.GetComponentsInChildren<VectorPictureRenderer>(false).ToList();
        Assert.Equal(CookingScene.ThoughtBubbles.Length, bubbles.Count);
        // Uses the pixels each bubble really draws, not its renderer's bounds, which may include
        // empty margins.
        var boxes = bubbles.Select(b => DrawnPixels.Of(b)).Select(p => { Assert.NotEmpty(p); return DrawnPixels.Bounds(p); }).ToList();
        // Takes each pair once: three bubbles give 0-1, 0-2 and 1-2. Growing one box by 2 pixels
        // makes a narrower gap count as touching.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(DrawnBoxes.Intersect(Grown(boxes[i], 2f), boxes[j]), $"{shape}: thought bubbles {i} ({boxes[i]}) and {j} ({boxes[j]}) touch");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_dish_is_a_plate_of_its_size_below_the_window_without_black_rings_and_its_sparkles_keep_off_the_window(string shape, int width, int height, float dpi)
    {
        using var s = Session(Content.Addresses.CookingScene, shape, width, height, dpi);
        var cook = FirstRound(s);
        s.App.T.StepSeconds(2f);
        // Scale and window are taken before cooking: the glass is found by its colour, which would
        // no longer match once the kitchen is dimmed behind the dish.
        float unit = PixelsPerUnit;
        // The window with its frame, round its glass.
        var window = Grown(Find(Rect.MinMaxRect(width / 4f, height / 2f, width * 3f / 4f, height), Glass, "window glass"), 0.3f * unit);
        CookThree(s, cook);

        var sparkles = cook.particlesFinalCook!.Main!;
        s.App.T.StepUntil(() => sparkles.IsPlaying, "the dish's sparkles burst", 900);
        // One more frame lets the burst put particles on the screen before they are measured.
        s.App.T.StepFrames(1);
        var burst = DrawnPixels.ChangedBy(MinigameSession.OnScreen(sparkles.Bounds), () => sparkles.Enabled = false, () => sparkles.Enabled = true);
        Assert.True(burst.Count > 0, $"{shape}: no sparkle is drawn");
        // Looks at the window every third frame until the last particle is gone. The counter and
        // the step at the end of the loop must stay equal for the limit of 300 and the message to
        // hold.
        for (int frame = 0; sparkles.ParticleCount > 0; frame += 3)
        {
            Assert.True(frame < 300, "the sparkles never end");
            var over = DrawnPixels.ChangedBy(window, () => sparkles.Enabled = false, () => sparkles.Enabled = true);
            Assert.True(over.Count == 0, $"{shape}, {frame} frames into the burst: {over.Count} sparkle pixels over the window {window}");
            s.App.T.StepFrames(3);
        }

        // The reset button coming on serves as the sign that the dish is in place.
        s.App.T.StepUntil(() => cook.resetButton!.Owner.ActiveSelf, "the dish is shown", 600);
        var dish = cook.m_currentResult!;
        var plate = dish.baseSprite!;
        // The plate alone over the dimmed kitchen: the soup and the ingredients on it have black lines of their own.
        var onPlate = dish.tweenParent!.Owner.GetComponentsInChildren<Renderer>(false).Where(r => r != plate && r.Enabled).ToList();
        // Only renderers that were on are in this list, so the later pass restores just those.
        onPlate.ForEach(r => r.Enabled = false);
        // The plate's own pixels, its box and their colours are all read before the food is shown
        // again; otherwise the food's lines would count as the plate's.
        var pixels = DrawnPixels.Of(plate);
        var box = DrawnPixels.Bounds(pixels);
        var colours = DrawnPixels.Copy(box);
        onPlate.ForEach(r => r.Enabled = true);
        // On a screen 1920 pixels wide the plate may take up to 576.
        Assert.True(box.Width <= 0.3f * width, $"{shape}: the plate is {box.Width:0} pixels wide, {box.Width / width:P0} of the screen");
        // With y growing upwards, the plate's top has to stay under the lower edge of the window's
        // frame.
        Assert.True(box.YMax < window.YMin, $"{shape}: the plate ({box}) reaches the window ({window})");
        // Looks only at pixels the plate draws, so dark kitchen parts in the corners of its box
        // don't count.
        float darkest = pixels.Min(p => DrawnPixels.Luminance(colours[p]));
        Assert.True(darkest > 0.15f, $"{shape}: the plate has black rings (a pixel as dark as {darkest:0.00})");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_dish_plate_is_drawn_whole(string shape, int width, int height, float dpi)
    {
        using var s = Session(Content.Addresses.CookingScene, shape, width, height, dpi);
        var cook = FirstRound(s);
        s.App.T.StepSeconds(2f);
        CookThree(s, cook);
        s.App.T.StepUntil(() => cook.resetButton!.Owner.ActiveSelf, "the dish is shown", 600);

        var plate = cook.m_currentResult!.baseSprite!;
        // Checked before the next step, because that one clamps its points to the frame and would
        // misread a box reaching off the screen.
        Assert.True(OnTheScreen(MinigameSession.OnScreen(plate.Bounds), width, height), $"the plate lies on the {shape} screen");
        AssertWholeInItsBox("the plate", plate);
    }

    private static readonly Color RollerBlue = new(0.322f, 0.769f, 0.910f);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_shower_head_is_drawn_whole_and_the_roller_rests_whole_on_the_screen_after_its_pass(string shape, int width, int height, float dpi)
    {
        // The session comes from the shared helper with the shower already down; this test owns it
        // and disposes of it through the using below.
        var (s, wash) = CarWashLookTests.ShowerDown(shape, width, height, dpi);
        using var _ = s;
        var roller = wash.rollCleanerController!;
        var shower = wash.showerController!;
        s.App.T.StepSeconds(1f);

        var head = s.Engine.Scenes.FindAll<VectorPictureRenderer>(false).Single(r => r.Owner.Name == "HeadArt");
        Assert.True(OnTheScreen(MinigameSession.OnScreen(head.Bounds), width, height), $"the shower head lies on the {shape} screen");
        AssertWholeInItsBox("the shower head", head);
        AssertRollerRests(s, roller, width, height, "after its pass");
        // The finger stays down through all the sweeps, until Lift.
        s.Down(0f, 1f);
        // Sweeps across the vehicle and back until no more than autoCleanMaxParticles bubbles are
        // left. The limit of 40 sweeps keeps the loop finite if the foam doesn't go.
        for (int sweep = 0; sweep < 40 && roller.visibleBubbles.Count > shower.autoCleanMaxParticles; sweep++)
        {
            s.MoveTo(-3f, 0.5f, 40);
            s.MoveTo(3f, 0.5f, 40);
        }
        s.Lift();
        // Reaching this state means the washed vehicle is gone and the next is being brought, so
        // the second check covers the change between them.
        s.App.T.StepUntil(() => wash.currentState == BubbloraMinigameControllerV2.State.instantiate, "the vehicle leaves", 2400);
        AssertRollerRests(s, roller, width, height, "as the next vehicle comes");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_roller_is_whole_on_the_screen_from_the_scenes_first_frame_until_it_waits_at_the_first_vehicle(string shape, int width, int height, float dpi)
    {
        using var app = new AppSession();
        // The shape is set before booting, so the menu and the wash are both laid out for it.
        new ScreenShape(shape, width, height, dpi).ApplyTo(app.T);
        app.BootToMainMenu(idle: true);
        // Enters the wash from the menu by the scene manager, so that the frames right after the
        // scene is built can be watched.
        Vexo.ScenesManager.FadeAndLoadSceneAddressable(Content.Addresses.CarWashScene);
        app.T.StepUntil(() => app.T.Engine.Scenes.FindFirst<BubbloraMinigameControllerV2>(false) is not null, "the car wash is built", 900);
        var wash = app.T.Engine.Scenes.FindFirst<BubbloraMinigameControllerV2>(false)!;
        var art = app.T.Engine.Scenes.FindAll<VectorPictureRenderer>(false).Single(r => r.Owner.Name == "RollerArt");
        // Steps one frame at a time until the roller can be used at the first vehicle, checking
        // its box after each. This catches a roller that starts off the screen or crosses the edge
        // for a moment.
        for (int frame = 1; !(wash.currentState == BubbloraMinigameControllerV2.State.soaking && wash.rollCleanerController!.canUseTool); frame++)
        {
            Assert.True(frame < 600, "the roller never waits at the first vehicle");
            app.T.StepFrames(1);
            var box = MinigameSession.OnScreen(art.Bounds);
            Assert.True(OnTheScreen(box, width, height), $"frame {frame}: the roller covers {box}, off the {width}x{height} screen");
        }
    }

    /// <summary>The roller at its resting place: right of where it waits for the child, whole on the screen and drawn there.</summary>
    private static void AssertRollerRests(MinigameSession s, BubbloraRollcleanerV2 roller, int width, int height, string when)
    {
        // The resting place is read from the roller itself, so the check follows wherever the
        // scene puts it for this shape.
        float parked = roller.outsidePosition!.Position.X;
        Assert.True(MathF.Abs(roller.Transform.Position.X - parked) < 0.01f, $"{when}: the roller is at {roller.Transform.Position.X}, not resting at {parked}");
        // Without this, a resting place set on top of the waiting place would pass the check
        // above.
        Assert.True(parked > CarWashScene.RollerInside.X + 1f, $"{when}: the roller rests at {parked}, not right of where it waits");
        var art = s.Engine.Scenes.FindAll<VectorPictureRenderer>(false).Single(r => r.Owner.Name == "RollerArt");
        var rig = s.Engine.Scenes.FindAll<SceneRig>(false).Single(r => r.Owner.Name == "RollerRig");
        // The bubbles belong to a separate rig and can reach further than the roller's picture, so
        // both boxes are tested.
        foreach (var (part, box) in new[] { ("roller", MinigameSession.OnScreen(art.Bounds)), ("its bubbles", RigPixels.ScreenBox(rig)) })
            Assert.True(OnTheScreen(box, width, height), $"{when}: {part} covers {box}, off the {width}x{height} screen");
        // Bounds only show where the roller is placed; the colour at its middle shows that it is
        // drawn and not covered.
        var centre = MinigameSession.OnScreen(art.Bounds.Center.X, art.Bounds.Center.Y);
        var pixel = s.App.T.PixelAt((int)centre.X, (int)centre.Y);
        Assert.True(pixel.IsNear(RollerBlue, 0.05f), $"{when}: the roller's middle is drawn {pixel}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_streets_pieces_are_drawn_whole_on_the_screen_and_the_traffic_light_stands_clear_of_the_wash(string shape, int width, int height, float dpi)
    {
        using var s = Session(Content.Addresses.CarWashScene, shape, width, height, dpi);
        s.App.T.StepSeconds(1f);
        var pieces = s.Engine.Scenes.FindAll<VectorPictureRenderer>(false).Where(r => r.Owner.Name.StartsWith("Street_", StringComparison.Ordinal)).ToList();
        // A missing or misnamed piece fails here, before the loop could pass over it unseen.
        Assert.Equal(CarWashScene.StreetPieces.Length, pieces.Count);
        // The pieces alone over the background: the vehicle and the tools in front would hide parts of them.
        var inFront = s.Engine.Scenes.FindAll<Renderer>(false).Where(r => r.Enabled && r.SortingOrder > pieces[0].SortingOrder).ToList();
        // The first piece's sorting order stands for all of them, so a piece with a higher order
        // would be hidden here and fail its check.
        inFront.ForEach(r => r.Enabled = false);
        foreach (var piece in pieces)
        {
            var box = MinigameSession.OnScreen(piece.Bounds);
            Assert.True(OnTheScreen(box, width, height), $"{piece.Owner.Name} covers {box}, cut by the {width}x{height} screen");
            AssertWholeInItsBox(piece.Owner.Name, piece);
        }
        inFront.ForEach(r => r.Enabled = true);

        // Beside every vehicle where it stands in the wash, and beside where the roller waits: never behind them.
        var light = pieces.Single(p => p.Owner.Name.Contains("traffic_light", StringComparison.Ordinal)).Bounds;
        var roller = s.Engine.Scenes.FindAll<VectorPictureRenderer>(false).Single(r => r.Owner.Name == "RollerArt").LocalBox();
        // Lists the stretch of x, in world units, that each vehicle and the waiting roller take
        // up. Half the width is laid to each side of the standing point: a body 6 wide at x = 0
        // covers -3 to 3.
        var busy = CarWashVehicles.Names.Select(name =>
        {
            var template = CarWashVehicles.Build(name);
            var body = template.GetComponentsInChildren<VectorPictureRenderer>(true).Single(r => r.Owner.Name == "Body").LocalBox();
            // The template was built only to measure its body, and must not stay in the scene.
            EngineObject.Destroy(template);
            return (name, CarWashScene.WashPosition.X - body.Size.X / 2f, CarWashScene.WashPosition.X + body.Size.X / 2f);
        }).Append(("the waiting roller", CarWashScene.RollerInside.X - roller.Size.X / 2f, CarWashScene.RollerInside.X + roller.Size.X / 2f));
        // Only x is compared: the light must lie wholly to the left or wholly to the right of each
        // stretch, whatever its height.
        foreach (var (what, from, to) in busy)
            Assert.True(light.Max.X < from || light.Min.X > to,
                $"the traffic light ({light.Min.X:0.00} to {light.Max.X:0.00}) stands behind {what} ({from:0.00} to {to:0.00})");
    }

    public static TheoryData<string, string, int, int, float> VehiclesOnShapes()
    {
        var data = new TheoryData<string, string, int, int, float>();
        // Pairs each vehicle with each of the three shapes, so two vehicles would make six cases.
        foreach (var vehicle in CarWashVehicles.Names)
        foreach (var (shape, width, height, dpi) in new[] { ("4:3 tablet", 2048, 1536, 264f), ("16:9", 1920, 1080, 96f), ("19.5:9 phone", 2340, 1080, 420f) })
            data.Add(vehicle, shape, width, height, dpi);
        return data;
    }

    // Every pixel of the eyes, the mouth and the eyebrows lies on the vehicle's body (not over the sky behind it), and
    // none of them touches a dirt spot, so that the face reads while the vehicle is dirty.
    [Theory]
    [MemberData(nameof(VehiclesOnShapes))]
    public void The_vehicles_face_lies_on_its_body_and_clear_of_its_dirt(string vehicle, string shape, int width, int height, float dpi)
    {
        using var s = Session(Content.Addresses.CarWashScene, shape, width, height, dpi);
        var wash = s.Engine.Scenes.FindFirst<BubbloraMinigameControllerV2>(false)!;
        // Measured only once the vehicle has stopped in the wash, since a moving one could still
        // be partly off the screen.
        s.App.T.StepUntil(() => wash.currentState == BubbloraMinigameControllerV2.State.soaking && wash.rollCleanerController!.canUseTool, "the vehicle waits in the wash", 600);
        var shown = wash.currentCleaningObject!.Owner;
        if (shown.Name != vehicle)
        {
            // The wash chose the other one first: this one is put in its place, as the wash would bring it.
            shown.SetActive(false);
            shown = EngineObject.Instantiate(CarWashVehicles.Build(vehicle));
            shown.Transform.Position = CarWashScene.WashPosition;
            // Lets the new vehicle take part in two frames before its parts are read.
            s.App.T.StepFrames(2);
        }
        var face = shown.GetComponent<CarCharacterAnimation>()!;
        var body = face.bodyRenderer!;
        // The front eye comes first because its sorting order is the limit for what stays visible
        // below. A part drawn above that order would be hidden and reported as not drawn.
        var parts = new[] { ("front eye", face.eyes[0]), ("back eye", face.eyes[1]), ("mouth", face.mouth!), ("eyebrows", face.eyebrows!) }
            .Select(p => (p.Item1, Picture: p.Item2.Owner.GetComponent<VectorPictureRenderer>()!)).ToList();
        // The bubbles and the tools pass in front of the vehicle.
        OnlyUpTo(s, parts[0].Picture.SortingOrder, () =>
        {
            // Each spot is reduced to the box of its drawn pixels. The test is therefore strict:
            // overlapping boxes fail even if the spot and the part don't touch.
            var dirt = shown.GetComponent<BubbloraObjectToCleanV2>()!.dirtRenderers.Select(d => DrawnPixels.Bounds(DrawnPixels.Of(d))).ToList();
            foreach (var (part, picture) in parts)
            {
                var pixels = DrawnPixels.Of(picture);
                Assert.True(pixels.Count > 0, $"{vehicle} on the {shape}: its {part} is not drawn");
                var box = DrawnPixels.Bounds(pixels);
                foreach (var spot in dirt)
                    Assert.False(DrawnBoxes.Intersect(box, spot), $"{vehicle} on the {shape}: a dirt spot ({spot}) covers its {part} ({box})");
                // The part has to be off while the body is toggled, because it covers the very
                // pixels where the body's change must be seen.
                picture.Enabled = false;
                // The pixels within the part's box that change with the body, which are those
                // where the body shows.
                var onBody = DrawnPixels.ChangedBy(box, () => body.Enabled = false, () => body.Enabled = true).ToHashSet();
                picture.Enabled = true;
                // Up to a tenth may lie off the body, rounded down: 25 of 250 pixels, and none
                // when the part has fewer than ten.
                int off = pixels.Count(p => !onBody.Contains(p));
                // A pixel where the body's black line lies over a black line behind it does not change.
                Assert.True(off <= pixels.Count / 10, $"{vehicle} on the {shape}: {off} of the {pixels.Count} pixels of its {part} lie off its body");
            }
        });
    }

    // The chef stands behind the counter, whose front hides him below the chest; the seagull stands on it.
    [Theory]
    [InlineData(Content.Addresses.CookingScene, "Chef", "4:3 tablet", 2048, 1536, 264f)]
    [InlineData(Content.Addresses.CookingScene, "Chef", "16:9", 1920, 1080, 96f)]
    [InlineData(Content.Addresses.CookingScene, "Chef", "19.5:9 phone", 2340, 1080, 420f)]
    [InlineData(Content.Addresses.CookingSeagullScene, "Seagull", "4:3 tablet", 2048, 1536, 264f)]
    [InlineData(Content.Addresses.CookingSeagullScene, "Seagull", "16:9", 1920, 1080, 96f)]
    [InlineData(Content.Addresses.CookingSeagullScene, "Seagull", "19.5:9 phone", 2340, 1080, 420f)]
    public void The_cook_reaches_down_to_the_counter_through_its_idle(string scene, string name, string shape, int width, int height, float dpi)
    {
        using var s = Session(scene, shape, width, height, dpi);
        var cook = s.Engine.Scenes.FindFirst<MinigameCookingController>(false)!;
        s.App.T.StepUntil(() => cook.m_numberOfRounds == 1, "the first round starts");
        var rig = s.Engine.Scenes.FindAll<SceneRig>(false).Single(r => r.Owner.Name == name);
        var counter = s.Engine.Scenes.FindAll<VectorPictureRenderer>(false).Single(r => r.Owner.Name == "Counter");
        float top = MinigameSession.OnScreen(0f, CookingScene.CounterTop).Y;
        // Ties the constant to the picture, so that the rows measured from this height start at
        // the counter as it is drawn.
        Assert.True(MathF.Abs(MinigameSession.OnScreen(counter.Bounds).YMax - top) < 1f, "the counter's picture starts at the counter's top");
        float pixelsPerUnit = MinigameSession.OnScreen(0f, 1f).Y - MinigameSession.OnScreen(0f, 0f).Y;

        // Looks six times, a quarter of a second apart, so a cook who rises off the counter during
        // the idle movement is caught too.
        for (int look = 0; look < 6; look++)
        {
            s.App.T.StepSeconds(0.25f);
            var box = RigPixels.ScreenBox(rig);
            // Rows from the counter's top up a unit, across the cook's box: the lowest where any of it is drawn.
            var rows = Enumerable.Range(0, (int)pixelsPerUnit).Select(up => Row(top + 1 + up, box.XMin, box.XMax).ToList()).ToList();
            // All rows are read from the same two frames, so the cook's pose is the same in each.
            var seen = WithAndWithout(rows.SelectMany(r => r).ToList(), () => rig.Renderer.Enabled = false);
            rig.Renderer.Enabled = true;
            // A lowest of -1 means no row has shown the cook yet, while at marks where the current
            // row starts in the flat samples.
            int at = 0, lowest = -1;
            // Climbs from the counter and stops at the first row with a changed pixel; row 0 is
            // the one just above the counter's top.
            for (int up = 0; up < rows.Count && lowest < 0; up++)
            {
                if (Enumerable.Range(at, rows[up].Count).Any(i => !seen.With[i].IsNear(seen.Without[i], 0.05f))) lowest = up;
                at += rows[up].Count;
            }
            // At 120 pixels per unit a gap of 11 rows passes and 13 fails. The first condition
            // rejects a cook not found within a whole unit.
            Assert.True(lowest >= 0 && lowest < 0.1f * pixelsPerUnit,
                $"{name} at {look * 0.25f + 0.25f} s: lowest drawn {lowest} pixels above the counter ({0.1f * pixelsPerUnit:0} allowed)");
        }
    }
}
