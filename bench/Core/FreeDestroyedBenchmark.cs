/*
 * Each iteration builds a list of engine roots and an equally long plain list, then one call marks
 * every fiftieth item dead and removes the marked ones. The removal uses those items up, so Build
 * has to refill both lists before the next iteration.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Runtime;

namespace Bench.Core;

/// <summary>
/// Freeing destroyed roots spread among many others at the end of a frame, against one sweep of a
/// plain list doing the same removals.
/// </summary>
[MemoryDiagnoser]
public class FreeDestroyedBenchmark
{
    private const int FreedShare = 50;

    private GameEngine _engine = null!;
    private readonly List<SceneObject> _doomed = new();
    private List<Flagged> _raw = new();

    [Params(5_000, 50_000)]
    public int Roots;

    private sealed class Flagged
    {
        public bool Dead;
    }

    [GlobalSetup]
    public void Setup() => _engine = new GameEngine();

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [IterationSetup]
    public void Build()
    {
        _engine.Step();
        // The roots are copied to an array first, so that destroying them cannot disturb the
        // collection being walked.
        foreach (var root in _engine.Scenes.ActiveScene?.RootObjects.ToArray() ?? [])
            EngineObject.Destroy(root);
        _engine.Step();
        _doomed.Clear();
        _raw = new List<Flagged>(Roots);
        for (int i = 0; i < Roots; i++)
        {
            var o = new SceneObject("r" + i);
            _raw.Add(new Flagged());
            // Indices 0, 50, 100 and so on, the same ones RawSweep marks: 100 of 5,000 roots.
            if (i % FreedShare == 0) _doomed.Add(o);
        }
    }

    [Benchmark(Baseline = true)]
    public int RawSweep()
    {
        for (int i = 0; i < _raw.Count; i += FreedShare) _raw[i].Dead = true;
        return _raw.RemoveAll(static f => f.Dead);
    }

    [Benchmark]
    public void DestroyAndFree()
    {
        foreach (var o in _doomed) EngineObject.Destroy(o);
        _engine.Lifecycle.FreeDestroyed();
    }
}
