using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tests.Rendering;
using SkiaSharp;
using TestSupport;
using VectorGraphics;

namespace Engine.Tests.VectorGraphics;

/// <summary>A world picture that glides and fades, as the colouring scene's hint finger does, served to a page that lays pictures itself.</summary>
public sealed class FadingWorldPictureTests : IDisposable
{
    // 40 × 40 picture units: a yellow fill under a black outline, so that a fade of the parts one by one would show.
    private const string Finger = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="40">
          <rect x="4" y="4" width="32" height="32" fill="#fcea2b"/>
          <rect x="4" y="4" width="32" height="32" fill="none" stroke="#000000" stroke-width="4"/>
        </svg>
        """;

    private readonly TestEngine _test = new();
    private readonly List<SKRectI> _changed = new();
    private readonly List<FrameLayer> _layers = new();
    private readonly VectorPictureRenderer _finger;
    private readonly Camera _camera;
    private int _step;

    /// <summary>The finger, 40 pixels across, on a blue screen of 100 × 100.</summary>
    public FadingWorldPictureTests()
    {
        _camera = RenderScene.Camera(_test, new Color(0.2f, 0.3f, 0.8f));
        _finger = new SceneObject("Finger").AddComponent<VectorPictureRenderer>();
        _finger.PixelsPerUnit = 10f;
        _finger.Picture = new VectorPicture("finger", Finger);
        _test.StepFrames();
    }

    public void Dispose() => _test.Dispose();

    private FrameImage? ServedFrame() => RenderSystem.Current.DrawIfChanged(1f, _changed, _layers);

    /// <summary>Glides the finger to the right and fades it in a little more each frame, as the hint writes its colour.</summary>
    private FrameImage? Glide(int frames, float fromAlpha)
    {
        FrameImage? frame = null;
        for (int i = 0; i < frames; i++)
        {
            _finger.Transform.Position = new Vector3(-1f + 0.37f * _step, 0.23f * _step, 0f);
            _step++;
            _finger.Color = Color.White.WithAlpha(fromAlpha + 0.08f * i);
            _test.StepFrames();
            frame = ServedFrame();
        }
        return frame;
    }

    private static readonly int[] Across = [-16, -8, 0, 8, 16];

    [Fact]
    public void A_gliding_fading_picture_is_laid_by_the_page_from_one_image_at_its_opacity_as_the_engine_draws_it()
    {
        Glide(3, 0.2f);
        int images = 0;
        SKImage? image = null;
        for (int i = 0; i < 4; i++)
        {
            var frame = Glide(1, 0.5f + 0.1f * i);
            Assert.NotNull(frame);
            var layer = Assert.Single(_layers);
            Assert.InRange(layer.Opacity, 0.5f + 0.1f * i - 1f / 255f, 0.5f + 0.1f * i + 1f / 255f);
            // Nothing else changed; after the whole frame drawn below, the next served frame is drawn whole.
            if (i == 0) Assert.Empty(_changed);
            if (!ReferenceEquals(layer.Image, image)) images++;
            image = layer.Image;

            using var composed = PageLayerTests.Composed(frame!, _layers);
            var whole = RenderSystem.Current.DrawFrame();
            var centre = _camera.WorldToScreenPoint(_finger.Transform.Position);
            // The outline's middle and the fill, away from the edges the page smooths by its own arithmetic.
            foreach (int dx in Across)
                foreach (int dy in Across)
                {
                    int x = (int)centre.X + dx, y = (int)centre.Y + dy;
                    var engine = whole.GetPixel(x, y);
                    var laid = composed.GetPixel(x, whole.Height - 1 - y);
                    Assert.True(engine.IsNear(new Color(laid.Red / 255f, laid.Green / 255f, laid.Blue / 255f), 3f / 255f),
                        $"({x}, {y}) at opacity {layer.Opacity}: the engine draws {engine}, the page lays {laid}");
                }
        }
        Assert.Equal(1, images);
    }

    [Fact]
    public void A_faded_picture_whose_colour_is_written_again_unchanged_brings_no_frames()
    {
        Glide(4, 0.5f);
        for (int i = 0; i < 3; i++)
        {
            _finger.Color = Color.White.WithAlpha(0f);
            _test.StepFrames();
            ServedFrame();
        }

        _finger.Color = Color.White.WithAlpha(0f);
        _test.StepFrames();

        var served = ServedFrame();
        Assert.True(served is null, $"changed {string.Join(", ", _changed)}, {_layers.Count} layers");
        Assert.Empty(_layers);
        var centre = _camera.WorldToScreenPoint(_finger.Transform.Position);
        Assert.True(RenderSystem.Current.DrawFrame().GetPixel((int)centre.X, (int)centre.Y).IsNear(new Color(0.2f, 0.3f, 0.8f), 0.02f), "the faded picture is not drawn");
    }
}
