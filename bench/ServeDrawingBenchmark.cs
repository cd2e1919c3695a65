using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Mathematics.OutlierDetection;

namespace Bench;

/// <summary>
/// Frames the interactive host sends while a finger draws (a move every few milliseconds): one operation is
/// one frame, read 60 at a time, so "Per second" is the frame rate sustained. The baseline is the same host
/// loop with an empty engine, the whole app being the difference.
/// </summary>
[Config(typeof(Config))]
public class ServeDrawingBenchmark
{
    private const int FramesPerOperation = 60;

    private readonly ServedPage _page = new();

    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Monitoring)
                .WithWarmupCount(2)
                .WithIterationCount(20)
                .WithInvocationCount(1)
                .WithUnrollFactor(1)
                .WithOutlierMode(OutlierMode.DontRemove));
            AddColumn(new PerSecondColumn());
        }
    }

    [GlobalSetup(Target = nameof(EmptyEngineWhileDrawing))]
    public void StartEmpty() => Start(ServedPage.Empty);

    [GlobalSetup(Target = nameof(AppWhileDrawing))]
    public void StartApp() => Start(_page.Colouring);

    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerOperation)]
    public Task EmptyEngineWhileDrawing() => Frames();

    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public Task AppWhileDrawing() => Frames();

    [GlobalCleanup]
    public void Stop() => _page.StopAsync().GetAwaiter().GetResult();

    private void Start(Host.Serve.SessionSetup setup)
    {
        _page.StartAsync(setup).GetAwaiter().GetResult();
        _page.StartDrawing();
    }

    private async Task Frames()
    {
        for (int i = 0; i < FramesPerOperation; i++) await _page.FrameAsync(0);
    }
}
