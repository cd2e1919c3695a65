using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Physics2D;
using Engine.Runtime;

namespace Bench;

/// <summary>
/// One frame of a scene with stacked 2D bodies resting on a floor and four particles per body (500 bodies,
/// 2,000 particles at the low end), beside a raw loop that only integrates the same number of points.
/// Growth from 500 to 5,000 bodies should stay near linear, and a warm frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private const float Dt = 1f / 60f;
    private GameEngine _engine = null!;
    private Vector2[] _points = [];
    private Vector2[] _velocities = [];

    [Params(500, 1000, 2000, 5000)]
    public int Bodies;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _engine.Time.FixedDeltaTime = Dt;
        int columns = Bodies / 5;
        var floor = new SceneObject("floor").AddComponent<BoxCollider2D>();
        floor.Transform.Position = new Vector3(columns * 0.75f, -0.5f, 0f);
        floor.Size = new Vector2(columns * 1.5f + 10f, 1f);
        for (int i = 0; i < Bodies; i++) AddBox(i / 5 * 1.5f, 0.5f + i % 5 * 1.01f);
        AddParticles(Bodies * 4);
        _points = new Vector2[Bodies * 5];
        _velocities = new Vector2[Bodies * 5];
        for (int i = 0; i < 240; i++) _engine.Step();
    }

    private static void AddBox(float x, float y)
    {
        var o = new SceneObject("box");
        o.Transform.Position = new Vector3(x, y, 0f);
        o.AddComponent<BoxCollider2D>();
        o.AddComponent<Rigidbody2D>();
    }

    private static void AddParticles(int count)
    {
        var o = new SceneObject("fx");
        o.SetActive(false);
        var ps = o.AddComponent<ParticleSystem>();
        ps.MaxParticles = count;
        ps.RateOverTime = 0f;
        ps.StartLifetime = 1e6f;
        ps.StartSpeed = RandomRange.Between(0.1f, 1f);
        ps.GravityModifier = 0.01f;
        ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
        ps.RandomSeed = 3;
        o.SetActive(true);
        ps.Emit(count);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The least a step could cost: gravity and a floor clamp over plain arrays of the same points.</summary>
    [Benchmark(Baseline = true)]
    public float RawIntegration()
    {
        float sum = 0f;
        for (int i = 0; i < _points.Length; i++)
        {
            _velocities[i].Y -= 9.81f * Dt;
            _points[i] += _velocities[i] * Dt;
            if (_points[i].Y < 0f) { _points[i].Y = 0f; _velocities[i].Y = 0f; }
            sum += _points[i].Y;
        }
        return sum;
    }

    [Benchmark]
    public void Frame() => _engine.Step();
}
