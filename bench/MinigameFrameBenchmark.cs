using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Content;
using Engine.Jobs;
using TestSupport;
using Vexo;

namespace Bench;

/// <summary>
/// One warm frame of each minigame as the whole app runs it, on the fixed clock: the cooking kitchen waiting
/// for the child (icons pulsing, the hint finger sliding, the number swaying), the same with an ingredient held
/// still under a finger, and the car wash with the roller waiting beside the vehicle (the arrow pulsing, foam
/// rising, the face blinking). The goal is no allocation in any of them.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcess))]
public class MinigameFrameBenchmark
{
    /// <summary>In the benchmark's own process: each case builds the whole app once, and a run ends in minutes.</summary>
    private sealed class InProcess : ManualConfig
    {
        public InProcess() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(10));
    }

    public const string CookingWaiting = "cooking, waiting";
    public const string CookingHolding = "cooking, an ingredient held";
    public const string CarWashWaiting = "car wash, the roller waiting";

    private TestEngine _t = null!;

    [Params(CookingWaiting, CookingHolding, CarWashWaiting)]
    public string Scene = CookingWaiting;

    [GlobalSetup]
    public void Setup()
    {
        _t = new TestEngine(new TestEngineSetup { Catalogue = ContentPack.BuildCatalogue() });
        JobScheduler.Mode = JobMode.Sequential;
        ContentPack.Install(_t.Engine);
        _t.Engine.Scenes.LoadFirst(ContentPack.FirstScene);
        _t.StepUntil(() => _t.Engine.Scenes.ActiveScene?.Name == Addresses.MainMenuScene && ScenesManager.Instance!.LoadSceneIsAllowed(), "menu", 900);
        string scene = Scene == CarWashWaiting ? Addresses.CarWashScene : Addresses.CookingScene;
        ScenesManager.FadeAndLoadSceneAddressable(scene);
        _t.StepUntil(() => _t.Engine.Scenes.ActiveScene?.Name == scene && ScenesManager.Instance!.LoadSceneIsAllowed(), scene, 900);
        _t.StepFrames(600);
        if (Scene == CookingHolding)
        {
            // The tomato's icon, at (-6.5, 2.5) world units: 108 pixels a unit from the middle of 1920 × 1080.
            _t.Touches.Down(0, 960f - 6.5f * 108f, 540f + 2.5f * 108f);
            _t.StepFrames(60);
            if (_t.Engine.Scenes.FindFirst<Zubi.MinigameCookingController>(false)?.Handler.HeldCopy is null)
                throw new InvalidOperationException("no ingredient is held");
        }
        _t.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _t.Dispose();

    [Benchmark]
    public void Frame() => _t.Engine.Step();
}
