/*
 * Times a single engine step once the chosen scene has settled. Setup boots an engine, fills it
 * according to Scene and steps 120 frames, so that opening costs stay out of Frame; Cleanup then
 * disposes of the engine and deletes its data folder. The empty case matches no branch of the
 * switch, which leaves the bare loop to measure.
 */
using BenchmarkDotNet.Attributes;
using Content;
using Engine.Core;
using Engine.Runtime;
using LightTween;
using Tweening;

namespace Bench.Frame;

/// <summary>
/// What one warm frame costs and allocates: the idle main menu and a scene with 200 tweens of each library,
/// beside an empty frame as the baseline. Each case boots its own engine (one engine per process).
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBenchmark
{
    public const string Empty = "empty";
    public const string MainMenu = "idle main menu";
    public const string FullTweens = "200 tweens";
    public const string LightTweens = "200 light tweens";

    private GameEngine _engine = null!;
    private string _dataFolder = null!;
    private float _value;

    [Params(Empty, MainMenu, FullTweens, LightTweens)]
    public string Scene = Empty;

    [GlobalSetup]
    public void Setup()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "drawings-bench-" + Guid.NewGuid().ToString("N"));
        _engine = new GameEngine(new EngineOptions { DataFolder = _dataFolder, Catalogue = ContentPack.BuildCatalogue() });
        switch (Scene)
        {
            case MainMenu:
                OpenMainMenu();
                break;
            case FullTweens:
                // Looping keeps the tweens running however many frames the benchmark steps.
                for (int i = 0; i < 200; i++) Tweens.To(() => _value, v => _value = v, 1f, 1000f).SetLoops(-1);
                break;
            case LightTweens:
                var owner = new SceneObject("owner");
                for (int i = 0; i < 200; i++) LTween.Value(owner, 0f, 1f, 1000f).SetOnUpdate((float v) => _value = v).SetLoopRestart();
                break;
        }
        _engine.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        // Deleted only after the engine is disposed of. A folder that was never created raises a
        // kind of IOException too, so it ends quietly.
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void Frame() => _engine.Step();

    private void OpenMainMenu()
    {
        ContentPack.Install(_engine);
        _engine.Scenes.LoadFirst(ContentPack.FirstScene);
        // Gives up after 1200 steps; the check below then fails the case instead of timing the
        // wrong scene.
        for (int i = 0; i < 1200 && _engine.Scenes.ActiveScene?.Name != "Drawings_Main_Menu"; i++) _engine.Step();
        if (_engine.Scenes.ActiveScene?.Name != "Drawings_Main_Menu") throw new InvalidOperationException("The main menu did not open");
    }
}
