/*
 * Setup gives the engine and a plain list the same number of steppers, each adding 1 to a float,
 * so the gap between the two benchmarks is the cost of the engine's dispatch.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Runtime;

namespace Bench.Core;

/// <summary>The per-frame step phase against a plain loop of virtual calls doing the same work.</summary>
[MemoryDiagnoser]
public class StepDispatchBenchmark
{
    private GameEngine _engine = null!;
    private readonly List<RawStepper> _raw = new();

    [Params(100, 2_000, 20_000)]
    public int Behaviours;

    private abstract class RawStepper
    {
        public abstract void Step();
    }

    private sealed class RawSpinner : RawStepper
    {
        public float Angle;
        public override void Step() => Angle += 1f;
    }

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void OnStep() => Angle += 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        for (int i = 0; i < Behaviours; i++)
        {
            new SceneObject("s" + i).AddComponent<Spinner>();
            _raw.Add(new RawSpinner());
        }
        // One whole step before timing, so that the engine's first handling of the new behaviours
        // stays out of the measured phase.
        _engine.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public void RawLoop()
    {
        var raw = _raw;
        for (int i = 0; i < raw.Count; i++) raw[i].Step();
    }

    /// <summary>
    /// Runs the step phase alone, without the rest of a frame.
    /// </summary>
    [Benchmark]
    public void StepPhase() => _engine.Lifecycle.RunSteps();
}
