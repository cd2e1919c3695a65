using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.Changes;
using SkiaSharp;
using TestSupport;

namespace Engine.Tests.Rendering.Changes;

/// <summary>
/// A stroke drawn as a finger draws it, one point a frame with the last points refitted, redrawn only where it
/// changed: the frame built up that way must match a fresh full draw, and what is redrawn stays near the tip.
/// </summary>
public sealed class LiveStrokeChangeTests : IDisposable
{
    private const int Size = 400;
    private const float Width = 0.3f;
    private readonly TestEngine _test = new();
    private readonly List<SKRectI> _changed = new();
    private readonly SpriteRenderer _background;
    private readonly CachedRenderGroup _group;
    private readonly Camera _camera;

    public LiveStrokeChangeTests()
    {
        _test.Engine.Device.ScreenWidth = Size;
        _test.Engine.Device.ScreenHeight = Size;
        _camera = new SceneObject("camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 0f, -10f);
        _camera.BackgroundColor = Color.Black;
        _background = RenderScene.Square("background", Color.White, 0f, 0f, 10f);
        _background.Sprite = Sprite.Create(RenderScene.Halves(new Color(0.2f, 0.6f, 1f), new Color(1f, 0.8f, 0.2f)), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 0.4f);
        _group = new SceneObject("strokes").AddComponent<CachedRenderGroup>();
        _test.StepFrames();
    }

    public enum Brush { Pencil, Pattern, Eraser }

    private LineRenderer NewStroke(Brush brush, int order)
    {
        var line = new SceneObject($"{brush} {order}", _group.Transform).AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SortingOrder = order;
        line.StartWidth = line.EndWidth = Width;
        line.NumCapVertices = 6;
        line.NumCornerVertices = 0;
        line.StartColor = line.EndColor = StrokeColour;
        if (brush == Brush.Pattern)
        {
            var pattern = new Texture2D(8, 8, [.. Enumerable.Range(0, 64).Select(i => (i % 8 < 4) ^ (i / 8 < 4) ? new Color(0.1f, 0.7f, 0.2f) : Color.White)])
            {
                WrapMode = WrapMode.Repeat,
            };
            line.SharedMaterial = new Material(ShaderNames.Unlit) { MainTexture = pattern };
            line.TextureMode = LineTextureMode.Tile;
        }
        if (brush == Brush.Eraser)
        {
            var fill = new MaterialPropertyBlock();
            fill.SetRenderer(Material.FillRendererProperty, _background);
            line.SetPropertyBlock(fill);
        }
        return line;
    }

    private static Vector3 PathAt(int k) => new(-4.5f + k * 0.1f, 2.5f * MathF.Sin(k * 0.15f) - 0.5f, 0f);

    /// <summary>The frame read on a grid of pixels, from the bottom-left.</summary>
    private static List<Color> Grid(FrameImage frame) =>
        [.. Enumerable.Range(0, 50).SelectMany(i => Enumerable.Range(0, 50).Select(j => frame.GetPixel(3 + i * 8, 3 + j * 8)))];

    public static TheoryData<Brush> Brushes => new() { Brush.Pencil, Brush.Pattern, Brush.Eraser };

    [Theory]
    [MemberData(nameof(Brushes))]
    public void A_live_stroke_redrawn_where_it_changed_matches_a_full_draw_and_is_redrawn_near_its_tip(Brush brush)
    {
        // A few finished strokes under it, in the group's layer, and a pencil one across its path.
        for (int i = 0; i < 3; i++)
        {
            var done = NewStroke(Brush.Pencil, i);
            done.SetPositions([new Vector3(-4f, -3f + i, 0f), new Vector3(4f, -2f + i, 0f)]);
        }
        var live = NewStroke(brush, 10);
        live.PositionCount = 2;
        live.SetPosition(0, PathAt(0));
        live.SetPosition(1, PathAt(1));
        _test.StepFrames();
        Assert.NotNull(RenderSystem.Current.DrawIfChanged(1f, _changed));

        var start = Pixel(PathAt(0));
        for (int k = 2; k < 90; k++)
        {
            live.PositionCount = k + 1;
            live.SetPosition(k, PathAt(k));
            // The smoothing refits the last points as the finger goes on.
            live.SetPosition(k - 1, PathAt(k - 1) + new Vector3(0f, 0.02f * (k % 3 - 1), 0f));
            _test.StepFrames();
            var frame = RenderSystem.Current.DrawIfChanged(1f, _changed);
            Assert.NotNull(frame);
            // A full draw in between leaves the next frame to be redrawn whole.
            if (k > 30 && k % 10 != 0)
            {
                var all = _changed.Aggregate(SKRectI.Union);
                Assert.True(all.Width < Size / 4 && all.Height < Size / 4, $"at point {k} the redrawn box is {all}");
                Assert.False(all.Contains(start.X, start.Y), $"at point {k} the stroke's start is redrawn ({all})");
            }
            if (k % 10 != 9) continue;
            var built = Grid(frame!);
            var fresh = Grid(RenderSystem.Current.DrawFrame());
            for (int i = 0; i < built.Count; i++)
                Assert.True(built[i].IsNear(fresh[i], 0.02f), $"{brush} at point {k}, sample {i}: {built[i]} built up, {fresh[i]} fresh");
        }
    }

    [Fact]
    public void A_change_of_the_renderer_an_eraser_is_filled_with_shows_through_it_when_redrawn_where_it_changed()
    {
        var pencil = NewStroke(Brush.Pencil, 0);
        pencil.SetPositions([new Vector3(-4f, -1f, 0f), new Vector3(4f, 1f, 0f)]);
        var eraser = NewStroke(Brush.Eraser, 1);
        eraser.SetPositions([new Vector3(-4f, 1f, 0f), new Vector3(4f, -1f, 0f)]);
        NewStroke(Brush.Pencil, 2).SetPositions([new Vector3(-4f, 3f, 0f), new Vector3(4f, 3f, 0f)]);
        // Left of the crossing, on the eraser and clear of the pencil stroke.
        var erased = new Vector3(-3f, 0.75f, 0f);
        _ = Settle();
        var green = new Color(0.1f, 0.9f, 0.2f);

        _background.Sprite = Sprite.Create(RenderScene.Halves(green, Color.White), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 0.4f);
        AssertRedrawnAs(erased, green, "background changed");
        // Without a drawn renderer to fill it with, the eraser is a stroke in its colour.
        _background.Enabled = false;
        AssertRedrawnAs(erased, StrokeColour, "background disabled");
        _background.Enabled = true;
        AssertRedrawnAs(erased, green, "background enabled again");
    }

    [Fact]
    public void An_eraser_filled_with_a_renderer_its_camera_does_not_show_follows_that_renderer_coming_and_going()
    {
        var green = new Color(0.1f, 0.9f, 0.2f);
        var hidden = RenderScene.Square("hidden", green, 0f, 0f, 10f);
        hidden.Owner.Layer = 5;
        _camera.CullingMask = ~(1 << 5);
        var eraser = NewStroke(Brush.Pencil, 1);
        var fill = new MaterialPropertyBlock();
        fill.SetRenderer(Material.FillRendererProperty, hidden);
        eraser.SetPropertyBlock(fill);
        eraser.SetPositions([new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f)]);
        var at = new Vector3(-3f, 0f, 0f);
        var settled = Settle();
        Assert.True(ReadAt(settled, at).IsNear(green, 0.02f), $"filled {ReadAt(settled, at)}");

        hidden.Enabled = false;
        AssertRedrawnAs(at, StrokeColour, "fill disabled");
    }

    private static readonly Color StrokeColour = new(0.9f, 0.1f, 0.3f);

    /// <summary>Steps and redraws a few frames, so that the strokes settle; answers the last frame drawn.</summary>
    private FrameImage Settle()
    {
        FrameImage? last = null;
        for (int i = 0; i < 4; i++)
        {
            _test.StepFrames();
            last = RenderSystem.Current.DrawIfChanged(1f, _changed) ?? last;
        }
        return last!;
    }

    /// <summary>Steps a frame, redraws where it changed, and checks the colour at <paramref name="world"/> and that the frame matches a full draw.</summary>
    private void AssertRedrawnAs(Vector3 world, Color expected, string when)
    {
        _test.StepFrames();
        var built = RenderSystem.Current.DrawIfChanged(1f, _changed);
        Assert.NotNull(built);
        Assert.True(ReadAt(built!, world).IsNear(expected, 0.02f), $"{when}: {ReadAt(built!, world)}");
        var redrawn = Grid(built!);
        var fresh = Grid(RenderSystem.Current.DrawFrame());
        for (int i = 0; i < redrawn.Count; i++)
            Assert.True(redrawn[i].IsNear(fresh[i], 0.02f), $"{when}, sample {i}: {redrawn[i]} redrawn, {fresh[i]} fresh");
    }

    /// <summary>The frame's pixel at a world point (a frame is read from the bottom-left).</summary>
    private static Color ReadAt(FrameImage frame, Vector3 world)
    {
        var (x, y) = Pixel(world);
        return frame.GetPixel(x, Size - y);
    }

    private static (int X, int Y) Pixel(Vector3 world) =>
        ((int)MathF.Round(Size / 2f + world.X * Size / 10f), (int)MathF.Round(Size / 2f - world.Y * Size / 10f));

    public void Dispose() => _test.Dispose();
}
