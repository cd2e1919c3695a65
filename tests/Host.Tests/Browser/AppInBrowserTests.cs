using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Runtime;
using Engine.UI;
using Engine.UI.Events;
using Host.Tests.Serve;
using KVODRAWING;
using Microsoft.Playwright;
using SkiaSharp;
using Vexo;
using static Host.Tests.ColourChecks;

namespace Host.Tests.Browser;

/// <summary>The whole app served to a real browser and used as a person would: by clicking what it shows.</summary>
public sealed class AppInBrowserTests : IClassFixture<ChromiumFixture>
{
    private const string MainMenu = "Drawings_Main_Menu";
    private const string SelectionMenu = "Drawings_Selection_Menu";
    private const string Colouring = "Drawings_Game";

    /// <summary>The app starts with its splash and a loading canvas, in real time.</summary>
    private static readonly TimeSpan SceneChange = TimeSpan.FromSeconds(30);

    /// <summary>World points of the stroke: across the paper under the cat's chin and whiskers, clear of its outline.</summary>
    private static readonly Vector3[] StrokeWorld =
        [new(-3.2f, -2.85f, 0f), new(-2.4f, -2.75f, 0f), new(-1.6f, -2.85f, 0f), new(-0.8f, -2.75f, 0f)];

    private readonly ChromiumFixture _chromium;

    public AppInBrowserTests(ChromiumFixture chromium) => _chromium = chromium;

    [ChromiumFact]
    public async Task A_click_on_play_opens_the_selection_menu_and_every_sound_the_app_plays_is_served()
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var page = await OpenAsync(app);
        var soundResponses = new List<IResponse>();
        page.Page.Response += (_, r) => { if (r.Url.Contains("/sounds/", StringComparison.Ordinal)) lock (soundResponses) soundResponses.Add(r); };
        await app.Probe.UntilEngineAsync(e => IdleIn(e, MainMenu), "idle in the main menu", SceneChange);

        await page.ClickAsync(await app.Probe.AskAsync(_ => ScreenCentre(Named("PlayButton")!)));

        await app.Probe.UntilEngineAsync(e => IdleIn(e, SelectionMenu), "idle in the selection menu", SceneChange);
        await page.Page.WaitForFunctionAsync("() => [...sounds.values()].some(s => s.node)");
        lock (soundResponses)
        {
            Assert.NotEmpty(soundResponses);
            Assert.All(soundResponses, r => Assert.Equal(200, r.Status));
        }
    }

    [ChromiumFact]
    public async Task A_picture_chosen_coloured_and_done_in_the_page_is_written_with_its_stroke()
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var page = await OpenAsync(app);
        await OneStrokeOnThePaperAsync(app, page);
        var (colour, drawn) = await app.Probe.AskAsync(_ => DrawnStroke());
        await page.ClickAsync(await SteadyCentreAsync(app, _ => DrawingController.Instance!.endingButton!.Owner, "the done button"));
        await app.Probe.UntilEngineAsync(_ => DrawingController.Instance!.wholeScreenGoBackButton!.ActiveSelf, "the ending finished", SceneChange);

        var inPicture = await app.Probe.AskAsync(_ => drawn.Select(p => Camera.Main!.WorldToScreenPoint(p)).ToArray());
        using var picture = SKBitmap.Decode(Path.Combine(app.DataFolder, "Screenshot", "cat.png"));
        Assert.NotNull(picture);
        var onStroke = inPicture.Select(p => picture.GetPixel((int)MathF.Round(p.X), picture.Height - 1 - (int)MathF.Round(p.Y))).ToList();
        Assert.All(onStroke, c => AssertNear(colour, c, Scaled));
        var below = inPicture[0];
        Assert.False(IsNear(colour, picture.GetPixel((int)below.X, picture.Height - 1 - (int)(below.Y - 60f)), Scaled), "the stroke's colour spreads below it");
    }

    [ChromiumFact]
    public async Task After_a_stroke_the_page_shows_the_engine_frame_at_pixels_across_it_and_along_the_stroke()
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var page = await OpenAsync(app);
        var stroke = await OneStrokeOnThePaperAsync(app, page);
        // The characters beside the paper keep moving: they are held still so that both sides show one moment.
        await app.Probe.AskAsync(e => e.Time.TimeScale = 0f);

        var samples = Enumerable.Range(0, 16 * 9).Select(i => new SKPointI(page.ScreenWidth * (2 * (i % 16) + 1) / 32, page.ScreenHeight * (2 * (i / 16) + 1) / 18))
            .Concat(stroke.Select(p => new SKPointI((int)MathF.Round(p.X), page.ScreenHeight - 1 - (int)MathF.Round(p.Y)))).ToArray();
        var deadline = DateTime.UtcNow + EngineProbe.Patience;
        List<string> differing;
        do
        {
            var engine = await app.Probe.AskAsync(_ =>
            {
                var frame = RenderSystem.Current.DrawFrame();
                return samples.Select(p => frame.Bitmap.GetPixel(p.X, p.Y)).ToArray();
            });
            var shown = await CanvasPixelsAsync(page, samples);
            differing = samples.Select((p, i) => (p, e: engine[i], s: shown[i]))
                .Where(d => Math.Abs(d.e.Red - d.s.Red) > 2 || Math.Abs(d.e.Green - d.s.Green) > 2 || Math.Abs(d.e.Blue - d.s.Blue) > 2)
                .Select(d => $"{d.p}: engine {d.e}, page {d.s}").ToList();
        } while (differing.Count > 0 && DateTime.UtcNow < deadline);
        Assert.True(differing.Count == 0, "the page differs from the engine's frame at " + string.Join("; ", differing.Take(8)));
    }

    /// <summary>The page canvas's colours at pixels from its top-left corner.</summary>
    private static async Task<SKColor[]> CanvasPixelsAsync(AppPage page, SKPointI[] at)
    {
        var rgba = await page.Page.EvaluateAsync<int[]>(@"points => {
            const paint = document.getElementById('frame').getContext('2d');
            return points.flatMap(([x, y]) => Array.from(paint.getImageData(x, y, 1, 1).data));
        }", at.Select(p => new[] { p.X, p.Y }).ToArray());
        return at.Select((_, i) => new SKColor((byte)rgba[4 * i], (byte)rgba[4 * i + 1], (byte)rgba[4 * i + 2], (byte)rgba[4 * i + 3])).ToArray();
    }

    [ChromiumFact]
    public async Task After_300_strokes_drawn_in_the_page_a_stroke_still_brings_frames_at_the_rate_of_an_empty_paper()
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var page = await OpenAsync(app);
        await OpenColouringAsync(app, page);
        var measured = await app.Probe.AskAsync(_ => ScreenPoints(Enumerable.Range(0, 10).Select(k => new Vector3(-3.4f + k * 0.35f, 2.6f, 0f))));

        double empty = await FramesPerEngineFrameAsync(app, page, measured);
        var strokes = await app.Probe.AskAsync(_ => Enumerable.Range(0, 300).Select(i =>
            ScreenPoints(Enumerable.Range(0, 3).Select(k => new Vector3(-3.5f + i / 30 * 0.7f + k * 0.2f, -2.6f + i % 30 * 0.16f, 0f)))).ToList());
        // Each press is held for two frames, so that the touch manager's hold has begun before the finger moves.
        foreach (var stroke in strokes) await page.DragAsync(stroke, steps: 2, hold: () => TwoFramesAsync(app));
        await app.Probe.UntilEngineAsync(_ => DrawingController.Instance!.drawingsParent!.ChildCount == 301, "301 strokes drawn", SceneChange);
        double drawn = await FramesPerEngineFrameAsync(app, page, measured.Select(p => p with { Y = p.Y - 20f }).ToArray());

        Assert.True(empty > 0.3, $"a stroke on the empty paper brought {empty:0.00} frames per engine frame");
        Assert.True(drawn >= 0.75 * empty, $"{drawn:0.00} frames per engine frame with 300 strokes, {empty:0.00} on the empty paper");
    }

    /// <summary>Opens the colouring scene and draws the stroke across the paper; answers its screen points.</summary>
    private static async Task<Vector2[]> OneStrokeOnThePaperAsync(ServedApp app, AppPage page)
    {
        await OpenColouringAsync(app, page);
        var stroke = await app.Probe.AskAsync(_ => ScreenPoints(StrokeWorld));
        await page.DragAsync(stroke);
        await app.Probe.UntilEngineAsync(_ => DrawingController.Instance!.drawingsParent!.ChildCount == 1, "one stroke drawn", EngineProbe.Patience);
        return stroke;
    }

    private static async Task TwoFramesAsync(ServedApp app)
    {
        int now = app.Probe.Frames;
        await app.Probe.UntilAsync(p => p.Frames >= now + 2, "two frames");
    }

    /// <summary>Frames the page showed per engine frame while a stroke was drawn, counted until ten frames after it.</summary>
    private static async Task<double> FramesPerEngineFrameAsync(ServedApp app, AppPage page, Vector2[] stroke)
    {
        int shownBefore = await page.Page.EvaluateAsync<int>("() => shown.frames");
        int framesBefore = app.Probe.Frames;
        await page.DragAsync(stroke, hold: () => TwoFramesAsync(app));
        int lifted = app.Probe.Frames;
        await app.Probe.UntilAsync(p => p.Frames >= lifted + 10, "ten frames after the stroke");
        int shown = await page.Page.EvaluateAsync<int>("() => shown.frames") - shownBefore;
        return (double)shown / (app.Probe.Frames - framesBefore);
    }

    private static async Task OpenColouringAsync(ServedApp app, AppPage page)
    {
        await app.Probe.UntilEngineAsync(e => IdleIn(e, MainMenu), "idle in the main menu", SceneChange);
        await page.ClickAsync(await SteadyCentreAsync(app, _ => Named("PlayButton"), "the play button"));
        await app.Probe.UntilEngineAsync(e => IdleIn(e, SelectionMenu), "idle in the selection menu", SceneChange);
        await page.ClickAsync(await SteadyCentreAsync(app, _ => Tile(Selector.categorySelectorScroller, "category_animals"), "the animals tile"));
        await page.ClickAsync(await SteadyCentreAsync(app, _ => Tile(Selector.drawingSelectorScroller, "cat"), "the cat's thumbnail"));
        await app.Probe.UntilEngineAsync(e => IdleIn(e, Colouring), "idle in the colouring scene", SceneChange);
    }

    private static Vector2[] ScreenPoints(IEnumerable<Vector3> world) =>
        world.Select(p => Camera.Main!.WorldToScreenPoint(p)).Select(s => new Vector2(s.X, s.Y)).ToArray();

    private async Task<AppPage> OpenAsync(ServedApp app)
    {
        var context = await _chromium.Browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 960, Height = 540 } });
        var page = await context.NewPageAsync();
        await page.GotoAsync(app.Address.ToString());
        await page.WaitForFunctionAsync("() => shown.frames > 0");
        var screen = await app.Probe.AskAsync(e => (e.Device.ScreenWidth, e.Device.ScreenHeight));
        var box = await page.Locator("#frame").BoundingBoxAsync() ?? throw new InvalidOperationException("The frame is not shown");
        return new AppPage(page, box, screen.ScreenWidth, screen.ScreenHeight);
    }

    private static DrawingGameSelectorController Selector => DrawingGameSelectorController.Instance!;

    private static bool IdleIn(GameEngine engine, string scene) =>
        engine.Scenes.ActiveScene?.Name == scene && ScenesManager.Instance is { } scenes && scenes.LoadSceneIsAllowed();

    private static SceneObject? Named(string name) =>
        EngineObject.FindAllOfType<RectTransform>().FirstOrDefault(r => r.Owner.Name == name && r.Owner.ActiveInHierarchy)?.Owner;

    /// <summary>The tile of a carousel whose name or drawing is <paramref name="id"/>, once the menu is not changing.</summary>
    private static SceneObject? Tile(UIScrollLooper? carousel, string id)
    {
        if (Selector.IsChangingMenu || carousel?.scrollRect?.Content is not { } content) return null;
        return Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).Owner)
            .FirstOrDefault(t => t.ActiveInHierarchy && (t.Name == id || t.GetComponent<DrawingSelectPaintingAndLoadGameScene>()?.drawingElementData?.id == id));
    }

    /// <summary>
    /// The screen centre of an element once it is on the screen, topmost at its centre, and has not moved or
    /// grown since the frame before (its tweens have ended).
    /// </summary>
    private static async Task<Vector2> SteadyCentreAsync(ServedApp app, Func<GameEngine, SceneObject?> find, string description)
    {
        var deadline = DateTime.UtcNow + SceneChange;
        string? last = null;
        while (DateTime.UtcNow < deadline)
        {
            var (ready, corners, centre) = await app.Probe.AskAsync(e => Placement(find(e)));
            if (ready && corners == last) return centre;
            last = ready ? corners : null;
        }
        throw new TimeoutException("Not steady on the screen: " + description);
    }

    private static (bool ready, string corners, Vector2 centre) Placement(SceneObject? element)
    {
        if (element is null || !element.ActiveInHierarchy) return (false, "", default);
        var corners = WorldCorners(element);
        var centre = ScreenCentre(element);
        var top = EventSystem.Current.RaycastAll(centre).FirstOrDefault()?.Target;
        bool onTop = top is not null && (ReferenceEquals(top, element) || top.Transform.IsChildOf(element.Transform));
        var device = GameEngine.Current.Device;
        bool onScreen = centre.X > 0 && centre.Y > 0 && centre.X < device.ScreenWidth && centre.Y < device.ScreenHeight;
        return (onTop && onScreen, string.Join(";", corners), centre);
    }

    private static Vector3[] WorldCorners(SceneObject element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The screen point (pixels, origin bottom-left) of the centre of a UI element.</summary>
    private static Vector2 ScreenCentre(SceneObject element)
    {
        var corners = WorldCorners(element);
        return UiGeometry.WorldToScreenPoint(element.GetComponentInParent<Canvas>()?.EventCamera, (corners[0] + corners[2]) * 0.5f);
    }

    private static (Color colour, Vector3[] points) DrawnStroke()
    {
        var line = DrawingController.Instance!.drawingsParent!.GetChild(0).Owner.GetComponent<LineRenderer>()!;
        var points = line.Positions.ToArray().Select(line.ToWorldPoint).ToArray();
        return (line.StartColor, points);
    }

    // A browser scales the frame to its window: a stroke's colour is blended with its edges.
    private const float Scaled = 0.08f;

    /// <summary>The page with the frame where it is shown, and the app's screen: clicks and drags at screen pixels (origin bottom-left).</summary>
    private sealed record AppPage(IPage Page, LocatorBoundingBoxResult Frame, int ScreenWidth, int ScreenHeight) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => Page.Context.DisposeAsync();

        public async Task ClickAsync(Vector2 screen)
        {
            var (x, y) = ToPage(screen);
            await Page.Mouse.ClickAsync(x, y);
        }

        /// <param name="hold">Waited for after the press, as a finger holds before it draws.</param>
        public async Task DragAsync(IReadOnlyList<Vector2> screen, int steps = 8, Func<Task>? hold = null)
        {
            var (x, y) = ToPage(screen[0]);
            await Page.Mouse.MoveAsync(x, y);
            await Page.Mouse.DownAsync();
            if (hold is not null) await hold();
            foreach (var point in screen.Skip(1))
            {
                (x, y) = ToPage(point);
                await Page.Mouse.MoveAsync(x, y, new MouseMoveOptions { Steps = steps });
            }
            await Page.Mouse.UpAsync();
        }

        private (float x, float y) ToPage(Vector2 screen) =>
            (Frame.X + Frame.Width * screen.X / ScreenWidth, Frame.Y + Frame.Height * (1f - screen.Y / ScreenHeight));
    }
}
