using BenchmarkDotNet.Attributes;
using Engine.Input;
using Engine.Maths;
using Engine.Runtime;

namespace Bench.Frame;

/// <summary>
/// N taps of one finger queued at once, then drained by frames until none is left (one change a frame, so 2N
/// frames), beside stepping the same 2N frames with nothing queued (the baseline): the backlog should add a
/// small cost per frame, not one that grows with what still waits.
/// </summary>
[MemoryDiagnoser]
public class InputBacklogBenchmark
{
    private GameEngine _engine = null!;

    [Params(2000, 8000)]
    public int Taps;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _ = InputSystem.Current;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrames() => _engine.Step(2 * Taps);

    [Benchmark]
    public void DrainBacklog()
    {
        var input = InputSystem.Current;
        for (int i = 0; i < Taps; i++)
        {
            input.FingerDown(0, new Vector2(i, 0f));
            input.FingerUp(0);
        }
        _engine.Step(2 * Taps);
        if (input.PendingCount != 0) throw new InvalidOperationException($"{input.PendingCount} taps still queued");
    }
}
