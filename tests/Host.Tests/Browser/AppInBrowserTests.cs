/*
 * Drives the whole served app through a real Chromium page and checks what the page shows against
 * what the engine holds. Each test starts its own app and opens its own page, then acts by mouse
 * through the page, while the app's probe answers questions about engine state and waits for it to
 * change. Canvas pixels are read back by CanvasPixelsAsync and compared with engine colours or
 * frames. Screen points count Y from the bottom and pixels from the top, so Y is flipped wherever
 * one becomes the other.
 */
using Engine.Maths;
using Engine.Rendering;
using Host.Tests.Serve;
using KVODRAWING;
using Microsoft.Playwright;
using SkiaSharp;
using static Host.Tests.Browser.AppScenes;

namespace Host.Tests.Browser;

/// <summary>The whole app served to a real browser and used as a person would: by clicking what it shows.</summary>
[Collection(BrowserCollection.Name)]
public sealed class AppInBrowserTests : IClassFixture<ChromiumFixture>
{
    /// <summary>
    /// One browser serves the tests of this class; what a test changes in it stays within the
    /// context that OpenAsync makes.
    /// </summary>
    private readonly ChromiumFixture _chromium;

    public AppInBrowserTests(ChromiumFixture chromium) => _chromium = chromium;

    [ChromiumFact]
    public async Task A_click_on_play_opens_the_selection_menu_and_every_sound_the_app_plays_is_served()
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        // Declared after the app, so it is disposed first: the browser context closes while the
        // app is still being served.
        await using var page = await OpenAsync(app);
        var soundResponses = new List<IResponse>();
        // Subscribed once the page has shown its first frame, so sounds fetched before that are
        // not counted. The handler may run on another thread than the test, hence the lock here
        // and around the assertions.
        page.Page.Response += (_, r) => { if (r.Url.Contains("/sounds/", StringComparison.Ordinal)) lock (soundResponses) soundResponses.Add(r); };
        await app.Probe.UntilEngineAsync(e => IdleIn(e, MainMenu), "idle in the main menu", SceneChange);

        await page.TapAsync(await app.Probe.AskAsync(_ => ScreenCentre(Named("PlayButton")!)));

        await app.Probe.UntilEngineAsync(e => IdleIn(e, SelectionMenu), "idle in the selection menu", SceneChange);
        // Waits until some entry of the page's sounds has a node, so that the list is not checked
        // before a sound has been fetched.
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

        // Needs the stroke drawn above: it takes the colour and points to look for from the first
        // child of drawingsParent.
        await DoneAndPictureWrittenWithTheStrokeAsync(app, page);
    }

    /// <summary>
    /// A quick straight swipe by the mouse, its moves sent at once: the first frame's movement lies beyond the press's
    /// threshold (some 34 pixels at the mouse's 96 dpi), yet the swipe draws its line, as the page then shows.
    /// </summary>
    [ChromiumFact]
    public async Task A_quick_mouse_swipe_across_the_paper_draws_its_line()
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var page = await OpenAsync(app);
        await OpenColouringAsync(app, page);
        await PaperUnderTheStrokeAsync(app);
        // Keeps the first and last X of the stroke but gives both ends the first Y, so the swipe
        // runs level from (-3.2, -2.85) to (-0.8, -2.85).
        var (from, to) = (StrokeWorld[0], StrokeWorld[^1] with { Y = StrokeWorld[0].Y });
        var ends = await app.Probe.AskAsync(_ => ScreenPoints([from, to]));

        // Without a hold, the three moves (a third, two thirds, the whole way) follow the press
        // with no wait for an engine frame between them.
        await page.DragAsync(ends, steps: 3);

        await app.Probe.UntilEngineAsync(_ => DrawingController.Instance!.drawingsParent!.ChildCount == 1, "the swipe drawn", EngineProbe.Patience);
        var colour = await app.Probe.AskAsync(_ => DrawingController.Instance!.drawingsParent!.GetChild(0).Owner.GetComponent<LineRenderer>()!.StartColor);
        // Looks at 20, 40, 60 and 80 percent of the way, clear of both ends. The Y flip turns 100
        // on a 540 pixel high screen into row 439.
        var along = Enumerable.Range(1, 4).Select(k => Vector2.Lerp(ends[0], ends[1], k / 5f))
            .Select(p => new SKPointI((int)MathF.Round(p.X), page.ScreenHeight - 1 - (int)MathF.Round(p.Y))).ToArray();
        // The engine has the line before the page need show it, so the canvas is read again until
        // the colours match or patience runs out. The body runs at least once, so the assertion
        // has a last reading to judge.
        var deadline = DateTime.UtcNow + EngineProbe.Patience;
        SKColor[] shown;
        do shown = await CanvasPixelsAsync(page, along);
        while (!shown.All(c => ColourChecks.IsNear(colour, c, Scaled)) && DateTime.UtcNow < deadline);
        Assert.All(shown, c => ColourChecks.AssertNear(colour, c, Scaled));
    }

    [ChromiumFact]
    public async Task After_a_stroke_the_page_shows_the_engine_frame_at_pixels_across_it_and_along_the_stroke()
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var page = await OpenAsync(app);
        var stroke = await OneStrokeOnThePaperAsync(app, page);
        // The characters beside the paper keep moving: they are held still so that both sides show one moment.
        await app.Probe.AskAsync(e => e.Time.TimeScale = 0f);

        // Centres of a grid of 16 by 9 cells, then the stroke's own points. On a 960x540 screen i
        // = 0 gives (30, 30), i = 17 gives (90, 90) and i = 143 gives (930, 510). Multiplying
        // before dividing keeps the integer division from losing the fraction.
        var samples = Enumerable.Range(0, 16 * 9).Select(i => new SKPointI(page.ScreenWidth * (2 * (i % 16) + 1) / 32, page.ScreenHeight * (2 * (i / 16) + 1) / 18))
            .Concat(stroke.Select(p => new SKPointI((int)MathF.Round(p.X), page.ScreenHeight - 1 - (int)MathF.Round(p.Y)))).ToArray();
        var deadline = DateTime.UtcNow + EngineProbe.Patience;
        List<string> differing;
        do
        {
            // The frame is drawn afresh each round and its pixels are picked inside the question,
            // so only colour values leave it, not the bitmap.
            var engine = await app.Probe.AskAsync(_ =>
            {
                var frame = RenderSystem.Current.DrawFrame();
                return samples.Select(p => frame.Bitmap.GetPixel(p.X, p.Y)).ToArray();
            });
            var shown = await CanvasPixelsAsync(page, samples);
            // A sample differs when red, green or blue is more than 2 apart; alpha is not
            // compared.
            differing = samples.Select((p, i) => (p, e: engine[i], s: shown[i]))
                .Where(d => Math.Abs(d.e.Red - d.s.Red) > 2 || Math.Abs(d.e.Green - d.s.Green) > 2 || Math.Abs(d.e.Blue - d.s.Blue) > 2)
                .Select(d => $"{d.p}: engine {d.e}, page {d.s}").ToList();
        } while (differing.Count > 0 && DateTime.UtcNow < deadline);
        Assert.True(differing.Count == 0, "the page differs from the engine's frame at " + string.Join("; ", differing.Take(8)));
    }

    [ChromiumFact]
    public async Task On_the_finished_picture_the_page_lays_the_moving_pictures_over_the_frame_as_the_engine_draws_them()
    {
        // Made before the app because its Wrap is handed over at the start; the same object later
        // holds and releases the frames.
        var held = new HeldFrames();
        await using var app = await ServedApp.StartWholeAppAsync(held.Wrap);
        await using var page = await OpenAsync(app);
        await OneStrokeOnThePaperAsync(app, page);
        await DoneAndPictureWrittenWithTheStrokeAsync(app, page);

        // Two moments of the characters and the done button moving, each held on the page while it is looked at.
        for (int moment = 0; moment < 2; moment++)
        {
            int from = app.Probe.Frames;
            // The second moment waits 20 more frames, so that it does not compare the same
            // positions again.
            if (moment > 0) await app.Probe.UntilAsync(p => p.Frames >= from + 20, "the pictures moved on");
            var (engine, layers) = await held.HoldAsync().WaitAsync(EngineProbe.Patience);
            // Disposes the engine's picture at the end of each round, after the last comparison
            // has read it.
            using var _ = engine;
            // With too few layers the comparison would say little about pictures laid over the
            // frame.
            Assert.True(layers.Length >= 3, $"{layers.Length} pictures left to the page");
            var samples = SamplesOver(layers, engine.Width, engine.Height);
            var deadline = DateTime.UtcNow + EngineProbe.Patience;
            List<(SKPointI At, SKColor Engine, SKColor Page, int By)> differing;
            do
            {
                var shown = await CanvasPixelsAsync(page, samples);
                differing = samples.Select((p, i) => (p, e: engine.GetPixel(p.X, p.Y), s: shown[i]))
                    .Select(d => (d.p, d.e, d.s, By: Math.Max(Math.Abs(d.e.Red - d.s.Red), Math.Max(Math.Abs(d.e.Green - d.s.Green), Math.Abs(d.e.Blue - d.s.Blue)))))
                    .Where(d => d.By > Rounding).ToList();
            } while ((differing.Count > samples.Length / OffEdges || differing.Any(d => d.By > EdgeSmoothing)) && DateTime.UtcNow < deadline);
            string where = string.Join("; ", differing.OrderByDescending(d => d.By).Take(8).Select(d => $"{d.At}: engine {d.Engine}, page {d.Page}"));
            Assert.True(differing.Count <= samples.Length / OffEdges, $"at moment {moment} the page differs from the engine's frame at {differing.Count} of {samples.Length} pixels: {where}");
            Assert.True(differing.All(d => d.By <= EdgeSmoothing), $"at moment {moment} the page differs from the engine's frame by more than the smoothing of an edge: {where}");
            held.Release();
        }
    }

    /// <summary>How far a channel of the page's pixel may differ from the engine's: rounding.</summary>
    private const int Rounding = 3;

    /// <summary>
    /// How far it may where a turned picture's image is sampled between its pixels (the browser does so by its own
    /// arithmetic), at one sampled pixel in <see cref="OffEdges"/> at most.
    /// </summary>
    private const int EdgeSmoothing = 24;

    /// <summary>
    /// A divisor, not a count: three layers fully in view give 3 * 36 + 144 = 252 samples, of which
    /// 252 / 20 = 12 may differ by more than Rounding.
    /// </summary>
    private const int OffEdges = 20;

    /// <summary>A grid of pixels over each layer's box, and a coarse one over the frame.</summary>
    private static SKPointI[] SamplesOver(FrameLayer[] layers, int width, int height)
    {
        var points = new List<SKPointI>();
        foreach (var layer in layers)
        {
            // The image's rectangle, or a unit square for a layer without one, is mapped by the
            // layer's matrix and clipped to the frame, so that no sample falls outside the bitmap.
            // For a turned picture this is the box around it, so some samples show what lies
            // beside it.
            var box = SKRectI.Intersect(SKRectI.Round(layer.Matrix.MapRect(layer.Image is { } image ? SKRect.Create(image.Width, image.Height) : SKRect.Create(1f, 1f))), new SKRectI(0, 0, width, height));
            if (box.IsEmpty) continue;
            // Centres of 6 by 6 cells: a box 120 wide is sampled at 10, 30, 50, 70, 90 and 110
            // from its left.
            for (int i = 0; i < 6; i++)
                for (int j = 0; j < 6; j++) points.Add(new SKPointI(box.Left + box.Width * (2 * i + 1) / 12, box.Top + box.Height * (2 * j + 1) / 12));
        }
        for (int i = 0; i < 16 * 9; i++) points.Add(new SKPointI(width * (2 * (i % 16) + 1) / 32, height * (2 * (i / 16) + 1) / 18));
        return points.ToArray();
    }

    /// <summary>The page canvas's colours at pixels from its top-left corner.</summary>
    private static async Task<SKColor[]> CanvasPixelsAsync(AppPage page, SKPointI[] at)
    {
        // All points are read in one script call, so they belong to one state of the canvas. The
        // answer is flat, four numbers to a point.
        var rgba = await page.Page.EvaluateAsync<int[]>(@"points => {
            const paint = document.getElementById('frame').getContext('2d');
            return points.flatMap(([x, y]) => Array.from(paint.getImageData(x, y, 1, 1).data));
        }", at.Select(p => new[] { p.X, p.Y }).ToArray());
        // Point i starts at index 4 * i: the third point's colour is at 8 to 11.
        return at.Select((_, i) => new SKColor((byte)rgba[4 * i], (byte)rgba[4 * i + 1], (byte)rgba[4 * i + 2], (byte)rgba[4 * i + 3])).ToArray();
    }

    [ChromiumFact]
    public async Task After_300_strokes_drawn_in_the_page_a_stroke_still_brings_frames_at_the_rate_of_an_empty_paper()
    {
        await using var app = await ServedApp.StartWholeAppAsync();
        await using var page = await OpenAsync(app);
        await OpenColouringAsync(app, page);
        // Ten points from X -3.4 to -0.25 at Y 2.6, above the rows that the 300 strokes will fill.
        var measured = await app.Probe.AskAsync(_ => ScreenPoints(Enumerable.Range(0, 10).Select(k => new Vector3(-3.4f + k * 0.35f, 2.6f, 0f))));

        double empty = await FramesPerEngineFrameAsync(app, page, measured);
        // Ten columns of thirty short strokes: i / 30 is an integer division giving the column, i
        // % 30 the row. The last, i = 299, runs from X 2.8 to 3.2 at Y 2.04.
        var strokes = await app.Probe.AskAsync(_ => Enumerable.Range(0, 300).Select(i =>
            ScreenPoints(Enumerable.Range(0, 3).Select(k => new Vector3(-3.5f + i / 30 * 0.7f + k * 0.2f, -2.6f + i % 30 * 0.16f, 0f)))).ToList());
        // Each press is held for two frames, so that the touch manager's hold has begun before the finger moves.
        foreach (var stroke in strokes) await page.DragAsync(stroke, steps: 2, hold: () => TwoFramesAsync(app));
        // The 300 strokes and the one measured on the empty paper.
        await app.Probe.UntilEngineAsync(_ => DrawingController.Instance!.drawingsParent!.ChildCount == 301, "301 strokes drawn", SceneChange);
        // The same stroke 20 screen pixels lower, so that it does not retrace the first.
        double drawn = await FramesPerEngineFrameAsync(app, page, measured.Select(p => p with { Y = p.Y - 20f }).ToArray());

        // Guards the next check, which a baseline of zero would let through whatever the second
        // rate was.
        Assert.True(empty > 0.3, $"a stroke on the empty paper brought {empty:0.00} frames per engine frame");
        Assert.True(drawn >= 0.75 * empty, $"{drawn:0.00} frames per engine frame with 300 strokes, {empty:0.00} on the empty paper");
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
        // Counted from the lift, so that frames the page shows late still fall within the measure.
        int lifted = app.Probe.Frames;
        await app.Probe.UntilAsync(p => p.Frames >= lifted + 10, "ten frames after the stroke");
        int shown = await page.Page.EvaluateAsync<int>("() => shown.frames") - shownBefore;
        // A ratio to engine frames rather than seconds: 45 shown over 60 engine frames is 0.75.
        return (double)shown / (app.Probe.Frames - framesBefore);
    }

    private async Task<AppPage> OpenAsync(ServedApp app)
    {
        // A fresh context for each page, which AppPage disposes with itself while the shared
        // browser stays open. No touch is asked for, so taps and drags go by the mouse.
        var context = await _chromium.Browser.NewContextAsync(new BrowserNewContextOptions { ViewportSize = new ViewportSize { Width = 960, Height = 540 } });
        return await AppScenes.OpenAsync(app, context);
    }
}
