/*
 * Checks a RenderClip by sampling pixels on both sides of its edges. The constructor builds a blue
 * scene with a clip over its middle, and each test adds sprites, lines or a vector picture under
 * it and steps the engine before drawing. DrawFrame gives whole frames, while DrawIfChanged is
 * called repeatedly and depends on what earlier calls drew. The red, white and blue found at the
 * sample points then show whether the clip held.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Changes;
using SkiaSharp;
using TestSupport;
using VectorGraphics;

namespace Engine.Tests.Rendering;

/// <summary>
/// A clip on an object keeps what the renderers under it draw inside its rectangle: in whole frames, in frames redrawn
/// where they changed, from settled layers and in frames served to a page that lays pictures itself.
/// </summary>
public sealed class RenderClipTests : IDisposable
{
    private static readonly Color Paper = new(0.2f, 0.3f, 0.8f), Red = new(1f, 0f, 0f);

    private readonly TestEngine _test = new();
    /// <summary>
    /// Handed to each DrawIfChanged call and kept for the whole test, so the calls share one list.
    /// </summary>
    private readonly List<SKRectI> _changed = new();
    private readonly RenderClip _clip;

    /// <summary>A clip from (-2, -2) to (2, 2) world units: pixels 30 to 70 of the 100 × 100 screen, on blue.</summary>
    public RenderClipTests()
    {
        RenderScene.Camera(_test, Paper);
        _clip = new SceneObject("clipped").AddComponent<RenderClip>();
        _clip.Area = new Rect(-2f, -2f, 4f, 4f);
        _test.StepFrames();
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The line is 9 units long, pixels 5..95, and so sticks out of the clip on both sides; it is 6
    /// pixels thick. With world space off, its points move with its transform and with the clip.
    /// </summary>
    private LineRenderer Line(string name, float y, Transform? parent = null)
    {
        var line = new SceneObject(name, parent ?? _clip.Transform).AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([new Vector3(-4.5f, y, 0f), new Vector3(4.5f, y, 0f)]);
        line.StartWidth = line.EndWidth = 0.6f;
        line.StartColor = line.EndColor = Red;
        return line;
    }

    // Screen pixels (from the bottom-left) inside the clip, on its edge's inner side, and outside it on every side.
    private static readonly (int X, int Y)[] Inside = [(50, 50), (32, 50), (68, 50), (50, 32), (50, 68)];
    private static readonly (int X, int Y)[] Outside = [(27, 50), (73, 50), (50, 27), (50, 73), (10, 10), (90, 90)];

    /// <summary>
    /// Looks for the drawn colour at the inside points and for bare background at the outside ones.
    /// The inside points can be replaced for content that does not suit the usual ones.
    /// </summary>
    private static void AssertClipped(FrameImage frame, Color drawn, string when, IEnumerable<(int X, int Y)>? inside = null)
    {
        foreach (var (x, y) in inside ?? Inside)
            Assert.True(frame.GetPixel(x, y).IsNear(drawn, 0.02f), $"{when}: ({x}, {y}) inside the clip shows {frame.GetPixel(x, y)}");
        foreach (var (x, y) in Outside)
            Assert.True(frame.GetPixel(x, y).IsNear(Paper, 0.02f), $"{when}: ({x}, {y}) outside the clip shows {frame.GetPixel(x, y)}");
    }

    [Fact]
    public void Sprites_and_lines_under_the_clip_draw_inside_it_only_and_others_draw_everywhere()
    {
        // The extra level shows that the clip reaches all the way down its tree, not just to
        // direct children.
        var group = new SceneObject("group", _clip.Transform);
        RenderScene.Square("sticker", Color.White, 0f, 0f, 8f, group.Transform);
        // At y = 3 the line sits around pixel 80, above the clip's top at 70, so at first none of
        // it may show.
        var across = Line("across", 3f);
        var free = RenderScene.Square("free", Color.Green, 0f, -4f, 1f);
        _test.StepFrames();

        var frame = RenderSystem.Current.DrawFrame();
        AssertClipped(frame, Color.White, "a sticker eight units across");
        Assert.True(frame.GetPixel(50, 10).IsNear(Color.Green, 0.02f), "a renderer outside the clip's tree is not clipped");

        // The points stay at y = 3, so the line moves to 3 - 4.7 = -1.7, around pixel 33 and
        // inside the clip. Order 5 lifts it above the sticker.
        across.Transform.LocalPosition = new Vector3(0f, -4.7f, 0f);
        across.SortingOrder = 5;
        _test.StepFrames();
        frame = RenderSystem.Current.DrawFrame();
        Assert.True(frame.GetPixel(50, 32).IsNear(Red, 0.02f), "the line inside the clip, above the sticker");
        Assert.True(frame.GetPixel(20, 32).IsNear(Paper, 0.02f), "the line's ends outside the clip");
        Assert.True(free.IsActiveAndEnabled);
    }

    [Fact]
    public void A_clip_follows_its_object_and_its_area_and_lets_go_when_disabled_in_frames_redrawn_where_they_changed()
    {
        RenderScene.Square("sticker", Color.White, 0f, 0f, 8f, _clip.Transform);
        _test.StepFrames();
        AssertClipped(RenderSystem.Current.DrawIfChanged(1f, _changed)!, Color.White, "first");

        // Each change redraws where it changed: the frame matches a whole draw, inside and out.
        var changes = new (string When, Action Change, (int X, int Y)[] White, (int X, int Y)[] Blue)[]
        {
            ("the area widened", () => _clip.Area = new Rect(-3f, -2f, 6f, 4f), [(22, 50), (78, 50)], [(50, 73), (15, 50)]),
            ("the clip moved", () => _clip.Transform.Position = new Vector3(1f, 0f, 0f), [(32, 50), (85, 50)], [(15, 50), (50, 73)]),
            ("the clip disabled", () => _clip.Enabled = false, [(30, 15), (50, 85)], []),
            ("the clip enabled again", () => _clip.Enabled = true, [(32, 50)], [(30, 15), (50, 85)]),
        };
        // The changes build on each other, so their order matters. The widened area spans pixels
        // 20..80 across; moving the clip one unit makes that 30..90 and takes the sticker along to
        // 20..100. With the clip disabled the sticker shows down to row 10 and up to row 90.
        foreach (var (when, change, white, blue) in changes)
        {
            change();
            _test.StepFrames();
            var served = RenderSystem.Current.DrawIfChanged(1f, _changed);
            // A null here would mean that the change went unnoticed and no new frame was drawn.
            Assert.NotNull(served);
            foreach (var (x, y) in white)
                Assert.True(served!.GetPixel(x, y).IsNear(Color.White, 0.02f), $"{when}: ({x}, {y}) shows {served.GetPixel(x, y)}");
            foreach (var (x, y) in blue)
                Assert.True(served!.GetPixel(x, y).IsNear(Paper, 0.02f), $"{when}: ({x}, {y}) shows {served.GetPixel(x, y)}");
        }
    }

    [Fact]
    public void Clipped_strokes_kept_in_a_settled_layer_give_the_pixels_of_a_fresh_draw()
    {
        var group = _clip.Owner.AddComponent<CachedRenderGroup>();
        // Drawing after each stroke leaves the older ones unchanged from frame to frame, which
        // lets them settle into the group's layer. The strokes are centred on pixels 26, 36 and so
        // on to 76, so the first and last lie wholly outside the clip.
        for (int i = 0; i < 6; i++)
        {
            var line = Line("stroke " + i, -2.4f + i);
            line.SortingOrder = i;
            _test.StepFrames();
            RenderSystem.Current.DrawFrame();
        }
        _test.StepFrames();
        var cached = RenderSystem.Current.DrawFrame();
        Assert.True(RenderSystem.Current.SettledRenderers >= 5, "the older strokes are settled");
        var samples = Enumerable.Range(0, 20).SelectMany(i => Enumerable.Range(0, 20).Select(j => (X: 2 + i * 5, Y: 1 + j * 5))).ToList();
        // The colours are read out before the next draw, so the comparison does not depend on the
        // cached image staying as it is.
        var kept = samples.Select(p => cached.GetPixel(p.X, p.Y)).ToList();
        // With the group disabled the same strokes are drawn directly, which gives the picture to
        // compare with.
        group.Enabled = false;
        var fresh = RenderSystem.Current.DrawFrame();
        for (int i = 0; i < samples.Count; i++)
            Assert.True(kept[i].IsNear(fresh.GetPixel(samples[i].X, samples[i].Y), 0.02f), $"at {samples[i]}: {kept[i]} settled, {fresh.GetPixel(samples[i].X, samples[i].Y)} fresh");
        Assert.True(fresh.GetPixel(50, 46).IsNear(Red, 0.02f) && fresh.GetPixel(20, 46).IsNear(Paper, 0.02f), "the strokes are cut at the clip");
    }

    [Fact]
    public void A_moving_picture_under_a_clip_is_drawn_clipped_into_the_served_frame_not_left_to_the_page()
    {
        // At 10 pixels per unit the 60-pixel square is 6 units wide and covers the 4-unit clip,
        // even after the small shifts and turns below.
        const string square = """<svg xmlns="http://www.w3.org/2000/svg" width="60" height="60"><rect width="60" height="60" fill="#ffffff"/></svg>""";
        var picture = new SceneObject("picture", _clip.Transform).AddComponent<VectorPictureRenderer>();
        picture.PixelsPerUnit = 10f;
        picture.Picture = new VectorPicture("square", square);
        var layers = new List<FrameLayer>();
        FrameImage? served = null;
        for (int i = 0; i < 6; i++)
        {
            // Moves and turns a little before every frame, ending 0.25 units across and 10 degrees
            // round, so the picture is in motion each time a frame is served.
            picture.Transform.LocalPosition = new Vector3(0.05f * i, 0f, 0f);
            picture.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 2f * i);
            _test.StepFrames();
            served = RenderSystem.Current.DrawIfChanged(1f, _changed, layers);
        }

        // An entry here would be a picture left for the page to place by itself, outside the reach
        // of the clip; it has to be in the served frame instead.
        Assert.Empty(layers);
        AssertClipped(served!, Color.White, "a gliding picture", inside: [(50, 50), (33, 50), (67, 50)]);
    }
}
