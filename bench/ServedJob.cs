using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Mathematics.OutlierDetection;

namespace Bench;

/// <summary>
/// The job of the served-app benchmarks and of those that run the whole app once an iteration: in process (a
/// served host and its page share it, and the figures columns read what the cleanups recorded), one operation per
/// iteration, every iteration kept. A case
/// with 1,000 strokes runs for minutes, longer than an in-process case may by default.
/// </summary>
public class ServedJob : ManualConfig
{
    public ServedJob(int warmups, int iterations) =>
        AddJob(Job.Default
            .WithToolchain(new InProcessEmitToolchain(TimeSpan.FromMinutes(30), logOutput: true))
            .WithStrategy(RunStrategy.Monitoring)
            .WithWarmupCount(warmups)
            .WithIterationCount(iterations)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            .WithOutlierMode(OutlierMode.DontRemove));
}
