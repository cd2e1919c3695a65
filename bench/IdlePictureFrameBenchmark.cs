using BenchmarkDotNet.Attributes;
using Engine.Rendering;
using KVODRAWING;
using SkiaSharp;
using TestSupport;

namespace Bench;

/// <summary>
/// One frame of the colouring scene left alone, as the interactive host makes it for its page, on the fixed clock:
/// the step, then the survey of what changed with the pictures that only move left to the page (the rocking "done"
/// button). No socket and no sleep: this is the engine's own share of an idle frame, beside the same scene with an
/// empty paper, so that what grows with the strokes shows.
/// </summary>
[MemoryDiagnoser]
public class IdlePictureFrameBenchmark
{
    private TestEngine _engine = null!;
    private readonly List<SKRectI> _changed = new();
    private readonly List<FrameLayer> _layers = new();

    [Params(0, 300, 1000)]
    public int Strokes;

    [GlobalSetup]
    public void Setup()
    {
        _engine = ColouringPicture.Open(drawn: false, 1920, 1080);
        ColouringPicture.Strokes(DrawingController.Instance!, Strokes);
        // Past the strokes' own frames, the tutorial's wait and the compiler's first tiers.
        for (int i = 0; i < 600; i++) Frame();
        int strokes = DrawingController.Instance!.drawingsParent!.ChildCount;
        if (strokes != Strokes) throw new InvalidOperationException($"the paper holds {strokes} strokes, not {Strokes}");
        if (Frame() == 0) throw new InvalidOperationException("the idle frame left nothing to the page: nothing moves");
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>Answers how many layers the frame left to the page.</summary>
    [Benchmark]
    public int Frame()
    {
        _engine.StepFrames(1);
        RenderSystem.Current.DrawIfChanged(1f, _changed, _layers);
        return _layers.Count;
    }
}
