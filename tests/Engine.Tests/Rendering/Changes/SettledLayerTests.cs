/*
 * Checks that a frame put together from what the renderer keeps of settled renderers has the
 * pixels of a frame drawn without that. The constructor builds a white paper, a group for strokes
 * and a translucent outline above them; the tests add strokes, step the engine and draw through
 * RenderSystem.Current until things settle, then change something. The comparing helpers take the
 * pixels of the frame with the group enabled first, then disable the group and draw the same scene
 * again. SettledRenderers, SettledAbove and SettledBytes show how much is kept, below and above
 * the stroke being drawn. Steps and draws have to come in the given order, because the counts
 * depend on how many frames have passed since a change.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Changes;
using TestSupport;

namespace Engine.Tests.Rendering.Changes;

public sealed class SettledLayerTests : IDisposable
{
    /// <summary>
    /// A grid of 625 pixels, four apart, with x from 2 to 98 and y from 1 to 97. Halved for the
    /// half-size frame, the points still lie within 49 and 48.
    /// </summary>
    private static readonly (int X, int Y)[] Samples =
        [.. Enumerable.Range(0, 25).SelectMany(i => Enumerable.Range(0, 25).Select(j => (2 + i * 4, 1 + j * 4)))];

    private readonly TestEngine _test = new();
    private readonly CachedRenderGroup _group;
    private readonly SpriteRenderer _paper, _outline;
    /// <summary>
    /// In order of creation. Destroying a stroke does not take it out, so indexes from the end keep
    /// their meaning after a removal.
    /// </summary>
    private readonly List<LineRenderer> _strokes = new();

    public SettledLayerTests()
    {
        RenderScene.Camera(_test, Color.Black);
        _paper = RenderScene.Square("paper", Color.White, 0f, 0f, 8f);
        _group = new SceneObject("strokes").AddComponent<CachedRenderGroup>();
        _outline = RenderScene.Square("outline", new Color(0f, 0f, 0f, 0.5f), 2f, 2f, 3f);
        // Far above the strokes' orders, which are their small indexes, so the outline is drawn
        // over all of them.
        _outline.SortingOrder = 1000;
        _test.StepFrames();
    }

    private LineRenderer Stroke(int index)
    {
        var line = new SceneObject("stroke " + index, _group.Transform).AddComponent<LineRenderer>();
        line.SortingOrder = index;
        // Local points make the stroke follow its own transform and the group's, which the cases
        // that move the parent or the stroke rely on.
        line.UseWorldSpace = false;
        float y = -4f + index * 0.7f;
        line.SetPositions([new Vector3(-4f, y, 0f), new Vector3(0f, y + 1.5f, 0f), new Vector3(4f, y - 0.5f, 0f)]);
        line.StartWidth = line.EndWidth = 0.6f;
        // Odd strokes get four cap vertices and even ones none, so both kinds of line end pass
        // through the layer.
        line.NumCapVertices = index % 2 * 4;
        // The remainder keeps the channels below or at 1: for index 8, 1.04 % 1 is 0.04 and green
        // is 0.96. Every third stroke is translucent, so drawing it twice or in the wrong order
        // would show.
        line.StartColor = line.EndColor = new Color(index * 0.09f % 1f, 1f - index * 0.13f % 1f, 0.5f, index % 3 == 0 ? 0.6f : 1f);
        _strokes.Add(line);
        return line;
    }

    /// <summary>Draws a few frames as a finger does, one point a frame, so the stroke settles once the finger lifts.</summary>
    private void Draw(int index)
    {
        var line = Stroke(index);
        for (int k = 0; k < 3; k++)
        {
            // Raising the count opens a slot at the end, which has to be filled before the step
            // and the draw. Three rounds take the line from three points to six.
            line.PositionCount++;
            line.SetPosition(line.PositionCount - 1, new Vector3(4f - k, -4f + index * 0.7f + k * 0.3f, 0f));
            _test.StepFrames();
            RenderSystem.Current.DrawFrame();
        }
    }

    /// <summary>
    /// Copies the colours into a list at once, so a comparison does not depend on the frame image
    /// after a later draw.
    /// </summary>
    private List<Color> Sampled(FrameImage frame) => [.. Samples.Select(p => frame.GetPixel(p.X, p.Y))];

    /// <summary>The frame as drawn now (from the layer), then drawn again whole without the group's layer.</summary>
    private void AssertSameAsFreshDraw(string after)
    {
        // The step comes before both draws and none between them, so the two frames show the same
        // state of the scene and differ in the group alone.
        _test.StepFrames();
        var cached = Sampled(RenderSystem.Current.DrawFrame());
        _group.Enabled = false;
        var fresh = Sampled(RenderSystem.Current.DrawFrame());
        // Enabled again before the assertions, so the caller's next frames can use the layer.
        _group.Enabled = true;
        for (int i = 0; i < Samples.Length; i++)
            Assert.True(cached[i].IsNear(fresh[i], 0.02f), $"after {after} at {Samples[i]}: {cached[i]} cached, {fresh[i]} fresh");
    }

    [Fact]
    public void A_settled_layer_gives_the_pixels_of_a_fresh_draw_through_strokes_removals_and_recolours()
    {
        for (int i = 0; i < 8; i++) Draw(i);
        RenderSystem.Current.DrawFrame();
        Assert.True(RenderSystem.Current.SettledRenderers >= 8, "the paper and all strokes but the newest are settled");
        AssertSameAsFreshDraw("strokes");

        EngineObject.Destroy(_strokes[^1].Owner);
        AssertSameAsFreshDraw("removing the newest");
        // The list still has eight entries, so this is stroke 6, the one below the stroke just
        // destroyed.
        EngineObject.Destroy(_strokes[^2].Owner);
        AssertSameAsFreshDraw("removing a settled one");

        _paper.Color = new Color(0.6f, 0.8f, 1f);
        AssertSameAsFreshDraw("recolouring the paper");
        _strokes[2].StartColor = _strokes[2].EndColor = Color.Red;
        AssertSameAsFreshDraw("recolouring a settled stroke");

        Draw(8);
        Draw(9);
        AssertSameAsFreshDraw("drawing on");
        // Strokes 6 and 7 were destroyed above and are still listed, so Destroy is called on them
        // a second time here.
        foreach (var s in _strokes) EngineObject.Destroy(s.Owner);
        AssertSameAsFreshDraw("removing all");
        // The paper and the outline still stand, yet nothing is held once the group has no
        // strokes.
        Assert.Equal(0, RenderSystem.Current.SettledRenderers);
    }

    [Fact]
    public void Only_what_has_settled_below_the_newest_of_the_group_is_kept()
    {
        Draw(0);
        Draw(1);
        Draw(2);
        RenderSystem.Current.DrawFrame();
        // The paper and the two older strokes; the newest stays live, the outline above it too.
        Assert.Equal(3, RenderSystem.Current.SettledRenderers);
        // The paper lies under everything held, so its change empties the layer: the next frame
        // holds 0 renderers, and the one after it holds the 3 again with no step between.
        _paper.Color = Color.Green;
        RenderSystem.Current.DrawFrame();
        Assert.Equal(0, RenderSystem.Current.SettledRenderers);
        RenderSystem.Current.DrawFrame();
        Assert.Equal(3, RenderSystem.Current.SettledRenderers);
    }

    [Fact]
    public void A_camera_change_and_a_size_change_rebuild_the_layer_with_the_right_pixels()
    {
        for (int i = 0; i < 4; i++) Draw(i);
        var camera = EngineObject.FindAllOfType<Camera>().First();
        camera.OrthographicSize = 6f;
        AssertSameAsFreshDraw("a camera change");
        var half = RenderSystem.Current.DrawFrameScaled(0.5f);
        // Integer division maps a sample to the half-size frame, (98, 97) to (49, 48). The list is
        // filled here, before the second draw.
        var halfCached = Samples.Select(p => half.GetPixel(p.X / 2, p.Y / 2)).ToList();
        _group.Enabled = false;
        var fresh = RenderSystem.Current.DrawFrameScaled(0.5f);
        _group.Enabled = true;
        for (int i = 0; i < Samples.Length; i++)
            Assert.True(halfCached[i].IsNear(fresh.GetPixel(Samples[i].X / 2, Samples[i].Y / 2), 0.02f), $"at half size, {Samples[i]}");
    }

    [Fact]
    public void A_settled_stroke_lets_go_of_its_drawing_caches_and_still_draws_when_the_layer_is_rebuilt()
    {
        Draw(0);
        Draw(1);
        RenderSystem.Current.DrawFrame();
        Assert.False(_strokes[0].HoldsDrawCaches);
        Assert.True(_strokes[1].HoldsDrawCaches);
        // The layer has to be drawn anew with the paper's colour, and stroke 0 with it, though
        // that stroke no longer holds its caches.
        _paper.Color = Color.Green;
        AssertSameAsFreshDraw("a rebuild");
    }

    [Fact]
    public void What_stands_still_above_the_live_stroke_is_laid_from_the_layer_and_follows_its_changes()
    {
        for (int i = 0; i < 4; i++) Draw(i);
        // The newest of the group, so it stays live while its points are added; the outline above
        // it is what can settle on the upper side.
        var live = Stroke(4);
        for (int k = 0; k < 4; k++)
        {
            live.PositionCount++;
            live.SetPosition(live.PositionCount - 1, new Vector3(-3f + k, 1f + k * 0.4f, 0f));
            AssertSameAsFreshDraw($"the live stroke's point {k}");
        }
        RenderSystem.Current.DrawFrame();
        Assert.Equal(1, RenderSystem.Current.SettledAbove);

        _outline.Color = new Color(0.2f, 0.9f, 0.2f, 0.7f);
        AssertSameAsFreshDraw("recolouring what is above");
        // Brings the translucent outline over the points just added, so a copy left at the old
        // place or missing at the new one changes samples.
        _outline.Transform.Position = new Vector3(-1f, 1f, 0f);
        AssertSameAsFreshDraw("moving what is above over the live stroke");
        RenderScene.Square("on top", Color.Blue, 3f, -3f, 1f).SortingOrder = 2000;
        AssertSameAsFreshDraw("a new renderer on top");
        _test.StepFrames();
        // Two draws after the step let the new square settle beside the outline before the count
        // is read.
        RenderSystem.Current.DrawFrame();
        RenderSystem.Current.DrawFrame();
        Assert.Equal(2, RenderSystem.Current.SettledAbove);
        // Changes the lowest of the three: what is kept above must be laid over the new line
        // without having changed itself.
        live.SetPosition(0, new Vector3(-4f, 3f, 0f));
        AssertSameAsFreshDraw("the live stroke under both");
    }

    /// <summary>A short stroke from (x, y), drawn one point a frame with only what changed redrawn; answers the last frame.</summary>
    private FrameImage DrawShort(int index, float x, float y, FrameImage? last = null)
    {
        var line = Stroke(index);
        // Replaces the three points that Stroke set, so the line covers a small area and little
        // has to be redrawn.
        line.SetPositions([new Vector3(x, y, 0f), new Vector3(x + 0.5f, y - 0.2f, 0f)]);
        for (int k = 0; k < 4; k++)
        {
            line.PositionCount++;
            line.SetPosition(line.PositionCount - 1, new Vector3(x + 1f + k * 0.3f, y + 0.1f * k, 0f));
            _test.StepFrames();
            // No frame is answered when there was nothing to draw; the last one then still holds.
            last = RenderSystem.Current.DrawIfChanged(1f, _changed) ?? last;
        }
        return last!;
    }

    /// <summary>
    /// Passed to each DrawIfChanged call. The tests judge the result by its pixels and do not read
    /// the rectangles.
    /// </summary>
    private readonly List<SkiaSharp.SKRectI> _changed = new();

    /// <summary>The frame built up from the changed rectangles alone, then drawn again whole without the group's layer.</summary>
    private void AssertBuiltUpAsFreshDraw(FrameImage built, string after)
    {
        // No step comes first, unlike in AssertSameAsFreshDraw: the built-up frame already shows
        // the current state, and a step could move the scene on from it.
        var cached = Sampled(built);
        _group.Enabled = false;
        var fresh = Sampled(RenderSystem.Current.DrawFrame());
        _group.Enabled = true;
        for (int i = 0; i < Samples.Length; i++)
            Assert.True(cached[i].IsNear(fresh[i], 0.02f), $"after {after} at {Samples[i]}: {cached[i]} built up, {fresh[i]} fresh");
        // Switching the group off and on is itself a change; this step and draw take it up, so
        // that it does not fall into the next frames a test builds up.
        _test.StepFrames();
        RenderSystem.Current.DrawIfChanged(1f, _changed);
    }

    /// <summary>Steps and redraws a few frames, so that what stands still above the live stroke settles.</summary>
    private FrameImage Settle(FrameImage frame)
    {
        for (int k = 0; k < 3; k++)
        {
            _test.StepFrames();
            frame = RenderSystem.Current.DrawIfChanged(1f, _changed) ?? frame;
        }
        return frame;
    }

    [Fact]
    public void The_raster_above_reaches_only_as_far_as_what_it_holds_and_frames_built_up_from_changes_match_a_full_draw()
    {
        const long frameBytes = RenderScene.Size * RenderScene.Size * 4;
        FrameImage? frame = null;
        // These strokes lie in the upper left corner, at heights 4.4, 4.0 and 3.6, clear of the
        // outline.
        for (int i = 0; i < 3; i++) frame = DrawShort(i, -4.6f, 4.4f - i * 0.4f, frame);
        frame = Settle(frame!);
        // The raster below is the frame's; the one above holds only the tiles the outline covers.
        long held = RenderSystem.Current.SettledBytes;
        // One whole frame at four bytes a pixel is the raster below, so the limit of one and a
        // half frames leaves less than half a frame for the one above.
        Assert.True(RenderSystem.Current.SettledAbove == 1 && held > frameBytes && held < frameBytes * 3 / 2, $"{held} bytes held");
        AssertBuiltUpAsFreshDraw(DrawShort(3, 1f, 1.5f, frame), "a live stroke under the outline");

        RenderScene.Square("on top", Color.Blue, 4f, -4f, 1f).SortingOrder = 2000;
        // The square stands in the lower right corner, away from the outline, and the stroke runs
        // towards it, so the raster above has to reach further to hold both.
        frame = Settle(DrawShort(4, 2f, -3.5f, frame));
        Assert.True(RenderSystem.Current.SettledAbove == 2 && RenderSystem.Current.SettledBytes > held, "the raster above grew to what settled further out");
        AssertSameAsFreshDraw("the raster above grown");
        // Stroke 3, which runs under the outline and has settled because stroke 4 came after it.
        EngineObject.Destroy(_strokes[^2].Owner);
        AssertSameAsFreshDraw("undoing a settled stroke");
    }

    [Fact]
    public void A_thin_frame_above_the_strokes_keeps_only_the_tiles_it_crosses_and_stays_over_them()
    {
        // 64 pixels a unit: the frame round the paper runs along the tiles' borders at 32 and 608.
        const int size = 640;
        _test.Engine.Device.ScreenWidth = _test.Engine.Device.ScreenHeight = size;
        var ring = new SceneObject("frame").AddComponent<LineRenderer>();
        ring.SortingOrder = 1001;
        // The first point is repeated at the end to close the ring. Its width of 0.1 is 6.4
        // pixels, so about x = 32 it covers 28.8 to 35.2 and touches the tiles on both sides of
        // the border.
        ring.SetPositions([new Vector3(-4.5f, -4.5f, 0f), new Vector3(4.5f, -4.5f, 0f), new Vector3(4.5f, 4.5f, 0f), new Vector3(-4.5f, 4.5f, 0f), new Vector3(-4.5f, -4.5f, 0f)]);
        ring.StartWidth = ring.EndWidth = 0.1f;
        ring.StartColor = ring.EndColor = Color.Blue;
        // Rows across the frame; the top one under the translucent outline, whose box starts far from the frame's corner.
        float[] rows = [-3f, -0.5f, 2f];
        for (int i = 0; i < rows.Length; i++)
        {
            var stroke = Stroke(i);
            stroke.SetPositions([new Vector3(-5f, rows[i], 0f), new Vector3(5f, rows[i], 0f)]);
            stroke.StartColor = stroke.EndColor = Color.Red;
            _test.StepFrames();
            RenderSystem.Current.DrawFrame();
        }
        // Further frames without a change, in which the ring and the outline settle; these are the
        // two counted below.
        for (int k = 0; k < 3; k++)
        {
            _test.StepFrames();
            RenderSystem.Current.DrawFrame();
        }
        Assert.Equal(2, RenderSystem.Current.SettledAbove);
        // The box of what is above is about 580 pixels a side; the tiles the frame crosses (two wide, on their borders)
        // and the outline's hold little more than half of it.
        long above = RenderSystem.Current.SettledBytes - (long)size * size * 4;
        Assert.True(above > 0 && above < 580L * 580 * 4 * 3 / 5, $"{above} bytes above");
        AssertLargeFrameAsFreshDraw(size, "strokes under a frame");

        // Pixels from the frame's bottom left corner.
        int Y(float worldY) => (int)((worldY + 5f) * 64f);
        var frame = RenderSystem.Current.DrawFrame();
        (int X, int Y, Color Expected, string What)[] looks =
        [
            (32, Y(-3f), Color.Blue, "the frame over a stroke"),
            (608, Y(-0.5f), Color.Blue, "the frame over a stroke, right"),
            (320, Y(4.5f), Color.Blue, "the frame alone"),
            (200, Y(-0.5f), Color.Red, "a stroke inside the frame"),
            (20, Y(-0.5f), Color.Red, "a stroke outside the frame"),
            (450, Y(2f), new Color(0.5f, 0f, 0f, 1f), "a stroke under the outline"),
            (450, Y(3f), new Color(0.5f, 0.5f, 0.5f, 1f), "the paper under the outline"),
            (200, Y(1f), Color.White, "the paper inside the frame"),
        ];
        // A pixel column x stands for x / 64 - 5, so 32 and 608 are the ring's sides at -4.5 and
        // 4.5, and Y(2f) is 448. The outline is black at half opacity, so red under it gives 0.5,
        // 0, 0 and white gives 0.5 in all channels.
        foreach (var (x, y, expected, what) in looks)
            Assert.True(frame.GetPixel(x, y).IsNear(expected, 0.03f), $"{what} at ({x}, {y}): {frame.GetPixel(x, y)}");

        // Something settling on top across tiles held already keeps what they held under it; when it moves on, or one
        // under it changes, the tiles it was drawn in are drawn again from what still stands under it.
        var square = RenderScene.Square("on top", new Color(0f, 1f, 0f, 0.5f), 4.5f, 2f, 1f);
        square.SortingOrder = 2000;
        (string After, Action Change, int Held)[] changes =
        [
            ("a square over the frame", () => { }, 3),
            ("the square moved on", () => square.Transform.Position = new Vector3(-4.5f, -2f, 0f), 2),
            ("the frame recoloured under the square", () => ring.StartColor = ring.EndColor = Color.Green, 1),
        ];
        // Three quiet frames bring the count back to 3 before a change is made. A change then lets
        // go of the renderer it touches and of those above it: moving the square leaves the
        // outline and the ring, while recolouring the ring leaves the outline alone.
        foreach (var (after, change, held) in changes)
        {
            for (int k = 0; k < 3; k++)
            {
                _test.StepFrames();
                RenderSystem.Current.DrawFrame();
            }
            Assert.Equal(3, RenderSystem.Current.SettledAbove);
            change();
            AssertLargeFrameAsFreshDraw(size, after, held);
        }
        var moved = RenderSystem.Current.DrawFrame();
        // Column 608 at height 2 is where the square first stood. The ring was turned green in the
        // last change, so blue here would be an old tile.
        Assert.True(moved.GetPixel(608, Y(2f)).IsNear(Color.Green, 0.03f), $"the frame where the square was: {moved.GetPixel(608, Y(2f))}");
    }

    /// <summary>The frame as drawn now, holding <paramref name="held"/> renderers above when given, against a fresh draw, every fourth pixel of every fourth row.</summary>
    private void AssertLargeFrameAsFreshDraw(int size, string after, int? held = null)
    {
        _test.StepFrames();
        var cached = RenderSystem.Current.DrawFrame();
        // Read straight after the first draw, because disabling the group and drawing again below
        // may change the count.
        if (held is { } count) Assert.Equal(count, RenderSystem.Current.SettledAbove);
        // For a size of 640 this gives 160 × 160 points, from (1, 2) to (637, 638).
        var points = Enumerable.Range(0, size / 4).SelectMany(i => Enumerable.Range(0, size / 4).Select(j => (X: i * 4 + 1, Y: j * 4 + 2))).ToList();
        var kept = points.Select(p => cached.GetPixel(p.X, p.Y)).ToList();
        _group.Enabled = false;
        var fresh = RenderSystem.Current.DrawFrame();
        _group.Enabled = true;
        for (int i = 0; i < points.Count; i++)
            Assert.True(kept[i].IsNear(fresh.GetPixel(points[i].X, points[i].Y), 0.02f), $"after {after} at {points[i]}: {kept[i]} cached");
    }

    [Fact]
    public void More_renderers_changed_between_two_frames_than_are_listed_are_all_looked_at()
    {
        for (int i = 0; i < 10; i++) Draw(i);
        // Lines over everything, outside the group: written again each, they fill the list of changed renderers.
        var over = Enumerable.Range(0, 1100).Select(i =>
        {
            var line = new SceneObject("over " + i).AddComponent<LineRenderer>();
            line.SortingOrder = 3000 + i;
            line.SetPositions([new Vector3(4.6f, -4.6f, 0f), new Vector3(4.8f, -4.6f, 0f)]);
            line.StartWidth = line.EndWidth = 0.1f;
            return line;
        }).ToList();
        _test.StepFrames();
        for (int i = 0; i < 3; i++) RenderSystem.Current.DrawFrame();
        var before = Sampled(RenderSystem.Current.DrawFrame());

        // The lines are written before the strokes, so the strokes' changes come when the list has
        // already taken 1100 others. The strokes recoloured are the settled ones, the first 8 of
        // 10.
        foreach (var line in over) line.NumCapVertices = 0;
        foreach (var stroke in _strokes.Take(8)) stroke.StartColor = stroke.EndColor = Color.Red;
        AssertChangedAsAFreshDraw(before, "a full list");
    }

    /// <summary>The frame drawn now differs from <paramref name="before"/> and is what a draw without the group's layer gives.</summary>
    private void AssertChangedAsAFreshDraw(List<Color> before, string after)
    {
        var cached = Sampled(RenderSystem.Current.DrawFrame());
        // At least one sample must differ from the frame before the change; otherwise a change
        // that shows in neither draw would pass the comparison below.
        Assert.Contains(Samples.Select((_, i) => i), i => !cached[i].IsNear(before[i], 0.02f));
        // The group is left disabled, so a test calls this as its last step.
        _group.Enabled = false;
        var fresh = Sampled(RenderSystem.Current.DrawFrame());
        for (int i = 0; i < Samples.Length; i++)
            Assert.True(cached[i].IsNear(fresh[i], 0.02f), $"after {after} at {Samples[i]}: {cached[i]} cached, {fresh[i]} fresh");
    }

    /// <summary>
    /// Each name has a case of the same spelling in the switch of the test below, whose default
    /// throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> SettledChanges => new()
    {
        "parent moved", "stroke moved", "disabled", "inactive", "parent inactive", "sorting order", "sibling order", "object layer",
        "shared material colour", "material replaced", "property block", "width curve set again", "colour keys set again",
        "texture pixels",
    };

    /// <summary>Each change to a stroke the layer holds, however it is made, shows in the next frame as a fresh draw gives it.</summary>
    [Theory]
    [MemberData(nameof(SettledChanges))]
    public void A_change_to_a_settled_stroke_is_drawn_as_a_fresh_draw_gives_it(string change)
    {
        var shared = new Material(ShaderNames.Unlit) { Color = Color.White };
        for (int i = 0; i < 5; i++) Draw(i);
        var target = _strokes[1];
        target.SharedMaterial = shared;
        // White texels under a white material leave the stroke's colour as it was, so the texture
        // can show once its pixels change.
        var texture = new Texture2D(2, 2, [.. Enumerable.Repeat(Color.White, 4)]);
        shared.MainTexture = texture;
        // Draws, steps and draws again so that the stroke with its new material and texture
        // settles before the change; the count of 5 is the paper and four strokes.
        RenderSystem.Current.DrawFrame();
        _test.StepFrames();
        RenderSystem.Current.DrawFrame();
        Assert.True(RenderSystem.Current.SettledRenderers >= 5, "the strokes below the newest are settled");
        var before = Sampled(RenderSystem.Current.DrawFrame());

        switch (change)
        {
            case "parent moved": _group.Transform.Position = new Vector3(0.6f, 0.3f, 0f); break;
            case "stroke moved": target.Transform.LocalPosition = new Vector3(0f, 1f, 0f); break;
            case "disabled": target.Enabled = false; break;
            case "inactive": target.Owner.SetActive(false); break;
            case "parent inactive": _group.Owner.SetActive(false); break;
            case "sorting order": target.SortingOrder = 100; break;
            // The stroke gets the same sorting order as the newest, so its place among its
            // siblings has to decide which of the two is on top.
            case "sibling order": target.Transform.SetAsLastSibling(); target.SortingOrder = _strokes[^1].SortingOrder; break;
            case "object layer":
                target.Owner.Layer = 3;
                // Clears bit 3 of the mask, so the camera leaves out the layer the stroke was just
                // put on.
                EngineObject.FindAllOfType<Camera>().First().CullingMask = ~(1 << 3);
                break;
            // Made on the material alone: no property of the stroke is set, yet the layer that
            // holds it has to be drawn again.
            case "shared material colour": shared.Color = Color.Red; break;
            case "material replaced": target.SharedMaterial = new Material(ShaderNames.Unlit) { Color = Color.Blue }; break;
            case "property block":
                var block = new MaterialPropertyBlock();
                block.SetColor(Material.ColorProperty, Color.Green);
                target.SetPropertyBlock(block);
                break;
            case "width curve set again":
                // The key is written inside the array and the curve is then assigned to itself, so
                // the setter cannot tell the change by comparing references. The colour keys below
                // are handled the same way.
                target.WidthCurve.keys[0] = new Vector2(0f, 4f);
                target.WidthCurve = target.WidthCurve;
                break;
            case "colour keys set again":
                target.ColorGradient.colorKeys[0] = new ColorKey(Color.Blue, 0f);
                target.ColorGradient = target.ColorGradient;
                break;
            case "texture pixels":
                // The new pixels are followed by Apply; neither the material nor the stroke is
                // assigned again.
                texture.Pixels = [.. Enumerable.Repeat(new Color(1f, 0f, 1f), 4)];
                texture.Apply();
                break;
            default: throw new ArgumentException(change);
        }

        _test.StepFrames();
        AssertChangedAsAFreshDraw(before, change);
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so the engine made with the fields is
    /// disposed after every one.
    /// </summary>
    public void Dispose() => _test.Dispose();
}
