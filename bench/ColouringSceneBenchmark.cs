using BenchmarkDotNet.Attributes;
using TestSupport;

namespace Bench;

/// <summary>
/// One engine step of the colouring scene holding a finished picture (500 strokes and 200 stickers) next to
/// the same scene with an empty canvas (the baseline). No frame is drawn: this is the step's own cost.
/// </summary>
[MemoryDiagnoser]
public class ColouringSceneBenchmark
{
    private TestEngine _engine = null!;

    [Params(false, true)]
    public bool Drawn;

    [GlobalSetup]
    public void Setup() => _engine = ColouringPicture.Open(Drawn);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Step() => _engine.StepFrames(1);
}
