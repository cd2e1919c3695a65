using BenchmarkDotNet.Attributes;
using Engine.Runtime;

namespace Bench.Frame;

/// <summary>
/// N completions scheduled and then run in one frame's completion phase, beside putting the same N actions
/// in a list and calling them (the baseline): the phase should grow like the list, not with the square of
/// what is due.
/// </summary>
[MemoryDiagnoser]
public class CompletionQueueBenchmark
{
    private GameEngine _engine = null!;
    private readonly List<Action> _raw = new();
    private Action _count = null!;
    private int _ran;

    /// <summary>How many completions ran: the callbacks' work, kept where it can be seen.</summary>
    public int Ran => _ran;

    [Params(1000, 16000)]
    public int Due;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _count = () => _ran++;
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Baseline = true)]
    public void RawList()
    {
        for (int i = 0; i < Due; i++) _raw.Add(_count);
        foreach (var action in _raw) action();
        _raw.Clear();
    }

    [Benchmark]
    public void CompletionPhase()
    {
        for (int i = 0; i < Due; i++) _engine.Operations.Schedule(1, _count);
        _engine.Step();
    }
}
