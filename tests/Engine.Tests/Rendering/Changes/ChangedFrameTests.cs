/*
 * Checks redrawing that is limited to what changed. A test builds a scene, steps it and draws once
 * to set the starting picture, then makes a change and calls DrawIfChanged, which answers null
 * when nothing changed or else the frame, and fills _changed with the redrawn rectangles. These
 * are held against the places expected to change, and the frame against known colours or a full
 * DrawFrame. Rectangles count y from the top and pixel reads from the bottom, which Covers
 * bridges. The scene shows 10 units on 100 pixels, so world x lands on pixel (x + 5) * 10.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;
using SkiaSharp;
using TestSupport;

namespace Engine.Tests.Rendering.Changes;

public class ChangedFrameTests
{
    private static readonly Color Red = new(1f, 0f, 0f), Blue = new(0f, 0f, 1f);
    /// <summary>
    /// Refilled by each draw and empty when nothing was drawn, so the rectangles must be checked
    /// before the next DrawIfChanged.
    /// </summary>
    private readonly List<SKRectI> _changed = new();

    /// <summary>Whether a changed rectangle holds screen pixel (x, y) (from the bottom-left, as in the frame's own reads).</summary>
    private bool Covers(int x, int y) => _changed.Any(r => r.Contains(x, RenderScene.Size - 1 - y));

    private FrameImage? DrawIfChanged(TestEngine _) => RenderSystem.Current.DrawIfChanged(1f, _changed);

    [Fact]
    public void The_first_frame_is_drawn_whole_and_an_unchanged_one_is_not_drawn_at_all()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        RenderScene.Square("square", Red, 0f, 0f);
        test.StepFrames();
        Assert.NotNull(DrawIfChanged(test));
        Assert.Equal([new SKRectI(0, 0, RenderScene.Size, RenderScene.Size)], _changed);
        Assert.Null(DrawIfChanged(test));
        test.StepFrames(3);
        Assert.Null(DrawIfChanged(test));
        Assert.Empty(_changed);
    }

    [Fact]
    public void A_moved_sprite_reports_its_old_and_new_place_and_only_they_are_redrawn()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var square = RenderScene.Square("square", Red, -2f, 0f);
        RenderScene.Square("still", Blue, 0f, 3f);
        test.StepFrames();
        DrawIfChanged(test);
        square.Transform.Position = new Vector3(2f, 0f, 0f);
        test.StepFrames();
        var frame = DrawIfChanged(test)!;
        // The square goes from pixel 30 to 70. Pixel 50 between them must stay out, which one box
        // around both places would fail, and so must the blue square at (50, 80), whose colour is
        // carried over from the last frame.
        Assert.True(Covers(30, 50) && Covers(70, 50));
        Assert.False(Covers(50, 50) || Covers(50, 80) || Covers(5, 5));
        Assert.True(frame.GetPixel(70, 50).IsNear(Red));
        Assert.True(frame.GetPixel(30, 50).IsNear(Color.Black));
        Assert.True(frame.GetPixel(50, 80).IsNear(Blue));
    }

    [Fact]
    public void Changes_in_opposite_corners_are_redrawn_apart_and_match_a_full_draw()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var low = RenderScene.Square("low", Color.White, -4f, -4f);
        var high = RenderScene.Square("high", Color.White, 4f, 4f);
        RenderScene.Square("still", Blue, 0f, 0f);
        test.StepFrames();
        DrawIfChanged(test);
        low.Color = Color.Green;
        high.Color = Blue;
        test.StepFrames();
        var frame = DrawIfChanged(test)!;

        // The squares sit at (10, 10) and (90, 90), so a single rectangle around both would take
        // in the centre.
        Assert.True(Covers(10, 10) && Covers(90, 90));
        Assert.False(Covers(50, 50));
        var samples = new (int X, int Y)[] { (10, 10), (90, 90), (50, 50), (10, 90) };
        // Read out before DrawFrame, so the comparison does not depend on the partial frame
        // staying as it is after another draw.
        var partial = samples.Select(p => frame.GetPixel(p.X, p.Y)).ToList();
        var full = RenderSystem.Current.DrawFrame();
        for (int i = 0; i < samples.Length; i++)
            Assert.True(partial[i].IsNear(full.GetPixel(samples[i].X, samples[i].Y)), $"at {samples[i]}: {partial[i]}");
        Assert.True(partial[0].IsNear(Color.Green) && partial[1].IsNear(Blue));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_renderer_added_or_removed_under_a_large_one_redraws_only_its_own_place(bool adding)
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        // Half transparent and 8 units wide, it lies over both (30, 30) and (70, 70). The first
        // must be blended anew with what is under it; the second must not be redrawn just because
        // the same cover spans it.
        var cover = RenderScene.Square("cover", new Color(0f, 0f, 1f, 0.5f), 0f, 0f, 8f);
        cover.SortingOrder = 10;
        var removed = adding ? null : RenderScene.Square("removed", Red, -2f, -2f);
        test.StepFrames();
        DrawIfChanged(test);

        if (adding) RenderScene.Square("added", Red, -2f, -2f);
        else EngineObject.Destroy(removed!.Owner);
        test.StepFrames();
        var shown = DrawIfChanged(test)!.GetPixel(30, 30);

        Assert.True(Covers(30, 30));
        Assert.False(Covers(70, 70));
        Assert.True(shown.IsNear(RenderSystem.Current.DrawFrame().GetPixel(30, 30)), $"{shown}");
    }

    /// <summary>
    /// These names are understood by Apply, which throws on one it does not know, so a name added
    /// here needs a case there.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "colour", "material colour", "property block", "texture pixels", "sorting order", "sibling order", "disabled",
        "inactive object", "destroyed", "new renderer", "line point", "line width", "camera background", "camera moved",
        "moved", "parent moved", "parent of many moved",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_kind_of_change_is_reported_and_the_redrawn_frame_matches_a_full_draw(string change)
    {
        using var test = new TestEngine();
        var camera = RenderScene.Camera(test, Color.Black);
        var under = RenderScene.Square("under", Blue, 0f, 0f, 2f);
        var over = RenderScene.Square("over", Red, 0.5f, 0f, 2f);
        // The holder gives the parent cases a transform to move without touching the renderer's
        // own.
        over.Transform.SetParent(new SceneObject("holder").Transform);
        var line = new SceneObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-3f, -3f, 0f), new Vector3(3f, -3f, 0f)]);
        line.StartWidth = line.EndWidth = 0.5f;
        test.StepFrames();
        DrawIfChanged(test);
        // With nothing pending, what the next draw reports can come from the applied change alone.
        Assert.Null(DrawIfChanged(test));

        Apply(change, camera, under, over, line);
        test.StepFrames();
        var frame = DrawIfChanged(test);

        Assert.NotNull(frame);
        // Two points on the squares, two on the line at y = -3, and (80, 80), which is empty until
        // the new renderer case puts its square at (3, 3).
        var samples = new (int X, int Y)[] { (45, 50), (55, 50), (50, 20), (20, 20), (80, 80) };
        var partial = samples.Select(p => frame!.GetPixel(p.X, p.Y)).ToList();
        var full = RenderSystem.Current.DrawFrame();
        for (int i = 0; i < samples.Length; i++)
            Assert.True(partial[i].IsNear(full.GetPixel(samples[i].X, samples[i].Y)), $"{change} at {samples[i]}: {partial[i]}");
    }

    /// <summary>
    /// Makes the one change named, through whatever holds it: the renderer, its material, texture
    /// or property block, a transform, or the camera. It neither steps nor draws, so the caller
    /// must do both before it looks.
    /// </summary>
    private static void Apply(string change, Camera camera, SpriteRenderer under, SpriteRenderer over, LineRenderer line)
    {
        switch (change)
        {
            case "colour": over.Color = Color.Green; break;
            case "material colour": over.Material.Color = new Color(0.5f, 0.5f, 0.5f); break;
            case "property block":
                var block = new MaterialPropertyBlock();
                block.SetColor(Material.ColorProperty, Color.Green);
                over.SetPropertyBlock(block);
                break;
            case "texture pixels":
                var texture = (Texture2D)over.Sprite!.Texture!;
                texture.Pixels = Enumerable.Repeat(Color.Green, texture.Width * texture.Height).ToArray();
                texture.Apply();
                break;
            case "sorting order": under.SortingOrder = 5; break;
            case "sibling order": under.Transform.SetAsLastSibling(); break;
            case "disabled": over.Enabled = false; break;
            case "inactive object": over.Owner.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(over.Owner); break;
            case "new renderer": RenderScene.Square("new", Color.Green, 3f, 3f); break;
            case "line point": line.SetPosition(1, new Vector3(3f, 0f, 0f)); break;
            case "line width": line.WidthMultiplier = 4f; break;
            case "camera background": camera.BackgroundColor = Color.Green; break;
            case "camera moved": camera.Transform.Position = new Vector3(1f, 0f, -10f); break;
            case "moved": over.Transform.Position += new Vector3(1.5f, 1f, 0f); break;
            // The red square's own local position stays, so the change has to be found through its
            // parent.
            case "parent moved": over.Transform.Parent!.Position += new Vector3(-1f, 1.5f, 0f); break;
            case "parent of many moved":
                // More objects under the moved transform than a look at every renderer costs.
                for (int i = 0; i < 200; i++) new SceneObject("empty " + i).Transform.SetParent(over.Transform.Parent);
                over.Transform.Parent!.Position += new Vector3(-1f, 1.5f, 0f);
                break;
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// A row of squares of which a few change in each frame (the first, one between, the last, then others, then the
    /// same one in frames in a row, whose stands are repeated where they stood): only their places are redrawn (a
    /// neighbour's anti-aliased edge may join in), frame after frame, and each frame matches a full draw.
    /// </summary>
    [Fact]
    public void A_few_changed_renderers_among_many_that_stand_redraw_only_their_places_frame_after_frame()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        // Squares 0.6 wide at every 0.8 units leave a gap of 2 pixels between neighbours, and
        // their centres fall near pixels 6, 14 and so on up to 94.
        var row = Enumerable.Range(0, 12).Select(i => RenderScene.Square("square " + i, Color.White, -4.4f + i * 0.8f, 0f, 0.6f)).ToArray();
        var shown = Enumerable.Repeat(Blue, row.Length).ToArray();
        foreach (var square in row) square.Color = Blue;
        test.StepFrames();
        DrawIfChanged(test);
        int Column(int i) => (int)((row[i].Transform.Position.X + 5f) * 10f);
        // Pairs of a frame number and the squares flipped in it. Square 3 flips in frames 2, 5, 6,
        // 7, 9 and 10, so it is tested both after a pause and in frames in a row.
        foreach (var (frame, changes) in new[] { (1, new[] { 0, 5, 11 }), (2, new[] { 3 }), (3, new[] { 11, 10 }), (4, new[] { 0, 6, 5 }),
                     (5, new[] { 3 }), (6, new[] { 3 }), (7, new[] { 3 }), (8, new[] { 8 }), (9, new[] { 3 }), (10, new[] { 3 }), (11, new[] { 9 }) })
        {
            foreach (int i in changes) row[i].Color = shown[i] = shown[i] == Red ? Blue : Red;
            test.StepFrames();
            var drawn = DrawIfChanged(test)!;
            for (int i = 0; i < row.Length; i++)
            {
                // Squares beside a changed one may go either way: in frame 2, with 3 changed, 2
                // and 4 are checked for colour but not for being redrawn.
                if (changes.Contains(i)) Assert.True(Covers(Column(i), 50), $"frame {frame}, square {i} changed");
                else if (!changes.Any(c => Math.Abs(c - i) == 1)) Assert.False(Covers(Column(i), 50), $"frame {frame}, square {i} stood: {string.Join(" ", _changed)}");
                Assert.True(drawn.GetPixel(Column(i), 50).IsNear(shown[i]), $"frame {frame}, square {i}");
            }
        }
    }

    /// <summary>
    /// A renderer that only moves (the rest of the frame standing) into what the camera does not see and back: behind a
    /// perspective camera, or onto a layer it leaves out. Each frame matches a full draw and shows the square only while seen.
    /// </summary>
    [Theory]
    [InlineData("behind the camera")]
    [InlineData("left-out layer")]
    public void A_renderer_that_moves_out_of_sight_and_back_goes_and_comes_with_it(string how)
    {
        using var test = new TestEngine();
        var camera = RenderScene.Camera(test, Color.Black);
        camera.Orthographic = false;
        // The mask has all bits set but bit 3, so layer 3 is left out and layer 0 is seen.
        camera.CullingMask = ~(1 << 3);
        var mover = RenderScene.Square("mover", Red, 0f, 0f, 4f);
        RenderScene.Square("still", Blue, 0f, 3f);
        test.StepFrames();
        DrawIfChanged(test);
        // The square is in sight at the first draw, so starting with false makes each pass a real
        // change and a frame is due every time.
        foreach (bool seen in new[] { false, true, false, true })
        {
            if (how == "left-out layer") mover.Owner.Layer = seen ? 0 : 3;
            else mover.Transform.Position = new Vector3(0f, 0f, seen ? 0f : -20f);
            test.StepFrames();
            var frame = DrawIfChanged(test)!;
            Assert.Equal(seen, frame.GetPixel(50, 50).IsNear(Red));
            Assert.True(frame.GetPixel(50, 50).IsNear(RenderSystem.Current.DrawFrame().GetPixel(50, 50)), $"{how}, seen {seen}");
        }
    }

    /// <summary>A renderer of another package that draws a plain square and may or may not report its changes.</summary>
    private sealed class PlainSquare : Renderer
    {
        /// <summary>
        /// False unless a test sets it, and then the renderer counts as one whose changes cannot be
        /// known.
        /// </summary>
        public bool Reports;
        private Color _shade = Red;

        public Color Shade
        {
            get => _shade;
            set
            {
                // The colour is stored before the mark, so whoever reacts to the mark finds the
                // new shade. Setting the same value marks a change too.
                _shade = value;
                MarkChanged();
            }
        }

        protected override bool ReportsChanges => Reports;

        /// <summary>
        /// A unit square about the object's origin, the same area that Draw paints from -0.5 to
        /// 0.5. If the two parted, a change could be redrawn in the wrong place.
        /// </summary>
        public override Bounds Bounds => ToWorld(new Bounds(Vector3.Zero, Vector3.One));

        protected internal override void Draw(DrawContext context)
        {
            context.UsePlaneOf(Transform);
            var paint = context.FreshPaint();
            // Channels from 0 to 1 are scaled to bytes and cut off, so 0.5 gives 127; alpha is
            // opaque whatever the shade holds.
            paint.Color = new SKColor((byte)(_shade.R * 255), (byte)(_shade.G * 255), (byte)(_shade.B * 255));
            context.Canvas.DrawRect(-0.5f, -0.5f, 1f, 1f, paint);
        }
    }

    [Fact]
    public void A_renderer_that_does_not_report_its_changes_is_redrawn_over_its_whole_view_every_frame()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var square = new SceneObject("custom").AddComponent<PlainSquare>();
        test.StepFrames();
        DrawIfChanged(test);
        for (int frame = 0; frame < 3; frame++)
        {
            // Nothing changes in these frames, yet the whole view comes back, since a renderer
            // that does not report might have changed.
            test.StepFrames();
            Assert.NotNull(DrawIfChanged(test));
            Assert.Equal([new SKRectI(0, 0, RenderScene.Size, RenderScene.Size)], _changed);
        }
        // One more draw takes the square off the picture; after that no such renderer is shown and
        // drawing can rest again.
        square.Enabled = false;
        test.StepFrames();
        DrawIfChanged(test);
        Assert.Null(DrawIfChanged(test));
    }

    [Fact]
    public void A_renderer_that_reports_its_changes_is_redrawn_only_when_it_marks_one()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var square = new SceneObject("custom").AddComponent<PlainSquare>();
        square.Reports = true;
        test.StepFrames();
        DrawIfChanged(test);
        Assert.Null(DrawIfChanged(test));
        // No step follows: the mark alone must be enough for the next draw to notice.
        square.Shade = Blue;
        var frame = DrawIfChanged(test)!;
        Assert.True(Covers(50, 50));
        Assert.False(Covers(10, 10));
        Assert.True(frame.GetPixel(50, 50).IsNear(Blue));
    }

    [Fact]
    public void A_ui_change_is_reported_where_it_is_drawn_and_text_past_its_rectangle_counts()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var canvas = UiScene.Canvas("canvas");
        var image = UiScene.Add<Image>("image", canvas.Transform, 10, 10, 20, 20);
        // Its rectangle ends at x = 20 and wrapping is turned off, so the long line set later runs
        // past it and pixel 60 must count as changed.
        var text = UiScene.Add<Text>("text", canvas.Transform, 10, 70, 10, 20);
        text.Wrap = false;
        test.StepFrames();
        DrawIfChanged(test);
        Assert.Null(DrawIfChanged(test));

        image.Color = Red;
        Assert.True(DrawIfChanged(test)!.GetPixel(20, 20).IsNear(Red));
        Assert.True(Covers(20, 20));
        Assert.False(Covers(80, 20));

        text.Content = "a long line of text";
        Assert.NotNull(DrawIfChanged(test));
        Assert.True(Covers(15, 78) && Covers(60, 78));
        // The image changed in the draw before this one and must not be reported a second time.
        Assert.False(Covers(20, 20));
    }

    /// <summary>A square of its colour over its rectangle that counts how often it is drawn.</summary>
    private sealed class CountedSquare : Graphic
    {
        public int Draws;

        /// <summary>
        /// Claims to report its changes, so Recolour marks them; an unmarked change could leave the
        /// old pixels standing.
        /// </summary>
        protected override bool ReportsChanges => true;

        public void Recolour(Color colour)
        {
            Color = colour;
            MarkChanged();
        }

        protected internal override void Draw(DrawContext context)
        {
            Draws++;
            context.UsePlaneOf(Transform);
            var r = RectTransform!.Rect;
            var paint = context.FreshPaint();
            paint.Color = DrawContext.ToSk(Color);
            context.Canvas.DrawRect(new SKRect(r.XMin, r.YMin, r.XMax, r.YMax), paint);
        }
    }

    [Fact]
    public void A_ui_graphic_outside_the_changed_pixels_is_not_drawn_again()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var canvas = UiScene.Canvas("canvas");
        var changing = UiScene.Add<CountedSquare>("changing", canvas.Transform, 10, 10, 20, 20);
        var still = UiScene.Add<CountedSquare>("still", canvas.Transform, 70, 70, 20, 20);
        test.StepFrames();
        DrawIfChanged(test);
        // Taken after the first full draw, so that any later rise comes from the partial redraw.
        int before = still.Draws;

        changing.Recolour(Red);
        var frame = DrawIfChanged(test)!;

        Assert.True(frame.GetPixel(20, 20).IsNear(Red));
        // The untouched square keeps its white pixels from the earlier frame though its Draw is
        // not run. The other one reaches 2 draws, one whole and one partial.
        Assert.True(frame.GetPixel(80, 80).IsNear(Color.White));
        Assert.Equal(before, still.Draws);
        Assert.Equal(2, changing.Draws);
    }

    [Fact]
    public void A_change_of_size_or_a_frame_drawn_by_another_call_redraws_the_whole_frame()
    {
        using var test = new TestEngine();
        RenderScene.Camera(test, Color.Black);
        var square = RenderScene.Square("square", Color.White, 0f, 0f);
        test.StepFrames();
        DrawIfChanged(test);
        // The scene has not changed, but at scale 0.5 the frame is 50 pixels wide instead of 100,
        // so the earlier picture cannot be reused.
        Assert.Equal(50, RenderSystem.Current.DrawIfChanged(0.5f, _changed)!.Width);
        Assert.Equal([new SKRectI(0, 0, 50, 50)], _changed);
        // DrawFrame alone is no reason to draw again, hence the null. It does end the reuse of the
        // earlier picture, so the colour change that follows reports all 50 by 50 pixels, not just
        // the square's place.
        RenderSystem.Current.DrawFrame();
        Assert.Null(RenderSystem.Current.DrawIfChanged(0.5f, _changed));
        square.Color = Blue;
        var frame = RenderSystem.Current.DrawIfChanged(0.5f, _changed)!;
        Assert.Equal([new SKRectI(0, 0, 50, 50)], _changed);
        Assert.True(frame.GetPixel(25, 25).IsNear(Blue));
    }
}
