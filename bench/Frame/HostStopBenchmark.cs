/*
 * Times how long SetActive(false) or destruction takes on a root whose children each carry one
 * behaviour. One engine serves a whole case; before an iteration a setup builds a new tree under
 * _root, with or without a routine and a delayed call per behaviour, and afterwards Clear removes
 * what is left. Each category pairs the plain tree with the loaded one, so their ratio shows what
 * the hosted work adds.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Core;
using Engine.Runtime;

namespace Bench.Frame;

/// <summary>
/// Deactivating and destroying N behaviours that each host a routine and a delayed call, beside the same
/// objects without them (the baseline): stopping a host's work should cost what the host holds, so the two
/// grow alike from 1,000 to 16,000.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class HostStopBenchmark
{
    private GameEngine _engine = null!;
    private SceneObject _root = null!;

    [Params(1000, 4000, 16000)]
    public int Behaviours;

    private sealed class Host : Behaviour
    {
        public void Tick() { }

        public static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [GlobalSetup]
    public void Setup() => _engine = new GameEngine();

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [IterationSetup(Targets = new[] { nameof(DeactivatePlain), nameof(DestroyPlain) })]
    public void BuildPlain() => Build(withWork: false);

    [IterationSetup(Targets = new[] { nameof(DeactivateWithRoutines), nameof(DestroyWithRoutines) })]
    public void BuildWithRoutines() => Build(withWork: true);

    [IterationCleanup]
    public void Clear()
    {
        // A deactivated root is still alive here, while the destroy benchmarks have already
        // destroyed theirs.
        if (_root.IsAlive()) EngineObject.Destroy(_root);
        _engine.Step();
    }

    [BenchmarkCategory("deactivate"), Benchmark(Baseline = true)]
    public void DeactivatePlain() => _root.SetActive(false);

    [BenchmarkCategory("deactivate"), Benchmark]
    public void DeactivateWithRoutines() => _root.SetActive(false);

    [BenchmarkCategory("destroy"), Benchmark(Baseline = true)]
    public void DestroyPlain() => DestroyAndFree();

    [BenchmarkCategory("destroy"), Benchmark]
    public void DestroyWithRoutines() => DestroyAndFree();

    private void DestroyAndFree()
    {
        EngineObject.Destroy(_root);
        _engine.Step();
    }

    private void Build(bool withWork)
    {
        _root = new SceneObject("root");
        for (int i = 0; i < Behaviours; i++)
        {
            var o = new SceneObject("b" + i);
            o.Transform.SetParent(_root.Transform);
            var host = o.AddComponent<Host>();
            if (!withWork) continue;
            host.StartRoutine(Host.Forever());
            // The long delay keeps the call pending, so that stopping the host has something to
            // cancel.
            host.Invoke(nameof(Host.Tick), 1000f);
        }
        // Stepping here keeps the new objects' first frame out of the measured time.
        _engine.Step();
    }
}
