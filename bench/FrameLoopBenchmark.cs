using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Runtime;

namespace Bench;

/// <summary>One frame of the loop with many stepping behaviours: the cost every scene pays per frame.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private GameEngine _engine = null!;

    [Params(100, 2000)]
    public int Behaviours;

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void OnStep() => Angle += 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        for (int i = 0; i < Behaviours; i++) new SceneObject("s" + i).AddComponent<Spinner>();
        _engine.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Step();
}
