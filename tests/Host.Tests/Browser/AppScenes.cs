using Engine.Core;
using Engine.Maths;
using Engine.Physics2D;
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

/// <summary>The whole app's scenes as a browser test reaches them: what is on the screen where, and the way to the colouring scene.</summary>
internal static class AppScenes
{
    public const string MainMenu = "Drawings_Main_Menu";
    public const string SelectionMenu = "Drawings_Selection_Menu";
    public const string Colouring = "Drawings_Game";

    /// <summary>The app starts with its splash and a loading canvas, in real time.</summary>
    public static readonly TimeSpan SceneChange = TimeSpan.FromSeconds(30);

    /// <summary>World points of the stroke: across the paper under the cat's chin and whiskers, clear of its outline.</summary>
    public static readonly Vector3[] StrokeWorld =
        [new(-3.2f, -2.85f, 0f), new(-2.4f, -2.75f, 0f), new(-1.6f, -2.85f, 0f), new(-0.8f, -2.75f, 0f)];

    // A browser scales the frame to its window: a stroke's colour is blended with its edges.
    public const float Scaled = 0.08f;

    /// <summary>Opens the page in <paramref name="context"/>, waits for its first frame and takes the app's screen.</summary>
    /// <param name="watch">Called with the page before it opens, to watch what it is sent.</param>
    public static async Task<AppPage> OpenAsync(ServedApp app, IBrowserContext context, bool touch = false, Action<IPage>? watch = null)
    {
        var page = await context.NewPageAsync();
        watch?.Invoke(page);
        await page.GotoAsync(app.Address.ToString());
        await page.WaitForFunctionAsync("() => shown.frames > 0");
        var screen = await app.Probe.AskAsync(e => (e.Device.ScreenWidth, e.Device.ScreenHeight));
        return new AppPage(page, screen.ScreenWidth, screen.ScreenHeight, touch ? await context.NewCDPSessionAsync(page) : null);
    }

    public static async Task OpenColouringAsync(ServedApp app, AppPage page)
    {
        await app.Probe.UntilEngineAsync(e => IdleIn(e, MainMenu), "idle in the main menu", SceneChange);
        await page.TapAsync(await SteadyCentreAsync(app, _ => Named("PlayButton"), "the play button"));
        await app.Probe.UntilEngineAsync(e => IdleIn(e, SelectionMenu), "idle in the selection menu", SceneChange);
        await page.TapAsync(await TileCentreAsync(app, page, () => Selector.categorySelectorScroller, "category_animals", "the animals tile"));
        await page.TapAsync(await TileCentreAsync(app, page, () => Selector.drawingSelectorScroller, "cat", "the cat's thumbnail"));
        await app.Probe.UntilEngineAsync(e => IdleIn(e, Colouring), "idle in the colouring scene", SceneChange);
    }

    /// <summary>Opens the colouring scene and draws the stroke across the paper; answers its screen points.</summary>
    public static async Task<Vector2[]> OneStrokeOnThePaperAsync(ServedApp app, AppPage page)
    {
        await OpenColouringAsync(app, page);
        await PaperUnderTheStrokeAsync(app);
        var stroke = await app.Probe.AskAsync(_ => ScreenPoints(StrokeWorld));
        await page.DragAsync(stroke);
        await app.Probe.UntilEngineAsync(_ => DrawingController.Instance!.drawingsParent!.ChildCount == 1, "one stroke drawn", EngineProbe.Patience);
        return stroke;
    }

    /// <summary>Waits until the paper lies under every point of <see cref="StrokeWorld"/>, steady.</summary>
    public static Task PaperUnderTheStrokeAsync(ServedApp app) => SteadyAsync(app, _ => PaperUnderTheStroke(), "the paper under the whole stroke");

    /// <summary>Taps the done button where it is drawn, waits for the ending and checks that the written picture holds the stroke.</summary>
    public static async Task DoneAndPictureWrittenWithTheStrokeAsync(ServedApp app, AppPage page)
    {
        var (colour, drawn) = await app.Probe.AskAsync(_ => DrawnStroke());
        // The done button drops in after the first stroke: it is tapped at its place, not where it waits to drop.
        var done = await SteadyCentreAsync(app, _ => AtItsPlace(DrawingController.Instance!.endingButton!.Owner), "the done button at its place");
        int touchesBefore = app.Probe.Touches.Count;
        await page.TapAsync(done);
        try
        {
            await app.Probe.UntilEngineAsync(_ => DrawingController.Instance!.wholeScreenGoBackButton!.ActiveSelf, "the ending finished", SceneChange);
        }
        catch (TimeoutException e)
        {
            var (began, now) = await app.Probe.AskAsync(_ => (DrawingController.Instance!.IsInEnding, ScreenCentre(DrawingController.Instance!.endingButton!.Owner)));
            string taps = string.Join(", ", app.Probe.Touches.Skip(touchesBefore).Select(t => $"{t.Phase} at ({t.Position.X:0}, {t.Position.Y:0})"));
            throw new TimeoutException(e.Message + (began ? " (it began)" : $" (it never began: the done button was at ({done.X:0}, {done.Y:0}) and is at ({now.X:0}, {now.Y:0}); the engine saw {taps})"), e);
        }

        var inPicture = await app.Probe.AskAsync(_ => drawn.Select(p => Camera.Main!.WorldToScreenPoint(p)).ToArray());
        var below = await app.Probe.AskAsync(_ => Camera.Main!.WorldToScreenPoint(drawn[0] - new Vector3(0f, BelowTheStroke, 0f)));
        string folder = Path.Combine(app.DataFolder, "Screenshot");
        using var picture = SKBitmap.Decode(Path.Combine(folder, "cat.png"));
        if (picture is null)
        {
            string written = Directory.Exists(folder) ? string.Join(", ", Directory.GetFiles(folder).Select(Path.GetFileName)) : "no folder";
            var selected = await app.Probe.AskAsync(_ => GameManagerAppDrawing.Instance?.SelectedDrawing?.SavedFilename);
            Assert.Fail($"cat.png was not written as a picture (written: {written}; the drawing selected saves as {selected}); the host said: {string.Join(" | ", app.Log.TakeLast(15))}");
        }
        var onStroke = inPicture.Select(p => PixelAt(picture, p)).ToList();
        Assert.All(onStroke, c => AssertNear(colour, c, Scaled));
        Assert.False(IsNear(colour, PixelAt(picture, below), Scaled), "the stroke's colour spreads below it");
    }

    /// <summary>How far below the stroke's start, in world units, the paper is still blank: well clear of the stroke's width.</summary>
    private const float BelowTheStroke = 1.2f;

    private static SKColor PixelAt(SKBitmap picture, Vector3 screen) =>
        picture.GetPixel((int)MathF.Round(screen.X), picture.Height - 1 - (int)MathF.Round(screen.Y));

    /// <summary>The drawing zone's bounds while every point of the stroke is on it (as the colouring scene tests a stroke's start); null before.</summary>
    private static string? PaperUnderTheStroke()
    {
        var zone = DrawingController.Instance?.insideDrawingZoneCollider2D;
        if (zone is null) return null;
        bool under = StrokeWorld.All(p => Physics2DQueries.CircleCast(new Vector2(p.X, p.Y), 0.5f, Physics2DQueries.DefaultLayers) is [var first, ..] && first.Collider == zone);
        return under ? zone.Bounds.ToString() : null;
    }

    /// <summary>The element once it stands at the place its screen shape gives it; null while it is anywhere else.</summary>
    private static SceneObject? AtItsPlace(SceneObject element)
    {
        if (element.GetComponent<SetCanvasPositionDependingOnAspectRatio>() is not { } place || element.Transform is not RectTransform rect) return element;
        bool big = Vexo.Functions.ScreenInfo.GetAspectRatio() >= Vexo.Functions.ScreenInfo.kRatioChangeSizeValue;
        return Vector2.Distance(rect.AnchoredPosition, big ? place.bigRatioAnchoredPosition : place.smallRatioAnchoredPosition) < 0.5f ? element : null;
    }

    /// <summary>Waits until <paramref name="state"/> answers the same, not null, on two frames in a row.</summary>
    private static async Task SteadyAsync(ServedApp app, Func<GameEngine, string?> state, string description)
    {
        var deadline = DateTime.UtcNow + SceneChange;
        string? last = null;
        int lastFrame = -1;
        while (DateTime.UtcNow < deadline)
        {
            var (frame, now) = await app.Probe.AskAsync(e => (e.Time.FrameCount, state(e)));
            if (frame == lastFrame) continue;
            if (now is not null && now == last) return;
            (last, lastFrame) = (now, frame);
        }
        throw new TimeoutException("Not steady: " + description);
    }

    public static Vector2[] ScreenPoints(IEnumerable<Vector3> world) =>
        world.Select(p => Camera.Main!.WorldToScreenPoint(p)).Select(s => new Vector2(s.X, s.Y)).ToArray();

    private static DrawingGameSelectorController Selector => DrawingGameSelectorController.Instance!;

    public static bool IdleIn(GameEngine engine, string scene) =>
        engine.Scenes.ActiveScene?.Name == scene && ScenesManager.Instance is { } scenes && scenes.LoadSceneIsAllowed();

    public static SceneObject? Named(string name) =>
        EngineObject.FindAllOfType<RectTransform>().FirstOrDefault(r => r.Owner.Name == name && r.Owner.ActiveInHierarchy)?.Owner;

    /// <summary>The tile of a carousel whose name or drawing is <paramref name="id"/>, once the menu is not changing.</summary>
    /// <summary>Taps the row's right arrow, as a child would, until the tile is on the screen.</summary>
    /// <summary>
    /// The screen centre of a carousel's tile once it rests inside its row. A row that seemed at rest can still take a
    /// step of its own (a new row settling in): then the tile is brought inside again.
    /// </summary>
    private static async Task<Vector2> TileCentreAsync(ServedApp app, AppPage page, Func<UIScrollLooper?> carousel, string id, string description)
    {
        for (int attempt = 1; ; attempt++)
        {
            await ShowTileAsync(app, page, carousel, id);
            try { return await SteadyCentreAsync(app, _ => Tile(carousel(), id), description, TimeSpan.FromSeconds(5)); }
            catch (TimeoutException) when (attempt < 4) { }
        }
    }

    private static async Task ShowTileAsync(ServedApp app, AppPage page, Func<UIScrollLooper?> carousel, string id)
    {
        for (int step = 0; step < 20; step++)
        {
            string? RowPlace() => carousel()?.scrollRect?.Content is { } row ? WorldCorners(row.Owner)[0].ToString() : null;
            await SteadyAsync(app, _ => RowPlace(), "the row at rest");
            // A tile resting at an end of the row lies under that end's arrow once the arrows show: it is not shown until it rests inside.
            var (shown, leftOfMiddle, before) = await app.Probe.AskAsync(e =>
                Tile(carousel(), id) is { } tile
                    ? (Placement(tile).ready && Inside(ScreenCentre(tile).X, e.Device.ScreenWidth), ScreenCentre(tile).X < e.Device.ScreenWidth / 2f, RowPlace())
                    : (false, false, RowPlace()));
            if (shown) return;
            // The arrow on the tile's side brings it in by the shorter way; the row starts its step a frame or two later.
            await page.TapAsync(await SteadyCentreAsync(app,
                _ => (leftOfMiddle ? carousel()?.arrowCanvas?.leftArrow : carousel()?.arrowCanvas?.rightArrow)?.Owner, "the row's arrow"));
            await app.Probe.UntilEngineAsync(_ => RowPlace() != before, "the row steps", EngineProbe.Patience);
        }
    }

    private static bool Inside(float x, int screenWidth) => x > screenWidth * 0.2f && x < screenWidth * 0.8f;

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
    public static async Task<Vector2> SteadyCentreAsync(ServedApp app, Func<GameEngine, SceneObject?> find, string description, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? SceneChange);
        string? last = null, why = "not found";
        int lastFrame = -1;
        while (DateTime.UtcNow < deadline)
        {
            // Two questions can be answered in one frame: steady means the same on two different frames.
            var (frame, (ready, corners, centre, state)) = await app.Probe.AskAsync(e => (e.Time.FrameCount, Placement(find(e))));
            if (frame == lastFrame) continue;
            if (ready && corners == last) return centre;
            (last, lastFrame, why) = (ready ? corners : null, frame, state);
        }
        throw new TimeoutException($"Not steady on the screen: {description} ({why})");
    }

    /// <summary>Where the element is, and whether a finger can reach and press it at its centre; <c>state</c> says what keeps it from that.</summary>
    private static (bool ready, string corners, Vector2 centre, string state) Placement(SceneObject? element)
    {
        if (element is null || !element.ActiveInHierarchy) return (false, "", default, "not found or not shown");
        var corners = WorldCorners(element);
        var centre = ScreenCentre(element);
        var top = EventSystem.Current.RaycastAll(centre).FirstOrDefault()?.Target;
        bool onTop = top is not null && (ReferenceEquals(top, element) || top.Transform.IsChildOf(element.Transform));
        var device = GameEngine.Current.Device;
        bool onScreen = centre.X > 0 && centre.Y > 0 && centre.X < device.ScreenWidth && centre.Y < device.ScreenHeight;
        bool interactable = element.GetComponent<Selectable>() is not { } selectable || selectable.IsInteractable();
        string state = $"its centre is at ({centre.X:0}, {centre.Y:0}) of the {device.ScreenWidth}x{device.ScreenHeight} screen"
                       + (onScreen ? "" : ", off the screen") + (onTop ? "" : $", under {top?.Name ?? "nothing"}") + (interactable ? "" : ", not interactable");
        return (onTop && onScreen && interactable, string.Join(";", corners), centre, state);
    }

    private static Vector3[] WorldCorners(SceneObject element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The screen point (pixels, origin bottom-left) of the centre of a UI element.</summary>
    public static Vector2 ScreenCentre(SceneObject element)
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
}
