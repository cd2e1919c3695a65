using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Engine.Core;
using Engine.Maths;
using KVODRAWING;
using TestSupport;

namespace Bench;

/// <summary>
/// Clearing a picture of N pencil strokes in the colouring scene, by one reset or by undoing every stroke,
/// beside the baseline: N plain objects under one parent, each deactivated and moved to the scene root as the
/// pool does with a stroke, newest first. Both should grow linearly from 500 to 8,000.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class UndoResetBenchmark
{
    private sealed class Config : ManualConfig
    {
        // In process: each iteration draws a whole picture first, and one clearing is long enough to time alone.
        public Config() => AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring)
            .WithWarmupCount(2)
            .WithIterationCount(12)
            .WithInvocationCount(1)
            .WithUnrollFactor(1));
    }

    private TestEngine _engine = null!;
    private DrawingController _canvas = null!;
    private SceneObject? _plainParent;

    [Params(500, 2000, 8000)]
    public int Strokes;

    [GlobalSetup]
    public void Setup()
    {
        _engine = ColouringPicture.Open(drawn: false);
        _canvas = DrawingController.Instance!;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [IterationSetup(Targets = new[] { nameof(Reset), nameof(UndoEach) })]
    public void DrawPicture()
    {
        for (int i = 0; i < Strokes; i++)
        {
            float y = -3f + (i % 60) * 0.1f, x = -3.5f + (i / 60 % 9) * 0.8f;
            ColouringPicture.Touch(_canvas, Enumerable.Range(0, 4).Select(k => new Vector3(x + k * 0.2f, y + k % 2 * 0.1f, -10f)));
            // The hint routine each stroke starts ends in a later frame, as it would between a child's strokes.
            if (i % 100 == 0) _engine.StepFrames(1);
        }
        _engine.StepFrames(1);
        if (_canvas.drawingsParent!.ChildCount != Strokes)
            throw new InvalidOperationException($"the picture has {_canvas.drawingsParent.ChildCount} strokes, not {Strokes}");
    }

    [IterationSetup(Target = nameof(PlainObjects))]
    public void PlacePlainObjects()
    {
        _plainParent = new SceneObject("plain");
        for (int i = 0; i < Strokes; i++) new SceneObject("plain_" + i).Transform.SetParent(_plainParent.Transform, keepWorldPose: false);
    }

    [IterationCleanup]
    public void Settle()
    {
        if (_plainParent is not null)
        {
            foreach (var root in _engine.Engine.Scenes.CreationScene.RootObjects.Where(o => o.Name.StartsWith("plain", StringComparison.Ordinal)).ToList())
                EngineObject.Destroy(root);
            _plainParent = null;
        }
        _engine.StepFrames(1);
        if (_canvas.drawingsParent!.ChildCount != 0) throw new InvalidOperationException("the picture was not cleared");
    }

    [Benchmark(Baseline = true)]
    public void PlainObjects()
    {
        var parent = _plainParent!.Transform;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            child.Owner.SetActive(false);
            child.SetParent(null);
        }
    }

    [Benchmark]
    public void Reset() => _canvas.DeletePainting(false);

    [Benchmark]
    public void UndoEach()
    {
        for (int i = 0; i < Strokes; i++) _canvas.Undo(false);
    }
}
