/*
 * Draws particles and a trail through the engine, and a similar picture straight with SkiaSharp,
 * to compare the cost of a frame. Setup builds and steps the engine's scene first, then prepares
 * the bitmap, atlas arrays and triangles for the straight version. Neither benchmark steps the
 * engine or changes those arrays, so repeated calls draw the same content.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Rendering;
using Engine.Runtime;
using SkiaSharp;

namespace Bench;

/// <summary>
/// A frame of 1,000 textured particles and a 60-point trail drawn by the engine, beside the same squares drawn
/// straight with one atlas call and the same band as ready-made triangles. The engine's frame should allocate
/// nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class EffectsDrawBenchmark
{
    private const int Width = 1280, Height = 800, Particles = 1000, TrailPoints = 60;

    private GameEngine _engine = null!;
    private RenderSystem _rendering = null!;
    private SKBitmap _straightBitmap = null!;
    private SKSurface _straight = null!;
    private SKImage _image = null!;
    private SKRect[] _sprites = null!;
    private SKRotationScaleMatrix[] _transforms = null!;
    private SKColor[] _colors = null!;
    private SKVertices _band = null!;
    private readonly SKPaint _paint = new() { Color = SKColors.White };

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _engine.Device.ScreenWidth = Width;
        _engine.Device.ScreenHeight = Height;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var texture = new Texture2D(16, 16, Enumerable.Repeat(new Color(1f, 0.8f, 0.2f, 0.8f), 256).ToArray());
        BuildParticles(texture);
        BuildTrail();
        _rendering = RenderSystem.Current;
        // A first frame outside the timing, so that work done only once is not counted.
        _rendering.DrawFrame();
        BuildStraight();
    }

    private void BuildParticles(Texture2D texture)
    {
        var o = new SceneObject("sparkles");
        // Switched off while it is configured, so that the settings and the burst are in place
        // before the system becomes active.
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        (ps.RateOverTime, ps.StartSpeed, ps.StartLifetime, ps.Looping, ps.MaxParticles) = (0f, 0f, 1e6f, false, Particles);
        (ps.Shape, ps.ShapeRadius, ps.StartSize, ps.StartRotation) = (EmitterShape.Circle, 4f, 0.3f, RandomRange.Between(0f, 360f));
        // The whole count comes from one burst at time 0, as the rate is zero; with no start speed
        // and a lifetime of 1e6 the particles last through the trail's later steps.
        ps.Bursts = [new ParticleBurst(0f, Particles)];
        ps.Material.MainTexture = texture;
        o.SetActive(true);
        _engine.Step();
    }

    private void BuildTrail()
    {
        var o = new SceneObject("comet");
        o.Transform.Position = new Vector3(-6f, -3f, 0f);
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 1e6f;
        trail.WidthCurve = Curve.Linear(0.5f, 0.05f);
        trail.ColorGradient = ColorGradient.Between(Color.White, new Color(0f, 0.5f, 1f, 0f));
        for (int i = 0; i < TrailPoints; i++)
        {
            // Moved before each step, so that the trail meets a new position each time; x runs
            // from -6 to 6 over the 60 steps.
            o.Transform.Position += new Vector3(0.2f, MathF.Sin(i * 0.3f) * 0.2f, 0f);
            _engine.Step();
        }
    }

    private void BuildStraight()
    {
        _straightBitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        _straight = SKSurface.Create(_straightBitmap.Info, _straightBitmap.GetPixels(), _straightBitmap.RowBytes);
        var pixels = new byte[16 * 16 * 4];
        // The engine texture's colour with alpha multiplied in, as Premul needs: alpha 0.8 × 255 =
        // 204, green 0.8 × 0.8 × 255 ≈ 163, blue 0.2 × 0.8 × 255 ≈ 41.
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (204, 163, 41, 204);
        _image = SKImage.FromPixelCopy(new SKImageInfo(16, 16, SKColorType.Rgba8888, SKAlphaType.Premul), pixels);
        _sprites = Enumerable.Repeat(new SKRect(0, 0, 16, 16), Particles).ToArray();
        // Each 16-pixel sprite is scaled to 24 pixels and turned about its centre (8, 8); the
        // remainders spread x over 440 to 839 and y over 200 to 599.
        _transforms = Enumerable.Range(0, Particles).Select(i => SKRotationScaleMatrix.CreateDegrees(1.5f, i % 360, 640 + (i * 37 % 400) - 200, 400 + (i * 53 % 400) - 200, 8, 8)).ToArray();
        _colors = Enumerable.Repeat(SKColors.White, Particles).ToArray();
        var points = new List<SKPoint>();
        for (int i = 0; i + 1 < TrailPoints; i++)
        {
            // Two triangles per segment; w1 equals the next segment's w0, so the edges join. The
            // half-width falls from 20 at x = 160 to 2.3 at x = 1104.
            float x0 = 160 + i * 16, x1 = x0 + 16, w0 = 20 - i * 0.3f, w1 = w0 - 0.3f;
            points.AddRange([new(x0, 600 - w0), new(x0, 600 + w0), new(x1, 600 - w1), new(x1, 600 - w1), new(x0, 600 + w0), new(x1, 600 + w1)]);
        }
        _band = SKVertices.CreateCopy(SKVertexMode.Triangles, points.ToArray(), null, Enumerable.Repeat(SKColors.White, points.Count).ToArray());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        // The surface goes before the bitmap, whose pixels it draws into.
        _straight.Dispose();
        _straightBitmap.Dispose();
        _image.Dispose();
        _band.Dispose();
        _paint.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EffectsStraight()
    {
        var canvas = _straight.Canvas;
        canvas.Clear(SKColors.Black);
        canvas.DrawAtlas(_image, _sprites, _transforms, _colors, SKBlendMode.Modulate, new SKSamplingOptions(SKFilterMode.Linear), _paint);
        canvas.DrawVertices(_band, SKBlendMode.Modulate, _paint);
    }

    [Benchmark]
    public FrameImage EffectsByEngine() => _rendering.DrawFrame();
}
