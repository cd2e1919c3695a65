/*
 * Times making and freeing a tree of 50 objects, each with one component holding values, a
 * reference and lists. Both benchmarks end in Free, so they differ only in how the tree is made;
 * the template built in Setup stays for the whole run.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Runtime;

namespace Bench.Core;

/// <summary>
/// Copying a 50-object template against building the same 50 objects by hand in code; both are
/// destroyed and freed again in the same call.
/// </summary>
[MemoryDiagnoser]
public class InstantiateBenchmark
{
    private const int Objects = 50;

    private GameEngine _engine = null!;
    private SceneObject _template = null!;

    [Serializable]
    public sealed class Tuning
    {
        public float Speed = 1f;
        public List<int> Steps = new();
    }

    private sealed class Part : Behaviour
    {
        public float Weight;
        public string Label = "";
        public Transform? Anchor;
        public List<int> Marks = new();
        public Tuning Tuning = new();
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _template = Build(SceneObject.CreateTemplate("T"), template: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public void BuildByHand() => Free(Build(new SceneObject("T"), template: false));

    [Benchmark]
    public void Instantiate() => Free(EngineObject.Instantiate(_template));

    /// <summary>
    /// Calls the two phases directly, so that a call pays for pending starts and the removal
    /// without a whole engine step.
    /// </summary>
    private void Free(SceneObject o)
    {
        EngineObject.Destroy(o);
        _engine.Lifecycle.RunPendingStarts();
        _engine.Lifecycle.FreeDestroyed();
    }

    private static SceneObject Build(SceneObject root, bool template)
    {
        var parent = root.Transform;
        for (int i = 0; i < Objects; i++)
        {
            // Objects 5, 10 and on to 45 hang from the root, and each becomes the parent of the
            // next four: 6 to 9 go under 5, while 1 to 4 go under the root itself.
            var o = i == 0 ? root : new SceneObject("p" + i, i % 5 == 0 ? root.Transform : parent);
            if (i % 5 == 0) parent = o.Transform;
            var part = o.AddComponent<Part>();
            part.Weight = i;
            part.Label = template ? "part" : "p";
            part.Anchor = root.Transform;
            part.Marks.Add(i);
            part.Tuning.Steps.Add(i);
        }
        return root;
    }
}
