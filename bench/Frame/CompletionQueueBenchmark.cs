using BenchmarkDotNet.Attributes;
using Engine.Runtime;

namespace Bench.Frame;

/// <summary>
/// N completions due in one frame, run by the engine's completion phase, beside calling the same N actions
/// from a list (the baseline): the phase should grow like the list, not with the square of what is due.
/// </summary>
[MemoryDiagnoser]
public class CompletionQueueBenchmark
{
    private GameEngine _engine = null!;
    private readonly List<Action> _actions = new();
    private int _ran;

    [Params(1000, 16000)]
    public int Due;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        Action count = () => _ran++;
        for (int i = 0; i < Due; i++) _actions.Add(count);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [IterationSetup(Target = nameof(CompletionPhase))]
    public void Schedule()
    {
        foreach (var action in _actions) _engine.Operations.Schedule(1, action);
    }

    [Benchmark(Baseline = true)]
    public void RawList()
    {
        foreach (var action in _actions) action();
    }

    [Benchmark]
    public void CompletionPhase() => _engine.Step();
}
