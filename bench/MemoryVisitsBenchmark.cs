using BenchmarkDotNet.Attributes;
using Content;
using Engine.Runtime;
using TestSupport;

namespace Bench;

/// <summary>
/// What N visits along a road of the app leave in memory (<see cref="RoadVisits"/>: a picture left by the back key,
/// a picture to its ending, the selection, the grown-ups' area, the two minigames), the whole app in process on the
/// fixed clock as <c>drawings play</c> runs it, frames stepped and not drawn: the peak while visiting (managed heap
/// sampled every ten frames; the resident set's high-water mark, started again at the road's start) and what stays
/// once settled (a full collection, and the resident set after a trim of the C heap).
/// The baseline is the app left at the road's start for as long as the visits take, ten seconds a visit.
/// </summary>
[Config(typeof(Config))]
public class MemoryVisitsBenchmark
{
    private const int BaselineFramesPerVisit = 600;
    private const double MB = 1024.0 * 1024.0;

    private sealed class Config : ServedJob
    {
        public Config() : base(warmups: 0, iterations: 1) =>
            AddColumn(new FigureColumn("Peak managed MB", "0.0", "most managed heap seen while visiting, sampled every ten frames"),
                new FigureColumn("Peak resident MB", "0.0", "resident set's high-water mark while visiting"),
                new FigureColumn("Settled managed MB", "0.0", "managed heap after the visits and a full collection"),
                new FigureColumn("Settled resident MB", "0.0", "resident set after the visits, a full collection and a trim of the C heap"));
    }

    [Params(Road.Picture, Road.Ending, Road.Selection, Road.GrownUpsArea, Road.Cooking, Road.CarWash)]
    public Road Road;

    [Params(2, 10, 30)]
    public int Visits;

    private TestEngine? _engine;
    private RoadVisits? _visits;
    private long _peakManaged;
    private int _frame;
    private string _method = "";

    [IterationSetup(Target = nameof(StayingPut))]
    public void StartStaying() => Start(nameof(StayingPut), visits: 0);

    [IterationSetup(Target = nameof(Visiting))]
    public void StartVisiting() => Start(nameof(Visiting), Visits);

    private void Start(string method, int visits)
    {
        _method = method;
        _engine = new TestEngine(new TestEngineSetup { Catalogue = ContentPack.BuildCatalogue() });
        ContentPack.Install(_engine.Engine);
        _visits = new RoadVisits(Road, visits);
        _visits.Attach(_engine.Engine);
        _engine.Engine.Hooks.Add(FramePhase.EndOfFrame, Sample);
        _engine.Engine.Scenes.LoadFirst(ContentPack.FirstScene);
        _engine.StepUntil(() => _visits.Started, "the road's start", 3000);
        MemoryProbe.Resident();
        MemoryProbe.ResetPeak();
        _peakManaged = 0;
    }

    [Benchmark(Baseline = true)]
    public void StayingPut() => _engine!.StepFrames(Visits * BaselineFramesPerVisit);

    [Benchmark]
    public void Visiting() => _engine!.StepUntil(() => _visits!.Done == Visits, "the visits", Visits * 6000);

    [IterationCleanup]
    public void Measure()
    {
        string parameters = Figures.Parameters(("Road", Road), ("Visits", Visits));
        Figures.Record(_method, parameters, "Peak managed MB", _peakManaged / MB);
        Figures.Record(_method, parameters, "Peak resident MB", MemoryProbe.Peak() / MB);
        Figures.Record(_method, parameters, "Settled managed MB", MemoryProbe.Managed() / MB);
        Figures.Record(_method, parameters, "Settled resident MB", MemoryProbe.Resident() / MB);
        if (_engine!.Engine.Log.ErrorCount > 0) throw new InvalidOperationException("errors logged: " + string.Join(" | ", _engine.ErrorTexts.Take(3)));
        _engine.Dispose();
        _engine = null;
    }

    private void Sample()
    {
        if (++_frame % 10 == 0) _peakManaged = Math.Max(_peakManaged, GC.GetTotalMemory(forceFullCollection: false));
    }
}
