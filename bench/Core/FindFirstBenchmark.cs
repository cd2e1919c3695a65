using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Runtime;

namespace Bench.Core;

/// <summary>Finding the first component of a type when the first root holds it, against asking that root directly.</summary>
[MemoryDiagnoser]
public class FindFirstBenchmark
{
    private GameEngine _engine = null!;
    private SceneObject _first = null!;

    [Params(100, 10_000)]
    public int Roots;

    public sealed class Wanted : Behaviour { }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _first = new SceneObject("first");
        _first.AddComponent<Wanted>();
        for (int i = 1; i < Roots; i++) new SceneObject("r" + i);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public Wanted? RawFirstRoot() => _first.GetComponent<Wanted>();

    [Benchmark]
    public Wanted? FindFirst() => EngineObject.FindFirstOfType<Wanted>();
}
